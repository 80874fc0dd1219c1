using System.Text.Encodings.Web;
using System.Text.Json;
using static RotaLivre.Engine.Prefs.PreferenceFileFormat;

namespace RotaLivre.Engine.Prefs;

/// <summary>
/// Turns the store into prefs.json bytes. Keys are written in ordinal order so the same store
/// always produces the same file.
/// </summary>
internal static class PreferenceFileWriter
{
    // Relaxed escaping keeps accented Portuguese text readable in the file; it is only unsafe
    // for embedding in HTML, which this file never is.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n", // the same bytes on every platform
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatProperty, CurrentFormat);
            writer.WriteStartObject(EntriesProperty);
            foreach (var (key, value) in entries.OrderBy(entry => entry.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                WriteValue(writer, value);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter writer, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                writer.WriteNumber(IntTag, value.ReadAsInt());
                break;
            case PreferenceKind.Float:
                float number = value.ReadAsFloat();
                if (float.IsFinite(number))
                    writer.WriteNumber(FloatTag, number);
                else
                    writer.WriteString(FloatTag, float.IsNaN(number) ? NaNText
                        : number > 0 ? PositiveInfinityText : NegativeInfinityText);
                break;
            case PreferenceKind.String:
                writer.WriteString(StringTag, value.ReadAsString());
                break;
            default:
                throw new InvalidOperationException($"Unexpected preference kind: {value.Kind}.");
        }
    }
}
