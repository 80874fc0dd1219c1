using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// A bar chart of a playing source's spectrum: each image on a child of this object is one bar, filled from
/// the bottom. Bars cover <see cref="minFrequency"/> to <see cref="maxFrequency"/> in equal steps of pitch
/// (log-spaced), show the loudest bin of their band in decibels (<see cref="floorDecibels"/> = empty,
/// 0 dB = full), and fall back smoothly instead of flickering.
/// </summary>
public sealed class SpectrumBars : Component
{
    [Desc("The sound whose spectrum is shown; none shows the whole mix.")]
    public AudioSource? source;
    [Desc("Number of frequency bins analysed (a power of two).")]
    public int bins = 1024;
    [Desc("Lowest frequency shown, in hertz.")]
    public float minFrequency = 30f;
    [Desc("Highest frequency shown, in hertz.")]
    public float maxFrequency = 12_000f;
    [Desc("Level shown as an empty bar, in decibels.")]
    public float floorDecibels = -60f;
    [Desc("How fast a bar may drop, in full heights per second.")]
    public float fallPerSecond = 1.5f;

    private float[] _spectrum = Array.Empty<float>();
    private readonly List<Image> _bars = new();

    public IReadOnlyList<Image> Bars => _bars;

    protected internal override void Start()
    {
        _bars.Clear();
        foreach (var child in Owner.Children)
            if (child.GetComponent<Image>() is { } image)
            {
                image.imageType = ImageType.Filled;
                image.fillMethod = FillMethod.Vertical;
                image.fillOrigin = 0;
                image.fillAmount = 0f;
                _bars.Add(image);
            }
        var n = Math.Clamp(bins, 64, 8192);
        // The spectrum wants a power of two; round a designer's 1000 up to 1024.
        _spectrum = new float[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n)];
        if (source is null) Runtime.Log.Warning($"{this}: no source is set, so the bars stay empty");
    }

    protected internal override void LateUpdate()
    {
        if (_bars.Count == 0) return;
        if (source is null) Array.Clear(_spectrum);
        else source.GetSpectrumData(_spectrum, 0, FFTWindow.Rectangular);
        var binWidth = AudioMixer.OutputSampleRate / 2f / _spectrum.Length;
        var low = Math.Max(1f, minFrequency);
        var ratio = Math.Max(maxFrequency, low * 1.01f) / low;
        var drop = Math.Max(0f, fallPerSecond) * Runtime.Time.DeltaTime;
        for (var i = 0; i < _bars.Count; i++)
        {
            var fromHz = low * MathF.Pow(ratio, i / (float)_bars.Count);
            var toHz = low * MathF.Pow(ratio, (i + 1) / (float)_bars.Count);
            var level = Loudest((int)(fromHz / binWidth), (int)(toHz / binWidth));
            var target = Fill(level);
            var bar = _bars[i];
            bar.fillAmount = Math.Max(target, bar.fillAmount - drop);
        }
    }

    private float Loudest(int fromBin, int toBin)
    {
        var last = _spectrum.Length - 1;
        fromBin = Math.Clamp(fromBin, 0, last);
        toBin = Math.Clamp(toBin, fromBin, last);
        var loudest = 0f;
        for (var k = fromBin; k <= toBin; k++) loudest = Math.Max(loudest, _spectrum[k]);
        return loudest;
    }

    private float Fill(float magnitude)
    {
        var floor = Math.Min(floorDecibels, -1f);
        var db = 20f * MathF.Log10(Math.Max(magnitude, 1e-9f));
        return Math.Clamp((db - floor) / -floor, 0f, 1f);
    }
}
