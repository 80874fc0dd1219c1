using System.Text.Json;
using RotaLivre.Engine.Content;

namespace RotaLivre.Game;

/// <summary>
/// What running a red light costs, from <c>settings/multas.json</c> (<c>{"sinalVermelho": 150}</c>); 0 turns
/// the fine off. Without the file the fine is <see cref="ValorPadrao"/>. A broken file is a
/// <see cref="ContentException"/> naming the file and the place in it.
/// </summary>
public static class ConfiguracaoMultas
{
    public const float ValorPadrao = 150f;
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static string Caminho(string contentDirectory) => Path.Combine(contentDirectory, "settings", "multas.json");

    public static float LerSinalVermelho(string contentDirectory)
    {
        var file = Caminho(contentDirectory);
        if (!File.Exists(file)) return ValorPadrao;
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", $"the file cannot be read: {e.Message}");
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, Options); }
        catch (JsonException e)
        {
            throw new ContentException(file, e.Path ?? "$", $"malformed JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", "expected an object like {\"sinalVermelho\": 150}");
            var valor = ValorPadrao;
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name == "comment") continue;
                if (p.Name != "sinalVermelho") throw new ContentException(file, "$." + p.Name, $"unknown setting '{p.Name}' (known: sinalVermelho, comment)");
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out valor) || !float.IsFinite(valor) || valor < 0)
                    throw new ContentException(file, "$.sinalVermelho", $"expected the fine as a number of reais, 0 or more (0 turns it off), found {p.Value.GetRawText()}");
            }
            return valor;
        }
    }
}
