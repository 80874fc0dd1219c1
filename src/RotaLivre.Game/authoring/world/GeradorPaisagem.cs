using System.Numerics;
using System.Text.Json.Nodes;

namespace RotaLivre.Game;

/// <summary>
/// What lies around the roads: grass to the horizon, a wall of hills at the edge of the drivable square, water
/// behind low walls, and fields with farmhouses and trees between the towns.
/// </summary>
public static class GeradorPaisagem
{
    public const float NivelAgua = 0.08f;

    /// <summary>The side of the square of grass centred on the origin: it reaches well past the fog from anywhere inside the wall.</summary>
    public static float LadoDoChao(float limite) => 2f * limite + 1600f;

    public static JsonObject Chao(float limite)
    {
        var lado = LadoDoChao(limite);
        var chao = Pecas.Plano("Chao", Vector3.Zero, new Vector2(lado, lado), "grama");
        // The slab is sized in the plane's own units (10 × 10 before scale), so it covers exactly the grass.
        ((JsonArray)chao["components"]!).Add(new JsonObject { ["type"] = "GroundCollider", ["size"] = Pecas.Vetor(new Vector3(10f, 1f, 10f)) });
        return chao;
    }

    /// <summary>A ring of long, low grassy walls at the limit: solid, and shaped like the foot of a hill.</summary>
    public static JsonObject Borda(float limite)
    {
        var pecas = new List<JsonObject>();
        var lado = 2f * limite;
        var lados = new[] { (new Vector3(0, 0, limite), 0f), (new Vector3(0, 0, -limite), 0f), (new Vector3(limite, 0, 0), 90f), (new Vector3(-limite, 0, 0), 90f) };
        for (var k = 0; k < lados.Length; k++)
        {
            var (c, rumo) = lados[k];
            pecas.Add(Pecas.Caixa($"Barreira{k}", c + new Vector3(0, 4f, 0), new Vector3(lado + 40f, 8f, 30f), "talude", rumo, sombra: false));
        }
        return Pecas.Grupo("Borda", pecas);
    }

    public static JsonObject Agua(DescricaoAgua agua, int indice)
    {
        var min = new Vector2(agua.Min[0], agua.Min[1]);
        var max = new Vector2(agua.Max[0], agua.Max[1]);
        var centro = (min + max) / 2f;
        var tamanho = max - min;
        var pecas = new List<JsonObject>
        {
            Pecas.Plano("Superficie", new Vector3(centro.X, NivelAgua, centro.Y), tamanho, "agua"),
        };
        // Low walls along the banks keep vehicles out of the water; bridges pass high above them.
        var muros = new[]
        {
            (new Vector3(centro.X, 0.6f, min.Y - 0.4f), new Vector3(tamanho.X + 1.6f, 1.2f, 0.8f)),
            (new Vector3(centro.X, 0.6f, max.Y + 0.4f), new Vector3(tamanho.X + 1.6f, 1.2f, 0.8f)),
            (new Vector3(min.X - 0.4f, 0.6f, centro.Y), new Vector3(0.8f, 1.2f, tamanho.Y)),
            (new Vector3(max.X + 0.4f, 0.6f, centro.Y), new Vector3(0.8f, 1.2f, tamanho.Y)),
        };
        for (var k = 0; k < muros.Length; k++) pecas.Add(Pecas.Caixa($"Margem{k}", muros[k].Item1, muros[k].Item2, "concreto"));
        return Pecas.Grupo($"Agua{indice}", pecas);
    }

    /// <summary>
    /// Fields and farms on open ground, kept clear of roads, towns and water; for their shadows the houses, barns
    /// and trunks go into <paramref name="caixas"/> and the tree crowns into <paramref name="copas"/>, grouped by
    /// farm: a mesh as small as a farm is left out of every view that does not reach it.
    /// </summary>
    public static JsonObject Campos(RedeViaria rede, IReadOnlyList<CidadeGerada> cidades, IReadOnlyList<DescricaoAgua> aguas, float limite, SorteioMundo sorteio,
        List<Predio> caixas, List<Copa> copas)
    {
        var lavouras = new[] { "lavoura_terra", "lavoura_trigo", "lavoura_verde" };
        var pecas = new List<JsonObject>();
        var alcance = limite - 150f;
        var feitos = 0;
        for (var tentativa = 0; tentativa < 400 && feitos < 40; tentativa++)
        {
            var c = new Vector2(sorteio.Entre(-alcance, alcance), sorteio.Entre(-alcance, alcance));
            var tamanho = new Vector2(sorteio.Entre(60f, 150f), sorteio.Entre(60f, 150f));
            var raio = tamanho.Length() / 2f;
            if (rede.DistanciaAteVia(c) < raio + 20f) continue;
            if (cidades.Any(t => t.Contem(c, raio + 30f))) continue;
            if (aguas.Any(w => Geometria.DentroRetangulo(c, new Vector2(w.Min[0], w.Min[1]), new Vector2(w.Max[0], w.Max[1]), raio + 10f))) continue;
            var rumo = sorteio.Entre(0f, 90f);
            var k = feitos++;
            var itens = new List<JsonObject> { Pecas.Plano("Lavoura", new Vector3(c.X, 0.02f, c.Y), tamanho, sorteio.Um(lavouras), rumo) };
            if (sorteio.Chance(0.45f))
            {
                var casa = c + new Vector2(tamanho.X / 2f + 12f, 0f);
                itens.Add(Pecas.Obstaculo(Pecas.Caixa("Casa", new Vector3(casa.X, 2f, casa.Y), new Vector3(9f, 4f, 7f), "casa_fazenda")));
                itens.Add(Pecas.Caixa("Telhado", new Vector3(casa.X, 4.5f, casa.Y), new Vector3(10f, 1f, 8f), "telhado_fazenda", solido: false));
                itens.Add(Pecas.Obstaculo(Pecas.Caixa("Celeiro", new Vector3(casa.X + 14f, 3.5f, casa.Y + 6f), new Vector3(10f, 7f, 14f), "celeiro")));
            }
            for (var a = 0; a < 3; a++)
            {
                var p = c + new Vector2(sorteio.Entre(-raio, raio), raio + sorteio.Entre(4f, 12f));
                if (rede.DistanciaAteVia(p) < 12f) continue;
                itens.AddRange(GeradorCidade.Arvore($"Arvore{a}", new Vector3(p.X, 0, p.Y), sorteio));
            }
            SombrasDeFormas.Ler(itens, (k, 0), caixas, copas);
            pecas.Add(Pecas.Grupo($"Fazenda{k}", itens));
        }
        return Pecas.Grupo("Campos", pecas);
    }
}
