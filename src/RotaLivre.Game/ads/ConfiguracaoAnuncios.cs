using System.Text.Json;
using RotaLivre.Engine.Content;

namespace RotaLivre.Game;

/// <summary>
/// The ad units and the interstitial keyword, from <c>settings/anuncios.json</c>
/// (<c>{"bannerID": "ca-app-pub-0000000000000000/1000000001", "interstitialID": "…", "rewardedID": "…", "palavraChave": "caminhao"}</c>).
/// They belong to the advertising account, not to the program, so they live with the content. Each id is in the
/// network's form: an account, a slash, a unit number. Every problem names the file and the setting.
/// </summary>
public sealed class ConfiguracaoAnuncios
{
    public const string Arquivo = "settings/anuncios.json";

    /// <summary>Used when the file is missing: the network's public test units, which serve nothing billable.</summary>
    public static readonly ConfiguracaoAnuncios Padrao = new(
        "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/1033173712",
        "ca-app-pub-3940256099942544/5224354917", "caminhao");

    public string BannerID { get; }
    public string InterstitialID { get; }
    public string RewardedID { get; }
    public string PalavraChave { get; }

    public ConfiguracaoAnuncios(string bannerID, string interstitialID, string rewardedID, string palavraChave)
    {
        BannerID = bannerID;
        InterstitialID = interstitialID;
        RewardedID = rewardedID;
        PalavraChave = palavraChave;
    }

    public static ConfiguracaoAnuncios Ler(string file, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", "expected an object with bannerID, interstitialID, rewardedID and palavraChave");
        var valores = new Dictionary<string, string>();
        var erros = new List<ContentError>();
        string[] conhecidas = ["bannerID", "interstitialID", "rewardedID", "palavraChave"];
        foreach (var p in root.EnumerateObject())
        {
            var caminho = "$." + p.Name;
            if (p.Name == "comment") continue;
            if (!conhecidas.Contains(p.Name))
                erros.Add(new ContentError(file, caminho, $"unknown setting '{p.Name}' (known: {string.Join(", ", conhecidas)}, comment)"));
            else if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(p.Value.GetString()))
                erros.Add(new ContentError(file, caminho, $"expected a non-empty string, found {p.Value.GetRawText()}"));
            else if (p.Name != "palavraChave" && !FormaDeUnidade(p.Value.GetString()!))
                erros.Add(new ContentError(file, caminho, $"expected an ad unit as account/number (like \"ca-app-pub-1234567890123456/1234567890\"), found \"{p.Value.GetString()}\""));
            else valores[p.Name] = p.Value.GetString()!;
        }
        foreach (var c in conhecidas)
            if (!valores.ContainsKey(c) && !erros.Any(e => e.JsonPath == "$." + c))
                erros.Add(new ContentError(file, "$." + c, $"the setting '{c}' is missing"));
        if (erros.Count > 0) throw new ContentException(erros);
        return new ConfiguracaoAnuncios(valores["bannerID"], valores["interstitialID"], valores["rewardedID"], valores["palavraChave"]);
    }

    /// <summary>An account, one slash, then digits only.</summary>
    public static bool FormaDeUnidade(string id)
    {
        var barra = id.IndexOf('/');
        return barra > 0 && barra == id.LastIndexOf('/') && barra < id.Length - 1
            && id[(barra + 1)..].All(char.IsAsciiDigit) && !id[..barra].Any(char.IsWhiteSpace);
    }
}
