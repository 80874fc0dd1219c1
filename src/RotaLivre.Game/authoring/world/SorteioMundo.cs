namespace RotaLivre.Game;

/// <summary>
/// The generator's own random numbers (xorshift64*), so a seed gives the same world on every runtime and
/// machine, whatever the framework's own generator does.
/// </summary>
public sealed class SorteioMundo
{
    private ulong _estado;

    public SorteioMundo(int semente) => _estado = 0x9E3779B97F4A7C15ul ^ (ulong)(uint)semente * 0xD1B54A32D192ED03ul | 1ul;

    private ulong Proximo()
    {
        _estado ^= _estado >> 12;
        _estado ^= _estado << 25;
        _estado ^= _estado >> 27;
        return _estado * 0x2545F4914F6CDD1Dul;
    }

    /// <summary>A number from 0 (included) to 1 (excluded).</summary>
    public float Unitario() => (Proximo() >> 40) / (float)(1ul << 24);

    public float Entre(float min, float max) => min + (max - min) * Unitario();

    /// <summary>An integer from <paramref name="min"/> (included) to <paramref name="max"/> (excluded).</summary>
    public int Inteiro(int min, int max) => max <= min ? min : min + (int)(Proximo() % (ulong)(max - min));

    public T Um<T>(IReadOnlyList<T> opcoes) => opcoes[Inteiro(0, opcoes.Count)];

    public bool Chance(float p) => Unitario() < p;
}
