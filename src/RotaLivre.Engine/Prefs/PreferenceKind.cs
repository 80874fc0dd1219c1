namespace RotaLivre.Engine.Prefs;

/// <summary>The three kinds of value a preference can hold; the names match the tags in prefs.json.</summary>
internal enum PreferenceKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
