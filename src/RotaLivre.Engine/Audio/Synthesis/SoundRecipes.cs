namespace RotaLivre.Engine.Audio;

/// <summary>
/// The sounds the engine can render in code, for a game to register under names of its own
/// (<see cref="SynthesizedClips"/>); music comes from <see cref="MusicLoop.Render"/> with the game's arrangements.
/// </summary>
public static class SoundRecipes
{
    /// <summary>A two-tone truck air horn, about 1.2 s, played once.</summary>
    public static AudioClip Horn() => HornSound.Create();

    /// <summary>A seamless loop of an idling engine, pitched up by the source as the engine revs.</summary>
    public static AudioClip EngineHum() => EngineHumSound.Create();

    public static AudioClip DoorOpen() => DoorSounds.Open();

    public static AudioClip DoorShut() => DoorSounds.Shut();

    /// <summary>A short, dry click for buttons.</summary>
    public static AudioClip Click() => ClickSound.Create();

    /// <summary>One tick of a turn indicator relay.</summary>
    public static AudioClip IndicatorTick() => IndicatorTickSound.Create();
}
