using System.Text.Json;
using RotaLivre.Engine.Content;

namespace RotaLivre.Game;

/// <summary>
/// The game's two external pages, from <c>settings/links.json</c>
/// (<c>{"instagram": "https://…", "youtube": "https://…"}</c>). Only https addresses are accepted, so a changed
/// file can never make a button open a local file or another program. Without the file the buttons open nothing.
/// </summary>
public sealed class ConfiguracaoLinks
{
    public const string Arquivo = "settings/links.json";

    public static readonly ConfiguracaoLinks Nenhum = new(null, null);

    public string? Instagram { get; }
    public string? Youtube { get; }

    public ConfiguracaoLinks(string? instagram, string? youtube)
    {
        Instagram = instagram;
        Youtube = youtube;
    }

    public static ConfiguracaoLinks Ler(string file, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", "expected an object like {\"instagram\": \"https://…\", \"youtube\": \"https://…\"}");
        string? instagram = null, youtube = null;
        var erros = new List<ContentError>();
        foreach (var p in root.EnumerateObject())
        {
            var caminho = "$." + p.Name;
            if (p.Name == "comment") continue;
            if (p.Name is not ("instagram" or "youtube"))
            {
                erros.Add(new ContentError(file, caminho, $"unknown setting '{p.Name}' (known: instagram, youtube, comment)"));
                continue;
            }
            var texto = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
            if (texto is null || !EnderecoSeguro(texto))
            {
                erros.Add(new ContentError(file, caminho, $"expected an https address like \"https://www.youtube.com/@canal\", found {p.Value.GetRawText()}"));
                continue;
            }
            if (p.Name == "instagram") instagram = texto;
            else youtube = texto;
        }
        if (erros.Count > 0) throw new ContentException(erros);
        return new ConfiguracaoLinks(instagram, youtube);
    }

    /// <summary>An absolute https address with a host and no user information.</summary>
    public static bool EnderecoSeguro(string texto) =>
        Uri.TryCreate(texto, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps
        && uri.Host.Length > 0 && uri.UserInfo.Length == 0 && !texto.Any(char.IsWhiteSpace);
}
