namespace RotaLivre.InputFuzz;

/// <summary>
/// The random numbers of one case, from the run's seed and the case's number. Seeded System.Random streams of
/// neighbouring seeds start almost alike, so the two are mixed first (SplitMix64) to give unrelated cases.
/// </summary>
public static class CaseRandom
{
    public static Random For(int seed, int index)
    {
        var z = unchecked((ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)(uint)index);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return new Random(unchecked((int)z));
    }
}
