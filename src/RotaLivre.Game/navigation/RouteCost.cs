using System.Numerics;

namespace RotaLivre.Game;

/// <summary>
/// Route costs are squared distances in 32-bit integers. Sums are held inside the range rather than left to
/// wrap: a wrapped, negative cost would make the longest detour look like the best road. A path cost stops
/// one short of the maximum, because the maximum itself marks a node the search has not reached.
/// </summary>
public static class RouteCost
{
    public const int NotReached = int.MaxValue;
    public const int MaxPathCost = int.MaxValue - 1;

    public static int Clamp(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;

    /// <summary>The cost of a path that extends one of cost <paramref name="gCost"/> by an edge.</summary>
    public static int Extend(int gCost, int edge)
    {
        var sum = (long)gCost + edge;
        return sum > MaxPathCost ? MaxPathCost : (int)sum;
    }

    /// <summary>Squared straight-line distance over all three axes, in 32-bit floats.</summary>
    public static float SquaredDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        var dz = a.Z - b.Z;
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>The squared distance truncated toward zero; beyond the 32-bit range it stays at the maximum.</summary>
    public static int Truncate(float squaredDistance) =>
        squaredDistance >= 2147483647f ? int.MaxValue : squaredDistance > 0f ? (int)squaredDistance : 0;
}
