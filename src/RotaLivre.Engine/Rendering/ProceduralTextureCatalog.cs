using System.Globalization;
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// The "proc/…" texture names content may use, each with the code that draws it: single names, and numbered
/// families such as "proc/aro-1" to "proc/aro-24". The game registers its own; the engine's setup adds a checker.
/// </summary>
public sealed class ProceduralTextureCatalog
{
    public const string Prefix = "proc/";

    private readonly Dictionary<string, Func<Texture>> _single = new(StringComparer.Ordinal);
    private readonly List<(string Prefix, int Count, Func<int, Texture> Draw)> _families = new();

    /// <summary>Registers "proc/<paramref name="name"/>".</summary>
    public void Add(string name, Func<Texture> draw) => _single[Prefix + CheckedName(name)] = draw;

    /// <summary>Registers "proc/<paramref name="name"/>1" to "proc/<paramref name="name"/>N"; the number goes to <paramref name="draw"/>.</summary>
    public void AddNumbered(string name, int count, Func<int, Texture> draw)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), count, "a numbered family has at least one member");
        var prefix = Prefix + CheckedName(name);
        _families.RemoveAll(f => f.Prefix == prefix);
        _families.Add((prefix, count, draw));
    }

    /// <summary>Every name for messages: single names, then each family as "first … last".</summary>
    public IReadOnlyList<string> KnownNames =>
        _single.Keys.Concat(_families.Select(f => $"{f.Prefix}1 … {f.Prefix}{f.Count}")).ToList();

    public static bool IsProceduralName(string name) => name.StartsWith(Prefix, StringComparison.Ordinal);

    public Texture Create(string name)
    {
        if (_single.TryGetValue(name, out var draw)) return draw();
        foreach (var (prefix, count, drawNumbered) in _families)
            if (name.StartsWith(prefix, StringComparison.Ordinal)
                && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                && n >= 1 && n <= count)
                return drawNumbered(n);
        var known = KnownNames;
        throw new ContentException(name, "$", known.Count == 0
            ? $"there is no procedural texture \"{name}\": none is registered"
            : $"there is no procedural texture \"{name}\" (known: {string.Join(", ", known)})");
    }

    private static string CheckedName(string name) =>
        name.Length > 0 && !name.StartsWith(Prefix, StringComparison.Ordinal) && ContentLibrary.IsSafeName(name)
            ? name
            : throw new ArgumentException($"a procedural texture is registered by its bare name (letters, digits, '-', '_'), not \"{name}\"", nameof(name));
}
