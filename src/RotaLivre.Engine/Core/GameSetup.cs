using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Device.Ads;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Engine.Core;

/// <summary>
/// What a game registers with the engine before any content loads: its component assemblies, the sounds and
/// textures it makes in code, its input axes and buttons, its settings files and its content checks. The
/// executable and the tests build one, let the game fill it in, and hand it to the runtime or to <c>validate</c>.
/// </summary>
public sealed class GameSetup
{
    public ContentSetup Content { get; } = new();
    public SynthesizedClips Sounds { get; } = new();
    public ProceduralTextureCatalog Textures { get; } = new();
    public InputBindings Input { get; } = new();

    /// <summary>Steps run once per runtime right before the first scene wakes, whichever scene that is.</summary>
    public List<IBeforeFirstScene> BeforeFirstScene { get; } = new();

    /// <summary>
    /// A setup with what the engine itself brings: loaders for material files, textures (files, render targets
    /// and the registered "proc/" names) and clips (files and the registered "synth/" names); a check that
    /// decodes every sound file; the clip size limit of settings/audio.json; the settings of the simulated ad
    /// network; the "proc/xadrez" checker for quick models; and the two driving axes, "Horizontal" (A/D, arrows)
    /// and "Vertical" (W/S, arrows), that a game's driver of a vehicle reads.
    /// </summary>
    public static GameSetup Standard()
    {
        var setup = new GameSetup();
        setup.Content.AddAssetLoader<Material>(MaterialFile.Load);
        setup.Content.AddAssetLoader(TextureFile.LoaderWith(setup.Textures));
        setup.Content.AddAssetLoader(AudioAssets.LoaderWith(setup.Sounds));
        setup.Content.Checks.Add(new AudioFilesCheck());
        setup.Content.AddSettingsFile(AdSimulationSettings.File, AdSimulationSettings.Read, () => new AdSimulationSettings());
        setup.Content.AddSettingsFile(ClipSizeSetting.RelativePath, ClipSizeSetting.Read, ClipSizeSetting.WhenMissing);
        setup.Textures.Add("xadrez", () => ProceduralTextures.Checker(64, 8));
        setup.Input.DefineAxis(new AxisDefinition { Name = "Horizontal", Positive = new[] { Key.D, Key.RightArrow }, Negative = new[] { Key.A, Key.LeftArrow } });
        setup.Input.DefineAxis(new AxisDefinition { Name = "Vertical", Positive = new[] { Key.W, Key.UpArrow }, Negative = new[] { Key.S, Key.DownArrow } });
        return setup;
    }

    /// <summary>The standard setup with these component assemblies: for tests and tools that register nothing else.</summary>
    public static GameSetup Standard(IEnumerable<System.Reflection.Assembly> componentAssemblies)
    {
        var setup = Standard();
        setup.Content.ComponentAssemblies.AddRange(componentAssemblies);
        return setup;
    }
}
