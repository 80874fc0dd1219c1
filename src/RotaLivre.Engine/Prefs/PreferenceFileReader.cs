/*
 * Turns the raw bytes of prefs.json into a dictionary of preference values, or fails with a
 * PreferenceFileCorruptException that PreferenceFileLoader answers by setting the file aside. Read
 * parses the JSON, checks the top-level properties and the format number, then passes each entry
 * to ReadValue, which picks a reader by the entry's single tag. One bad entry rejects the whole
 * file, so no partial result is returned. PreferenceFileWriter produces the same layout, and a
 * change to one has to be matched in the other.
 */
using System.Globalization;
using System.Text.Json;
using static RotaLivre.Engine.Prefs.PreferenceFileFormat;

namespace RotaLivre.Engine.Prefs;

/// <summary>
/// Parses prefs.json. Reading is strict: anything the writer would not produce is reported as
/// corrupt, with a message saying what is wrong and at which key.
/// </summary>
internal static class PreferenceFileReader
{
    /// <exception cref="PreferenceFileCorruptException">The bytes are not a prefs.json this game can read.</exception>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlyMemory<byte> content)
    {
        using JsonDocument document = ParseJson(SkipByteOrderMark(content));
        // Elements taken from the document are views into it and become unusable once it is
        // disposed at the end of Read, so only values copied out of them may go into the result.
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw Corrupt($"the content should be a JSON object, but is {Describe(root.ValueKind)}");

        // C# null here means the property has not been seen; a JSON null is a non-null element of
        // kind Null, so it gets past the missing check and is rejected by its kind.
        JsonElement? format = null;
        JsonElement? entries = null;
        foreach (JsonProperty property in root.EnumerateObject())
        {
            string name = NameOf(property, "at the top of the file");
            switch (name)
            {
                // The guards let only the first occurrence through; a repeated name falls to the
                // third case and is reported as a duplicate, not as unknown.
                case FormatProperty when format is null: format = property.Value; break;
                case EntriesProperty when entries is null: entries = property.Value; break;
                case FormatProperty or EntriesProperty: throw Corrupt($"the property \"{name}\" appears twice");
                default: throw Corrupt($"unknown property \"{name}\" at the top of the file");
            }
        }

        // Checked before the entries are looked at, so a file in another format is reported as
        // such and not as having odd values.
        CheckFormat(format);
        if (entries is not { } entriesElement)
            throw Corrupt($"the property \"{EntriesProperty}\" is missing");
        if (entriesElement.ValueKind != JsonValueKind.Object)
            throw Corrupt($"\"{EntriesProperty}\" should be an object, but is {Describe(entriesElement.ValueKind)}");

        var result = new Dictionary<string, PreferenceValue>();
        foreach (JsonProperty entry in entriesElement.EnumerateObject())
        {
            string key = NameOf(entry, $"in \"{EntriesProperty}\"");
            // The value is read before the key is added, so a repeated key with a bad value is
            // reported for the value.
            if (!result.TryAdd(key, ReadValue(key, entry.Value)))
                throw Corrupt($"the key \"{key}\" appears twice in \"{EntriesProperty}\"");
        }
        return result;
    }

    private static PreferenceValue ReadValue(string key, JsonElement element)
    {
        string where = $"at key \"{key}\"";
        if (element.ValueKind != JsonValueKind.Object)
            throw Corrupt($"{where}: the value should be an object such as {{\"int\":0}}, but is {Describe(element.ValueKind)}");

        JsonProperty? tagged = null;
        foreach (JsonProperty property in element.EnumerateObject())
        {
            // Reached on a second property, even one repeating the same tag: {"int":1,"float":2}
            // and {"int":1,"int":1} both fail here.
            if (tagged is { } first)
                throw Corrupt($"{where}: the value should have a single kind, but has \"{NameOf(first, where)}\" and \"{NameOf(property, where)}\"");
            tagged = property;
        }
        if (tagged is not { } value)
            throw Corrupt($"{where}: the value is empty; its kind (\"int\", \"float\" or \"string\") is missing");

        string tag = NameOf(value, where);
        return tag switch
        {
            IntTag => ReadInt(where, value.Value),
            FloatTag => ReadFloat(where, value.Value),
            StringTag => ReadString(where, value.Value),
            _ => throw Corrupt($"{where}: unknown value kind \"{tag}\" (expected \"int\", \"float\" or \"string\")"),
        };
    }

    private static PreferenceValue ReadInt(string where, JsonElement element)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2147483648, 1.5 and 1.0, which all end in the error below.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int number))
            return PreferenceValue.FromInt(number);
        throw Corrupt($"{where}: \"int\" should be a 32-bit integer, but is {element.GetRawText()}");
    }

    private static PreferenceValue ReadFloat(string where, JsonElement element)
    {
        // Whole literals such as 42 are accepted, since the writer emits 42f without a fraction.
        if (element.ValueKind == JsonValueKind.Number)
        {
            // A finite literal that overflows to infinity was not written by us.
            if (element.TryGetSingle(out float number) && float.IsFinite(number))
                return PreferenceValue.FromFloat(number);
        }
        else if (element.ValueKind == JsonValueKind.String)
        {
            // The match is exact and case-sensitive; any other text, "nan" for instance, leaves
            // the switch and reaches the throw at the end.
            switch (TextOf(element, where))
            {
                // The file does not record a NaN's bits, so each one comes back with those of
                // float.NaN.
                case NaNText: return PreferenceValue.FromFloat(float.NaN);
                case PositiveInfinityText: return PreferenceValue.FromFloat(float.PositiveInfinity);
                case NegativeInfinityText: return PreferenceValue.FromFloat(float.NegativeInfinity);
            }
        }
        throw Corrupt($"{where}: \"float\" should be a 32-bit number or \"NaN\", \"Infinity\", \"-Infinity\", but is {element.GetRawText()}");
    }

    private static PreferenceValue ReadString(string where, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.String)
            throw Corrupt($"{where}: \"string\" should be a text, but is {element.GetRawText()}");
        return PreferenceValue.FromString(TextOf(element, where));
    }

    // The JSON reader checks the structure but only decodes text when asked, so broken UTF-8
    // or a lone surrogate escape inside a key or a string surfaces here.
    private static string NameOf(JsonProperty property, string where)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException e)
        {
            throw Corrupt($"{where}: a property name is not valid Unicode text", e);
        }
    }

    private static string TextOf(JsonElement element, string where)
    {
        try
        {
            // GetString returns null only for a JSON null, and both callers have already checked
            // that the element is a string.
            return element.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            throw Corrupt($"{where}: the text is not valid Unicode", e);
        }
    }

    private static void CheckFormat(JsonElement? format)
    {
        if (format is not { } element)
            throw Corrupt($"the property \"{FormatProperty}\" is missing");
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int number))
            throw Corrupt($"\"{FormatProperty}\" should be a whole number, but is {element.GetRawText()}");
        // Older and newer numbers are refused alike, so raising CurrentFormat without adding a
        // conversion here would make existing files count as corrupt.
        if (number != CurrentFormat)
            throw Corrupt($"format {number} is not supported (this version of the game reads format {CurrentFormat})");
    }

    private static JsonDocument ParseJson(ReadOnlyMemory<byte> content)
    {
        try
        {
            // Default options apply, so comments and trailing commas are errors, and so is an
            // empty file.
            return JsonDocument.Parse(content);
        }
        catch (JsonException e)
        {
            string position = e.LineNumber is { } line
                ? string.Create(CultureInfo.InvariantCulture, $" at line {line + 1}, column {e.BytePositionInLine + 1}")
                : "";
            throw Corrupt($"invalid JSON{position}", e);
        }
    }

    // Editors on some systems save UTF-8 with a byte order mark, which the JSON reader rejects.
    private static ReadOnlyMemory<byte> SkipByteOrderMark(ReadOnlyMemory<byte> content) =>
        content.Span.StartsWith("\uFEFF"u8) ? content[3..] : content;

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "undefined",
    };

    /// <summary>
    /// Returns the exception for the caller to throw, which lets the compiler see that the path
    /// ends there and allows its use inside a switch expression.
    /// </summary>
    private static PreferenceFileCorruptException Corrupt(string message, Exception? inner = null) =>
        new(message, inner);
}
