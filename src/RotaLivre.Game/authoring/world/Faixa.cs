using System.Numerics;

namespace RotaLivre.Game;

/// <summary>One lane of a road in its direction of travel: node positions from the junction it leaves to the one it enters.</summary>
public sealed record Faixa(int Via, int De, int Para, List<Vector3> Pontos);
