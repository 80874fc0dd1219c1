/*
 * Turns a JSON tree into indented text by recursion: Escrever asks Compacto for the one-line form
 * of a node and, when that is too wide, opens the object or array and calls itself on each entry
 * two spaces deeper. Keys and strings go through Texto for quoting and escaping. Properties keep
 * the order they have in the tree, and the text ends with one newline.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RotaLivre.Game;

/// <summary>
/// Writes generated scenes so a person can still read them: anything short fits on one line, longer objects
/// and arrays open one entry a line. The same tree always gives the same text.
/// </summary>
public static class EscritorJson
{
    private const int Largura = 150;

    public static string Escrever(JsonNode raiz)
    {
        var sb = new StringBuilder();
        Escrever(sb, raiz, 0);
        return sb.Append('\n').ToString();
    }

    private static void Escrever(StringBuilder sb, JsonNode? no, int recuo)
    {
        // The width test counts the indentation and the value, not the key or comma around it: at
        // indent 4, a 146-character array stays on one line and a 147-character one opens. A
        // scalar has nothing to open, so it is written whole at any length.
        var linha = Compacto(no);
        if (linha.Length + recuo <= Largura || no is not (JsonObject or JsonArray))
        {
            sb.Append(linha);
            return;
        }
        var dentro = new string(' ', recuo + 2);
        if (no is JsonObject o)
        {
            sb.Append("{\n");
            var i = 0;
            foreach (var (chave, valor) in o)
            {
                sb.Append(dentro).Append(Texto(chave)).Append(": ");
                Escrever(sb, valor, recuo + 2);
                sb.Append(++i < o.Count ? ",\n" : "\n");
            }
            sb.Append(' ', recuo).Append('}');
        }
        else
        {
            var a = (JsonArray)no!;
            sb.Append("[\n");
            for (var i = 0; i < a.Count; i++)
            {
                sb.Append(dentro);
                Escrever(sb, a[i], recuo + 2);
                sb.Append(i + 1 < a.Count ? ",\n" : "\n");
            }
            sb.Append(' ', recuo).Append(']');
        }
    }

    private static string Compacto(JsonNode? no)
    {
        switch (no)
        {
            case null: return "null";
            case JsonObject o:
                return "{ " + string.Join(", ", o.Select(p => Texto(p.Key) + ": " + Compacto(p.Value))) + " }";
            case JsonArray a:
                return "[" + string.Join(", ", a.Select(Compacto)) + "]";
            default:
                var v = no.AsValue();
                // A node made from a CLR number answers only to its exact type, so each type is
                // tried in turn. A float keeps its own short form this way: 0.1f gives 0.1, not
                // its longer double expansion.
                if (v.TryGetValue<string>(out var s)) return Texto(s);
                if (v.TryGetValue<bool>(out var b)) return b ? "true" : "false";
                if (v.TryGetValue<double>(out var d)) return d.ToString("R", CultureInfo.InvariantCulture);
                if (v.TryGetValue<float>(out var f)) return f.ToString("R", CultureInfo.InvariantCulture);
                if (v.TryGetValue<int>(out var n)) return n.ToString(CultureInfo.InvariantCulture);
                return no.ToJsonString();
        }
    }

    private static readonly JsonSerializerOptions Opcoes = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Texto(string s) => JsonSerializer.Serialize(s, Opcoes);
}
