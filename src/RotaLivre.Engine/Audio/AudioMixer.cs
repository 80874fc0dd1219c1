using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// Mixes every enabled <see cref="AudioSource"/> into one 48 kHz stereo stream. Each frame, after the late
/// update, it mixes exactly as many samples as the frame lasted (frame time × 48,000, carried over in whole
/// samples), so playback follows the game's own clock: a headless run at a fixed frame time hears, ends and
/// reports the same as a window run. The clock is the unscaled frame time, so sound goes on while the game
/// is paused. In a window run the mix also goes to the sound device through <see cref="AudioOutput"/>.
/// </summary>
public sealed class AudioMixer : EngineSystem
{
    public const int OutputSampleRate = 48_000;
    public const int OutputChannels = 2;

    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly MixerVolumes _volumes = new();
    private float[] _mix = new float[4096];
    private float[] _scratch = new float[4096];
    private int _lastFrames;
    private double _clock;
    private bool _warnedNoListener;

    public AudioOutput? Output { get; private set; }

    /// <summary>Output frames mixed since the mixer started (one frame = one left and one right sample).</summary>
    public long MixedFrames { get; private set; }

    /// <summary>How many blocks have been mixed; a source's spectrum changes only when this does.</summary>
    public long MixCount { get; private set; }

    /// <summary>The block mixed in the last frame, interleaved left/right, after every volume and clipped to ±1.</summary>
    public ReadOnlySpan<float> LastMix => _mix.AsSpan(0, _lastFrames * OutputChannels);

    public int LastMixFrames => _lastFrames;

    public IReadOnlyList<AudioSource> Sources
    {
        get
        {
            SweepSources();
            return _sources;
        }
    }

    /// <summary>The listener 3D sources are heard from: the one enabled last, or null.</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>The output sample rate, for spectrum arithmetic (bin width = rate / 2 / bins).</summary>
    public int SampleRate => OutputSampleRate;

    public float MasterVolume { get => _volumes.Master; set => _volumes.SetMaster(value); }
    public float MusicVolume { get => _volumes.Music; set => _volumes.SetMusic(value); }
    public float EffectsVolume { get => _volumes.Effects; set => _volumes.SetEffects(value); }

    protected override void OnAttached()
    {
        _volumes.Load(Runtime.Prefs);
        if (!Runtime.Headless) Output = AudioOutput.Open(new RaylibAudioDevice(), Runtime.Log);
    }

    // A source switched off only leaves the list at the next mix or look at it: destroying 200 vehicles searched
    // the list once per engine, and one switched off and on within a frame keeps its place.
    private bool _sweepDue;

    internal void Add(AudioSource source)
    {
        source.InMixer = true;
        if (source.ListedInMixer) return;
        source.ListedInMixer = true;
        _sources.Add(source);
    }

    internal void Remove(AudioSource source)
    {
        if (!source.InMixer) return;
        source.InMixer = false;
        _sweepDue = true;
    }

    private void SweepSources()
    {
        if (!_sweepDue) return;
        _sweepDue = false;
        _sources.RemoveAll(static s =>
        {
            if (s.InMixer) return false;
            s.ListedInMixer = false;
            return true;
        });
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    public override int Order => SystemOrder.Audio;

    public override void AfterLateUpdate()
    {
        _clock += Runtime.Time.UnscaledDeltaTime;
        var target = (long)Math.Round(_clock * OutputSampleRate);
        var frames = (int)Math.Min(target - MixedFrames, int.MaxValue / OutputChannels);
        if (frames <= 0)
        {
            _lastFrames = 0;
            return;
        }
        Mix(frames);
        Output?.Submit(LastMix);
    }

    // Output histories of sources that were switched off, cleared, for sources that start playing.
    private readonly Stack<OutputHistory> _spareHistories = new();

    internal OutputHistory RentHistory() => _spareHistories.TryPop(out var h) ? h : new OutputHistory();

    internal int SpareHistories => _spareHistories.Count;

    internal void ReturnHistory(OutputHistory history)
    {
        history.Clear();
        _spareHistories.Push(history);
    }

    /// <summary>Mixes the next block of <paramref name="frames"/> output frames.</summary>
    internal void Mix(int frames)
    {
        var length = frames * OutputChannels;
        if (_mix.Length < length)
        {
            // Grows only for a frame longer than any before; steady frames reuse the buffers.
            _mix = new float[length];
            _scratch = new float[length];
        }
        var mix = _mix.AsSpan(0, length);
        mix.Clear();
        var listener = ActiveListener;
        SweepSources();
        for (var i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            if (listener is null && source.spatialBlend > 0 && !_warnedNoListener)
            {
                _warnedNoListener = true;
                Runtime.Log.Info("no AudioListener is active: 3D sounds play unattenuated and centred");
            }
            if (!source.Render(_scratch, frames, MixedFrames, listener)) continue;
            var bus = _volumes.Master * (source.category == AudioCategory.Music ? _volumes.Music : _volumes.Effects);
            AddScaled(mix, _scratch.AsSpan(0, length), bus);
        }
        ClampToUnit(mix);
        _lastFrames = frames;
        MixedFrames += frames;
        MixCount++;
    }

    private static void AddScaled(Span<float> mix, ReadOnlySpan<float> block, float gain)
    {
        var k = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            for (; k <= mix.Length - Vector<float>.Count; k += Vector<float>.Count)
                (new Vector<float>(mix[k..]) + new Vector<float>(block[k..]) * g).CopyTo(mix[k..]);
        }
        for (; k < mix.Length; k++) mix[k] += block[k] * gain;
    }

    private static void ClampToUnit(Span<float> mix)
    {
        var k = 0;
        if (Vector.IsHardwareAccelerated)
        {
            for (; k <= mix.Length - Vector<float>.Count; k += Vector<float>.Count)
                Vector.Clamp(new Vector<float>(mix[k..]), -Vector<float>.One, Vector<float>.One).CopyTo(mix[k..]);
        }
        for (; k < mix.Length; k++) mix[k] = Math.Clamp(mix[k], -1f, 1f);
    }

    public override void Shutdown() => Output?.Close();
}
