namespace RotaLivre.Engine.Prefs;

/// <summary>Raised while reading prefs.json; the message says what is wrong and where in the file.</summary>
internal sealed class PreferenceFileCorruptException(string message, Exception? inner = null)
    : Exception(message, inner);
