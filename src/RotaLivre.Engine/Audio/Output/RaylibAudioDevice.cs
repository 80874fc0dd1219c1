using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// Raylib's audio device with one float stereo stream whose data comes from a callback on raylib's audio
/// thread. Raylib calls the callback with a plain function pointer, so the pull it serves is kept in a
/// static: there is one sound device per process.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private static AudioPull? _pull;

    private AudioStream _stream;
    private bool _openedDevice;
    private bool _streamLoaded;

    public string? Open(int sampleRate, int channels, AudioPull pull)
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            // The sound library reports every device it tries; a failure is reported once, by the caller.
            AlsaErrorSilencer.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _openedDevice = true;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Close();
            return "no sound device could be opened (raylib's InitAudioDevice failed)";
        }
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        _streamLoaded = true;
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Close();
            return $"the sound device refused a {sampleRate} Hz float stereo stream";
        }
        _pull = pull;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (_pull is { } pull) pull(span);
            else span.Clear();
        }
        catch
        {
            // Nothing may unwind into raylib's audio thread; a failed fill is silence.
            span.Clear();
        }
    }

    public void Close()
    {
        if (_streamLoaded)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _streamLoaded = false;
        }
        _pull = null;
        if (_openedDevice)
        {
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            _openedDevice = false;
        }
    }
}
