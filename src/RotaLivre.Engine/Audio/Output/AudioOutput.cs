using RotaLivre.Engine.Diagnostics;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// Carries the mix to the sound device. Each frame's mix goes into a small ring; the device takes it in
/// buffers of 1,024 frames. Playback starts only once 1,536 frames are waiting, so the game's frame-to-frame
/// jitter never leaves the device empty. If it does run dry (a long stall), the buffer ends with a short
/// fade from the last sample instead of a jump to silence, and the ring fills up again before playing on.
/// When no device can be opened, the game says so once in the log and goes on silently.
/// </summary>
public sealed class AudioOutput
{
    public const int FramesPerBuffer = 1024;
    public const int PrebufferFrames = 1536;
    private const int RingFrames = AudioMixer.OutputSampleRate / 4;

    private readonly IAudioDevice _device;
    private readonly StereoRing _ring = new(RingFrames);
    private readonly float[] _buffer = new float[FramesPerBuffer * AudioMixer.OutputChannels];
    private float _lastLeft, _lastRight;
    private bool _primed;

    /// <summary>Buffers the device asked for before the mix had them ready.</summary>
    public long Underruns { get; private set; }

    public long BuffersQueued { get; private set; }

    /// <summary>Frames lost because the mix ran ahead of the device.</summary>
    public long DroppedFrames => _ring.Dropped;

    public int QueuedFrames => _ring.Count;

    private AudioOutput(IAudioDevice device) => _device = device;

    /// <summary>The output on <paramref name="device"/>, or null (logged once) when it cannot be opened.</summary>
    public static AudioOutput? Open(IAudioDevice device, DebugLog log)
    {
        string? failure;
        try { failure = device.Open(AudioMixer.OutputSampleRate, AudioMixer.OutputChannels, FramesPerBuffer); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            failure = $"the sound library could not be loaded ({e.GetType().Name}: {e.Message})";
        }
        if (failure is null) return new AudioOutput(device);
        log.Warning($"audio output not available: {failure}; the game goes on without sound");
        return null;
    }

    /// <summary>Takes a block of the mix and hands the device every buffer it is waiting for.</summary>
    public void Submit(ReadOnlySpan<float> interleaved)
    {
        _ring.Write(interleaved);
        if (!_primed && _ring.Count >= PrebufferFrames) _primed = true;
        while (_primed && _device.WantsBuffer)
        {
            var got = _ring.Read(_buffer, FramesPerBuffer);
            if (got < FramesPerBuffer)
            {
                FadeOutFrom(got);
                Underruns++;
                _primed = false;
            }
            else
            {
                _lastLeft = _buffer[^2];
                _lastRight = _buffer[^1];
            }
            _device.Queue(_buffer);
            BuffersQueued++;
        }
    }

    // Ends a short buffer by easing from its last sample to silence over 64 frames, so a stall is a gap, not a click.
    private void FadeOutFrom(int frames)
    {
        if (frames > 0)
        {
            _lastLeft = _buffer[2 * frames - 2];
            _lastRight = _buffer[2 * frames - 1];
        }
        const int fade = 64;
        for (var i = frames; i < FramesPerBuffer; i++)
        {
            var g = Math.Max(0f, 1f - (i - frames + 1) / (float)fade);
            _buffer[2 * i] = _lastLeft * g;
            _buffer[2 * i + 1] = _lastRight * g;
        }
        _lastLeft = _lastRight = 0f;
    }

    public void Close() => _device.Close();
}
