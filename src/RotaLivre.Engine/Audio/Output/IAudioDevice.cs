namespace RotaLivre.Engine.Audio;

/// <summary>
/// Fills a span of interleaved 32-bit float stereo frames; called by the device, possibly on its own thread.
/// </summary>
public delegate void AudioPull(Span<float> interleaved);

/// <summary>
/// A sound device that asks for interleaved float stereo frames whenever it needs them. Raylib's audio
/// stream in the game; a stand-in in tests.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Opens the device and starts pulling from <paramref name="pull"/>; returns null on success, otherwise why it is not available.</summary>
    string? Open(int sampleRate, int channels, AudioPull pull);

    void Close();
}
