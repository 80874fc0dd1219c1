using System.Globalization;
using RotaLivre.Engine.Device;
using RotaLivre.Engine.Diagnostics;

namespace RotaLivre.Engine.Core;

/// <summary>Everything a runtime is built from; tests fill in what they need.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The content folder (scenes, templates, materials, settings).</summary>
    public string ContentDirectory { get; init; } = ContentPaths.DefaultContentDirectory();
    public int Seed { get; init; } = 12345;
    public DebugLog? Log { get; init; }
    public CultureInfo Culture { get; init; } = CultureInfo.GetCultureInfo("pt-BR");
    public IDeviceServices? Device { get; init; }

    /// <summary>Path of the preference store file; null keeps the store in memory only.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>What the game registered; null gives the engine's standard setup (<see cref="GameSetup.Standard()"/>).</summary>
    public GameSetup? Setup { get; init; }

    /// <summary>
    /// Assemblies whose components content files may name, besides the setup's (the engine's own is always included).
    /// </summary>
    public IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies { get; init; } = Array.Empty<System.Reflection.Assembly>();

    public bool Headless { get; init; } = true;
}
