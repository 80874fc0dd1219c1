namespace RotaLivre.Engine.Core;

/// <summary>
/// The game's one source of random numbers, seedable so a run repeats exactly.
/// Integer ranges exclude their upper bound; float ranges include both bounds.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); returns min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both bounds reachable.</summary>
    public float Range(float min, float max)
    {
        // Next() spans [0, int.MaxValue - 1]; dividing by its top value makes 1.0 reachable.
        var u = _random.Next() / (double)(int.MaxValue - 1);
        return (float)(min + (max - (double)min) * Math.Min(u, 1.0));
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
