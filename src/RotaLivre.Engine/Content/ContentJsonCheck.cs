using System.Runtime.InteropServices;
using System.Text.Json;

namespace RotaLivre.Engine.Content;

/// <summary>
/// Checks a parsed content document for values no reader can use, before any reader sees them: strings or
/// property names with a lone UTF-16 surrogate (reading them throws), and numbers beyond the range of every
/// number type (1e400 reads as infinity). Each is a content error naming its JSON path.
/// </summary>
public static class ContentJsonCheck
{
    /// <summary>Beyond this many problems a file is plainly not content; the rest are not listed.</summary>
    private const int MaxErrors = 20;

    public static void Check(string file, JsonDocument doc)
    {
        // A world scene holds hundreds of thousands of values: look for a problem without naming paths first.
        if (Clean(doc.RootElement)) return;
        var errors = new List<ContentError>();
        Walk(file, doc.RootElement, "$", errors);
        if (errors.Count > 0) throw new ContentException(errors);
    }

    private static bool Clean(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (Escaped(JsonMarshal.GetRawUtf8PropertyName(p)) && !Readable(p)) return false;
                    if (!Clean(p.Value)) return false;
                }
                return true;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    if (!Clean(item)) return false;
                return true;
            case JsonValueKind.String:
                return !Escaped(JsonMarshal.GetRawUtf8Value(e)) || Readable(e);
            case JsonValueKind.Number:
                return e.TryGetDouble(out var d) && double.IsFinite(d);
            default:
                return true;
        }
    }

    // Only an escape can make a lone surrogate: the parsed bytes are valid UTF-8, which encodes none.
    private static bool Escaped(ReadOnlySpan<byte> raw) => raw.Contains((byte)'\\');

    private static bool Readable(JsonProperty p)
    {
        try { _ = p.Name; return true; }
        catch (InvalidOperationException) { return false; }
    }

    private static bool Readable(JsonElement e)
    {
        try { _ = e.GetString(); return true; }
        catch (InvalidOperationException) { return false; }
    }

    private static void Walk(string file, JsonElement e, string path, List<ContentError> errors)
    {
        if (errors.Count >= MaxErrors) return;
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException)
                    {
                        errors.Add(new ContentError(file, path, "a property name holds a lone UTF-16 surrogate (such as \\uDFFF), which is not text"));
                        continue;
                    }
                    Walk(file, p.Value, $"{path}.{ContentText.Preview(name)}", errors);
                }
                break;
            case JsonValueKind.Array:
                var k = 0;
                foreach (var item in e.EnumerateArray()) Walk(file, item, $"{path}[{k++}]", errors);
                break;
            case JsonValueKind.String:
                try { _ = e.GetString(); }
                catch (InvalidOperationException)
                {
                    errors.Add(new ContentError(file, path, "expected text, found a string with a lone UTF-16 surrogate (such as \\uDFFF)"));
                }
                break;
            case JsonValueKind.Number:
                if (!e.TryGetDouble(out var d) || !double.IsFinite(d))
                    errors.Add(new ContentError(file, path, $"expected a number, found {ContentText.Preview(e.GetRawText())}, which is beyond the range of any number"));
                break;
        }
    }
}
