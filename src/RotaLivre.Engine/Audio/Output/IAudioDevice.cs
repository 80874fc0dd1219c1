namespace RotaLivre.Engine.Audio;

/// <summary>
/// A sound device that plays a stream of 32-bit float stereo frames in fixed-size buffers. Raylib's audio
/// stream in the game; a stand-in in tests.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Opens the device and its stream; returns null on success, otherwise why it is not available.</summary>
    string? Open(int sampleRate, int channels, int framesPerBuffer);

    /// <summary>True when the device has played a buffer and wants the next one.</summary>
    bool WantsBuffer { get; }

    /// <summary>Queues exactly one buffer of interleaved frames, and starts playback on the first one.</summary>
    void Queue(ReadOnlySpan<float> interleaved);

    void Close();
}
