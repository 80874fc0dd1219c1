namespace RotaLivre.Engine.Audio;

/// <summary>
/// White noise from a fixed seed (xorshift), so every synthesised clip comes out sample for sample the same
/// on every run and machine.
/// </summary>
public struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A uniform value in [-1, 1).</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }
}
