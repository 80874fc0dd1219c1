/*
 * Runs the world generator on small descriptions and inspects the scene it writes, and also
 * examines the shipped city scene as it stands. Tests of the generator create a content folder
 * through MundoDeTeste, call ComandoGerarMundo.Executar, then read the scene file back as JSON or
 * pass the folder to Verificar, which joins the staleness check with the world check. The road
 * tests measure the stretches of the shipped city against the textures drawn on them. Bad
 * descriptions have to end in an error code with no scene file written.
 */
using System.Text.Json.Nodes;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game.Tests;

/// <summary>generate-world and the checks validate makes of generated worlds.</summary>
public sealed class GeracaoDoMundoTests
{
    /// <summary>
    /// Each call opens a new library, so a scene or description rewritten during a test is judged
    /// by its present text. The errors of both checks come back in one list, so a test expecting a
    /// single error also rules out one from the other check.
    /// </summary>
    private static List<ContentError> Verificar(ConteudoDeTeste conteudo)
    {
        var content = new ContentLibrary(conteudo.Pasta, RotaLivreGame.Setup().Content);
        return new MundoAtualCheck().Check(content).Concat(new VerificacaoMundo().Check(content)).ToList();
    }

    [Fact]
    public void The_shipped_city_is_current_against_its_description_and_passes_the_world_checks()
    {
        var content = new ContentLibrary(ContentPaths.DefaultContentDirectory(), RotaLivreGame.Setup().Content);
        Assert.Empty(new MundoAtualCheck().Check(content));
        Assert.Empty(new VerificacaoMundo().Check(content));
        Assert.Contains(content.BuildScene("Cidade"), o => o.Name == GeradorMundo.Mundo); // the check above had a world to look at
    }

    [Fact]
    public void Road_stretches_laid_straight_on_meet_without_a_crack_and_overlap_only_where_their_markings_are_plain_asphalt()
    {
        // Two stretches overlapping where one shows a dash and the other asphalt fight in the depth buffer: a
        // flickering "||||" beside the centre line. Each stretch carries the whole texture along its length.
        var faixa = RotaLivreGame.Setup().Textures.Create("proc/faixa");
        // Samples the middle column of a row at four bytes a pixel. A high first and a low third
        // byte mean yellow in RGBA order; white and grey fail because their third byte is as high
        // as the first.
        bool Amarela(int linha) { var k = (linha * faixa.Width + faixa.Width / 2) * 4; return faixa.Pixels[k] > 200 && faixa.Pixels[k + 2] < 100; }
        var primeira = Enumerable.Range(0, faixa.Height).First(Amarela);
        var ultima = Enumerable.Range(0, faixa.Height).Last(Amarela);
        // The shares of the texture before the first and after the last yellow row. With 100 rows,
        // the first yellow at 10 and the last at 84, they are 0.10 and 0.15; without the casts
        // integer division would make both zero.
        float inicioLivre = primeira / (float)faixa.Height, fimLivre = (faixa.Height - 1 - ultima) / (float)faixa.Height;

        var cena = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentPaths.DefaultContentDirectory(), "scenes", "Cidade.scene.json")))!;
        var estradas = GeradorMundo.Busca((JsonArray)cena["objects"]!, "Estradas")!;
        var juntas = 0;
        foreach (var via in ((JsonArray)estradas["children"]!).OfType<JsonObject>())
        {
            // Neighbours are taken from the order of the children in the file, so stretches have
            // to be written in the order they follow along the road.
            var trechos = ((JsonArray)via["children"]!).OfType<JsonObject>().Where(o => ((string)o["name"]!).StartsWith("Trecho")).ToList();
            for (var k = 0; k + 1 < trechos.Count; k++)
            {
                JsonObject a = trechos[k], b = trechos[k + 1];
                // Two stretches without a rotation compare equal as null and count as straight on.
                if (a["rotation"]?.ToJsonString() != b["rotation"]?.ToJsonString()) continue; // a bend: overlapped on purpose
                float Ler(JsonObject o, string campo, int i) => (float)o[campo]![i]!.GetValue<double>();
                var distancia = MathF.Sqrt(MathF.Pow(Ler(b, "position", 0) - Ler(a, "position", 0), 2) + MathF.Pow(Ler(b, "position", 1) - Ler(a, "position", 1), 2)
                    + MathF.Pow(Ler(b, "position", 2) - Ler(a, "position", 2), 2));
                float la = Ler(a, "scale", 2), lb = Ler(b, "scale", 2);
                // Half of each length reaches from its centre towards the other. Lengths of 20 and
                // 30 m with centres 24.9 m apart give 25 - 24.9 = 0.1 m of overlap; a negative
                // result is a gap.
                var sobreposicao = (la + lb) / 2f - distancia;
                Assert.True(sobreposicao > 0.02f, $"{via["name"]}: {a["name"]} and {b["name"]} overlap by {sobreposicao:0.###} m, a crack");
                // The end of the first stretch lies on the start of the second, hence the end
                // share for one and the start share for the other. The shares scale with length,
                // as the texture is stretched over it: 0.15 of a 20 m stretch leaves 3 m.
                Assert.True(sobreposicao < la * fimLivre && sobreposicao < lb * inicioLivre,
                    $"{via["name"]}: {a["name"]} ({la} m) and {b["name"]} ({lb} m) overlap by {sobreposicao:0.###} m, past the plain asphalt at their ends");
                juntas++;
            }
        }
        // Guards against an empty pass: if the names or the layout changed and no pair was
        // compared, the loop alone would still succeed.
        Assert.True(juntas > 100, $"only {juntas} straight joints checked");
    }

    [Fact]
    public void Highway_and_street_stretches_show_their_dashes_alike_long_and_as_far_apart_however_the_highways_wind()
    {
        // Each stretch shows its material's texture once along its length: the dash period on the road is the
        // stretch's length over the periods in that texture. Short stretches in bends once showed short, close dashes.
        var setup = RotaLivreGame.Setup();
        var pasta = ContentPaths.DefaultContentDirectory();
        var periodosPorMaterial = new Dictionary<string, float>();
        // Counts how many dash periods one texture holds, found through the material file and kept
        // per material so that each texture is created once. A texture 512 rows high with a period
        // of 128 would hold 4.
        float Periodos(string material)
        {
            if (periodosPorMaterial.TryGetValue(material, out var n)) return n;
            var arquivo = JsonNode.Parse(File.ReadAllText(Path.Combine(pasta, "materials", material + ".material.json")))!;
            var textura = setup.Textures.Create((string)arquivo["texture"]!);
            return periodosPorMaterial[material] = textura.Height / (float)RoadMarkingTexture.DashPeriod;
        }
        var cena = JsonNode.Parse(File.ReadAllText(Path.Combine(pasta, "scenes", "Cidade.scene.json")))!;
        var estradas = GeradorMundo.Busca((JsonArray)cena["objects"]!, "Estradas")!;
        var porMaterial = new Dictionary<string, List<float>>();
        // A road's first and last stretch leave its junctions exactly along its line, however long that piece is.
        foreach (var trecho in ((JsonArray)estradas["children"]!).OfType<JsonObject>()
                     .SelectMany(v => ((JsonArray)v["children"]!).OfType<JsonObject>().Where(o => ((string)o["name"]!).StartsWith("Trecho")).ToList() is var t && t.Count > 2 ? t.Skip(1).SkipLast(1) : t))
        {
            // First throws when a stretch has no MeshRenderer, so an undrawn stretch fails the
            // test instead of being left out.
            var material = (string)((JsonArray)trecho["components"]!).OfType<JsonObject>().First(c => (string?)c["type"] == "MeshRenderer")["material"]!;
            var comprimento = (float)trecho["scale"]![2]!.GetValue<double>();
            if (!porMaterial.TryGetValue(material, out var lista)) porMaterial[material] = lista = new List<float>();
            // Metres of road per dash period: a 24 m stretch showing 4 periods gives 6 m.
            lista.Add(comprimento / Periodos(material));
        }
        // Keeps the comparison honest: both kinds of road must have been found, and a third
        // material would need its own decision here.
        Assert.Equal(new[] { "estrada", "rodovia" }, porMaterial.Keys.Order());
        // The median street stretch serves as the measure, so a few unusual ones do not shift it
        // as they would a mean.
        var daRua = porMaterial["estrada"].Order().ElementAt(porMaterial["estrada"].Count / 2);
        foreach (var (material, periodos) in porMaterial)
        {
            // More than 3 percent off counts as differing; around 6 m that is anything outside
            // 5.82 to 6.18. The allowance below divides whole numbers, so 57 stretches may have 5
            // such cases and fewer than ten may have none.
            var fora = periodos.Where(p => MathF.Abs(p - daRua) > 0.03f * daRua).ToList();
            // Stretches in bends reach further to close the outer edge, so their dashes are a little longer.
            // Stretches in bends reach further to close the outer edge, so their dashes are a little longer.
            Assert.True(fora.Count <= periodos.Count / 10, $"{fora.Count} of {periodos.Count} {material} stretches show dashes every {string.Join(", ", fora.Take(8).Select(p => p.ToString("0.##")))} m, not every {daRua:0.##} m as the streets do");
            // Even the tolerated cases stay bounded, with more room above than below: for 6 m,
            // from 5.4 to 7.5.
            Assert.All(periodos, p => Assert.InRange(p, 0.9f * daRua, 1.25f * daRua));
        }
    }

    [Fact]
    public void The_same_description_gives_the_same_scene_a_change_is_reported_stale_until_generated_again()
    {
        using var conteudo = MundoDeTeste.Conteudo();
        var saida = new StringWriter();
        Assert.Equal(ComandoGerarMundo.Ok, ComandoGerarMundo.Executar(conteudo.Pasta, saida));
        var cena = Path.Combine(conteudo.Pasta, "scenes", "Mundo.scene.json");
        var primeira = File.ReadAllText(cena);
        Assert.Contains("written", saida.ToString());
        Assert.Empty(Verificar(conteudo));

        // A new writer, so that the message checked next can only come from the second run.
        saida = new StringWriter();
        Assert.Equal(ComandoGerarMundo.Ok, ComandoGerarMundo.Executar(conteudo.Pasta, saida));
        Assert.Contains("already up to date", saida.ToString());
        Assert.Equal(primeira, File.ReadAllText(cena));

        // Another seed: another world, and the shipped scene is stale until the command runs.
        conteudo.Escrever("world/Mundo.mundo.json", MundoDeTeste.Com("semente", 8));
        var erro = Assert.Single(Verificar(conteudo));
        // Both sides are made full paths, since the same file may be spelled differently by the
        // check and by the test.
        Assert.Equal(Path.GetFullPath(cena), Path.GetFullPath(erro.File));
        Assert.Contains("stale", erro.Message);
        Assert.Contains("generate-world", erro.Message);
        // Generating again has to clear the error, and the different text shows that the seed
        // really reaches the scene.
        Assert.Equal(ComandoGerarMundo.Ok, ComandoGerarMundo.Executar(conteudo.Pasta, TextWriter.Null));
        Assert.NotEqual(primeira, File.ReadAllText(cena));
        Assert.Empty(Verificar(conteudo));

        // A hand edit of the generated file is reported too: the next run would lose it.
        File.WriteAllText(cena, File.ReadAllText(cena).Replace("\"Vila Norte\"", "\"Vila Nova\""));
        Assert.Contains("stale", Assert.Single(Verificar(conteudo)).Message);
    }

    [Fact]
    public void The_generated_scene_holds_the_world_the_graph_the_starts_and_the_places_filled_into_the_base()
    {
        using var conteudo = MundoDeTeste.Conteudo();
        Assert.Equal(ComandoGerarMundo.Ok, ComandoGerarMundo.Executar(conteudo.Pasta, TextWriter.Null));
        var cena = JsonNode.Parse(File.ReadAllText(Path.Combine(conteudo.Pasta, "scenes", "Mundo.scene.json")))!;
        var objetos = cena["objects"]!.AsArray();
        Assert.Equal(new[] { "Mundo", "LocaisCidades", "LocaisDestino", "CentrosCidades", "Jogador", "CameraPrincipal", "Minimapa", "Canvas", "Trafego", "GPS" },
            objetos.Select(o => (string)o!["name"]!));

        var gps = GeradorMundo.Busca(objetos, "GPS")!;
        var nos = gps["children"]!.AsArray();
        var pontos = GeradorMundo.Componente(gps, "GPS")!["points"]!.AsArray();
        // Each child node of GPS must have its entry in the component's points, so the two lists
        // are written together.
        Assert.Equal(nos.Count, pontos.Count);
        Assert.True(nos.Count > 50, $"{nos.Count} road nodes");
        // The graph is rebuilt from the written neighbour indices, so the connection check judges
        // what the scene file holds and not what the generator had in memory.
        var stored = pontos.Select(p => new Point { neighbours = p!["neighbours"]!.AsArray().Select(n => (int)n!).ToArray() }).ToList();
        Assert.Empty(Conexao.Isolados(stored));

        var partidas = GeradorMundo.Componente(GeradorMundo.Busca(objetos, "PainelCidades")!, "CIDADEINICIAR")!["localcidades"]!.AsArray();
        // References are compared in order as well as by name, since the lists pair up with
        // entries by position.
        Assert.Equal(new[] { "LocaisCidades/Norte", "LocaisCidades/Sul" }, partidas.Select(r => (string)r!["ref"]!));
        var icones = GeradorMundo.Componente(GeradorMundo.Busca(objetos, "Minimapa")!, "BillBoardIcones")!["icones"]!.AsArray();
        Assert.Equal(new[] { "LocaisDestino/Oficina/Icone", "LocaisDestino/Mercado/Icone" }, icones.Select(r => (string)r!["ref"]!));
        // The panel's first child is not a destination button and is skipped. Each button's
        // caption is the second component of its first child.
        var botoes = GeradorMundo.Busca(objetos, "PainelDestinos")!["children"]!.AsArray().Skip(1).ToList();
        Assert.Equal(new[] { "Oficina", "Mercado" }, botoes.Select(b => (string)b!["children"]![0]!["components"]![1]!["text"]!));
        // The player must start exactly at the first town's start location; comparing the JSON
        // text leaves no room for rounding.
        Assert.Equal(GeradorMundo.Busca(objetos, "Norte")!["position"]!.ToJsonString(), GeradorMundo.Busca(objetos, "Jogador")!["position"]!.ToJsonString());
    }

    // What to change, to what, and the JSON path the problem must name.
    public static TheoryData<string, string?, string> Erros() => new()
    {
        { "cidades.0.tamanho", "250", "$.cidades[0].tamanho" },
        { "cidades.0.tamanho", "650", "$.cidades[0].tamanho" },
        { "cidades.0.quadra", "70", "$.cidades[0].quadra" },
        { "cidades.0.tracado", "\"radial\"", "$.cidades[0].tracado" },
        { "cidades.1.id", "\"Norte\"", "$.cidades[1].id" },
        { "cidades.1.centro", "[400, 0]", "$.cidades[1].centro" },
        { "cidades.1.centro", "[1400, 0]", "$.cidades[1].centro" },
        { "rodovias.0.para", "\"Leste\"", "$.rodovias[0].para" },
        { "rodovias.0.curvas", "9", "$.rodovias[0].curvas" },
        { "aguas.0.max", "[470, 300]", "$.aguas[0]" },
        { "aguas.0.min", "[100, -300]", "$.aguas[0]" },
        { "locais.0.tipo", "\"cinema\"", "$.locais[0].tipo" },
        { "locais.0.cidade", "\"Leste\"", "$.locais[0].cidade" },
        { "locais.0.quadra", "[3, 0]", "$.locais[0].quadra" },
        { "locais.1", "{ \"id\": \"Bar\", \"nome\": \"Bar\", \"tipo\": \"entrega\", \"cidade\": \"Norte\", \"quadra\": [1, 1] }", "$.locais[1].quadra" },
        { "locais.1.id", "\"Oficina\"", "$.locais[1].id" },
        { "cena", "\"../fora\"", "$.cena" },
        { "semente", "\"sete\"", "$.semente" },
    };

    [Theory]
    [MemberData(nameof(Erros))]
    public void A_bad_description_writes_nothing_and_names_the_value_at_fault(string caminho, string? valor, string esperado)
    {
        // The replacement is parsed as JSON, which is why text values in the table carry their own
        // quotes while numbers and arrays do not.
        using var conteudo = MundoDeTeste.Conteudo(MundoDeTeste.Com(caminho, valor is null ? null : JsonNode.Parse(valor)));
        var saida = new StringWriter();
        Assert.Equal(ComandoGerarMundo.ContentError, ComandoGerarMundo.Executar(conteudo.Pasta, saida));
        Assert.False(File.Exists(Path.Combine(conteudo.Pasta, "scenes", "Mundo.scene.json")));
        var erros = new List<ContentError>();
        // The command only prints text, so the description is read once more directly to get
        // errors with their JSON paths. The reader has to return null as well as fill the list.
        Assert.Null(LeitorDescricao.Ler(Path.Combine(conteudo.Pasta, "world", "Mundo.mundo.json"), erros));
        // Contains rather than Single, because one wrong value may upset others that depend on it.
        Assert.Contains(erros, e => e.JsonPath == esperado);
        Assert.Contains("no scene was written", saida.ToString());
    }

    [Fact]
    public void A_bridge_with_no_room_for_its_ramps_is_refused()
    {
        // The water becomes a strip 20 wide, from 190 to 210. The refusal concerns how town, road
        // and water lie together, so the test looks for the water's name and the reason in the
        // printed text.
        using var conteudo = MundoDeTeste.Conteudo(MundoDeTeste.Com("aguas.0", JsonNode.Parse("""{ "nome": "Vala", "min": [190, -300], "max": [210, 300] }""")));
        var saida = new StringWriter();
        Assert.Equal(ComandoGerarMundo.ContentError, ComandoGerarMundo.Executar(conteudo.Pasta, saida));
        Assert.Contains("the bridge over Vala", saida.ToString());
        Assert.Contains("too near a town", saida.ToString());
    }

    [Fact]
    public void The_world_checks_report_a_one_way_dead_end_a_start_inside_a_wall_and_a_place_without_its_zone()
    {
        // Every check gets one faulty case, and two of them a sound one beside it. Node 2 can be
        // entered from node 1 but has no way out. The wall spans 48 to 52 in x, 0 to 2 in y and -2
        // to 2 in z, so start A at (51, 0.5, 1) is inside and B at the origin is not. Loja has a
        // trigger zone, Sem has none.
        using var conteudo = new ConteudoDeTeste("Ruim").Cena("Ruim", """
            [
              { "name": "Mundo", "children": [ { "name": "Muro", "position": [50, 1, 0], "scale": [4, 2, 4], "components": [ { "type": "BoxCollider" } ] } ] },
              { "name": "LocaisCidades", "children": [ { "name": "A", "position": [51, 0.5, 1] }, { "name": "B", "position": [0, 0.3, 0] } ] },
              { "name": "LocaisDestino", "children": [
                { "name": "Loja", "position": [0, 0, 20], "children": [ { "name": "Zona", "components": [ { "type": "BoxCollider", "isTrigger": true } ] } ] },
                { "name": "Sem", "position": [0, 0, 40] } ] },
              { "name": "Painel", "components": [ { "type": "CIDADEINICIAR", "localcidades": [ { "ref": "LocaisCidades/A" }, { "ref": "LocaisCidades/B" } ] } ] },
              { "name": "GPS", "components": [ { "type": "GPS", "points": [
                { "neighbours": [1], "position": [0, 0, 0], "weight": 0 },
                { "neighbours": [0, 2], "position": [10, 0, 0], "weight": 0 },
                { "neighbours": [], "position": [20, 0, 0], "weight": 0 } ] } ] }
            ]
            """);
        var erros = new VerificacaoMundo().Check(new ContentLibrary(conteudo.Pasta, RotaLivreGame.Setup().Content)).Select(e => e.Message).ToList();
        // Exactly three, so start B and Loja must not be reported.
        Assert.Equal(3, erros.Count);
        Assert.Contains(erros, e => e.Contains("1 road node(s) cannot reach") && e.Contains("node 2"));
        Assert.Contains(erros, e => e.Contains("start location 'LocaisCidades/A'") && e.Contains("inside the solid 'Mundo/Muro'"));
        Assert.Contains(erros, e => e.Contains("'LocaisDestino/Sem' has no entry zone"));
    }
}
