using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// Clips made in code, named "synth/NAME" in content, so a game has its sounds without any recorded files. The
/// game registers each name with the recipe that renders it; each clip is rendered once per content library.
/// </summary>
public sealed class SynthesizedClips
{
    public const string Prefix = "synth/";

    private readonly Dictionary<string, Func<AudioClip>> _makers = new(StringComparer.Ordinal);

    /// <summary>Registers "synth/<paramref name="name"/>"; a name registered again takes the new recipe.</summary>
    public void Add(string name, Func<AudioClip> make)
    {
        if (string.IsNullOrEmpty(name) || name.StartsWith(Prefix, StringComparison.Ordinal) || !ContentLibrary.IsSafeName(name))
            throw new ArgumentException($"a synthesised clip is registered by its bare name (letters, digits, '-', '_'), not \"{name}\"", nameof(name));
        _makers[name] = make;
    }

    /// <summary>
    /// Registers a clip that takes long to render (a music loop): when content first names it, it is rendered on
    /// a worker thread while the scene goes on loading, and its first use waits for it (<see cref="AudioClip.InBackground"/>).
    /// </summary>
    public void AddInBackground(string name, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        Add(name, () => AudioClip.InBackground(make));
    }

    /// <summary>Every registered clip's full name ("synth/buzina", …), in the order registered.</summary>
    public IEnumerable<string> Names => _makers.Keys.Select(k => Prefix + k);

    public static bool IsSynthName(string name) => name.StartsWith(Prefix, StringComparison.Ordinal);

    public AudioClip Create(string name)
    {
        var key = IsSynthName(name) ? name[Prefix.Length..] : name;
        if (!_makers.TryGetValue(key, out var make))
            throw new ContentException(name, "$", _makers.Count == 0
                ? $"there is no synthesised clip \"{name}\": none is registered"
                : $"there is no synthesised clip \"{name}\" (known: {string.Join(", ", Names)})");
        return make();
    }
}
