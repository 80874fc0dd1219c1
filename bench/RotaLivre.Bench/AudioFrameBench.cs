using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using FftSharp;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;

namespace RotaLivre.Bench;

/// <summary>
/// A frame of a busy street's sound at 60 fps: 32 playing sources (music, engine hums, horns; half of them
/// 3D) mixed into 800 output frames, while four speaker cones each read their source's spectrum 200 times
/// (1,024 bins, as the cone animation does). Target: under 0.5 ms and nothing allocated per frame.
/// Compared with the simplest way of answering each spectrum request: a fresh FftSharp transform every time.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class AudioFrameBench
{
    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(StatisticColumn.Median, new AudioFrameP99Column());
    }

    private const int Sources = 32, Cones = 4, RequestsPerCone = 200, Bins = 1024;

    private string _content = null!;
    private Runtime _runtime = null!;
    private AudioMixer _mixer = null!;
    private AudioSource[] _cones = null!;
    private readonly float[] _spectrum = new float[Bins];
    private readonly double[] _window = new double[Bins * 2];

    [GlobalSetup]
    public void Setup()
    {
        _content = Path.Combine(Path.GetTempPath(), "rota-livre-audio-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        File.WriteAllText(Path.Combine(_content, "scenes", "index.json"), """{"scenes": ["Rua"]}""");
        _runtime = new Runtime(new RuntimeOptions { ContentDirectory = _content, Log = new DebugLog(null, echoToConsole: false), Setup = RotaLivre.Game.RotaLivreGame.Setup() });
        _mixer = _runtime.System<AudioMixer>();
        _runtime.CreateObject("Camera").AddComponent<AudioListener>();
        string[] clips = { "synth/musica-som", "synth/motor", "synth/musica-garagem", "synth/buzina" };
        var sources = new List<AudioSource>();
        for (var i = 0; i < Sources; i++)
        {
            var obj = _runtime.CreateObject($"Fonte{i}");
            obj.Transform.Position = new Vector3(i * 3 - 48, 0, 10 + i);
            var source = new AudioSource
            {
                clip = _runtime.Content.Assets.Get<AudioClip>(clips[i % clips.Length]),
                loop = true,
                pitch = 0.8f + 0.03f * i,
                spatialBlend = i % 2,
                category = i % 4 == 0 ? AudioCategory.Music : AudioCategory.Effects,
            };
            obj.AddComponent(source);
            sources.Add(source);
        }
        _cones = sources.Where(s => s.clip!.Name.StartsWith("synth/musica")).Take(Cones).ToArray();
        for (var i = 0; i < 30; i++) SpectraFrame();
    }

    [Benchmark(Baseline = true, Description = "mix 32 + 4×200 spectra, a transform per request")]
    public float FreshTransformPerRequest()
    {
        _runtime.Frame(1 / 60f);
        var sum = 0f;
        foreach (var cone in _cones)
            for (var r = 0; r < RequestsPerCone; r++)
            {
                // The plain way: copy the latest output, transform it with the allocating API, take magnitudes.
                cone.CopyRecentOutput(_window, 0);
                var magnitudes = FFT.Magnitude(FFT.Forward(_window));
                sum += (float)magnitudes[4];
            }
        return sum;
    }

    [Benchmark(Description = "mix 32 + 4×200 spectra, one transform per source and frame")]
    public float SpectraFrame()
    {
        _runtime.Frame(1 / 60f);
        var sum = 0f;
        foreach (var cone in _cones)
            for (var r = 0; r < RequestsPerCone; r++)
            {
                cone.GetSpectrumData(_spectrum, 0, FFTWindow.Rectangular);
                sum += _spectrum[4];
            }
        return sum;
    }

    [Benchmark(Description = "mix 32 sources only")]
    public long MixOnly()
    {
        _runtime.Frame(1 / 60f);
        return _mixer.MixedFrames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_content, recursive: true);
    }
}
