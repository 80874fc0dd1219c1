/*
 * Loads the code in stages: read the text, parse it, check the document, then walk the root's
 * properties. DinheiroGravadores calls it on waking for the value, while VerificacaoCodigo
 * discards the value and reports the errors, so both apply the same rules. Nothing is cached, so
 * each call reads the file again.
 */
using System.Text.Json;
using RotaLivre.Engine.Content;

namespace RotaLivre.Game;

/// <summary>
/// Reads the code of the code entry from <c>settings/codigo.json</c> (<c>{"Key": "QZR947MV"}</c>), so the code
/// lives with the content rather than in the program. Every problem is a <see cref="ContentException"/>
/// naming the file and the place in it.
/// </summary>
public static class ConfiguracaoCodigo
{

    public static string Caminho(string contentDirectory) => Path.Combine(contentDirectory, "settings", "codigo.json");

    public static string LerChave(string contentDirectory)
    {
        var file = Caminho(contentDirectory);
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Both not-found types derive from IOException, so the filter above lets them through
            // and they are told apart here.
            throw new ContentException(file, "$", e is FileNotFoundException or DirectoryNotFoundException
                ? "the file does not exist; it must hold the code, like {\"Key\": \"QZR947MV\"}"
                : $"the file cannot be read: {e.Message}");
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, ContentJson.DocumentOptions); }
        catch (JsonException e)
        {
            throw new ContentException(file, e.Path ?? "$", $"malformed JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}");
        }
        using (doc)
        {
            ContentJsonCheck.Check(file, doc);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", "expected an object like {\"Key\": \"QZR947MV\"}");
            string? key = null;
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name == "comment") continue;
                if (p.Name != "Key") throw new ContentException(file, "$." + ContentText.Preview(p.Name), $"unknown setting '{ContentText.Preview(p.Name)}' (known: Key, comment)");
                // The kind is tested first because GetString throws InvalidOperationException on a
                // number such as 5; a string of only spaces passes.
                if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(p.Value.GetString()))
                    throw new ContentException(file, "$.Key", $"expected the code as a non-empty string, found {ContentText.Preview(p.Value.GetRawText())}");
                key = p.Value.GetString();
            }
            // Reached with null for {} or an object holding only "comment".
            return key ?? throw new ContentException(file, "$.Key", "the code is missing; add \"Key\": \"...\"");
        }
    }
}
