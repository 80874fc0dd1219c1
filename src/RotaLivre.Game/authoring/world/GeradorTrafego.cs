using System.Numerics;
using System.Text.Json.Nodes;

namespace RotaLivre.Game;

/// <summary>
/// The network traffic runs on, laid on the lanes: waypoints at lane nodes (the ends, and in bends) handing vehicles to the next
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
        var comPonto = ComPonto(faixas);
        return new JsonArray(
            Pecas.Grupo("Pontos", Pontos(faixas, comPonto)),
            Pecas.Grupo("Geracao", Geracao(rede, faixas, comPonto, partidas)),
            Pecas.Grupo("Cruzamentos", semaforos.Order().Select(c => Cruzamento(rede, c))),
            Pecas.Grupo("Zonas", cidades.Select(Zona)));
    }

    public static string Quadras(CidadeGerada c) => $"{GeradorMundo.Mundo}/Quadras{c.Descricao.Id}";

    private static Vector3 NaPista(Vector3 no) => no - new Vector3(0, RedeFaixas.AlturaNo, 0);

    /// <summary>
    /// The lane nodes that carry a waypoint: each lane's first and last, and in between only those a vehicle
    /// heading straight from one waypoint to the next would otherwise cut a bend at (every trigger costs a
    /// little in every physics step, so straight stretches get none).
    /// </summary>
    public static bool[] ComPonto(RedeFaixas f)
    {
        var marcado = new bool[f.Nos.Count];
        foreach (var (primeiro, ultimo) in f.Extremos)
        {
            marcado[primeiro] = marcado[ultimo] = true;
            var ancora = primeiro;
            for (var j = primeiro + 1; j < ultimo; j++)
            {
                var a = Geometria.Plano(f.Nos[ancora]);
                var b = Geometria.Plano(f.Nos[j + 1]);
                var desvia = Vector2.Distance(a, b) > 120f;
                for (var k = ancora + 1; k <= j && !desvia; k++) desvia = Geometria.DistanciaAoSegmento(Geometria.Plano(f.Nos[k]), a, b) > 0.8f;
                if (!desvia) continue;
                marcado[j] = true;
                ancora = j;
            }
        }
        return marcado;
    }

    /// <summary>The next node at or after <paramref name="i"/> along its lane (or, past a lane's end, over the junction) that carries a waypoint.</summary>
    private static int Seguinte(RedeFaixas f, bool[] comPonto, int i)
    {
        while (!comPonto[i]) i = f.Sucessores[i][0];
        return i;
    }

    private static IEnumerable<JsonObject> Pontos(RedeFaixas f, bool[] comPonto)
    {
        for (var i = 0; i < f.Nos.Count; i++)
        {
            if (!comPonto[i]) continue;
            var proximos = f.Sucessores[i].Select(s => Seguinte(f, comPonto, s)).ToList();
            var rumo = proximos.Count > 0 ? Geometria.Rumo(f.Nos[proximos[0]] - f.Nos[i]) : 0f;
            var o = Pecas.Vazio($"W{i}", NaPista(f.Nos[i]), rumo);
            o["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider", ["isTrigger"] = true, ["center"] = Pecas.Vetor(new Vector3(0, 1.5f, 0)), ["size"] = Pecas.Vetor(new Vector3(3, 3, 4)) },
                new JsonObject { ["type"] = "AIWaypoint", ["nextWaypoint"] = new JsonArray(proximos.Select(s => (JsonNode)Ref($"Pontos/W{s}")).ToArray()) });
            yield return o;
        }
    }

    /// <summary>One spawn point a street (on one of its lanes, taking turns), and every ten nodes along a highway lane.</summary>
    private static IEnumerable<JsonObject> Geracao(RedeViaria rede, RedeFaixas f, bool[] comPonto, IReadOnlyList<Vector3> partidas)
    {
        var k = 0;
        for (var l = 0; l < f.Faixas.Count; l++)
        {
            var (primeiro, ultimo) = f.Extremos[l];
            var contagem = ultimo - primeiro + 1;
            if (contagem < 3) continue;
            var via = f.Faixas[l].Via;
            var rodovia = rede.Vias[via].Rodovia;
            if (!rodovia && (via + l) % 2 != 0) continue;
            var escolhidos = rodovia ? Enumerable.Range(1, contagem - 2).Where(i => i % 10 == 5) : new[] { contagem / 2 };
            foreach (var e in escolhidos)
            {
                var i = primeiro + e;
                var p = NaPista(f.Nos[i]);
                if (partidas.Any(s => Vector3.Distance(s, p) < 30f)) continue;
                var o = Pecas.Vazio($"Geracao{k++}", p, Geometria.Rumo(f.Nos[f.Sucessores[i][0]] - f.Nos[i]));
                o["components"] = new JsonArray(
                    new JsonObject { ["type"] = "BoxCollider", ["isTrigger"] = true, ["center"] = Pecas.Vetor(new Vector3(0, 1.3f, 0)), ["size"] = Pecas.Vetor(new Vector3(2.8f, 2.4f, 12)) },
                    new JsonObject { ["type"] = "AIInstantiate", ["nextWaypoint"] = Ref($"Pontos/W{Seguinte(f, comPonto, f.Sucessores[i][0])}") });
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
