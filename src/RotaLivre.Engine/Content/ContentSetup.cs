using System.Reflection;
using System.Text.Json;

namespace RotaLivre.Engine.Content;

/// <summary>
/// What a content library is built from besides its folder: the assemblies whose components files may name,
/// a loader per asset type, the settings files the game reads and the extra checks <c>validate</c> runs. The
/// library itself knows no asset type, so content does not depend on rendering or audio.
/// </summary>
public sealed class ContentSetup
{
    private readonly Dictionary<Type, Func<AssetRegistry, string, Asset>> _loaders = new();
    private readonly Dictionary<Type, SettingsFile> _settings = new();

    public List<Assembly> ComponentAssemblies { get; } = new();

    /// <summary>Run by <c>validate</c> after every file has been loaded.</summary>
    public List<IContentCheck> Checks { get; } = new();

    public IReadOnlyDictionary<Type, Func<AssetRegistry, string, Asset>> AssetLoaders => _loaders;

    public IReadOnlyCollection<SettingsFile> SettingsFiles => _settings.Values;

    /// <summary>The loader throws <see cref="ContentException"/> on bad data; a later loader of a type replaces the earlier.</summary>
    public void AddAssetLoader<T>(Func<AssetRegistry, string, T> loader) where T : Asset => _loaders[typeof(T)] = loader;

    /// <summary>
    /// Registers a settings file, relative to the content folder, read into a <typeparamref name="T"/> by
    /// <paramref name="read"/> (which throws <see cref="ContentException"/> naming the JSON path of a problem).
    /// A content folder without the file gets <paramref name="whenMissing"/>, so throwaway test content needs none.
    /// </summary>
    public void AddSettingsFile<T>(string relativePath, Func<string, JsonElement, T> read, Func<T> whenMissing) where T : class
    {
        if (Path.IsPathRooted(relativePath) || relativePath.Split('/', '\\').Contains(".."))
            throw new ArgumentException($"a settings file lives inside the content folder: \"{relativePath}\"", nameof(relativePath));
        _settings[typeof(T)] = new SettingsFile(typeof(T), relativePath, (file, root) => read(file, root), whenMissing);
    }

    public SettingsFile? SettingsFileOf(Type type) => _settings.GetValueOrDefault(type);
}
