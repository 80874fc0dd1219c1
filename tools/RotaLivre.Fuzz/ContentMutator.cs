/*
 * Turns the text of one JSON file into a damaged variant, with a short note of the damage. Mutate
 * either edits the raw characters through TextMutation or parses the text and has TreeMutation
 * make one to four changes to the node tree. Raw parks text that a node cannot hold in _raw and
 * leaves a numbered placeholder string in the tree, which Mutate swaps for the parked text after
 * serialising. Since calls share that list, one instance must not run two of them at once.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RotaLivre.Fuzz;

/// <summary>
/// Makes one mutant of a content file: a value of the wrong kind, an extreme number, a hostile or dangling
/// name, a lost or misspelt key, a repeated item, or damaged text. Values JSON nodes cannot hold (1e400, a lone
/// surrogate) go in as placeholders replaced in the written text.
/// </summary>
public sealed class ContentMutator
{
    /// <summary>
    /// Files with comments or trailing commas still parse and so get tree mutations, but neither
    /// survives into the mutant.
    /// </summary>
    private static readonly JsonDocumentOptions Reading = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Each entry is JSON source pasted in as it stands, so a string entry carries its own quotes
    /// and escapes.
    /// </summary>
    private static readonly string[] RawValues =
    {
        "1e400", "-1e400", "1e30", "-1e30", "1e39", "\"\\uDFFF\"", "\"a\\uD800b\"", "0", "-1", "1.5", "2147483648", "-2147483649",
        "null", "true", "[]", "{}", "[1, 2, 3]", "[1e30, 1e30, 1e30]", "[1e400, 0, 0]", "{\"ref\": \"Nada/Lugar\"}", "\"\"", "\".\"", "\"/\"", "\"..\"",
        "\"../../../etc/passwd\"", "\"alvo/x-0x0\"", "\"alvo/mapa-99999x99999\"", "\"proc/aro-999\"", "\"proc/nada\"", "\"synth/nada\"",
        "\"#GGGGGG\"", "\"#FFF\"", "\"Garagem\"", "\"Cidade\"", "\"Carregando\"", "\"veiculos/Caminhao\"", "\"Nada/Lugar\"",
        "\"Player\"", "\"Rota\"", "\"Veiculos\"", "\"\\u0000\"",
    };

    private readonly Random _random;
    private readonly List<string> _raw = new();

    public ContentMutator(Random random) => _random = random;

    /// <summary>The mutated text and a short description of what was done.</summary>
    public (string Text, string What) Mutate(string text, string selfName)
    {
        _raw.Clear();
        if (_random.Next(8) == 0) return TextMutation(text);
        JsonNode? root;
        try { root = JsonNode.Parse(text, documentOptions: Reading); }
        catch (JsonException) { return TextMutation(text); }
        // Parse returns null for the JSON literal null, which leaves no tree to change.
        if (root is null) return TextMutation(text);
        var what = new List<string>();
        // Three times in four there is one step, otherwise two to four, as the upper bound of Next
        // is exclusive.
        var steps = _random.Next(4) == 0 ? _random.Next(2, 5) : 1;
        for (var i = 0; i < steps; i++) what.Add(TreeMutation(ref root, selfName));
        var written = root?.ToJsonString() ?? "null";
        for (var k = 0; k < _raw.Count; k++) written = written.Replace($"\"@@RAW{k}@@\"", _raw[k]);
        return (written, string.Join("; ", what));
    }

    private string TreeMutation(ref JsonNode? root, string selfName)
    {
        // Collected afresh for each step, because the step before may have removed or added nodes.
        // The root is in the list, so the draw below has at least one place.
        var places = new List<(JsonNode? Parent, object Key, JsonNode? Node, string Path)>();
        Collect(null, "", root, "$", places);
        var (parent, key, node, path) = places[_random.Next(places.Count)];
        // Draws 6 to 9 reach the default, and so does a case whose guard fails. The root has no
        // parent, so it can be replaced but not removed or renamed.
        switch (_random.Next(10))
        {
            case 0 when parent is JsonObject o:
                o.Remove((string)key);
                return $"removed {path}";
            case 1 when parent is JsonObject o:
                o.Remove((string)key);
                // The node must be removed before this, since a JsonNode that still has a parent
                // cannot be attached again.
                o[(string)key + "x"] = node;
                return $"renamed {path}";
            case 2 when node is JsonArray a && a.Count > 0:
                var copies = _random.Next(2) == 0 ? 1 : 60;
                var item = a[_random.Next(a.Count)];
                // An array needs a clone per copy because a node can have only one parent; a null
                // item is added as null.
                for (var c = 0; c < copies; c++) a.Add(item?.DeepClone());
                return $"repeated an item of {path} {copies} times";
            case 3 when key is "template":
                Replace(ref root, parent, key, JsonValue.Create(selfName));
                return $"{path} = itself";
            case 4:
                Replace(ref root, parent, key, Raw(HugeString()));
                return $"{path} = a very long string";
            case 5:
                Replace(ref root, parent, key, Raw(DeepNest()));
                return $"{path} = deeply nested arrays";
            default:
                var value = RawValues[_random.Next(RawValues.Length)];
                Replace(ref root, parent, key, Raw(value));
                return $"{path} = {value}";
        }
    }

    private JsonNode Raw(string text)
    {
        _raw.Add(text);
        return JsonValue.Create($"@@RAW{_raw.Count - 1}@@");
    }

    private string HugeString() => "\"" + new string('F', _random.Next(2) == 0 ? 100_000 : 2_000_000) + "\"";

    private string DeepNest()
    {
        // Depths run from 60 to 199, on both sides of the default limit of 64 in System.Text.Json.
        // The brackets enter only after serialising, so the writer never meets them.
        var depth = _random.Next(60, 200);
        return new string('[', depth) + new string(']', depth);
    }

    private static void Replace(ref JsonNode? root, JsonNode? parent, object key, JsonNode? value)
    {
        switch (parent)
        {
            case JsonObject o: o[(string)key] = value; break;
            case JsonArray a: a[(int)key] = value; break;
            default: root = value; break;
        }
    }

    /// <summary>
    /// Lists the node before its children, with the parent and key that Replace needs: a string for
    /// an object, an int for an array. Paths read like $.items[0].name.
    /// </summary>
    private static void Collect(JsonNode? parent, object key, JsonNode? node, string path, List<(JsonNode?, object, JsonNode?, string)> into)
    {
        into.Add((parent, key, node, path));
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o.ToList()) Collect(o, k, v, $"{path}.{k}", into);
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++) Collect(a, i, a[i], $"{path}[{i}]", into);
                break;
        }
    }

    private (string, string) TextMutation(string text)
    {
        var b = new StringBuilder(text);
        var at = b.Length == 0 ? 0 : _random.Next(b.Length);
        switch (_random.Next(4))
        {
            case 0:
                return (text[..at], $"cut at {at}");
            case 1:
                b[Math.Min(at, Math.Max(0, b.Length - 1))] = (char)_random.Next(1, 128);
                return (b.ToString(), $"changed the character at {at}");
            case 2:
                b.Insert(at, "{[\",:}]"[_random.Next(7)]);
                return (b.ToString(), $"inserted a character at {at}");
            default:
                // Capped at the end of the text: with 10 characters and a start of 8, at most 2
                // go.
                var n = Math.Min(b.Length - at, _random.Next(1, 40));
                b.Remove(at, n);
                return (b.ToString(), $"removed {n} characters at {at}");
        }
    }
}
