using System.Globalization;

namespace RotaLivre.Engine.Prefs;

/// <summary>
/// One stored preference. Floats are kept as their raw bits so that "unchanged" means
/// bit-identical: -0 differs from 0, and a NaN equals only the same NaN.
/// </summary>
internal readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private readonly int _bits;
    private readonly string? _text;

    private PreferenceValue(PreferenceKind kind, int bits, string? text)
    {
        Kind = kind;
        _bits = bits;
        _text = text;
    }

    public PreferenceKind Kind { get; }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, null);

    public static PreferenceValue FromFloat(float value) =>
        new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, value);

    /// <summary>Float reads truncate toward zero, saturating at the int range; NaN and strings read as 0.</summary>
    public int ReadAsInt() => Kind switch
    {
        PreferenceKind.Int => _bits,
        PreferenceKind.Float => TruncateToInt(BitConverter.Int32BitsToSingle(_bits)),
        _ => 0,
    };

    /// <summary>Int reads convert to the nearest float; strings read as 0.</summary>
    public float ReadAsFloat() => Kind switch
    {
        PreferenceKind.Float => BitConverter.Int32BitsToSingle(_bits),
        PreferenceKind.Int => _bits,
        _ => 0f,
    };

    /// <summary>Numbers are not turned into text: they read as "".</summary>
    public string ReadAsString() => Kind == PreferenceKind.String ? _text! : "";

    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind && _bits == other._bits && string.Equals(_text, other._text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, _bits, _text);

    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => $"int {_bits}",
        PreferenceKind.Float => string.Create(CultureInfo.InvariantCulture, $"float {ReadAsFloat():R}"),
        _ => $"string \"{_text}\"",
    };

    // Spelled out rather than left to the cast so the result does not depend on the runtime's
    // conversion rules for out-of-range values.
    private static int TruncateToInt(float value)
    {
        if (float.IsNaN(value)) return 0;
        if (value >= 2147483648f) return int.MaxValue;
        if (value <= -2147483648f) return int.MinValue;
        return (int)value;
    }
}
