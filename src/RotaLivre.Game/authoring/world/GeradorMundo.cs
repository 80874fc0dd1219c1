/*
 * Turns a world description and a base scene into one finished scene text. Gerar traces the town
 * streets and then the highways into one shared RedeViaria, builds blocks, water, fields, places
 * and ground shadows as JSON objects, puts a copy of the base's objects after them, and lets
 * Preencher write the world's lists into those copies. A single SorteioMundo seeded from the
 * description runs through the steps, so their order is part of the result: moving or adding a
 * draw changes what comes after it. Missing base objects are reported in the problem list instead
 * of stopping the run.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace RotaLivre.Game;

/// <summary>
/// Generates a world scene from its description and its hand-written base: the base's objects are kept as they
/// are, the world is put before them, and the few base objects that list world things (the road graph, the map
/// icons, the start locations, the destination buttons, the player's first pose) are filled in.
/// </summary>
public static class GeradorMundo
{
    /// <summary>Names of the objects the generator fills in the base.</summary>
    public const string ObjetoGps = "GPS", ObjetoMapa = "Minimapa", ObjetoJogador = "Jogador", ObjetoCamera = "CameraRig", ObjetoCameraSemRig = "CameraPrincipal",
        PainelCidades = "PainelCidades", PainelDestinos = "PainelDestinos", LocaisCidades = "LocaisCidades", LocaisDestino = "LocaisDestino", CentrosCidades = "CentrosCidades", Mundo = "Mundo", ObjetoSol = "Sol";

    /// <summary>
    /// Rede, Faixas and Cidades are the very objects the text was written from, so a caller can
    /// inspect the world without parsing the scene again.
    /// </summary>
    public sealed record Resultado(string Texto, RedeViaria Rede, RedeFaixas Faixas, IReadOnlyList<CidadeGerada> Cidades);

    /// <summary>
    /// Town ids must be unique, and the town named by a place or highway must exist, because the
    /// dictionary lookups throw otherwise. Other trouble is appended to problemas while a text is
    /// still returned, so the caller has to look at that list before using the result.
    /// </summary>
    public static Resultado Gerar(DescricaoMundo d, JsonObject baseCena, string caminho, List<string> problemas)
    {
        var sorteio = new SorteioMundo(d.Semente);
        var rede = new RedeViaria();
        // ToList makes the tracing happen once, here. Left lazy, each later pass over the towns
        // would trace their streets into the network again.
        var cidades = d.Cidades.Select(c => GeradorCidade.Tracar(c, rede)).ToList();
        var porId = cidades.ToDictionary(c => c.Descricao.Id);
        // Highways need the towns' junctions in the network, and their own order counts: each sees
        // only the highways before it, both when it picks a free junction and when a viaduct looks
        // for roads to cross.
        for (var r = 0; r < d.Rodovias.Count; r++)
            GeradorRodovia.Tracar(d.Rodovias[r], $"$.rodovias[{r}]", porId, d.Aguas, rede, sorteio, problemas);

        // Computed once so that the drawn roads and the traffic objects agree on which junctions
        // have lights.
        var semaforos = GeradorTrafego.CruzamentosComSemaforo(cidades);
        var mundo = new List<JsonObject>
        {
            GeradorPaisagem.Chao(d.Limite),
            GeradorPaisagem.Borda(d.Limite),
            EmissorVias.Emitir(rede, semaforos),
        };
        // A lookup gives an empty sequence for a town without places, so no town needs a special
        // case below.
        var reservadas = d.Locais.ToLookup(l => l.Cidade, l => (l.Quadra[0], l.Quadra[1]));
        // These four collections are filled by Construir for each town and read again only when
        // the shadows are made, after the places have added their own buildings.
        var predios = cidades.ToDictionary(c => c.Descricao.Id, _ => new List<Predio>());
        var elevadas = cidades.ToDictionary(c => c.Descricao.Id, _ => new List<(Vector2 Min, Vector2 Max)>());
        var mobilia = cidades.ToDictionary(c => c.Descricao.Id, _ => new List<Predio>());
        var copas = cidades.ToDictionary(c => c.Descricao.Id, _ => new List<Copa>());
        var gruposDasCidades = new Dictionary<string, JsonObject>();
        foreach (var c in cidades)
        {
            // Off until the player comes near: the town's zone switches it on.
            var quadras = GeradorCidade.Construir(c, reservadas[c.Descricao.Id].ToHashSet(), sorteio, predios[c.Descricao.Id], elevadas[c.Descricao.Id],
                mobilia[c.Descricao.Id], copas[c.Descricao.Id]);
            quadras["active"] = false;
            mundo.Add(quadras);
            gruposDasCidades[c.Descricao.Id] = quadras;
        }
        mundo.AddRange(d.Aguas.Select(GeradorPaisagem.Agua));
        var caixasDosCampos = new List<Predio>();
        var copasDosCampos = new List<Copa>();
        // Comes after roads and towns because each field is tested for its distance from them; the
        // two lists receive what the farms cast shadows with.
        var campos = GeradorPaisagem.Campos(rede, cidades, d.Aguas, d.Limite, sorteio, caixasDosCampos, copasDosCampos);
        mundo.Add(campos);

        // Built once and kept, since the same place objects serve the shadows, the scene tree and
        // the deliveries. The draws happen whether or not there is a sun, so the sun does not
        // alter the layout.
        var locais = d.Locais.Select(l => GeradorLocais.Local(l, porId[l.Cidade], sorteio)).ToList();
        if (DirecaoDoSol(baseCena) is { } sol)
        {
            foreach (var c in cidades)
            {
                var id = c.Descricao.Id;
                // Place buildings join their town's list under their block's coordinates, so they
                // are cut against the neighbouring shadows and grouped into the same meshes.
                for (var k = 0; k < d.Locais.Count; k++)
                    if (d.Locais[k].Cidade == id) predios[id].AddRange(GeradorLocais.Predios(locais[k], (d.Locais[k].Quadra[0], d.Locais[k].Quadra[1])));
                // With two blocks per side, block columns 0 and 1 share a mesh and 2 and 3 the
                // next. The result hangs under the town's group, so it is switched on and off with
                // it; a sun too near the horizon gives null and adds nothing.
                if (GeradorSombras.Gerar(predios[id].Concat(mobilia[id]).ToList(), elevadas[id], sol, copas[id], lado: GeradorSombras.QuadrasPorMalha) is { } sombras)
                    ((JsonArray)gruposDasCidades[id]["children"]!).Add(sombras);
            }
            // Here the grouping stays at one, so each farm, numbered as its own column, keeps a
            // mesh of its own.
            if (GeradorSombras.Gerar(caixasDosCampos, Array.Empty<(Vector2, Vector2)>(), sol, copasDosCampos, GeradorSombras.GrupoDosCampos) is { } sombrasDosCampos)
                ((JsonArray)campos["children"]!).Add(sombrasDosCampos);
        }
        // Lanes are derived from the whole network, so no road may be added after this.
        var faixas = RedeFaixas.De(rede);
        var partidas = cidades.Select(c => Partida(c, rede)).ToList();

        var objetos = new JsonArray { Pecas.Grupo(Mundo, mundo) };
        objetos.Add(Pecas.Grupo(LocaisCidades, cidades.Select((c, i) => Pecas.Vazio(c.Descricao.Id, partidas[i].Posicao, partidas[i].Rumo))));
        objetos.Add(Pecas.Grupo(LocaisDestino, locais));
        objetos.Add(Pecas.Grupo(CentrosCidades, cidades.Select(c => Pecas.Vazio(c.Descricao.Id, c.Centro))));
        // A JSON node can have only one parent, so the base's objects are cloned, which also
        // leaves baseCena unchanged by the filling below.
        foreach (var o in (JsonArray)baseCena["objects"]!) objetos.Add(o!.DeepClone());
        Preencher(objetos, d, faixas, partidas, caminho, problemas);
        // Deliveries are optional: a base without that object is accepted silently, whereas a
        // missing traffic object is reported.
        if (Busca(objetos, GeradorEntregas.Raiz) is { } entregas)
            entregas["children"] = GeradorEntregas.Filhos(d.Locais, locais);
        var trafego = Busca(objetos, GeradorTrafego.Raiz);
        if (trafego is null) problemas.Add($"the base world/{d.Base} has no object named \"{GeradorTrafego.Raiz}\", which the generator fills in");
        else trafego["children"] = GeradorTrafego.Filhos(rede, faixas, cidades, semaforos, partidas.Select(p => p.Posicao).ToList());

        var raiz = new JsonObject
        {
            ["comment"] = $"Generated by generate-world from world/{Path.GetFileName(caminho)} and world/{d.Base}: edit those and run the command again, not this file.",
            ["objects"] = objetos,
        };
        return new Resultado(EscritorJson.Escrever(raiz), rede, faixas, cidades);
    }

    /// <summary>The start location of a town: on the lane heading north out of its middle junction, halfway to the next.</summary>
    private static (Vector3 Posicao, float Rumo) Partida(CidadeGerada c, RedeViaria rede)
    {
        // With 5 lines the middle is 2, so the start lies between junctions [2,1] and [2,2],
        // facing the second.
        var meio = c.Linhas / 2;
        var a = rede.Cruzamentos[c.Cruzamentos[meio, Math.Max(0, meio - 1)]].Posicao;
        var b = rede.Cruzamentos[c.Cruzamentos[meio, meio]].Posicao;
        var direcao = Vector3.Normalize(b - a);
        // A quarter of the street's width to the right of the centre line is the middle of the
        // right-hand half; the extra 0.3 m starts the player just above the road surface.
        var p = (a + b) / 2f + Geometria.Direita(direcao) * (GeradorCidade.LarguraRua / 4f) + new Vector3(0, EmissorVias.Topo + 0.3f, 0);
        return (p, Geometria.Rumo(direcao));
    }

    /// <summary>
    /// Changes the objects in place. Components looked up without an error message are optional,
    /// and their lists are simply not written when the base lacks them.
    /// </summary>
    private static void Preencher(JsonArray objetos, DescricaoMundo d, RedeFaixas faixas, List<(Vector3 Posicao, float Rumo)> partidas, string caminho, List<string> problemas)
    {
        JsonObject? Achar(string nome) => Busca(objetos, nome);
        // On a missing name it records the problem and hands back a detached object, so the code
        // below can go on writing without null checks and one run reports all the missing objects.
        JsonObject Exigir(string nome)
        {
            var o = Achar(nome);
            if (o is null) problemas.Add($"the base world/{d.Base} has no object named \"{nome}\", which the generator fills in");
            return o ?? new JsonObject();
        }

        var gps = Exigir(ObjetoGps);
        var nos = new JsonArray();
        var pontos = new JsonArray();
        // Each lane node is written twice under the same index: as an object N{i} and as an entry
        // of the GPS points. Node 3 with successors 4 and 9 gets the references GPS/N4 and GPS/N9
        // in the first and the numbers 4 and 9 in the second, so both must follow the order of
        // faixas.Nos.
        for (var i = 0; i < faixas.Nos.Count; i++)
        {
            var vizinhos = new JsonArray();
            foreach (var s in faixas.Sucessores[i]) vizinhos.Add(new JsonObject { ["ref"] = $"{ObjetoGps}/N{s}" });
            // Switched off: the nodes are authoring data that the bake reads; the game reads the baked points,
            // and thousands of live objects would cost every frame.
            nos.Add(new JsonObject
            {
                ["name"] = $"N{i}",
                ["active"] = false,
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "PointEdit", ["index"] = i, ["position"] = Pecas.Vetor(faixas.Nos[i]), ["neighbours"] = vizinhos,
                }),
            });
            pontos.Add(new JsonObject
            {
                ["neighbours"] = new JsonArray(faixas.Sucessores[i].Select(s => (JsonNode)JsonValue.Create(s)!).ToArray()),
                ["position"] = Pecas.Vetor(faixas.Nos[i]), ["weight"] = 0,
            });
        }
        // Replaces whatever children the base had, so nodes from an earlier run do not pile up.
        gps["children"] = nos;
        if (Componente(gps, "GPS") is { } g) g["points"] = pontos;
        else problemas.Add($"the base's \"{ObjetoGps}\" object has no GPS component");

        var mapa = Exigir(ObjetoMapa);
        if (Componente(mapa, "MapaSegueJogador") is { } segue)
        {
            // The full-screen map frames every town with a margin.
            var xs = d.Cidades.SelectMany(c => new[] { c.Centro[0] - c.Tamanho / 2f, c.Centro[0] + c.Tamanho / 2f }).ToList();
            var zs = d.Cidades.SelectMany(c => new[] { c.Centro[1] - c.Tamanho / 2f, c.Centro[1] + c.Tamanho / 2f }).ToList();
            segue["centroMundo"] = new JsonArray(Pecas.Numero((xs.Min() + xs.Max()) / 2f), Pecas.Numero((zs.Min() + zs.Max()) / 2f));
            // Half the longer side plus 150 m. Towns reaching from -800 to 800 on the longer axis
            // give 950.
            segue["alcanceMundo"] = Pecas.Numero(MathF.Max(xs.Max() - xs.Min(), zs.Max() - zs.Min()) / 2f + 150f);
            // Taken from the same function that sizes the grass, so map and ground stay in step: a
            // limit of 1000 gives a side of 3600 and corners at ±1800.
            var meioChao = GeradorPaisagem.LadoDoChao(d.Limite) / 2f;
            segue["chaoMin"] = new JsonArray(Pecas.Numero(-meioChao), Pecas.Numero(-meioChao));
            segue["chaoMax"] = new JsonArray(Pecas.Numero(meioChao), Pecas.Numero(meioChao));
        }
        if (Componente(mapa, "RotulosMapa") is { } rotulos)
            // Places first, so the towns' names are written over them.
            rotulos["rotulos"] = new JsonArray(d.Locais.Select(l => (JsonNode)new JsonObject { ["alvo"] = new JsonObject { ["ref"] = $"{LocaisDestino}/{l.Id}" }, ["texto"] = l.Nome })
                .Concat(d.Cidades.Select(c => (JsonNode)new JsonObject { ["alvo"] = new JsonObject { ["ref"] = $"{CentrosCidades}/{c.Id}" }, ["texto"] = c.Nome, ["destaque"] = true }))
                .ToArray());
        if (Componente(mapa, "BillBoardIcones") is { } icones)
            icones["icones"] = new JsonArray(d.Locais.Select(l => (JsonNode)new JsonObject { ["ref"] = $"{LocaisDestino}/{l.Id}/Icone" }).ToArray());

        // References are paths, so they hold only while the group name and town ids match the
        // empties made in Gerar; the order is that of the description.
        if (Componente(Exigir(PainelCidades), "CIDADEINICIAR") is { } cidades)
            cidades["localcidades"] = new JsonArray(d.Cidades.Select(c => (JsonNode)new JsonObject { ["ref"] = $"{LocaisCidades}/{c.Id}" }).ToArray());

        var painel = Exigir(PainelDestinos);
        painel["children"] = PainelDeDestinos.Botoes(d.Locais);
        if (Componente(painel, "RectTransform") is { } retangulo)
            retangulo["sizeDelta"] = new JsonArray(PainelDeDestinos.Largura, PainelDeDestinos.Altura(d.Locais.Count));

        // The first town in the description is where the player begins.
        if (partidas.Count > 0)
        {
            var jogador = Exigir(ObjetoJogador);
            jogador["position"] = Pecas.Vetor(partidas[0].Posicao);
            jogador["rotation"] = Pecas.Vetor(new Vector3(0, partidas[0].Rumo, 0));
            // The chase rig carries the camera; a base without one has the camera at the root.
            var camera = Achar(ObjetoCamera) ?? Exigir(ObjetoCameraSemRig);
            // The offset is 12 m behind and 5 m above, turned by the heading, which is stored in
            // degrees. At heading 90 it becomes (-12, 5, 0). Only the position is written; the
            // camera keeps the base's rotation.
            var atras = Vector3.Transform(new Vector3(0, 5, -12), Quaternion.CreateFromYawPitchRoll(partidas[0].Rumo * MathF.PI / 180f, 0, 0));
            camera["position"] = Pecas.Vetor(partidas[0].Posicao + atras);
        }
    }

    /// <summary>The direction the base's sun light ("Sol") shines in, or null when the base has no such light.</summary>
    public static Vector3? DirecaoDoSol(JsonObject baseCena)
    {
        // Null here means that Gerar makes no shadows at all.
        if (baseCena["objects"] is not JsonArray objetos || Busca(objetos, ObjetoSol) is not { } sol) return null;
        if (Componente(sol, "Light") is not { } luz || (string?)luz["lightType"] != "Directional") return null;
        // A rotation that is absent or not three numbers counts as no rotation. The values are
        // read as double, which suits parsed JSON; a node built in memory from a float would
        // throw.
        var angulos = sol["rotation"] is JsonArray r && r.Count == 3
            ? new Vector3((float)r[0]!.GetValue<double>(), (float)r[1]!.GetValue<double>(), (float)r[2]!.GetValue<double>())
            : Vector3.Zero;
        return Vector3.Transform(Vector3.UnitZ, Engine.Mathx.Rotations.Euler(angulos));
    }

    /// <summary>The object of that name anywhere in the tree, depth first.</summary>
    public static JsonObject? Busca(JsonArray objetos, string nome)
    {
        // The first match wins, and an object's children are searched before its next sibling. In
        // the finished tree the generated groups stand before the base's objects, so a base object
        // must not share a name with anything in them.
        foreach (var n in objetos)
        {
            if (n is not JsonObject o) continue;
            if ((string?)o["name"] == nome) return o;
            if (o["children"] is JsonArray filhos && Busca(filhos, nome) is { } achado) return achado;
        }
        return null;
    }

    /// <summary>
    /// Gives the first component of that type, or null when there is none or no components array.
    /// </summary>
    public static JsonObject? Componente(JsonObject objeto, string tipo) =>
        (objeto["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => (string?)c["type"] == tipo);
}
