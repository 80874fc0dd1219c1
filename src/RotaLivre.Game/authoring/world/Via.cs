using System.Numerics;

namespace RotaLivre.Game;

/// <summary>A two-way road between two junctions: its centre line (heights included), width and name.</summary>
public sealed class Via
{
    public required string Nome { get; init; }
    public required int De { get; init; }
    public required int Para { get; init; }
    /// <summary>Centre line from the junction <see cref="De"/> to <see cref="Para"/>, both junction centres included.</summary>
    public required List<Vector3> Pontos { get; init; }
    public required float Largura { get; init; }
    public bool Rodovia { get; init; }

    /// <summary>Where the road spans a gap (water, a road below) on piers instead of an embankment.</summary>
    public Predicate<Vector2>? EmVao { get; init; }

    /// <summary>Distance from the centre line to the middle of each of the two lanes.</summary>
    public float DeslocamentoFaixa => Largura / 4f;
}
