using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// Plays a clip into the mixer. A source on an inactive object, or a disabled source, is silent and stops;
/// with <see cref="playOnAwake"/> it starts again whenever it is enabled.
/// </summary>
/// <remarks>
/// <para><b>3D sound.</b> <see cref="spatialBlend"/> 0 plays the clip as it is (2D); 1 places it at the
/// object, heard from the active <see cref="AudioListener"/>; values between blend the two. The distance
/// attenuation is the inverse-distance law of <see cref="SpatialHearing"/>: gain 1 up to
/// <see cref="minDistance"/>, then <c>minDistance / distance</c>, so each doubling of the distance halves
/// the gain (−6 dB); beyond <see cref="maxDistance"/> the gain stays at <c>minDistance / maxDistance</c>.
/// A source to one side is panned: the ear facing away from it keeps 40 % of the sound. With no listener,
/// 3D sources are heard unattenuated and centred.</para>
/// <para><b>Levels.</b> Output = clip × <see cref="volume"/> × 3D gain; the mixer then applies the master
/// volume and the music or effects volume of <see cref="category"/>. The spectrum is of the source's own
/// output, before the mixer's volumes.</para>
/// </remarks>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    [Desc("The sound to play.")]
    public AudioClip? clip;
    [Desc("0 to 1.")]
    public float volume = 1f;
    [Desc("Playback speed and pitch: 2 is an octave up. 0 or less holds the clip silent.")]
    public float pitch = 1f;
    [Desc("Whether the clip starts over when it ends.")]
    public bool loop;
    [Desc("Whether it starts playing when the object wakes.")]
    public bool playOnAwake = true;
    [Desc("Silences the source while it keeps playing (and its spectrum reads zeros).")]
    public bool mute;
    [Desc("0 = 2D, 1 = fully 3D.")]
    public float spatialBlend;
    [Desc("Distance in metres within which a 3D sound is at full volume.")]
    public float minDistance = 1f;
    [Desc("Distance in metres beyond which a 3D sound is no longer heard.")]
    public float maxDistance = 500f;
    [Desc("The mixer volume it follows: Music or Effects.")]
    public AudioCategory category = AudioCategory.Effects;

    private readonly AudioVoice _voice = new();
    private AudioVoice[]? _oneShots;
    private readonly float[] _oneShotScale = new float[MaxOneShots];
    private double? _pendingSeek;
    private OutputHistory? _history;
    private SpectrumAnalyzer? _spectra;
    private AudioMixer? _mixer;

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or the source stops; false while paused.</summary>
    public bool isPlaying => _voice.Playing && !_voice.Paused && _offInFrame < 0;

    public bool isPaused => _voice.Playing && _voice.Paused && _offInFrame < 0;

    // The frame the source was switched off in, or -1 while on. Switched back on within that frame (an object
    // that is turned off and on again in one pass, as the garage's vehicle selection does every frame) it
    // carries on where it was instead of stopping and starting over.
    private long _offInFrame = -1;

    /// <summary>Whether the mixer mixes it, and whether it still stands in the mixer's list (it may be leaving).</summary>
    internal bool InMixer { get; set; }
    internal bool ListedInMixer { get; set; }

    /// <summary>Position in the clip, in seconds.</summary>
    public float time
    {
        get
        {
            if (_voice.Playing && _voice.Clip is { } playing) return (float)(_voice.Position / playing.SampleRate);
            return clip is { } c && _pendingSeek is { } seek ? (float)(seek / c.SampleRate) : 0f;
        }
        set
        {
            var c = _voice.Playing ? _voice.Clip : clip;
            if (c is null || !float.IsFinite(value)) return;
            var frame = Math.Clamp(value * (double)c.SampleRate, 0, c.FrameCount - 1);
            if (_voice.Playing) _voice.Position = frame;
            else _pendingSeek = frame;
        }
    }

    /// <summary>Starts the clip from the beginning (again, if it was playing). Does nothing without a clip or while the source is inactive.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        _voice.Start(clip, loop);
        // A position set through `time` before playing is where the clip starts.
        if (_pendingSeek is { } seek && seek < clip.FrameCount) _voice.Position = seek;
        _pendingSeek = null;
    }

    /// <summary>Stops and rewinds. Harmless on a stopped source or on one whose object is inactive or destroyed.</summary>
    public void Stop()
    {
        _voice.Stop(fade: _mixer is not null);
        if (_oneShots is null) return;
        foreach (var v in _oneShots) v.Stop(fade: _mixer is not null);
    }

    public void Pause()
    {
        if (_voice.Playing) _voice.Paused = true;
    }

    public void UnPause()
    {
        if (_voice.Playing) _voice.Paused = false;
    }

    /// <summary>Plays a clip over whatever the source is playing, with this source's settings; up to eight at once (the oldest gives way).</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        if (shot is null || !IsActiveAndEnabled) return;
        _oneShots ??= CreateOneShots();
        var slot = _oneShots[0];
        foreach (var v in _oneShots)
        {
            if (!v.Audible) { slot = v; break; }
            if (v.Position > slot.Position) slot = v;
        }
        slot.Start(shot, loop: false);
        slot.Paused = false;
        _oneShotScale[Array.IndexOf(_oneShots, slot)] = Math.Clamp(float.IsFinite(volumeScale) ? volumeScale : 0f, 0f, 1f);
    }

    private static AudioVoice[] CreateOneShots()
    {
        var voices = new AudioVoice[MaxOneShots];
        for (var i = 0; i < voices.Length; i++) voices[i] = new AudioVoice();
        return voices;
    }

    /// <summary>
    /// Fills <paramref name="samples"/> with the magnitudes of the source's most recent output: n bins spread
    /// evenly from 0 Hz to half the output rate (bin k ≈ k × 24,000 / n Hz at 48 kHz). n must be a power of
    /// two from 64 to 8,192; channel 0 is left, 1 right. A stopped, paused or silent source gives zeros.
    /// Asking several times in one frame costs one transform and allocates nothing.
    /// </summary>
    public void GetSpectrumData(float[] samples, int channel, FFTWindow window)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var n = samples.Length;
        if (n < SpectrumAnalyzer.MinBins || n > SpectrumAnalyzer.MaxBins || (n & (n - 1)) != 0)
            throw new ArgumentException($"GetSpectrumData on {Owner?.Path}: the array must hold a power of two from {SpectrumAnalyzer.MinBins} to {SpectrumAnalyzer.MaxBins} bins, not {n}", nameof(samples));
        if (channel is not (0 or 1))
            throw new ArgumentOutOfRangeException(nameof(channel), channel, $"GetSpectrumData on {Owner?.Path}: channel 0 (left) or 1 (right)");
        if (!isPlaying || _mixer is null || _history is null)
        {
            Array.Clear(samples);
            return;
        }
        _spectra ??= new SpectrumAnalyzer();
        _spectra.Fill(samples, channel, window, _history, _mixer.MixedFrames, _mixer.MixCount);
    }

    internal long SpectrumTransforms => _spectra?.Transforms ?? 0;

    /// <summary>The last <c>into.Length</c> output samples of a channel, oldest first (silence where none were played).</summary>
    internal void CopyRecentOutput(double[] into, int channel)
    {
        var now = _mixer?.MixedFrames ?? 0;
        for (var i = 0; i < into.Length; i++) into[i] = _history?.Read(channel, now - into.Length + i) ?? 0f;
    }

    protected internal override void OnEnable()
    {
        var resumes = _offInFrame >= 0 && _offInFrame == Runtime.Time.FrameCount;
        if (_offInFrame >= 0 && !resumes) Silence();
        _offInFrame = -1;
        _mixer = Runtime.System<AudioMixer>();
        _mixer.Add(this);
        if (playOnAwake && !resumes) Play();
    }

    protected internal override void OnDisable()
    {
        // Nothing is mixed while off; the voices stop for good unless the source is back on within this frame.
        _offInFrame = Owner.Runtime?.Time.FrameCount ?? 0;
        _mixer?.Remove(this);
        _mixer = null;
    }

    private void Silence()
    {
        _voice.Stop(fade: false);
        if (_oneShots is not null)
            foreach (var v in _oneShots) v.Stop(fade: false);
        ReleaseHistory();
    }

    protected internal override void OnDestroy() => ReleaseHistory();

    // The recording goes back to the mixer, cleared, for the next source that plays: traffic vehicles come and
    // go, and 128 KB for each new one that honked made the frame of its first honk allocate.
    private void ReleaseHistory()
    {
        if (_history is null) return;
        (_mixer ?? Owner.Runtime?.FindSystem<AudioMixer>())?.ReturnHistory(_history);
        _history = null;
    }

    /// <summary>
    /// Adds this source's next block to the mix scratch (interleaved stereo), records it for the spectrum,
    /// and returns whether anything sounded.
    /// </summary>
    internal bool Render(Span<float> scratch, int frames, long startFrame, AudioListener? listener)
    {
        var anyVoice = _voice.Audible;
        if (_oneShots is not null)
            foreach (var v in _oneShots) anyVoice |= v.Audible;
        if (!anyVoice)
        {
            // Silent for as long as the recording reaches back, it holds nothing a spectrum could show: it goes
            // back to the mixer for the next source that sounds (each horn that honked once kept 128 KB).
            if (_history is not null && _history.OnlySilenceAt(startFrame)) ReleaseHistory();
            return false;
        }

        var level = mute ? 0f : Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f);
        var (left, right) = SpatialGains(listener);
        var p = float.IsFinite(pitch) ? Math.Min(pitch, 8f) : 0f;
        scratch[..(frames * 2)].Clear();
        _voice.Loop = loop;
        _voice.Render(scratch, frames, level * left, level * right, p);
        if (_oneShots is not null)
            for (var i = 0; i < _oneShots.Length; i++)
                _oneShots[i].Render(scratch, frames, level * left * _oneShotScale[i], level * right * _oneShotScale[i], p);
        _history ??= _mixer?.RentHistory() ?? new OutputHistory();
        _history.Write(scratch, frames, startFrame);
        return true;
    }

    private (float Left, float Right) SpatialGains(AudioListener? listener)
    {
        var blend = Math.Clamp(float.IsFinite(spatialBlend) ? spatialBlend : 0f, 0f, 1f);
        if (blend == 0f || listener is null) return (1f, 1f);
        var (left, right) = SpatialHearing.Gains(Transform.Position, listener.Transform.Position, listener.Transform.Right, minDistance, maxDistance);
        return (1f - blend + blend * left, 1f - blend + blend * right);
    }
}
