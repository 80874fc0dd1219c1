using Raylib_cs;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// Raylib's audio device and one float stereo stream. Raylib plays the stream from two buffers of
/// <c>framesPerBuffer</c> frames, asking for the next while it plays the other.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private AudioStream _stream;
    private bool _openedDevice;
    private bool _streamLoaded;
    private bool _playing;

    public string? Open(int sampleRate, int channels, int framesPerBuffer)
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.InitAudioDevice();
            _openedDevice = true;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Close();
            return "no sound device could be opened (raylib's InitAudioDevice failed)";
        }
        Raylib.SetAudioStreamBufferSizeDefault(framesPerBuffer);
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        _streamLoaded = true;
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Close();
            return "the sound device refused a 48 kHz float stereo stream";
        }
        return null;
    }

    public bool WantsBuffer => _streamLoaded && (!_playing || Raylib.IsAudioStreamProcessed(_stream));

    public void Queue(ReadOnlySpan<float> interleaved)
    {
        if (!_streamLoaded) return;
        fixed (float* data = interleaved)
            Raylib.UpdateAudioStream(_stream, data, interleaved.Length / 2);
        if (!_playing)
        {
            Raylib.PlayAudioStream(_stream);
            _playing = true;
        }
    }

    public void Close()
    {
        if (_streamLoaded)
        {
            Raylib.UnloadAudioStream(_stream);
            _streamLoaded = false;
        }
        if (_openedDevice)
        {
            Raylib.CloseAudioDevice();
            _openedDevice = false;
        }
        _playing = false;
    }
}
