using System.Diagnostics;
using RotaLivre.Engine.Prefs;

namespace RotaLivre.Engine.Core;

// The preference store's place in the frame: opened with the runtime, saved by itself about once a second
// of real time while it has changes, and flushed when the game quits.
public sealed partial class Runtime
{
    public PreferenceStore Prefs { get; private set; } = null!;

    private void InitPreferences()
    {
        Prefs = Options.PreferencesPath is { } path ? PreferenceStore.Open(path, Log.Error) : PreferenceStore.InMemory();
        if (Options.PreferencesPath is not null) Log.Info($"preferences: {Prefs.Path}");
    }

    // The store throttles by real time, not game time: a headless run at a fixed frame time still saves
    // about once a second of the machine's clock.
    private void TickPreferences() => Prefs.Tick(Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);

    /// <summary>Writes any unsaved preferences now (at quit).</summary>
    public void FlushPreferences()
    {
        if (Options.PreferencesPath is not null) Prefs.Flush();
    }
}
