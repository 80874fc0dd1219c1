using RotaLivre.Engine.Audio;

namespace RotaLivre.Audio.Tests;

/// <summary>
/// A sound device that pulls in periods of 10 ms of simulated real time, as a sound card's thread does,
/// and records every frame it played.
/// </summary>
public sealed class FakeAudioDevice : IAudioDevice
{
    public const int PeriodFrames = 480;

    private readonly string? _failure;
    private readonly float[] _period = new float[PeriodFrames * 2];
    private AudioPull? _pull;
    private double _owed;

    public List<float> Played { get; } = new();
    public bool Closed { get; private set; }

    public FakeAudioDevice(string? failure = null) => _failure = failure;

    public string? Open(int sampleRate, int channels, AudioPull pull)
    {
        if (_failure is null) _pull = pull;
        return _failure;
    }

    /// <summary>Lets the device play for a stretch of real time, pulling whole periods as they fall due.</summary>
    public void Play(double seconds)
    {
        if (_pull is null) return;
        _owed += seconds * AudioMixer.OutputSampleRate;
        while (_owed >= PeriodFrames)
        {
            _pull(_period);
            Played.AddRange(_period);
            _owed -= PeriodFrames;
        }
    }

    public void Close() => Closed = true;
}
