using System.Numerics;

namespace RotaLivre.Game;

/// <summary>A junction (or a road's end): where lanes stop, turn and meet.</summary>
public sealed class Cruzamento
{
    public required Vector3 Posicao { get; init; }
    /// <summary>How far from the centre the lanes stop, and the stop lines and crosswalks begin.</summary>
    public required float Raio { get; init; }
    /// <summary>Half the side of the paved square drawn at the centre.</summary>
    public required float MeioLado { get; init; }
    public List<int> Vias { get; } = new();
}
