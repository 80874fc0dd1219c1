using BenchmarkDotNet.Attributes;
using RotaLivre.Engine.Prefs;

namespace RotaLivre.Bench;

/// <summary>
/// One frame of the game's preference traffic: 30 writes (10 ints, 10 floats, 10 strings).
/// Most frames write values that are already stored; that path must stay a lookup and a compare.
/// </summary>
[MemoryDiagnoser]
public class PreferenceStoreBench
{
    private const int KeysPerKind = 10;

    private PreferenceStore _store = null!;
    private string[] _intKeys = null!;
    private string[] _floatKeys = null!;
    private string[] _stringKeys = null!;
    private string[] _storedTexts = null!;
    private string[] _equalTexts = null!;
    private string[] _otherTexts = null!;
    private bool _alternate;

    [GlobalSetup]
    public void Setup()
    {
        // The file is never saved: the benchmark never ticks, so nothing touches the disk.
        string path = Path.Combine(Path.GetTempPath(), "rota-livre-bench-" + Guid.NewGuid().ToString("N"), "prefs.json");
        _store = PreferenceStore.Open(path, message => throw new InvalidOperationException(message));
        _intKeys = Enumerable.Range(0, KeysPerKind).Select(i => $"roda{i}").ToArray();
        _floatKeys = Enumerable.Range(0, KeysPerKind).Select(i => $"Dinheiro{i}").ToArray();
        _stringKeys = Enumerable.Range(0, KeysPerKind).Select(i => $"aviso{i}").ToArray();
        _storedTexts = Enumerable.Range(0, KeysPerKind).Select(i => $"Posto de gasolina número {i}").ToArray();
        // Equal content in separate instances, as a string rebuilt each frame would be.
        _equalTexts = _storedTexts.Select(text => new string(text.AsSpan())).ToArray();
        _otherTexts = _storedTexts.Select(text => text + " (fechado)").ToArray();
        WriteFrame(0, 0f, _storedTexts);
    }

    [Benchmark(Baseline = true, Description = "30 unchanged writes")]
    public void UnchangedFrame() => WriteFrame(0, 0f, _equalTexts);

    [Benchmark(Description = "30 changed writes")]
    public void ChangedFrame()
    {
        _alternate = !_alternate;
        if (_alternate)
            WriteFrame(1, 0.5f, _otherTexts);
        else
            WriteFrame(0, 0f, _equalTexts);
    }

    private void WriteFrame(int intOffset, float floatOffset, string[] texts)
    {
        for (int i = 0; i < KeysPerKind; i++)
        {
            _store.SetInt(_intKeys[i], i + intOffset);
            _store.SetFloat(_floatKeys[i], i * 0.25f + floatOffset);
            _store.SetString(_stringKeys[i], texts[i]);
        }
    }
}
