/*
 * Checks the flat shadow polygons GeradorSombras lays on the ground against an independent
 * calculation: NaSombra follows a ray from a ground point toward the sun, and Dentro tells whether
 * a drawn polygon covers that point. Random points with fixed seeds compare the two, for coverage
 * first and then for area. The remaining tests cover which pieces of a place cast shadows, the
 * height shadows are drawn at, the mesh built from polygons, the refusal of bad data at load, and
 * the quality levels that show them. Ground points are Vector2, with Y standing for world Z.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;
using RotaLivre.Testing;

namespace RotaLivre.Game.Tests;

/// <summary>The buildings' shadows the world generator lays on the ground, and the quality levels that show them.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class SombrasDePrediosTests : IDisposable
{
    public SombrasDePrediosTests() => SharedState.Reset();

    public void Dispose() => SharedState.Reset();

    /// <summary>
    /// The direction the light travels, so its Y is negative while the sun is up. Code that looks
    /// toward the sun negates it.
    /// </summary>
    private static readonly Vector3 SolDaCidade = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(45, -40, 0));

    // A block with a tall and a low building close together (the tall one's shadow reaches the low one), a third
    // building across the street, and the street between them.
    private static readonly (Vector2 Min, Vector2 Max) Quadra = (new Vector2(0, 0), new Vector2(60, 40));
    /// <summary>
    /// Ends at x = -10 while the other block begins at x = 0, which leaves a street 10 m wide
    /// between them.
    /// </summary>
    private static readonly (Vector2 Min, Vector2 Max) QuadraVizinha = (new Vector2(-70, 0), new Vector2(-10, 40));
    private static readonly Predio[] Predios =
    {
        new(new Vector2(10, 10), new Vector2(25, 22), 40f, (1, 0)),
        new(new Vector2(2, 24), new Vector2(9, 36), 8f, (1, 0)),
        new(new Vector2(-30, 5), new Vector2(-18, 15), 20f, (0, 0)),
    };

    // Street furniture on the block: a lamp post at a corner with its head hanging beside it, and a tree by the kerb
    // whose shadow crosses onto the street and reaches the tall building's.
    private static readonly Predio[] Mobilia =
    {
        new(new Vector2(57.9f, 1.9f), new Vector2(58.1f, 2.1f), 7.15f, (1, 0), 0.15f),
        new(new Vector2(57.1f, 2.3f), new Vector2(57.7f, 2.9f), 7.27f, (1, 0), 7.02f),
        new(new Vector2(29.8f, 33.8f), new Vector2(30.2f, 34.2f), 3f, (1, 0), 0.15f),
    };
    /// <summary>
    /// The crown is a cone from 2.2 m to 8 m around the same centre as the trunk, whose top is at 3
    /// m. The two shadows overlap, so the generator has to avoid darkening that ground twice.
    /// </summary>
    private static readonly Copa[] Copas = { new(new Vector2(30, 34), 2f, 2.2f, 8f, (1, 0)) };

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below Predios
    /// and Mobilia; above them it would read null.
    /// </summary>
    private static readonly Predio[] Todos = Predios.Concat(Mobilia).ToArray();

    /// <summary>Whether sunlight reaches the ground at <paramref name="p"/>: the ray back toward the sun meets no box and no crown.</summary>
    private static bool NaSombra(Vector2 p, Vector3 sol, IEnumerable<Predio> predios, IEnumerable<Copa> copas)
    {
        // Starts at the height street shadows are drawn at, for points on a block as well. The
        // method returns true as soon as something blocks the ray.
        var origem = new Vector3(p.X, GeradorSombras.AlturaSobreRua, p.Y);
        var rumo = -sol;
        foreach (var b in predios)
        {
            // Slab test against the box from its base to its top.
            float entra = 0f, sai = float.MaxValue;
            var min = new Vector3(b.Min.X, b.Base, b.Min.Y);
            var max = new Vector3(b.Max.X, b.Topo, b.Max.Y);
            var dentro = true;
            // Each axis gives the stretch of the ray that lies between two faces, and the box is
            // hit only if the three stretches overlap. From 0 with a step of 0.5, faces at 10 and
            // 25 give 20 to 50. The entry starts at 0, so a box behind the point does not count.
            for (var eixo = 0; eixo < 3 && dentro; eixo++)
            {
                float o = origem[eixo], d = rumo[eixo];
                // A ray parallel to these faces would divide by nearly zero. It never crosses
                // them, so it can only hit if it already starts between them.
                if (MathF.Abs(d) < 1e-9f) { dentro = o >= min[eixo] && o <= max[eixo]; continue; }
                float t1 = (min[eixo] - o) / d, t2 = (max[eixo] - o) / d;
                entra = MathF.Max(entra, MathF.Min(t1, t2));
                sai = MathF.Min(sai, MathF.Max(t1, t2));
                dentro = entra <= sai;
            }
            if (dentro) return true;
        }
        foreach (var c in copas)
        {
            // Marched through the heights of the cone: fine enough for points a few centimetres from its edge.
            for (var k = 0; k <= 400; k++)
            {
                // For a crown from 2.2 m to 8 m, each step climbs about 1.5 cm.
                var y = c.Base + (c.Topo - c.Base) * k / 400f;
                // The point where the ray reaches height y. This needs a sun above the horizon, or
                // rumo.Y would be zero.
                var q = origem + rumo * ((y - origem.Y) / rumo.Y);
                // Shrinks evenly from the full radius at the base to nothing at the top: a 2 m
                // crown from 2.2 m to 8 m is 1 m wide in radius at 5.1 m.
                var raio = c.Raio * (c.Topo - y) / (c.Topo - c.Base);
                if (Vector2.Distance(new Vector2(q.X, q.Z), c.Centro) <= raio) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Works for convex polygons only, listed either way round: a point is inside when it lies on
    /// the same side of each edge. A zero means it is on that edge's line, so the other edges
    /// decide and border points count as inside. An empty polygon returns true.
    /// </summary>
    private static bool Dentro(Vector2 p, List<Vector2> poligono)
    {
        var sinal = 0;
        for (var i = 0; i < poligono.Count; i++)
        {
            Vector2 a = poligono[i], b = poligono[(i + 1) % poligono.Count];
            var c = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            var s = Math.Sign(c);
            if (s == 0) continue;
            if (sinal != 0 && s != sinal) return false;
            sinal = s;
        }
        return true;
    }

    /// <summary>
    /// Ground under a standing piece is not open ground, so it is left out. A hanging lamp head is
    /// not NoChao, and the ground beneath it still counts.
    /// </summary>
    private static bool SobrePredio(Vector2 p) => Todos.Any(b => b.NoChao && p.X > b.Min.X && p.X < b.Max.X && p.Y > b.Min.Y && p.Y < b.Max.Y);

    [Theory]
    [InlineData(45f, -40f)] // the city's sun
    [InlineData(30f, 120f)] // low, from the north-west: long shadows the other way
    [InlineData(75f, 10f)]  // high: short shadows
    public void Every_spot_of_open_ground_the_buildings_poles_and_trees_hide_from_the_sun_is_darkened_once_and_no_other(float elevacao, float rumo)
    {
        var sol = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(elevacao, rumo, 0));
        var pecas = GeradorSombras.Partes(Todos, new[] { Quadra, QuadraVizinha }, sol, Copas);
        // Sampled over the buildings and the farthest their shadows reach, with a margin of sunlit ground.
        var alcance = new Vector2(sol.X, sol.Z) * (Predios.Max(b => b.Topo) / -sol.Y);
        // The area takes in the footprints and their copies moved by the longest shadow, so it
        // fits whichever way the sun points. At 45° the 40 m building reaches 40 m; at 30° it
        // reaches about 69 m.
        var min = Vector2.Min(Todos.Select(b => b.Min).Aggregate(Vector2.Min), Todos.Select(b => b.Min + alcance).Aggregate(Vector2.Min)) - new Vector2(10);
        var max = Vector2.Max(Todos.Select(b => b.Max).Aggregate(Vector2.Max), Todos.Select(b => b.Max + alcance).Aggregate(Vector2.Max)) + new Vector2(10);
        // The fixed seed gives the same 20,000 points on each run, so a failure can be repeated.
        var sorteio = new Random(3);
        int faltando = 0, sobrando = 0, duplas = 0, sombreados = 0;
        for (var n = 0; n < 20000; n++)
        {
            var p = min + new Vector2(sorteio.NextSingle(), sorteio.NextSingle()) * (max - min);
            if (SobrePredio(p)) continue;
            // The number of pieces over this point: none is sunlit, one is right for shade, and
            // two would darken translucent shadow twice.
            var cobertas = pecas.Count(k => Dentro(p, k.Cantos));
            var sombra = NaSombra(p, sol, Todos, Copas);
            if (sombra) sombreados++;
            if (cobertas > 1) duplas++;
            if (sombra && cobertas == 0) faltando++;
            if (!sombra && cobertas > 0) sobrando++;
        }
        Assert.True(sombreados > 500, $"only {sombreados} sample points in shade: the fixture does not test much");
        // No tolerance here, unlike the two checks below: overlapping pieces would show as darker
        // patches.
        Assert.Equal(0, duplas);
        // A point may fall in a sliver too small to draw, on a cut, or by the crown's eight-sided outline: a
        // handful in 20,000, not a missing piece.
        Assert.True(faltando <= 4, $"{faltando} points in shade have no shadow drawn");
        Assert.True(sobrando <= 4, $"{sobrando} sunlit points are drawn dark");
    }

    [Theory]
    [InlineData(45f, -40f)]
    [InlineData(30f, 120f)]
    public void A_tree_a_lamp_post_and_its_hanging_head_each_darken_the_ground_their_own_size(float elevacao, float rumo)
    {
        // Alone on open ground, so nothing else's shadow takes their place: the area darkened is the area in shade.
        var sol = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(elevacao, rumo, 0));
        // Each case pairs boxes with crowns. The tree needs both, its trunk being a box and its
        // crown a cone.
        foreach (var (nome, caixas, copas) in new (string, Predio[], Copa[])[]
                 { ("post", new[] { Mobilia[0] }, Array.Empty<Copa>()), ("lamp head", new[] { Mobilia[1] }, Array.Empty<Copa>()), ("tree", new[] { Mobilia[2] }, Copas) })
        {
            var pecas = GeradorSombras.Partes(caixas, Array.Empty<(Vector2, Vector2)>(), sol, copas);
            // The sign of an area depends on the direction the corners are listed in, hence the
            // absolute value. The sum equals the darkened ground only while pieces do not overlap.
            var desenhada = pecas.Sum(p => MathF.Abs(PoligonoConvexo.Area(p.Cantos)));
            var cantos = pecas.SelectMany(p => p.Cantos).ToList();
            // The extra metre around the drawn pieces lets shade that was left undrawn at their
            // edges be counted too.
            Vector2 min = cantos.Aggregate(Vector2.Min) - new Vector2(1), max = cantos.Aggregate(Vector2.Max) + new Vector2(1);
            var sorteio = new Random(5);
            var (dentro, total) = (0, 20000);
            for (var n = 0; n < total; n++)
            {
                var p = min + new Vector2(sorteio.NextSingle(), sorteio.NextSingle()) * (max - min);
                if (!caixas.Any(b => b.NoChao && p.X > b.Min.X && p.X < b.Max.X && p.Y > b.Min.Y && p.Y < b.Max.Y) && NaSombra(p, sol, caixas, copas)) dentro++;
            }
            // The share of points in shade times the sampled rectangle: 5,000 of 20,000 points in
            // a 4 by 3 m rectangle would give 3 m².
            var naSombra = dentro / (float)total * (max.X - min.X) * (max.Y - min.Y);
            Assert.True(naSombra > 0.3f, $"the {nome} fixture casts almost no shade ({naSombra} m²)");
            // The fixed 0.1 m² keeps small shadows from failing on sampling noise. For 1 m² of
            // shade, the drawn area may be off by just under 0.22 m².
            Assert.True(MathF.Abs(desenhada - naSombra) < 0.12f * naSombra + 0.1f, $"the {nome}'s shadow is drawn {desenhada:0.##} m², the ground it hides is {naSombra:0.##} m²");
        }
    }

    [Fact]
    public void A_places_lamp_heads_and_canopy_cast_shadows_from_where_they_hang_its_yard_and_kerbs_do_not()
    {
        // A place's pieces lie relative to its own object, which stands in the yard.
        var origem = new Vector3(100, 0, 200);
        var pecas = new List<System.Text.Json.Nodes.JsonObject>
        {
            Pecas.Caixa("Patio", new Vector3(0, 0, 0), new Vector3(60, 0.1f, 40), "patio", sombra: false),
            Pecas.Caixa("MeioFioNorte", new Vector3(0, 0.3f, 19.75f), new Vector3(60, 0.6f, 0.5f), "concreto"),
            Pecas.Caixa("Cobertura", new Vector3(0, 5.6f, 5), new Vector3(22, 0.8f, 14), "#E53935", solido: false),
        };
        pecas.AddRange(GeradorCidade.Poste("Poste0", new Vector3(-28, 0, -18), Vector2.Zero));
        var predios = GeradorLocais.Predios(Pecas.Grupo("Local", pecas, origem), (1, 0)).ToList();

        // The pole, the lamp head and the canopy. The yard is marked as casting no shadow, and the
        // 0.6 m kerb is left out as well.
        Assert.Equal(3, predios.Count);
        var poste = Assert.Single(predios, p => p.NoChao);
        Assert.Equal(7f, poste.Topo, 0.01f);
        // The canopy hangs too, but its top is at 6 m, so the height condition picks out the lamp
        // head alone.
        var cabeca = Assert.Single(predios, p => !p.NoChao && p.Topo > 7f);
        Assert.Equal(6.875f, cabeca.Base, 0.01f);
        var braco = Vector2.Distance((cabeca.Min + cabeca.Max) / 2f, (poste.Min + poste.Max) / 2f);
        Assert.True(MathF.Abs(braco - 0.9f) < 0.05f, $"the lamp head is read {braco} m from its pole, not at the end of its arm");
        // Centred at 5.6 m and 0.8 m thick, the canopy spans 5.2 m to 6 m. Its 22 by 14 m
        // footprint around (0, 5) starts at (-11, -2), which the place's origin at (100, 200)
        // moves to (89, 198).
        var cobertura = Assert.Single(predios, p => p.Topo == 6f);
        Assert.Equal(5.2f, cobertura.Base, 0.01f);
        Assert.Equal(new Vector2(89, 198), cobertura.Min);
    }

    [Fact]
    public void Shadow_on_a_raised_block_lies_above_its_sidewalk_and_lawn_and_on_the_street_just_above_the_road()
    {
        var pecas = GeradorSombras.Partes(Predios, new[] { Quadra, QuadraVizinha }, SolDaCidade);
        // Both heights must occur, or the loop below would say nothing about one of them.
        Assert.Contains(pecas, p => p.Altura == GeradorSombras.AlturaSobreRua);
        Assert.Contains(pecas, p => p.Altura == GeradorSombras.AlturaSobreQuadra);
        foreach (var p in pecas)
        {
            // The average of a convex piece's corners lies inside it, so it tells which side of a
            // block's edge the piece is on.
            var meio = p.Cantos.Aggregate(Vector2.Zero, (a, b) => a + b) / p.Cantos.Count;
            var naQuadra = new[] { Quadra, QuadraVizinha }.Any(q => meio.X > q.Min.X && meio.X < q.Max.X && meio.Y > q.Min.Y && meio.Y < q.Max.Y);
            Assert.Equal(naQuadra ? GeradorSombras.AlturaSobreQuadra : GeradorSombras.AlturaSobreRua, p.Altura);
        }
        // Sidewalks are 0.15 m up and square lawns reach 0.21 m; the kerb keeps street shadows below the sidewalk.
        Assert.True(GeradorSombras.AlturaSobreQuadra > GeradorCidade.AlturaCalcada + 0.06f);
        Assert.True(GeradorSombras.AlturaSobreRua > EmissorVias.Topo + 0.02f && GeradorSombras.AlturaSobreRua < GeradorCidade.AlturaCalcada);
    }

    [Fact]
    public void A_sun_on_or_below_the_horizon_casts_no_shadows()
    {
        // Shadow length grows as the sun's downward part shrinks, so a level sun has no finite
        // shadow. In the second case the light travels upward. Null means there is nothing to
        // draw.
        Assert.Null(GeradorSombras.Gerar(Predios, new[] { Quadra }, Vector3.Normalize(new Vector3(1, 0, 0))));
        Assert.Null(GeradorSombras.Gerar(Predios, new[] { Quadra }, Vector3.Normalize(new Vector3(1, 0.5f, 0))));
        Assert.NotNull(GeradorSombras.Gerar(Predios, new[] { Quadra }, SolDaCidade));
    }

    [Fact]
    public void The_ground_mesh_faces_up_whichever_way_round_its_polygons_are_listed()
    {
        var quadrado = new[] { new Vector3(0, 0.1f, 0), new Vector3(1, 0.1f, 0), new Vector3(1, 0.1f, 1), new Vector3(0, 0.1f, 1) };
        foreach (var cantos in new[] { quadrado, quadrado.Reverse().ToArray() })
        {
            // Corners come as one flat list, and the second array says how many belong to each
            // polygon: the first four make the square, the next three the triangle.
            var malha = SombraNoChao.Malha(cantos.Concat(new[] { new Vector3(3, 0.1f, 0), new Vector3(4, 0.1f, 0), new Vector3(3, 0.1f, 2) }).ToArray(), new[] { 4, 3 });
            // A polygon with n corners gives n - 2 triangles, so the square gives 2 and the
            // triangle 1.
            Assert.Equal(3, malha.TriangleCount);
            for (var t = 0; t < malha.TriangleCount; t++)
            {
                // Stored in on-screen order, the reverse of the right-hand order about the front normal.
                Vector3 a = malha.Positions[malha.Indices[3 * t]], b = malha.Positions[malha.Indices[3 * t + 1]], c = malha.Positions[malha.Indices[3 * t + 2]];
                Assert.True(Vector3.Cross(b - a, c - a).Y < 0, $"triangle {t} faces down");
            }
        }
    }

    /// <summary>
    /// In the first row the counts add up to 5 against 6 vertices, yet the message must be about
    /// the two-cornered polygon. In the second row each polygon is valid and only the total, 6
    /// against 7, is wrong.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 2 }, 6, "3 corners or more")]
    [InlineData(new[] { 3, 3 }, 7, "take 6 corners but vertices holds 7")]
    public void A_shadow_whose_polygons_do_not_match_its_corners_is_refused_at_load(int[] poligonos, int vertices, string mensagem)
    {
        var cantos = string.Join(", ", Enumerable.Range(0, vertices).Select(i => $"[{i}, 0.1, {i % 2}]"));
        // With two dollar signs only double braces insert values, so the single braces stay part
        // of the JSON.
        using var conteudo = new ConteudoDeTeste("Cena").Cena("Cena", $$"""
            [ { "name": "Sombra", "components": [ { "type": "MeshRenderer" },
              { "type": "SombraNoChao", "vertices": [{{cantos}}], "poligonos": [{{string.Join(", ", poligonos)}}] } ] } ]
            """);
        // The exception has to come while the scene is being loaded, before a frame is stepped by
        // the test.
        var erro = Assert.Throws<RotaLivre.Engine.Content.ContentException>(() => conteudo.Jogo("Cena"));
        Assert.True(erro.Message.Contains(mensagem), erro.Message);
        Assert.Contains("poligonos", erro.Message);
    }

    [Fact]
    public void In_the_city_the_shadows_show_at_Muito_alto_and_Ultra_and_go_at_the_lower_levels()
    {
        using var jogo = Jogo.Real();
        jogo.Carregar("Cidade");
        jogo.Quadros(5);
        var qualidade = jogo.Runtime.System<QualitySettings>();
        // Inactive objects are included because the game starts at "Alto", a level at which these
        // shadows are switched off.
        var sombras = jogo.Runtime.FindObjectsOfType<SombraNoChao>(includeInactive: true);
        Assert.True(sombras.Count > 20, $"{sombras.Count} shadow meshes in the world");
        var deSaoPaulo = sombras.Where(s => s.Owner.Parent!.Parent!.Name == "QuadrasSaoPaulo").ToList();
        Assert.NotEmpty(deSaoPaulo);
        // One mesh for every two by two blocks: the first takes in the workshop's block (1, 1).
        Assert.Contains(deSaoPaulo, s => s.Owner.Name == "Sombra0_0");
        // The 25 blocks form a 5 by 5 square. Grouped two by two, each side needs three groups,
        // the last only partly filled, which makes at most 9 meshes.
        Assert.True(deSaoPaulo.Count <= 9, $"{deSaoPaulo.Count} shadow meshes in São Paulo's 25 blocks, each a draw");
        // The loop below reads ActiveInHierarchy, which is false under an inactive parent whatever
        // the quality level.
        Assert.True(deSaoPaulo[0].Owner.Parent!.ActiveInHierarchy, "the player starts in São Paulo, whose buildings are switched on");
        // The farms' houses, barns and trees between the towns cast theirs too.
        var dosCampos = sombras.Where(s => s.Owner.Parent!.Name == GeradorSombras.GrupoDosCampos).ToList();
        Assert.NotEmpty(dosCampos);

        for (var nivel = 0; nivel < qualidade.Levels.Count; nivel++)
        {
            qualidade.SetQualityLevel(nivel);
            // A level change is given one frame to reach the shadow objects.
            jogo.Quadros(1);
            var mostra = qualidade.Levels[nivel].Name is "Muito alto" or "Ultra";
            foreach (var s in deSaoPaulo.Concat(dosCampos))
            {
                Assert.True(s.Owner.ActiveInHierarchy == mostra, $"{s.Owner.Name} at level {nivel} ({qualidade.Levels[nivel].Name})");
                if (!mostra) continue;
                var r = s.GetComponent<MeshRenderer>()!;
                Assert.True(r.CustomMesh is { TriangleCount: > 0 }, $"{s.Owner.Name} has no triangles to draw");
                // The shadow must be visible and still let the ground show through, so neither end
                // of the alpha range is accepted.
                Assert.True(r.EffectiveColor.A is > 0.1f and < 0.9f, $"{s.Owner.Name} is drawn with alpha {r.EffectiveColor.A}");
            }
        }
    }
}
