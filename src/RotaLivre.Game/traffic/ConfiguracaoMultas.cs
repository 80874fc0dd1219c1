using System.Text.Json;
using RotaLivre.Engine.Content;

namespace RotaLivre.Game;

/// <summary>
/// What running a red light costs, from <c>settings/multas.json</c> (<c>{"sinalVermelho": 150}</c>); 0 turns
/// the fine off. Without the file the fine is <see cref="ValorPadrao"/>. A broken file is a
/// <see cref="ContentException"/> naming the file and the place in it, reported by <c>validate</c> too.
/// </summary>
public sealed class ConfiguracaoMultas
{
    public const string Arquivo = "settings/multas.json";
    public const float ValorPadrao = 150f;

    public static readonly ConfiguracaoMultas Padrao = new(ValorPadrao);

    public float SinalVermelho { get; }

    public ConfiguracaoMultas(float sinalVermelho) => SinalVermelho = sinalVermelho;

    public static ConfiguracaoMultas Ler(string file, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", "expected an object like {\"sinalVermelho\": 150}");
        var valor = ValorPadrao;
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name == "comment") continue;
            if (p.Name != "sinalVermelho") throw new ContentException(file, "$." + p.Name, $"unknown setting '{p.Name}' (known: sinalVermelho, comment)");
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out valor) || !float.IsFinite(valor) || valor < 0)
                throw new ContentException(file, "$.sinalVermelho", $"expected the fine as a number of reais, 0 or more (0 turns it off), found {p.Value.GetRawText()}");
        }
        return new ConfiguracaoMultas(valor);
    }
}
