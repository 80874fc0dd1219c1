using System.Numerics;

namespace RotaLivre.Game;

/// <summary>A building as its shadow sees it: an upright box over a footprint on the ground, up to <see cref="Topo"/> metres.</summary>
public sealed record Predio(Vector2 Min, Vector2 Max, float Topo, (int Coluna, int Linha) Quadra);
