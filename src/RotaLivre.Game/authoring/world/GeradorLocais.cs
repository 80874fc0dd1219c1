/*
 * Local builds one place as a JSON group: Construcao picks the buildings for its type, yard, kerbs
 * and lamps are added in world coordinates, and Relativo then shifts them all to the stopping
 * point that becomes the group's position. The zone and map disc are added after that shift
 * because they are already relative. Predios works the other way, reading a finished group back
 * and restoring world coordinates to list its shadow boxes. It recognises them by layer, height
 * and renderer, so changes to how pieces are built also affect the shadows.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace RotaLivre.Game;

/// <summary>
/// The places: each takes a whole block, paved level with the street on the side it opens to (south), with its
/// building at the back, an entry zone in the yard (tagged for the clothes shop and the trailer yard) and a disc on
/// the map. The place's own object stands where a vehicle stops, so guidance leads there.
/// </summary>
public static class GeradorLocais
{
    private static readonly string[] CoresEntrega = { "#8D6E63", "#5C6BC0", "#26A69A", "#EF6C00", "#7E57C2", "#9E9D24" };

    /// <summary>
    /// The block comes from cidade by the two indices in local.Quadra. The pieces assume a block
    /// roomy enough for their fixed sizes; nothing here checks that they fit.
    /// </summary>
    public static JsonObject Local(DescricaoLocal local, CidadeGerada cidade, SorteioMundo sorteio)
    {
        var q = cidade.Quadra(local.Quadra[0], local.Quadra[1]);
        var centro = (q.Min + q.Max) / 2f;
        var tamanho = q.Max - q.Min;
        // The stopping point is centred 9 m in from the south edge, at ground height. The group
        // takes this position, and GeradorEntregas reads it back to place the delivery zone and
        // the trailers.
        var parada = new Vector3(centro.X, 0f, q.Min.Y + 9f);
        var itens = new List<JsonObject>
        {
            Pecas.Caixa("Patio", new Vector3(centro.X, EmissorVias.Topo - 0.05f, centro.Y), new Vector3(tamanho.X, 0.1f, tamanho.Y), "patio", sombra: false),
        };
        // The line lies 14 m from the north edge, so a 20 m deep shop centred on it leaves 4 m
        // behind, and the 22 m factory hall leaves 3 m.
        var fundo = new Vector2(centro.X, q.Max.Y - 14f); // the middle of the building line at the back
        itens.AddRange(Construcao(local.Tipo, q, fundo, sorteio));
        // Kerbs on the three closed sides keep the yard a yard; the south side is open to the street.
        itens.Add(Pecas.Caixa("MeioFioNorte", new Vector3(centro.X, 0.3f, q.Max.Y - 0.25f), new Vector3(tamanho.X, 0.6f, 0.5f), "concreto"));
        itens.Add(Pecas.Caixa("MeioFioOeste", new Vector3(q.Min.X + 0.25f, 0.3f, centro.Y), new Vector3(0.5f, 0.6f, tamanho.Y), "concreto"));
        itens.Add(Pecas.Caixa("MeioFioLeste", new Vector3(q.Max.X - 0.25f, 0.3f, centro.Y), new Vector3(0.5f, 0.6f, tamanho.Y), "concreto"));
        // Passing the block's centre turns the lamp heads outwards, away from the yard. These
        // poles stand at height 0, since the yard has no raised sidewalk.
        itens.AddRange(GeradorCidade.Poste("Poste0", new Vector3(q.Min.X + 1.5f, 0, q.Min.Y + 1.5f), centro));
        itens.AddRange(GeradorCidade.Poste("Poste1", new Vector3(q.Max.X - 1.5f, 0, q.Min.Y + 1.5f), centro));
        // The shift must run exactly once per piece, as Relativo changes the object in place. If
        // the south edge is at z 100 the stop is at 109, and a piece at z 179.75 becomes 70.75.
        var filhos = itens.Select(o => Relativo(o, parada)).ToList();
        // Centred on the stop, the 12 m depth covers the ground from 3 to 15 m inside the south
        // edge, and the height runs from 0 to 3.
        filhos.Add(Pecas.Zona("Zona", new Vector3(0, 1.5f, 0), new Vector3(14f, 3f, 12f), TiposLocal.TagDaZona(local.Tipo)));
        filhos.Add(Icone(TiposLocal.CorNoMapa(local.Tipo)));
        var o = Pecas.Grupo(local.Id, filhos, parada);
        return o;
    }

    /// <summary>
    /// What on the place's yard casts a shadow: its solid scenery standing there (buildings, containers, pumps) and
    /// the boxes held up above it (lamp heads, the fuel canopy, signs), whose shadows leave their feet.
    /// </summary>
    public static IEnumerable<Predio> Predios(JsonObject local, (int, int) quadra)
    {
        // Children hold positions relative to the stop, so the group's position is added back to
        // each to get world coordinates.
        var origem = Ler((JsonArray)local["position"]!);
        foreach (var filho in ((JsonArray)local["children"]!).OfType<JsonObject>())
        {
            // Children without a position or a scale are passed over; the Icone group, for one,
            // carries no scale.
            if (filho["position"] is not JsonArray p || filho["scale"] is not JsonArray e) continue;
            var centro = origem + Ler(p);
            var meio = Ler(e) / 2f;
            // The footprint is the axis-aligned box given by centre and scale; rotation plays no
            // part in it.
            Vector2 min = new(centro.X - meio.X, centro.Z - meio.Z), max = new(centro.X + meio.X, centro.Z + meio.Z);
            // Obstacles count as standing on the ground, so only their top is given. Other
            // unrotated boxes count when their underside is at least 0.5 m up, and that underside
            // is passed too: the fuel canopy, centred at 5.6 and 0.8 thick, spans 5.2 to 6. A
            // shop's gate starts at 0 and is left out. A layer held as text, like "Mapa", fails
            // the integer test instead of throwing.
            if (filho["layer"] is JsonValue camada && camada.TryGetValue<int>(out var n) && n == Pecas.CamadaObstaculos)
                yield return new Predio(min, max, centro.Y + meio.Y, quadra);
            else if (centro.Y - meio.Y >= 0.5f && filho["rotation"] is null && LancaSombra(filho))
                yield return new Predio(min, max, centro.Y + meio.Y, quadra, centro.Y - meio.Y);
        }
    }

    /// <summary>
    /// A missing castShadows counts as casting; only an explicit false turns it off. An object
    /// without a MeshRenderer, or with a mesh other than Box, gives false.
    /// </summary>
    private static bool LancaSombra(JsonObject o) =>
        (o["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => (string?)c["type"] == "MeshRenderer") is { } r
        && (string?)r["mesh"] == "Box" && !(r["castShadows"] is JsonValue v && v.TryGetValue<bool>(out var sim) && !sim);

    /// <summary>
    /// The numbers must be stored as double or come from parsed JSON, because
    /// GetValue&lt;double&gt; throws on a node created from an int or a float.
    /// </summary>
    private static Vector3 Ler(JsonArray v) => new((float)v[0]!.GetValue<double>(), (float)v[1]!.GetValue<double>(), (float)v[2]!.GetValue<double>());

    /// <summary>The map disc, flat and large enough to read from high above; it turns toward the map camera, so it is never batched.</summary>
    public static JsonObject Icone(string cor) => new()
    {
        ["name"] = "Icone", ["layer"] = "Mapa", ["position"] = Pecas.Vetor(new Vector3(0, 30f, 0)),
        ["children"] = new JsonArray(new JsonObject
        {
            ["name"] = "Disco", ["layer"] = "Mapa", ["rotation"] = Pecas.Vetor(new Vector3(90, 0, 0)), ["scale"] = Pecas.Vetor(new Vector3(22, 0.4f, 22)),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "MeshRenderer", ["mesh"] = "Cylinder", ["material"] = cor, ["castShadows"] = false, ["neverBatch"] = true }),
        }),
    };

    /// <summary>
    /// Changes the given object and returns the same one, so calling it twice would subtract the
    /// origin twice.
    /// </summary>
    private static JsonObject Relativo(JsonObject o, Vector3 origem)
    {
        var p = (JsonArray)o["position"]!;
        o["position"] = Pecas.Vetor(new Vector3((float)p[0]!.GetValue<double>(), (float)p[1]!.GetValue<double>(), (float)p[2]!.GetValue<double>()) - origem);
        return o;
    }

    private static IEnumerable<JsonObject> Construcao(string tipo, (Vector2 Min, Vector2 Max) q, Vector2 fundo, SorteioMundo sorteio)
    {
        // Only the default case needs the block's width: it leaves 10 m free on each side up to a
        // 40 m building, so a 50 m block gets 30 m. Any unlisted type also ends up there, with a
        // random height and sign colour.
        var largura = q.Max.X - q.Min.X;
        switch (tipo)
        {
            case TiposLocal.Oficina:
                return Loja(fundo, new Vector3(34, 9, 20), "fachada_oficina", "#FF9800");
            case TiposLocal.Rodas:
                return Loja(fundo, new Vector3(26, 8, 18), "fachada_loja", "#FFEB3B");
            case TiposLocal.Som:
                return Loja(fundo, new Vector3(24, 8, 18), "fachada_loja", "#00B8D4");
            case TiposLocal.Roupas:
                return Loja(fundo, new Vector3(24, 10, 16), "fachada_loja", "#F06292");
            case TiposLocal.Posto:
                return Posto(fundo);
            case TiposLocal.Porto:
                return Porto(q, fundo, sorteio);
            case TiposLocal.Fabrica:
                return Fabrica(fundo);
            case TiposLocal.Engate:
                return Patio(q, fundo, sorteio);
            default:
                return Loja(fundo, new Vector3(MathF.Min(40, largura - 20), sorteio.Entre(8, 13), 20), "galpao", sorteio.Um(CoresEntrega));
        }
    }

    private static IEnumerable<JsonObject> Loja(Vector2 fundo, Vector3 tamanho, string fachada, string corLetreiro)
    {
        // All parts are offset from the building's centre, with the front at -Z because the yard
        // opens south. For a 9 m high shop the sign spans 7 to 8.6 m.
        var c = new Vector3(fundo.X, tamanho.Y / 2f, fundo.Y);
        yield return Pecas.Obstaculo(Pecas.Caixa("Predio", c, tamanho, fachada));
        yield return Pecas.Caixa("Telhado", c + new Vector3(0, tamanho.Y / 2f + 0.2f, 0), new Vector3(tamanho.X + 0.6f, 0.4f, tamanho.Z + 0.6f), "telhado", solido: false);
        yield return Pecas.Caixa("Letreiro", c + new Vector3(0, tamanho.Y / 2f - 1.2f, -tamanho.Z / 2f - 0.2f), new Vector3(tamanho.X * 0.7f, 1.6f, 0.3f), corLetreiro, solido: false);
        // Half the height is taken off and 2.5 added, which stands the 5 m gate on the ground. Its
        // width is 8 m until the building is narrower than 20 m; at 15 m it is 6.
        yield return Pecas.Caixa("Portao", c + new Vector3(0, -tamanho.Y / 2f + 2.5f, -tamanho.Z / 2f - 0.05f), new Vector3(MathF.Min(8f, tamanho.X * 0.4f), 5f, 0.2f), "#37474F", solido: false);
    }

    private static IEnumerable<JsonObject> Posto(Vector2 fundo)
    {
        // The pump area is centred 18 m in front of the building line, while the shop stays at the
        // back.
        var c = new Vector3(fundo.X, 0, fundo.Y - 18f);
        yield return Pecas.Caixa("Cobertura", c + new Vector3(0, 5.6f, 0), new Vector3(22, 0.8f, 14), "#E53935", solido: false);
        for (var k = 0; k < 4; k++)
        {
            // The two halves of k pick the side and its parity picks front or back, giving the
            // four corners. The 5.2 m pillars end where the canopy's underside begins.
            var x = k < 2 ? -8f : 8f;
            var z = k % 2 == 0 ? -5f : 5f;
            yield return Pecas.Obstaculo(Pecas.Caixa($"Pilar{k}", c + new Vector3(x, 2.6f, z), new Vector3(0.6f, 5.2f, 0.6f), "#ECEFF1"));
        }
        for (var k = 0; k < 3; k++)
            yield return Pecas.Obstaculo(Pecas.Caixa($"Bomba{k}", c + new Vector3(-6f + 6f * k, 0.9f, 0), new Vector3(1f, 1.8f, 0.8f), "#FFC107"));
        yield return Pecas.Obstaculo(Pecas.Caixa("Loja", new Vector3(fundo.X, 2.5f, fundo.Y + 4f), new Vector3(16, 5, 10), "fachada_loja"));
    }

    private static IEnumerable<JsonObject> Porto((Vector2 Min, Vector2 Max) q, Vector2 fundo, SorteioMundo sorteio)
    {
        var cores = new[] { "#C62828", "#1565C0", "#2E7D32", "#F9A825", "#6A1B9A" };
        // Runs on across all stacks, so every container gets its own name.
        var k = 0;
        for (var fila = 0; fila < 3; fila++)
        for (var col = 0; col < 5; col++)
        {
            var altura = sorteio.Inteiro(1, 4);
            // Containers are 2.6 m high, so the levels are centred at 1.3, 3.9 and so on. Laid
            // with 6 m along x, they leave 1 m between columns and 0.5 m between rows.
            for (var n = 0; n < altura; n++)
                yield return Pecas.Obstaculo(Pecas.Caixa($"Conteiner{k++}", new Vector3(q.Min.X + 12f + col * 7f, 1.3f + 2.6f * n, fundo.Y - 6f + fila * 3f),
                    new Vector3(2.5f, 2.6f, 6f) with { X = 6f, Z = 2.5f }, sorteio.Um(cores)));
        }
        yield return Pecas.Obstaculo(Pecas.Caixa("Guindaste", new Vector3(q.Max.X - 14f, 11f, fundo.Y), new Vector3(2f, 22f, 2f), "#F9A825"));
        // The boom reaches from 20 m in front of the building line to 4 m behind it, passing
        // through the mast near its top. Being held up and not an obstacle, it enters Predios as a
        // raised box.
        yield return Pecas.Caixa("Lanca", new Vector3(q.Max.X - 14f, 21f, fundo.Y - 8f), new Vector3(1.5f, 1.5f, 24f), "#F9A825", solido: false);
        yield return Pecas.Obstaculo(Pecas.Caixa("Armazem", new Vector3(q.Max.X - 30f, 5f, fundo.Y + 6f), new Vector3(24, 10, 14), "galpao"));
    }

    private static IEnumerable<JsonObject> Fabrica(Vector2 fundo)
    {
        yield return Pecas.Obstaculo(Pecas.Caixa("Galpao", new Vector3(fundo.X, 6f, fundo.Y), new Vector3(44, 12, 22), "galpao"));
        yield return Pecas.Caixa("Telhado", new Vector3(fundo.X, 12.3f, fundo.Y), new Vector3(44.6f, 0.6f, 22.6f), "#546E7A", solido: false);
        // The chimney's centre lies within the hall's footprint, so it rises through the roof.
        // Cylinders are given y 0 here, where boxes are given half their height.
        yield return Pecas.Obstaculo(Pecas.Cilindro("Chamine", new Vector3(fundo.X + 14f, 0, fundo.Y + 4f), 2.2f, 28f, "#6D4C41"));
        yield return Pecas.Obstaculo(Pecas.Cilindro("Silo", new Vector3(fundo.X - 26f, 0, fundo.Y - 4f), 6f, 14f, "#B0BEC5"));
    }

    private static IEnumerable<JsonObject> Patio((Vector2 Min, Vector2 Max) q, Vector2 fundo, SorteioMundo sorteio)
    {
        var cores = new[] { "#ECEFF1", "#90A4AE", "#B71C1C" };
        // These five are fixed scenery, 3 m wide and 12 m apart, with their underside 0.5 m above
        // the ground. The trailers that can be hitched are placed by GeradorEntregas.
        for (var k = 0; k < 5; k++)
            yield return Pecas.Obstaculo(Pecas.Caixa($"Reboque{k}", new Vector3(q.Min.X + 14f + k * 12f, 2.2f, fundo.Y), new Vector3(3f, 3.4f, 13f) with { Y = 3.4f }, sorteio.Um(cores)));
        yield return Pecas.Obstaculo(Pecas.Caixa("Guarita", new Vector3(q.Max.X - 8f, 1.6f, q.Min.Y + 20f), new Vector3(4, 3.2f, 4), "fachada_loja"));
    }
}
