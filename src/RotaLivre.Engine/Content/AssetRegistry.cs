namespace RotaLivre.Engine.Content;

/// <summary>
/// Finds assets by name through a loader per asset type; each name is loaded once and shared. The loaders come
/// from the game's setup (materials, textures, clips), and tests may add their own with <see cref="AddLoader{T}"/>.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<Type, Func<AssetRegistry, string, Asset>> _loaders;
    private readonly Dictionary<(Type, string), Asset> _cache = new();

    // A broken asset is read once: a bad material used a hundred times must not be parsed a hundred times.
    private readonly Dictionary<(Type, string), ContentException> _failed = new();

    // A background load builds on a worker while the frame thread may ask for assets too: each name is still
    // loaded once. Loaders that ask for other assets (a material's texture) take the same lock again.
    private readonly object _gate = new();

    public string ContentDirectory { get; }

    public AssetRegistry(string contentDirectory, IReadOnlyDictionary<Type, Func<AssetRegistry, string, Asset>>? loaders = null)
    {
        ContentDirectory = contentDirectory;
        _loaders = loaders is null ? new() : new Dictionary<Type, Func<AssetRegistry, string, Asset>>(loaders);
    }

    public void AddLoader<T>(Func<AssetRegistry, string, T> loader) where T : Asset
    {
        lock (_gate) _loaders[typeof(T)] = loader;
    }

    public bool CanLoad(Type type)
    {
        lock (_gate) return FindLoader(type) is not null;
    }

    public T Get<T>(string name) where T : Asset => (T)Get(typeof(T), name);

    public Asset Get(Type type, string name)
    {
        lock (_gate) return GetLocked(type, name);
    }

    private Asset GetLocked(Type type, string name)
    {
        if (_cache.TryGetValue((type, name), out var cached)) return cached;
        if (_failed.TryGetValue((type, name), out var failure)) throw failure;
        var loader = FindLoader(type) ?? throw new ContentException(name, "$", $"no loader knows assets of type {type.Name}");
        Asset asset;
        try { asset = loader(this, name); }
        catch (ContentException e)
        {
            _failed[(type, name)] = e;
            throw;
        }
        asset.Name = name;
        _cache[(type, name)] = asset;
        return asset;
    }

    /// <summary>Adds an asset made in code under a name, so content can refer to it.</summary>
    public void Put<T>(string name, T asset) where T : Asset
    {
        lock (_gate)
        {
            asset.Name = name;
            _cache[(typeof(T), name)] = asset;
            _failed.Remove((typeof(T), name));
        }
    }

    private Func<AssetRegistry, string, Asset>? FindLoader(Type type)
    {
        for (var t = type; t is not null && t != typeof(Asset); t = t.BaseType)
            if (_loaders.TryGetValue(t, out var l)) return l;
        return null;
    }
}
