using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Game;
using RotaLivre.Testing;

namespace RotaLivre.Audio.Tests;

/// <summary>A headless runtime with its mixer, stepped at a chosen frame time; the mix of every frame is kept.</summary>
public sealed class AudioRig : IDisposable
{
    private readonly ContentBuilder _content = new ContentBuilder("Vazia").Scene("Vazia", "[]");
    private readonly TestGame _game;
    private readonly string _directory;

    public Runtime Runtime => _game.Runtime;
    public AudioMixer Mixer => Runtime.System<AudioMixer>();
    public List<float[]> Blocks { get; } = new();

    public AudioRig(Action<Runtime>? beforeMixer = null)
    {
        _directory = _content.Directory;
        // The game's own sounds, without its components.
        _game = new TestGame(_directory, withGame: false, setup: RotaLivreGame.Setup());
        beforeMixer?.Invoke(Runtime);
        _ = Mixer;
    }

    public string ContentDirectory => _directory;

    public AudioSource Source(AudioClip clip, Action<AudioSource>? configure = null, string name = "Fonte")
    {
        var source = new AudioSource { clip = clip, playOnAwake = false };
        configure?.Invoke(source);
        var obj = Runtime.CreateObject(name);
        obj.AddComponent(source);
        return source;
    }

    public AudioListener Listener(System.Numerics.Vector3 position)
    {
        var obj = Runtime.CreateObject("Ouvinte");
        obj.Transform.Position = position;
        return obj.AddComponent<AudioListener>();
    }

    /// <summary>Runs frames and keeps a copy of each frame's mix.</summary>
    public void Step(int frames, float frameSeconds = 0.02f)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Frame(frameSeconds);
            Blocks.Add(Mixer.LastMix.ToArray());
        }
    }

    /// <summary>Every mixed frame so far, one channel.</summary>
    public float[] Channel(int channel) => Blocks.SelectMany(b => b.Where((_, i) => i % 2 == channel)).ToArray();

    public void Dispose()
    {
        _game.Dispose();
        _content.Dispose();
    }
}
