using System.Text.Json;

namespace RotaLivre.Engine.Content;

public sealed partial class ContentLibrary
{
    private readonly Dictionary<Type, object> _settingsRead = new();
    // Read by a scene built on a worker as well as by the frame thread.
    private readonly object _settingsGate = new();

    public bool HasSettings<T>() where T : class => Setup.SettingsFileOf(typeof(T)) is not null;

    /// <summary>
    /// The registered settings file of type <typeparamref name="T"/>, read once; its fallback when the file is not
    /// in this content folder. Throws <see cref="ContentException"/> when the file is there but wrong.
    /// </summary>
    public T Settings<T>() where T : class
    {
        lock (_settingsGate) return SettingsLocked<T>();
    }

    private T SettingsLocked<T>() where T : class
    {
        if (_settingsRead.TryGetValue(typeof(T), out var read)) return (T)read;
        var registered = Setup.SettingsFileOf(typeof(T))
                         ?? throw new InvalidOperationException($"no settings file of type {typeof(T).Name} is registered");
        var value = ReadSettings(registered);
        _settingsRead[typeof(T)] = value;
        return (T)value;
    }

    /// <summary>Reads every registered settings file and lists every problem (for <c>validate</c> and start-up).</summary>
    public List<ContentError> CheckSettings()
    {
        var errors = new List<ContentError>();
        foreach (var registered in Setup.SettingsFiles.OrderBy(s => s.RelativePath, StringComparer.Ordinal))
        {
            try
            {
                var value = ReadSettings(registered);
                lock (_settingsGate) _settingsRead[registered.Type] = value;
            }
            catch (ContentException e) { errors.AddRange(e.Errors); }
        }
        return errors;
    }

    private object ReadSettings(SettingsFile registered)
    {
        var file = Path.Combine(Directory, registered.RelativePath);
        if (!File.Exists(file)) return registered.WhenMissing();
        using var doc = Parse(file, ReadFile(file));
        return registered.Read(file, doc.RootElement);
    }
}
