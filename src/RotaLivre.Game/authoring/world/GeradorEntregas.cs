using System.Numerics;
using System.Text.Json.Nodes;

namespace RotaLivre.Game;

/// <summary>
/// The delivery wiring at the world's places, under the base's "Entregas" object: at every place a delivery
/// zone that reports the player's arrival there, at the clothes shop the zone that opens its panel for the
/// walking character, and at the trailer yard its prompt zone and two trailers to hitch, standing in the yard
/// beside the entry.
/// </summary>
public static class GeradorEntregas
{
    public const string Raiz = "Entregas";

    /// <summary>The base's instance of the clothes shop's panel, shown by the shop's zone.</summary>
    public const string PainelLojaDeRoupas = "LojaDeRoupas";

    public static JsonArray Filhos(IReadOnlyList<DescricaoLocal> descricoes, IReadOnlyList<JsonObject> locais)
    {
        var filhos = new JsonArray();
        for (var i = 0; i < descricoes.Count; i++)
        {
            var d = descricoes[i];
            var p = Posicao(locais[i]);
            filhos.Add(new JsonObject
            {
                ["name"] = $"Zona{d.Id}", ["template"] = "zonas/ZonaDeEntrega", ["position"] = Pecas.Vetor(p),
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "atvcanvas", ["Tag"] = "Player", ["delayEnter"] = 0.3, ["delayExit"] = 0,
                    ["triggerEnter"] = new JsonArray(new JsonObject
                    {
                        ["target"] = Raiz, ["component"] = "Entregas", ["call"] = "ChegarEm",
                        ["object"] = new JsonObject { ["ref"] = $"{GeradorMundo.LocaisDestino}/{d.Id}" },
                    }),
                }),
            });
            if (d.Tipo == TiposLocal.Roupas)
                filhos.Add(new JsonObject
                {
                    // The clothes shop opens its panel while the walking character (tagged PERSON) stands in the yard.
                    ["name"] = "ZonaLojaDeRoupas", ["position"] = Pecas.Vetor(p + new Vector3(0, 1.5f, 0)),
                    ["components"] = new JsonArray(
                        new JsonObject { ["type"] = "BoxCollider", ["isTrigger"] = true, ["size"] = Pecas.Vetor(new Vector3(14, 3, 12)) },
                        new JsonObject { ["type"] = "LOJAROUPA", ["Canvas1"] = new JsonObject { ["ref"] = PainelLojaDeRoupas } }),
                });
            if (d.Tipo != TiposLocal.Engate) continue;
            filhos.Add(new JsonObject
            {
                ["name"] = "PromptPatio", ["template"] = "zonas/ZonaDePrompt", ["position"] = Pecas.Vetor(p + new Vector3(0, 0, 3f)),
                ["components"] = new JsonArray(new JsonObject { ["type"] = "OffCanvas", ["Canvas1"] = new JsonObject { ["ref"] = "Canvas/PromptPatio" } }),
            });
            for (var k = 1; k <= 2; k++)
                filhos.Add(new JsonObject
                {
                    ["name"] = $"Reboque{k}", ["template"] = "zonas/Reboque", ["position"] = Pecas.Vetor(p + new Vector3(18f, 0, 6f + 8f * k)),
                    ["rotation"] = Pecas.Vetor(new Vector3(0, -90, 0)),
                    ["children"] = new JsonArray(new JsonObject
                    {
                        ["name"] = "ZonaEngate", ["position"] = Pecas.Vetor(new Vector3(0, 1.2f, 0)),
                        ["components"] = new JsonArray(
                            new JsonObject { ["type"] = "BoxCollider", ["isTrigger"] = true, ["size"] = Pecas.Vetor(new Vector3(5, 3, 5)) },
                            new JsonObject { ["type"] = "engatar", ["Canvas1"] = new JsonObject { ["ref"] = $"Canvas/PromptReboque{k}" } },
                            new JsonObject { ["type"] = "Engatador", ["textoPrompt"] = new JsonObject { ["ref"] = $"Canvas/PromptReboque{k}/Texto" } }),
                    }),
                });
        }
        return filhos;
    }

    private static Vector3 Posicao(JsonObject local)
    {
        var p = (JsonArray)local["position"]!;
        return new Vector3((float)p[0]!.GetValue<double>(), (float)p[1]!.GetValue<double>(), (float)p[2]!.GetValue<double>());
    }
}
