using System.Runtime.InteropServices;

namespace RotaLivre.Engine.Prefs;

/// <summary>
/// The game's persistent preferences: string keys mapped to an int, a float or a string,
/// kept in prefs.json. Keys are never deleted; writing another kind under a key replaces it.
/// </summary>
/// <remarks>
/// <para>Reads of a missing key give 0, 0f or "". Reads across kinds: a float read as int
/// truncates toward zero (saturating at the int range, NaN gives 0); an int read as float gives
/// the nearest float; a string read as a number gives 0; a number read as string gives "".</para>
/// <para>The game writes its values every frame, so writing a value that is already stored
/// (same kind, and for floats the same bits) costs a dictionary lookup and does not mark the
/// store dirty.</para>
/// <para>Call <see cref="Tick"/> once a frame: it saves in the background at most about once a
/// second while there are changes. Call <see cref="Flush"/> at quit. Saving never throws;
/// failures are logged and retried. Not thread-safe: use it from the game loop's thread.</para>
/// </remarks>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _entries;
    private readonly PreferenceSaver _saver;
    private readonly Func<byte[]> _serialize;
    private long _version;

    private PreferenceStore(Dictionary<string, PreferenceValue> entries, PreferenceSaver saver, string path)
    {
        _entries = entries;
        _saver = saver;
        _serialize = () => PreferenceFileWriter.Write(_entries);
        Path = path;
    }

    /// <summary>Full path of prefs.json, after following symbolic links.</summary>
    public string Path { get; }

    /// <summary>True while there are changes not yet confirmed written to disk.</summary>
    public bool IsDirty => _version != _saver.SavedVersion;

    /// <summary>$XDG_DATA_HOME/rota-livre/prefs.json, else ~/.local/share/rota-livre/prefs.json.</summary>
    public static string DefaultPath() => PreferencePaths.Default(Environment.GetEnvironmentVariable);

    /// <summary>
    /// Loads <paramref name="path"/>; a missing file gives an empty store. A file that cannot be read
    /// or parsed is moved to "&lt;path&gt;.corrupt-&lt;UTC time&gt;" and reported through
    /// <paramref name="logError"/> with both names, and the store starts empty. If it cannot even be
    /// moved, or is not a regular file at all (a folder, a named pipe), the store never writes to
    /// <paramref name="path"/> during this session. A temporary file left by a save that was killed is removed.
    /// </summary>
    public static PreferenceStore Open(string path, Action<string> logError) =>
        Open(path, logError, PreferenceStoreServices.Default);

    /// <summary>A store kept in memory only, never written anywhere: for tests and tools.</summary>
    public static PreferenceStore InMemory()
    {
        var saver = new PreferenceSaver("(memory)", _ => { }, writeBlocked: true, PreferenceStoreServices.Default.RunInBackground);
        return new PreferenceStore(new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), saver, "(memory)");
    }

    internal static PreferenceStore Open(string path, Action<string> logError, PreferenceStoreServices services)
    {
        ArgumentNullException.ThrowIfNull(logError);
        string fullPath = PreferencePaths.ResolveLinks(System.IO.Path.GetFullPath(path));
        LoadedPreferences loaded = PreferenceFileLoader.Load(fullPath, logError, services);
        AtomicFileWriter.RemoveLeftover(fullPath);
        var saver = new PreferenceSaver(fullPath, logError, loaded.WriteBlocked, services.RunInBackground);
        return new PreferenceStore(loaded.Entries, saver, fullPath);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public int GetInt(string key) => Find(key) is { } value ? value.ReadAsInt() : 0;

    public float GetFloat(string key) => Find(key) is { } value ? value.ReadAsFloat() : 0f;

    public string GetString(string key) => Find(key) is { } value ? value.ReadAsString() : "";

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.FromString(value));
    }

    /// <summary>Once a frame, with a monotonic clock in seconds: saves if dirty and about a second has passed since the last save.</summary>
    public void Tick(double nowSeconds)
    {
        if (IsDirty)
            _saver.Tick(nowSeconds, _version, _serialize);
    }

    /// <summary>Writes the whole store now, waiting for any background save first.</summary>
    /// <returns>False if it could not be written; the failure has been logged.</returns>
    public bool Save() => _saver.SaveNow(_version, _serialize);

    /// <summary>At quit: waits for a background save and writes whatever is still unsaved.</summary>
    /// <returns>False if changes remain unsaved; the failure has been logged.</returns>
    public bool Flush()
    {
        _saver.WaitForSaveInFlight();
        return !IsDirty || Save();
    }

    private PreferenceValue? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out PreferenceValue value) ? value : null;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // One lookup both finds the current value and reserves the slot for a new key.
        ref PreferenceValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out bool existed);
        if (existed && slot.Equals(value))
            return;
        slot = value;
        _version++;
    }
}
