using System.Numerics;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// Pumps a loudspeaker cone with the bass of the music a source plays. Late in each frame it scans
/// <see cref="samplesLength"/> narrow bands from <see cref="minFreq"/> up, keeps the loudest (each new pick
/// weighted by the crossover at the previous pick's centre), and swings the cone along its local depth at the
/// picked band's frequency, as far as its volume times <see cref="excursion"/>.
/// </summary>
/// <remarks>
/// A scan asks for a band's level 100 to 200 times a frame. The spectrum of a source does not change within a
/// frame, so it is read once per source and frame and every band is measured from that copy: the same numbers
/// as reading it afresh for every band, at a hundredth of the cost.
/// </remarks>
public sealed class SomGraveObj : Component
{
    private float[] spectrum = Array.Empty<float>();
    private int nSamples = 1024;
    private float fMax;
    [Desc("The cone that moves along its local depth.")]
    public SceneObject? speaker;
    [Desc("The music whose spectrum is analysed.")]
    public AudioSource? audiu;
    [Desc("Cone travel per unit of volume.")]
    public float excursion = 0.001f;
    [Desc("Number of bands scanned.")]
    public int samplesLength = 100;
    [Desc("Width of each band, in Hz.")]
    public float fidelity = 3f;
    [Desc("Weight of a band by its frequency relative to the top frequency.")]
    public AnimationCurve crossover = new(new Keyframe(0f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0f));
    [Desc("Lower edge of the first band, in Hz.")]
    public float minFreq = 1f;
    [Desc("Frequency that maps to 1 on the crossover curve, in Hz.")]
    public float maxFreq = 300f;
    [Desc("Output: centre frequency of the picked band, in Hz.")]
    public float freq;
    [Desc("Output: weighted volume of the picked band.")]
    public float volume;

    /// <summary>Where the spectrum comes from; the audio source itself unless a test hands in fixed bins.</summary>
    internal ILeituraDeFrequencias fonte = FonteDoAudioSource.Instancia;

    private AudioSource? _lidoDe;
    private long _lidoNoQuadro = -1;
    private bool _lidoAlgumaVez;

    public float FrequenciaMaxima => fMax;

    protected override void Start() => Preparar(Runtime.FindSystem<AudioMixer>()?.SampleRate ?? AudioMixer.OutputSampleRate);

    /// <summary>The first frame's set-up: the buffer and the top of the spectrum for an output rate.</summary>
    internal void Preparar(int taxaDeSaida)
    {
        spectrum = new float[nSamples];
        fMax = taxaDeSaida / 2;
        _lidoAlgumaVez = false;
    }

    internal float BandVol(float fLow, float fHigh)
    {
        if (audiu is null) return 0f;
        LerEspectro();
        fLow = Math.Clamp(fLow, 20f, fMax);
        fHigh = Math.Clamp(fHigh, fLow, fMax);
        var lo = (int)MathF.Floor(fLow * nSamples / fMax);
        var hi = (int)MathF.Floor(fHigh * nSamples / fMax);
        // A band reaching the top of the spectrum would need one bin past its end; it measures the last bin.
        lo = Math.Min(lo, nSamples - 1);
        hi = Math.Min(hi, nSamples - 1);
        var soma = 0f;
        for (var i = lo; i <= hi; i++) soma += spectrum[i];
        return soma / (hi - lo + 1);
    }

    private void LerEspectro()
    {
        var quadro = Runtime.Time.FrameCount;
        if (_lidoAlgumaVez && quadro == _lidoNoQuadro && ReferenceEquals(_lidoDe, audiu)) return;
        fonte.Ler(audiu!, spectrum);
        _lidoDe = audiu;
        _lidoNoQuadro = quadro;
        _lidoAlgumaVez = true;
    }

    protected override void LateUpdate() => Varrer(Runtime.Time.Time);

    /// <summary>One frame's scan, and the cone's pose at that time.</summary>
    internal void Varrer(float tempo)
    {
        freq = 0f;
        volume = 0f;
        for (var i = 0; i < samplesLength; i++)
        {
            var a = minFreq + fidelity * i;
            var b = minFreq + fidelity + fidelity * i;
            var nivel = BandVol(a, b);
            if (nivel > volume)
            {
                var nivel2 = BandVol(a, b);
                var peso = crossover.Evaluate(freq / maxFreq);
                freq = (a + b) / 2f;
                volume = nivel2 * peso;
            }
        }
        if (speaker is not null)
            speaker.Transform.LocalPosition = new Vector3(0f, 0f, volume * excursion * MathF.Sin(tempo * freq));
    }
}
