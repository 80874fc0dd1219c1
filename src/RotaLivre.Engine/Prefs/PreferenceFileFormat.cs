namespace RotaLivre.Engine.Prefs;

/// <summary>
/// The layout of prefs.json:
/// <c>{"format":1,"entries":{"Dinheiro":{"float":42.5},"roda7":{"int":0},"aviso":{"string":""}}}</c>.
/// Floats are written in their shortest round-trip form; NaN and the infinities, which JSON has no
/// number for, are written as the strings "NaN", "Infinity" and "-Infinity" under "float".
/// </summary>
internal static class PreferenceFileFormat
{
    public const int CurrentFormat = 1;

    public const string FormatProperty = "format";
    public const string EntriesProperty = "entries";
    public const string IntTag = "int";
    public const string FloatTag = "float";
    public const string StringTag = "string";
    public const string NaNText = "NaN";
    public const string PositiveInfinityText = "Infinity";
    public const string NegativeInfinityText = "-Infinity";
}
