using BenchmarkDotNet.Attributes;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>
/// One sound box's frame with the cone's defaults (100 bands of 3 Hz from 1 Hz, 1,024 bins): the scan reads
/// the spectrum of the music that plays, once per frame, and measures every band from that copy. Target:
/// under 50 µs and nothing allocated. Compared with the same scan reading the spectrum afresh for every band
/// (100 to 200 reads of 1,024 bins a frame), and with the frame's mixing alone, without the cone.
/// </summary>
[MemoryDiagnoser]
public class CaixaDeSomBench
{
    private string _content = null!;
    private Runtime _runtime = null!;
    private AudioSource _musica = null!;
    private SomGraveObj _cone = null!;
    private readonly float[] _espectro = new float[1024];

    [GlobalSetup]
    public void Setup()
    {
        _content = Path.Combine(Path.GetTempPath(), "rota-livre-caixa-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        File.WriteAllText(Path.Combine(_content, "scenes", "index.json"), """{"scenes": ["Caixa"]}""");
        _runtime = new Runtime(new RuntimeOptions { ContentDirectory = _content, Log = new DebugLog(null, echoToConsole: false), Setup = RotaLivreGame.Setup() });
        var caixa = _runtime.CreateObject("CaixaDeSom");
        _musica = new AudioSource { clip = _runtime.Content.Assets.Get<AudioClip>("synth/musica-som"), loop = true };
        caixa.AddComponent(_musica);
        _cone = new SomGraveObj { audiu = _musica, speaker = _runtime.CreateObject("Cone", caixa) };
        caixa.AddComponent(_cone);
        for (var i = 0; i < 30; i++) _runtime.Frame(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "a frame: mixing, one transform, the cone's scan")]
    public float UmQuadro()
    {
        _cone.Enabled = true;
        _runtime.Frame(1 / 60f);
        return _cone.volume;
    }

    [Benchmark(Description = "the same frame without the cone")]
    public float SemCone()
    {
        _cone.Enabled = false;
        _runtime.Frame(1 / 60f);
        return _musica.volume;
    }

    [Benchmark(Description = "a frame, the scan reading the spectrum afresh for every band")]
    public float LeituraACadaBanda()
    {
        _cone.Enabled = false;
        _runtime.Frame(1 / 60f);
        return VarrerLendoSempre();
    }

    // The scan as written plainly: every band's level reads the whole spectrum again.
    private float VarrerLendoSempre()
    {
        float freq = 0f, volume = 0f;
        const float fMax = AudioMixer.OutputSampleRate / 2;
        for (var i = 0; i < _cone.samplesLength; i++)
        {
            var a = _cone.minFreq + _cone.fidelity * i;
            var b = _cone.minFreq + _cone.fidelity + _cone.fidelity * i;
            var nivel = Banda(a, b, fMax);
            if (nivel > volume)
            {
                var nivel2 = Banda(a, b, fMax);
                var peso = _cone.crossover.Evaluate(freq / _cone.maxFreq);
                freq = (a + b) / 2f;
                volume = nivel2 * peso;
            }
        }
        return volume * MathF.Sin(freq);
    }

    private float Banda(float fLow, float fHigh, float fMax)
    {
        _musica.GetSpectrumData(_espectro, 0, FFTWindow.Rectangular);
        fLow = Math.Clamp(fLow, 20f, fMax);
        fHigh = Math.Clamp(fHigh, fLow, fMax);
        var lo = (int)MathF.Floor(fLow * _espectro.Length / fMax);
        var hi = (int)MathF.Floor(fHigh * _espectro.Length / fMax);
        var soma = 0f;
        for (var k = lo; k <= hi; k++) soma += _espectro[k];
        return soma / (hi - lo + 1);
    }
}
