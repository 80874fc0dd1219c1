using System.Numerics;
using System.Text.Json.Nodes;

namespace RotaLivre.Game;

/// <summary>
/// The network traffic runs on, laid on the lanes: a waypoint at every lane node handing vehicles to the next
/// (at a lane's end, to every lane leaving the junction, never back the way they came), spawn points along the
/// lanes clear of junctions and start locations, traffic lights on every approach of each town's main junctions,
/// and a zone round each town that switches its buildings on only while the player is near.
/// </summary>
public static class GeradorTrafego
{
    public const string Raiz = "Trafego";
    private const float DistanciaDaParada = 3.6f;
    private const float MargemDaZona = 400f;

    /// <summary>The junctions that get traffic lights: inside each town, on its middle street or avenue.</summary>
    public static HashSet<int> CruzamentosComSemaforo(IEnumerable<CidadeGerada> cidades)
    {
        var resultado = new HashSet<int>();
        foreach (var c in cidades)
        {
            var n = c.Linhas;
            var meio = n / 2;
            for (var i = 1; i < n - 1; i++)
            for (var j = 1; j < n - 1; j++)
                if (i == meio || j == meio) resultado.Add(c.Cruzamentos[i, j]);
        }
        return resultado;
    }

    public static JsonArray Filhos(RedeViaria rede, RedeFaixas faixas, IReadOnlyList<CidadeGerada> cidades, ISet<int> semaforos,
        IReadOnlyList<Vector3> partidas)
    {
        return new JsonArray(
            Pecas.Grupo("Pontos", Pontos(faixas)),
            Pecas.Grupo("Geracao", Geracao(rede, faixas, partidas)),
            Pecas.Grupo("Cruzamentos", semaforos.Order().Select(c => Cruzamento(rede, c))),
            Pecas.Grupo("Zonas", cidades.Select(Zona)));
    }

    public static string Quadras(CidadeGerada c) => $"{GeradorMundo.Mundo}/Quadras{c.Descricao.Id}";

    private static Vector3 NaPista(Vector3 no) => no - new Vector3(0, RedeFaixas.AlturaNo, 0);

    private static float RumoAte(RedeFaixas f, int i) =>
        f.Sucessores[i].Count > 0 ? Geometria.Rumo(f.Nos[f.Sucessores[i][0]] - f.Nos[i]) : 0f;

    private static IEnumerable<JsonObject> Pontos(RedeFaixas f)
    {
        for (var i = 0; i < f.Nos.Count; i++)
        {
            var o = Pecas.Vazio($"W{i}", NaPista(f.Nos[i]), RumoAte(f, i));
            o["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider", ["isTrigger"] = true, ["center"] = Pecas.Vetor(new Vector3(0, 1.5f, 0)), ["size"] = Pecas.Vetor(new Vector3(3, 3, 4)) },
                new JsonObject { ["type"] = "AIWaypoint", ["nextWaypoint"] = new JsonArray(f.Sucessores[i].Select(s => (JsonNode)Ref($"Pontos/W{s}")).ToArray()) });
            yield return o;
        }
    }

    private static IEnumerable<JsonObject> Geracao(RedeViaria rede, RedeFaixas f, IReadOnlyList<Vector3> partidas)
    {
        var k = 0;
        for (var l = 0; l < f.Faixas.Count; l++)
        {
            var (primeiro, ultimo) = f.Extremos[l];
            var contagem = ultimo - primeiro + 1;
            if (contagem < 3) continue;
            var rodovia = rede.Vias[f.Faixas[l].Via].Rodovia;
            var escolhidos = rodovia ? Enumerable.Range(1, contagem - 2).Where(i => i % 6 == 3) : new[] { contagem / 2 };
            foreach (var e in escolhidos)
            {
                var i = primeiro + e;
                var p = NaPista(f.Nos[i]);
                if (partidas.Any(s => Vector3.Distance(s, p) < 30f)) continue;
                var o = Pecas.Vazio($"Geracao{k++}", p, RumoAte(f, i));
                o["components"] = new JsonArray(
                    new JsonObject { ["type"] = "BoxCollider", ["isTrigger"] = true, ["center"] = Pecas.Vetor(new Vector3(0, 1.3f, 0)), ["size"] = Pecas.Vetor(new Vector3(2.8f, 2.4f, 12)) },
                    new JsonObject { ["type"] = "AIInstantiate", ["nextWaypoint"] = Ref($"Pontos/W{f.Sucessores[i][0]}") });
                yield return o;
            }
        }
    }

    private static JsonObject Cruzamento(RedeViaria rede, int c)
    {
        var cr = rede.Cruzamentos[c];
        var nome = $"Cruzamento{c}";
        var luzes = new JsonArray();
        var filhos = new List<JsonObject>();
        var k = 0;
        foreach (var v in cr.Vias)
        {
            var via = rede.Vias[v];
            var saida = Saida(via, c);
            var chegada = -saida;
            var local = saida * (cr.MeioLado + DistanciaDaParada) + Geometria.Direita(chegada) * via.DeslocamentoFaixa + new Vector3(0, EmissorVias.Topo, 0);
            var luz = $"Semaforo{k++}";
            filhos.Add(new JsonObject
            {
                ["name"] = luz, ["template"] = "trafego/Semaforo", ["position"] = Pecas.Vetor(local), ["rotation"] = Pecas.Vetor(new Vector3(0, Geometria.Rumo(chegada), 0)),
            });
            var caminho = $"Cruzamentos/{nome}/{luz}";
            luzes.Add(new JsonObject { ["collider"] = Ref($"{caminho}/Bloqueio"), ["green"] = Ref($"{caminho}/LuzVerde"), ["red"] = Ref($"{caminho}/LuzVermelha") });
        }
        var o = Pecas.Grupo(nome, filhos, cr.Posicao);
        o["components"] = new JsonArray(new JsonObject { ["type"] = "TrafficLights", ["trafficLights"] = luzes, ["time"] = 8 });
        return o;
    }

    /// <summary>The direction a road leaves a junction in, on the ground.</summary>
    public static Vector3 Saida(Via via, int cruzamento)
    {
        var d = via.De == cruzamento ? via.Pontos[1] - via.Pontos[0] : via.Pontos[^2] - via.Pontos[^1];
        return Vector3.Normalize(new Vector3(d.X, 0, d.Z));
    }

    private static JsonObject Zona(CidadeGerada c)
    {
        var lado = c.Descricao.Tamanho + 2 * MargemDaZona;
        var o = Pecas.Zona($"Zona{c.Descricao.Id}", c.Centro + new Vector3(0, 20f, 0), new Vector3(lado, 80f, lado), "Untagged");
        ((JsonArray)o["components"]!).Add(new JsonObject { ["type"] = "AIOtimization", ["objects"] = new JsonArray((JsonNode)new JsonObject { ["ref"] = Quadras(c) }) });
        return o;
    }

    private static JsonObject Ref(string caminho) => new() { ["ref"] = $"{Raiz}/{caminho}" };
}
