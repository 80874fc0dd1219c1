using System.Numerics;

namespace RotaLivre.Game;

/// <summary>A baked road-graph node as the scene stores it.</summary>
public sealed class Point
{
    /// <summary>Never set or read; kept so stored graphs keep their shape.</summary>
    public int origin;

    /// <summary>Indexes into <see cref="GPS.points"/> of the nodes this node leads to.</summary>
    public int[] neighbours = Array.Empty<int>();

    public Vector3 position;
    public int weight;
}
