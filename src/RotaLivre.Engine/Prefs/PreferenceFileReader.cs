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
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw Corrupt($"o conteúdo deveria ser um objeto JSON, mas é {Describe(root.ValueKind)}");

        JsonElement? format = null;
        JsonElement? entries = null;
        foreach (JsonProperty property in root.EnumerateObject())
        {
            string name = NameOf(property, "no topo do arquivo");
            switch (name)
            {
                case FormatProperty when format is null: format = property.Value; break;
                case EntriesProperty when entries is null: entries = property.Value; break;
                case FormatProperty or EntriesProperty: throw Corrupt($"a propriedade \"{name}\" aparece duas vezes");
                default: throw Corrupt($"propriedade desconhecida \"{name}\" no topo do arquivo");
            }
        }

        CheckFormat(format);
        if (entries is not { } entriesElement)
            throw Corrupt($"falta a propriedade \"{EntriesProperty}\"");
        if (entriesElement.ValueKind != JsonValueKind.Object)
            throw Corrupt($"\"{EntriesProperty}\" deveria ser um objeto, mas é {Describe(entriesElement.ValueKind)}");

        var result = new Dictionary<string, PreferenceValue>();
        foreach (JsonProperty entry in entriesElement.EnumerateObject())
        {
            string key = NameOf(entry, $"em \"{EntriesProperty}\"");
            if (!result.TryAdd(key, ReadValue(key, entry.Value)))
                throw Corrupt($"a chave \"{key}\" aparece duas vezes em \"{EntriesProperty}\"");
        }
        return result;
    }

    private static PreferenceValue ReadValue(string key, JsonElement element)
    {
        string where = $"na chave \"{key}\"";
        if (element.ValueKind != JsonValueKind.Object)
            throw Corrupt($"{where}: o valor deveria ser um objeto como {{\"int\":0}}, mas é {Describe(element.ValueKind)}");

        JsonProperty? tagged = null;
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (tagged is { } first)
                throw Corrupt($"{where}: o valor deveria ter um único tipo, mas tem \"{NameOf(first, where)}\" e \"{NameOf(property, where)}\"");
            tagged = property;
        }
        if (tagged is not { } value)
            throw Corrupt($"{where}: o valor está vazio, falta o tipo (\"int\", \"float\" ou \"string\")");

        string tag = NameOf(value, where);
        return tag switch
        {
            IntTag => ReadInt(where, value.Value),
            FloatTag => ReadFloat(where, value.Value),
            StringTag => ReadString(where, value.Value),
            _ => throw Corrupt($"{where}: tipo de valor desconhecido \"{tag}\" (esperado \"int\", \"float\" ou \"string\")"),
        };
    }

    private static PreferenceValue ReadInt(string where, JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int number))
            return PreferenceValue.FromInt(number);
        throw Corrupt($"{where}: \"int\" deveria ser um inteiro de 32 bits, mas é {element.GetRawText()}");
    }

    private static PreferenceValue ReadFloat(string where, JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            // A finite literal that overflows to infinity was not written by us.
            if (element.TryGetSingle(out float number) && float.IsFinite(number))
                return PreferenceValue.FromFloat(number);
        }
        else if (element.ValueKind == JsonValueKind.String)
        {
            switch (TextOf(element, where))
            {
                case NaNText: return PreferenceValue.FromFloat(float.NaN);
                case PositiveInfinityText: return PreferenceValue.FromFloat(float.PositiveInfinity);
                case NegativeInfinityText: return PreferenceValue.FromFloat(float.NegativeInfinity);
            }
        }
        throw Corrupt($"{where}: \"float\" deveria ser um número de 32 bits ou \"NaN\", \"Infinity\", \"-Infinity\", mas é {element.GetRawText()}");
    }

    private static PreferenceValue ReadString(string where, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.String)
            throw Corrupt($"{where}: \"string\" deveria ser um texto, mas é {element.GetRawText()}");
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
            throw Corrupt($"{where}: um nome de propriedade não é texto Unicode válido", e);
        }
    }

    private static string TextOf(JsonElement element, string where)
    {
        try
        {
            return element.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            throw Corrupt($"{where}: o texto não é Unicode válido", e);
        }
    }

    private static void CheckFormat(JsonElement? format)
    {
        if (format is not { } element)
            throw Corrupt($"falta a propriedade \"{FormatProperty}\"");
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int number))
            throw Corrupt($"\"{FormatProperty}\" deveria ser um número inteiro, mas é {element.GetRawText()}");
        if (number != CurrentFormat)
            throw Corrupt($"formato {number} não suportado (esta versão do jogo lê o formato {CurrentFormat})");
    }

    private static JsonDocument ParseJson(ReadOnlyMemory<byte> content)
    {
        try
        {
            return JsonDocument.Parse(content);
        }
        catch (JsonException e)
        {
            string position = e.LineNumber is { } line
                ? string.Create(CultureInfo.InvariantCulture, $" na linha {line + 1}, coluna {e.BytePositionInLine + 1}")
                : "";
            throw Corrupt($"JSON inválido{position}", e);
        }
    }

    // Editors on some systems save UTF-8 with a byte order mark, which the JSON reader rejects.
    private static ReadOnlyMemory<byte> SkipByteOrderMark(ReadOnlyMemory<byte> content) =>
        content.Span.StartsWith("\uFEFF"u8) ? content[3..] : content;

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "um objeto",
        JsonValueKind.Array => "uma lista",
        JsonValueKind.String => "um texto",
        JsonValueKind.Number => "um número",
        JsonValueKind.True or JsonValueKind.False => "um booleano",
        JsonValueKind.Null => "null",
        _ => "indefinido",
    };

    private static PreferenceFileCorruptException Corrupt(string message, Exception? inner = null) =>
        new(message, inner);
}
