namespace RotaLivre.Engine.Prefs;

/// <param name="Entries">What was read; empty when the file was missing or set aside.</param>
/// <param name="WriteBlocked">
/// True when an unreadable file could not be moved aside: it may be the player's only copy,
/// so nothing may be written over it for the rest of the session.
/// </param>
internal sealed record LoadedPreferences(Dictionary<string, PreferenceValue> Entries, bool WriteBlocked);
