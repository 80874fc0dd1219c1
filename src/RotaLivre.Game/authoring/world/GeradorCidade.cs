/*
 * Works in two steps: Tracar lays the crossings and street segments into the road network and
 * returns the town, and Construir then fills the blocks between them. Each free block goes through
 * Quadra, which lays the kerbed slab, chooses between buildings and a square, and adds lamps and
 * trees. The pieces are JSON objects, while shadow data is added to the caller's lists along the
 * way. Most helpers are lazy iterators, so their draws from the shared sorteio and their additions
 * to those lists happen only as the pieces are enumerated.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace RotaLivre.Game;

/// <summary>
/// A town: a grid of two-lane streets, and on every block a kerbed sidewalk with buildings of varied footprint,
/// height and facade, street lamps at the corners, trees along the kerbs and now and then a small square.
/// Blocks taken by places are left for them.
/// </summary>
public static class GeradorCidade
{
    public const float LarguraRua = 10f;
    public const float MeiaRua = LarguraRua / 2f;
    public const float Calcada = 4f;
    public const float AlturaCalcada = 0.15f;
    /// <summary>
    /// Larger than MeiaRua, so the junction radius reaches 2 m beyond the edge of the street.
    /// </summary>
    private const float RaioCruzamento = 7f;

    private static readonly string[] FachadasBaixas = { "fachada_baixa_1", "fachada_baixa_2", "fachada_baixa_3" };
    private static readonly string[] FachadasMedias = { "fachada_media_1", "fachada_media_2", "fachada_media_3" };
    private static readonly string[] FachadasAltas = { "fachada_alta_1", "fachada_alta_2", "fachada_alta_3" };

    public static CidadeGerada Tracar(DescricaoCidade d, RedeViaria rede)
    {
        // Crossings per side, one more than the blocks. A Tamanho of 400 with a Quadra of 100
        // gives 5 crossings and 4 blocks; metade is then 200, and the grid runs from -200 to 200
        // around the centre. The size is rounded to whole blocks, so 430 gives the same grid.
        var n = (int)MathF.Round(d.Tamanho / d.Quadra) + 1;
        var centro = new Vector3(d.Centro[0], 0, d.Centro[1]);
        var metade = (n - 1) * d.Quadra / 2f;
        var grade = new int[n, n];
        // All crossings must exist before the streets are laid, because Rua looks up the positions
        // of both ends by the indices stored here.
        for (var i = 0; i < n; i++)
        for (var j = 0; j < n; j++)
            grade[i, j] = rede.NovoCruzamento(centro + new Vector3(-metade + i * d.Quadra, 0, -metade + j * d.Quadra), RaioCruzamento, MeiaRua);
        for (var i = 0; i < n; i++)
        for (var j = 0; j < n; j++)
        {
            // Each crossing links only to its next neighbour east and north, so no segment is laid
            // twice and the last row and column stop at the edge. Segments in one line share a
            // name: j fixes a Rua running along x, i an Avenida running along z.
            if (i + 1 < n) Rua(rede, d, $"Rua {j + 1}", grade[i, j], grade[i + 1, j]);
            if (j + 1 < n) Rua(rede, d, $"Avenida {i + 1}", grade[i, j], grade[i, j + 1]);
        }
        return new CidadeGerada { Descricao = d, Centro = centro, Cruzamentos = grade };
    }

    /// <summary>
    /// The path is just the two crossing positions, so every town street is a straight segment
    /// between neighbouring crossings.
    /// </summary>
    private static void Rua(RedeViaria rede, DescricaoCidade d, string nome, int a, int b) =>
        rede.NovaVia($"{nome}, {d.Nome}", a, b, new List<Vector3> { rede.Cruzamentos[a].Posicao, rede.Cruzamentos[b].Posicao }, LarguraRua, rodovia: false);

    /// <summary>
    /// The buildings, sidewalks and street furniture of every block not in <paramref name="reservadas"/>; for their
    /// shadows the buildings go into <paramref name="predios"/>, the poles, lamp heads and trunks into
    /// <paramref name="mobilia"/>, the tree crowns into <paramref name="copas"/> and the kerbed blocks into
    /// <paramref name="elevadas"/>.
    /// </summary>
    public static JsonObject Construir(CidadeGerada cidade, ISet<(int, int)> reservadas, SorteioMundo sorteio, List<Predio> predios,
        List<(Vector2 Min, Vector2 Max)> elevadas, List<Predio> mobilia, List<Copa> copas)
    {
        var quadras = new List<JsonObject>();
        var n = cidade.Linhas - 1;
        for (var i = 0; i < n; i++)
        for (var j = 0; j < n; j++)
        {
            // A reserved block gets no slab and no entry in elevadas, which fits the level yard
            // GeradorLocais lays there. It also draws nothing from sorteio, so changing the
            // reserved set changes which draws the later blocks receive.
            if (reservadas.Contains((i, j))) continue;
            quadras.Add(Quadra(cidade, i, j, sorteio, predios, mobilia, copas));
            elevadas.Add(cidade.Quadra(i, j));
        }
        return Pecas.Grupo($"Quadras{cidade.Descricao.Id}", quadras);
    }

    /// <summary>The kerbed slab of a block; its edge is the kerb the wheels climb.</summary>
    public static JsonObject Passeio((Vector2 Min, Vector2 Max) q) =>
        Pecas.Caixa("Calcada", new Vector3((q.Min.X + q.Max.X) / 2f, AlturaCalcada / 2f, (q.Min.Y + q.Max.Y) / 2f),
            new Vector3(q.Max.X - q.Min.X, AlturaCalcada, q.Max.Y - q.Min.Y), "calcada", sombra: false);

    /// <summary>
    /// Building one block also fills the shadow lists: Edificios adds to predios itself, while
    /// trees and lamps are read back from their finished JSON by SombrasDeFormas.
    /// </summary>
    private static JsonObject Quadra(CidadeGerada cidade, int i, int j, SorteioMundo sorteio, List<Predio> predios, List<Predio> mobilia, List<Copa> copas)
    {
        var q = cidade.Quadra(i, j);
        var pecas = new List<JsonObject> { Passeio(q) };
        var dentroMin = q.Min + new Vector2(Calcada);
        var dentroMax = q.Max - new Vector2(Calcada);
        var meio = (q.Min + q.Max) / 2f;
        // Distance of the block from the town centre as a share of Metade, used to lower the
        // skyline outwards. With an AlturaMaxima of 60 the limit is 60 at distance 0, 37.5 at 0.5
        // and 15 from 1 on, where the 0.25 floor holds.
        var distancia = Vector2.Distance(meio, Geometria.Plano(cidade.Centro)) / MathF.Max(1f, cidade.Metade);
        var praca = sorteio.Chance(0.08f);
        if (praca)
        {
            // The list is needed because the pieces are read twice, once for shadows and once for
            // the scene. Enumerating the iterator again would draw new trees, and the shadows
            // would no longer match.
            var arvores = Praca(dentroMin, dentroMax, sorteio).ToList();
            SombrasDeFormas.Ler(arvores, (i, j), mobilia, copas);
            pecas.AddRange(arvores);
        }
        else pecas.AddRange(Edificios(dentroMin, dentroMax, cidade.Descricao.AlturaMaxima * MathF.Max(0.25f, 1f - 0.75f * distancia), sorteio, predios, (i, j)));
        var moveis = Mobiliario(q, sorteio).ToList();
        SombrasDeFormas.Ler(moveis, (i, j), mobilia, copas);
        pecas.AddRange(moveis);
        return Pecas.Grupo($"Quadra{i}_{j}", pecas);
    }

    private static IEnumerable<JsonObject> Edificios(Vector2 min, Vector2 max, float alturaMaxima, SorteioMundo sorteio, List<Predio> predios, (int, int) quadra)
    {
        var colunas = sorteio.Inteiro(2, 4);
        var xs = Cortes(min.X, max.X, colunas, sorteio);
        var zs = Cortes(min.Y, max.Y, 2, sorteio);
        var k = 0;
        for (var a = 0; a + 1 < xs.Count; a++)
        for (var b = 0; b + 1 < zs.Count; b++)
        {
            // The margin is taken off all four sides of the lot, so neighbours stand 1.6 to 6 m
            // apart. It is drawn before the size check, so a lot left empty for being under 6 m
            // still uses up a draw, but no building number.
            var folga = sorteio.Entre(0.8f, 3f);
            var lmin = new Vector2(xs[a] + folga, zs[b] + folga);
            var lmax = new Vector2(xs[a + 1] - folga, zs[b + 1] - folga);
            if (lmax.X - lmin.X < 6f || lmax.Y - lmin.Y < 6f) continue;
            foreach (var o in Edificio($"Predio{k++}", lmin, lmax, alturaMaxima, sorteio, predios, quadra)) yield return o;
        }
    }

    /// <summary>
    /// Returns partes + 1 ascending edges, both ends included. An inner edge shifts by at most a
    /// fifth of a part: from 0 to 80 in 2 parts it falls between 32 and 48. Neighbouring edges
    /// therefore cannot cross.
    /// </summary>
    private static List<float> Cortes(float min, float max, int partes, SorteioMundo sorteio)
    {
        var cortes = new List<float> { min };
        for (var p = 1; p < partes; p++)
            cortes.Add(min + (max - min) * (p + sorteio.Entre(-0.2f, 0.2f)) / partes);
        cortes.Add(max);
        return cortes;
    }

    private static IEnumerable<JsonObject> Edificio(string nome, Vector2 min, Vector2 max, float alturaMaxima, SorteioMundo sorteio, List<Predio> predios, (int, int) quadra)
    {
        // The 7 m floor matters on the outskirts: with a limit of 15, draws from 4.5 up to 7 all
        // become 7. The facade follows the final height, low under 16, medium under 38 and tall
        // from there.
        var altura = MathF.Max(7f, alturaMaxima * sorteio.Entre(0.3f, 1f));
        var fachada = altura < 16f ? sorteio.Um(FachadasBaixas) : altura < 38f ? sorteio.Um(FachadasMedias) : sorteio.Um(FachadasAltas);
        var centro = (min + max) / 2f;
        var tamanho = max - min;
        yield return Pecas.Obstaculo(Pecas.Caixa(nome, new Vector3(centro.X, AlturaCalcada + altura / 2f, centro.Y), new Vector3(tamanho.X, altura, tamanho.Y), fachada));
        var topo = AlturaCalcada + altura;
        // The recorded top includes the 0.4 m roof slab but not the machine room above it. A 20 m
        // building has topo 20.15 and is recorded at 20.55.
        predios.Add(new Predio(min, max, topo + 0.4f, quadra));
        yield return Pecas.Caixa(nome + "Telhado", new Vector3(centro.X, topo + 0.2f, centro.Y), new Vector3(tamanho.X - 0.6f, 0.4f, tamanho.Y - 0.6f),
            sorteio.Chance(0.5f) ? "telhado" : "telhado_claro", solido: false);
        // The machine room is 3 m high and centred 1.9 m above topo, so it rests on the roof slab,
        // which ends at topo + 0.4.
        if (altura > 16f && sorteio.Chance(0.5f))
            yield return Pecas.Caixa(nome + "CasaMaquinas", new Vector3(centro.X + tamanho.X * 0.15f, topo + 1.9f, centro.Y - tamanho.Y * 0.1f),
                new Vector3(MathF.Min(6f, tamanho.X * 0.3f), 3f, MathF.Min(5f, tamanho.Y * 0.3f)), "concreto", solido: false);
    }

    private static IEnumerable<JsonObject> Praca(Vector2 min, Vector2 max, SorteioMundo sorteio)
    {
        var centro = (min + max) / 2f;
        yield return Pecas.Caixa("Gramado", new Vector3(centro.X, AlturaCalcada + 0.03f, centro.Y), new Vector3(max.X - min.X, 0.06f, max.Y - min.Y), "grama",
            solido: false, sombra: false);
        for (var k = 0; k < 7; k++)
        {
            // Trees keep 3 m from the edge of the lawn but are not kept apart from each other, so
            // crowns may overlap.
            var p = new Vector2(sorteio.Entre(min.X + 3, max.X - 3), sorteio.Entre(min.Y + 3, max.Y - 3));
            foreach (var o in Arvore($"Arvore{k}", new Vector3(p.X, AlturaCalcada, p.Y), sorteio)) yield return o;
        }
    }

    /// <summary>Lamps at the corners and trees along the kerbs, all solid where they meet the ground.</summary>
    private static IEnumerable<JsonObject> Mobiliario((Vector2 Min, Vector2 Max) q, SorteioMundo sorteio)
    {
        // Lamps at 1.2 m and trees at 2 m from the edge both stand within the 4 m Calcada strip,
        // which the buildings stay out of.
        const float recuo = 1.2f;
        var cantos = new[]
        {
            new Vector2(q.Min.X + recuo, q.Min.Y + recuo), new Vector2(q.Max.X - recuo, q.Min.Y + recuo),
            new Vector2(q.Min.X + recuo, q.Max.Y - recuo), new Vector2(q.Max.X - recuo, q.Max.Y - recuo),
        };
        for (var k = 0; k < cantos.Length; k++)
            foreach (var o in Poste($"Poste{k}", new Vector3(cantos[k].X, AlturaCalcada, cantos[k].Y), (q.Min + q.Max) / 2f)) yield return o;
        var meio = (q.Min + q.Max) / 2f;
        var lados = new[]
        {
            new Vector2(meio.X, q.Min.Y + 2f), new Vector2(meio.X, q.Max.Y - 2f), new Vector2(q.Min.X + 2f, meio.Y), new Vector2(q.Max.X - 2f, meio.Y),
        };
        for (var k = 0; k < lados.Length; k++)
            if (sorteio.Chance(0.7f))
                foreach (var o in Arvore($"ArvoreCalcada{k}", new Vector3(lados[k].X, AlturaCalcada, lados[k].Y), sorteio)) yield return o;
    }

    public static IEnumerable<JsonObject> Poste(string nome, Vector3 chao, Vector2 voltadoPara)
    {
        // Boxes, not cylinders: at a few metres a square pole reads the same and costs an eighth of the triangles.
        yield return Pecas.Obstaculo(Pecas.Caixa(nome, chao + new Vector3(0, 3.5f, 0), new Vector3(0.22f, 7f, 0.22f), "poste"));
        // The arm points away from voltadoPara, so passing the middle of a block hangs the lamp
        // head 0.9 m outwards, toward the street. The two points must differ on the ground, since
        // a zero vector has no direction to normalize.
        var braco = Vector2.Normalize(Geometria.Plano(chao) - voltadoPara) * 0.9f;
        yield return Pecas.Caixa(nome + "Luminaria", chao + new Vector3(braco.X, 7f, braco.Y), new Vector3(0.6f, 0.25f, 0.6f), "luminaria", solido: false);
    }

    public static IEnumerable<JsonObject> Arvore(string nome, Vector3 chao, SorteioMundo sorteio)
    {
        var altura = sorteio.Entre(3.5f, 6f);
        // The box is placed by its centre, so half its height is added to stand it on chao: an
        // altura of 5 gives a trunk 2.75 m high centred at 1.375. Only the trunk is marked as an
        // obstacle.
        yield return Pecas.Obstaculo(Pecas.Caixa(nome, chao + new Vector3(0, altura * 0.275f, 0), new Vector3(0.4f, altura * 0.55f, 0.4f), "tronco"));
        // A cone crown: a tenth of a sphere's triangles, and trees are many.
        var copa = sorteio.Entre(3f, 4.6f);
        // The crown is lifted in proportion to its own width: with altura 4 and copa 4 its centre
        // is 1.8 + 2.4 = 4.2 m above chao.
        yield return Pecas.Cone(nome + "Copa", chao + new Vector3(0, altura * 0.45f + copa * 0.6f, 0), new Vector3(copa, copa * 1.5f, copa),
            sorteio.Chance(0.5f) ? "copa" : "copa_escura");
    }
}
