using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// Clips made in code, named "synth/NAME", so the game has its sounds without any recorded files. Each is
/// rendered once per content library, at 48 kHz.
/// </summary>
public static class SynthesizedClips
{
    public const string Prefix = "synth/";

    private static readonly Dictionary<string, Func<AudioClip>> Makers = new(StringComparer.Ordinal)
    {
        ["buzina"] = HornSound.Create,
        ["motor"] = EngineHumSound.Create,
        ["porta-abrir"] = DoorSounds.Open,
        ["porta-fechar"] = DoorSounds.Shut,
        ["clique"] = ClickSound.Create,
        ["seta"] = IndicatorTickSound.Create,
        ["musica-garagem"] = () => MusicLoop.Render(MusicArrangements.Garage, seed: 100),
        ["musica-som"] = () => MusicLoop.Render(MusicArrangements.SoundSystem, seed: 128),
    };

    /// <summary>Every synthesised clip's full name ("synth/buzina", …).</summary>
    public static IEnumerable<string> Names => Makers.Keys.Select(k => Prefix + k);

    public static bool IsSynthName(string name) => name.StartsWith(Prefix, StringComparison.Ordinal);

    public static AudioClip Create(string name)
    {
        var key = IsSynthName(name) ? name[Prefix.Length..] : name;
        if (!Makers.TryGetValue(key, out var make))
            throw new ContentException(name, "$", $"there is no synthesised clip \"{name}\" (known: {string.Join(", ", Names)})");
        return make();
    }
}
