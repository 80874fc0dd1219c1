using RotaLivre.Engine.Diagnostics;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// Carries the mix to the sound device. Each frame's mix goes into a small lock-free ring; the device pulls
/// from it on its own thread as it plays, so the game's frame timing never reaches the speakers. Playback
/// begins once <see cref="CushionFrames"/> are waiting (about two frames at 60 fps), enough to ride out
/// uneven frames. If the ring still runs dry (a long stall), the sound eases from its last sample to silence
/// instead of jumping, and waits for a new cushion before it goes on. When no device can be opened, the game
/// says so once in the log and goes on silently.
/// </summary>
public sealed class AudioOutput
{
    public const int CushionFrames = 1600;
    private const int RingFrames = AudioMixer.OutputSampleRate / 4;
    private const int FadeFrames = 64;

    private readonly IAudioDevice _device;
    private readonly StereoRing _ring = new(RingFrames);
    private float _lastLeft, _lastRight;
    private volatile bool _playing;
    private long _underruns;
    private long _pulled;

    /// <summary>Times the device found the ring empty while playing.</summary>
    public long Underruns => Interlocked.Read(ref _underruns);

    /// <summary>Frames lost because the mix ran more than a quarter of a second ahead of the device.</summary>
    public long DroppedFrames => _ring.Dropped;

    public int QueuedFrames => _ring.Count;

    /// <summary>Frames the device has asked for so far, silence included.</summary>
    public long PulledFrames => Interlocked.Read(ref _pulled);

    public bool Playing => _playing;

    private AudioOutput(IAudioDevice device) => _device = device;

    /// <summary>The output on <paramref name="device"/>, or null (logged once) when it cannot be opened.</summary>
    public static AudioOutput? Open(IAudioDevice device, DebugLog log)
    {
        var output = new AudioOutput(device);
        string? failure;
        try { failure = device.Open(AudioMixer.OutputSampleRate, AudioMixer.OutputChannels, output.Pull); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            failure = $"the sound library could not be loaded ({e.GetType().Name}: {e.Message})";
        }
        if (failure is null) return output;
        log.Warning($"audio output not available: {failure}; the game goes on without sound");
        return null;
    }

    /// <summary>Game thread: queues a block of the mix.</summary>
    public void Submit(ReadOnlySpan<float> interleaved) => _ring.Write(interleaved);

    /// <summary>Device thread: fills <paramref name="interleaved"/> with the next frames, or silence while there is no cushion.</summary>
    public void Pull(Span<float> interleaved)
    {
        var frames = interleaved.Length / 2;
        Interlocked.Add(ref _pulled, frames);
        if (!_playing)
        {
            if (_ring.Count < CushionFrames)
            {
                interleaved.Clear();
                return;
            }
            _playing = true;
        }
        var got = _ring.Read(interleaved, frames);
        if (got > 0)
        {
            _lastLeft = interleaved[2 * got - 2];
            _lastRight = interleaved[2 * got - 1];
        }
        if (got == frames) return;
        for (var i = got; i < frames; i++)
        {
            var g = Math.Max(0f, 1f - (i - got + 1) / (float)FadeFrames);
            interleaved[2 * i] = _lastLeft * g;
            interleaved[2 * i + 1] = _lastRight * g;
        }
        _lastLeft = _lastRight = 0f;
        _playing = false;
        Interlocked.Increment(ref _underruns);
    }

    public void Close() => _device.Close();
}
