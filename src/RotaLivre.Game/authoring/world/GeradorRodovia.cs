/*
 * Lays one highway between two towns and adds it to the road network. Tracar picks a free edge
 * junction in each town, bends a curve between them, weakening the bends until the line misses the
 * towns, and then lifts its points over water, earlier highways and hills. The plan shape is
 * settled first, because Elevacoes places each rise by horizontal distance along the finished
 * line. Since Saida_ and the viaduct search read the network that Ligada extends, the order in
 * which highways are traced affects the result.
 */
using System.Numerics;

namespace RotaLivre.Game;

/// <summary>
/// A highway from the edge of one town to the edge of another: out of each town straight, then through bends
/// whose sideways swing comes from the seed; it rises on a bridge over water, over an earlier highway when it is
/// a viaduct, and over gentle hills.
/// </summary>
public static class GeradorRodovia
{
    public const float Largura = 9f;
    /// <summary>
    /// The longest stretch of control leg that one line segment stands for, in metres: a leg of 100
    /// m is cut into 9 parts.
    /// </summary>
    private const float Passo = 12f;
    /// <summary>
    /// Length in metres of the straight leg out of each town, before the first bend.
    /// </summary>
    private const float Saida = 50f;
    private const float AlturaPonte = 6f, AlturaViaduto = 7.5f;

    /// <summary>
    /// The towns' streets must already be in the network, and both town ids in the dictionary. A
    /// highway that cannot be laid well is still added, with a message in problemas.
    /// </summary>
    public static Via Tracar(DescricaoRodovia d, string caminho, IReadOnlyDictionary<string, CidadeGerada> cidades, IReadOnlyList<DescricaoAgua> aguas,
        RedeViaria rede, SorteioMundo sorteio, List<string> problemas)
    {
        var a = cidades[d.De];
        var b = cidades[d.Para];
        var ida = Vector2.Normalize(Geometria.Plano(b.Centro - a.Centro));
        var saidaA = Saida_(a, ida, rede);
        var saidaB = Saida_(b, -ida, rede);
        var pontoA = rede.Cruzamentos[saidaA].Posicao;
        var pontoB = rede.Cruzamentos[saidaB].Posicao;
        var foraA = Para(a, pontoA, ida);
        var foraB = Para(b, pontoB, -ida);

        List<Vector3> linha = null!;
        var balanco = 1f;
        var sinal = sorteio.Chance(0.5f) ? 1f : -1f;
        // Side and swings are drawn once, before the attempts, so retries only flatten the same
        // bends and the number of retries does not shift later draws.
        var desvios = Enumerable.Range(0, d.Curvas).Select(_ => sorteio.Entre(50f, 130f)).ToArray();
        // The swing is tried at 1, 0.5 and 0.25 of its size, and the fourth time at 0, which puts
        // the bends on the straight line between the two exits.
        for (var tentativa = 0; tentativa < 4; tentativa++, balanco *= 0.5f)
        {
            linha = Curva(pontoA, foraA, pontoB, foraB, desvios, sinal, tentativa == 3 ? 0f : balanco);
            if (Invadida(linha, cidades.Values, a, b) is null) break;
        }
        // Still set only when even the line without swing enters a town, which no further
        // flattening could cure.
        if (Invadida(linha, cidades.Values, a, b) is { } invadida)
            problemas.Add($"{caminho}: the highway from {d.De} to {d.Para} runs through {invadida}; move the towns apart");

        var elevacoes = Elevacoes(d, caminho, linha, aguas, rede, sorteio, problemas, out var vaos);
        var s = 0f;
        // Distances are measured in plan, so lifting a point does not disturb the running sum, and
        // s matches the distances Elevacoes used.
        for (var i = 0; i < linha.Count; i++)
        {
            if (i > 0) s += Vector2.Distance(Geometria.Plano(linha[i - 1]), Geometria.Plano(linha[i]));
            var h = 0f;
            // Overlapping rises take the highest value, not the sum: a 6 m bridge meeting a 7.5 m
            // viaduct gives 7.5 m. Starting from 0 keeps the road from sinking below the ground.
            foreach (var e in elevacoes) h = MathF.Max(h, e.AlturaEm(s));
            linha[i] = new Vector3(linha[i].X, h, linha[i].Z);
        }
        var aguasRet = aguas.Select(w => (Min: new Vector2(w.Min[0], w.Min[1]), Max: new Vector2(w.Max[0], w.Max[1]))).ToList();
        // True within 10 m of a water rectangle or less than 16 m from a crossing with another
        // highway; the Via keeps this test, so the captured lists must not change afterwards.
        bool EmVao(Vector2 p) => aguasRet.Any(w => Geometria.DentroRetangulo(p, w.Min, w.Max, 10f)) || vaos.Any(v => Vector2.Distance(v, p) < 16f);
        return new Via { Nome = d.Nome, De = saidaA, Para = saidaB, Pontos = linha, Largura = Largura, Rodovia = true, EmVao = EmVao }
            .Ligada(rede);
    }

    /// <summary>
    /// The road is added first because its index is the new last position. Both end junctions store
    /// that index, which is how Saida_ later sees them as taken.
    /// </summary>
    private static Via Ligada(this Via via, RedeViaria rede)
    {
        rede.Vias.Add(via);
        rede.Cruzamentos[via.De].Vias.Add(rede.Vias.Count - 1);
        rede.Cruzamentos[via.Para].Vias.Add(rede.Vias.Count - 1);
        return via;
    }

    /// <summary>The edge junction of the town that faces the other town best and has no highway yet.</summary>
    private static int Saida_(CidadeGerada cidade, Vector2 rumo, RedeViaria rede)
    {
        // Stays -1 when no edge junction is free. A town has one place per edge junction, 16 of
        // them with 5 lines.
        var melhor = -1;
        var nota = float.MinValue;
        var n = cidade.Linhas;
        for (var i = 0; i < n; i++)
        for (var j = 0; j < n; j++)
        {
            if (i != 0 && j != 0 && i != n - 1 && j != n - 1) continue;
            var c = cidade.Cruzamentos[i, j];
            if (rede.Cruzamentos[c].Vias.Any(v => rede.Vias[v].Rodovia)) continue;
            var rel = Geometria.Plano(rede.Cruzamentos[c].Posicao - cidade.Centro);
            // The size of the cross product is the distance off the axis toward the other town.
            var lateral = MathF.Abs(rel.X * rumo.Y - rel.Y * rumo.X);
            // Progress toward the other town minus a penalty for being off to the side. Facing (1,
            // 0), a junction at (200, 0) scores 200 and the corner (200, 200) only 140, so the
            // middle of the edge wins; a tie keeps the first one found.
            var valor = Vector2.Dot(rel, rumo) - 0.3f * lateral;
            if (valor > nota) (nota, melhor) = (valor, c);
        }
        return melhor;
    }

    /// <summary>
    /// Straight out of the town, square to its edge, as the street it continues; from a corner, along the edge's
    /// axis that points more toward the other town, so every junction is a plain crossing of square roads.
    /// </summary>
    private static Vector3 Para(CidadeGerada cidade, Vector3 ponto, Vector2 rumo)
    {
        var rel = ponto - cidade.Centro;
        // One metre of tolerance, so rounding does not make an edge junction look like an inner
        // one.
        var m = cidade.Metade - 1f;
        var x = MathF.Abs(rel.X) >= m ? MathF.Sign(rel.X) : 0f;
        var z = MathF.Abs(rel.Z) >= m ? MathF.Sign(rel.Z) : 0f;
        if (x != 0 && z != 0)
        {
            // At a corner both axes are set and one must go. For a direction of (0.6, 0.8) the X
            // part is dropped, and the road leaves along Z.
            if (MathF.Abs(rumo.X) >= MathF.Abs(rumo.Y)) z = 0;
            else x = 0;
        }
        return new Vector3(x, 0, z);
    }

    /// <summary>
    /// The control points run a, p1, the bends, p2, b. Each end's first leg follows its exit
    /// direction, so the road leaves the town straight.
    /// </summary>
    private static List<Vector3> Curva(Vector3 a, Vector3 foraA, Vector3 b, Vector3 foraB, float[] desvios, float sinal, float balanco)
    {
        var p1 = a + foraA * Saida;
        var p2 = b + foraB * Saida;
        var lado = Geometria.Direita(p2 - p1);
        var controle = new List<Vector3> { a, p1 };
        for (var c = 0; c < desvios.Length; c++)
        {
            var t = (c + 1f) / (desvios.Length + 1f);
            // Bends are evenly spaced and alternate sides: two of them sit at one and two thirds
            // of the way, on opposite sides.
            controle.Add(Vector3.Lerp(p1, p2, t) + lado * (sinal * (c % 2 == 0 ? 1 : -1) * desvios[c] * balanco));
        }
        controle.Add(p2);
        controle.Add(b);
        // A Hermite curve through the control points whose tangents are no longer than the shorter of the two
        // neighbouring legs: the short straight leg out of a town then cannot overshoot into a loop.
        var tangentes = new Vector3[controle.Count];
        for (var i = 0; i < controle.Count; i++)
        {
            var antes = controle[Math.Max(0, i - 1)];
            var depois = controle[Math.Min(controle.Count - 1, i + 1)];
            // An end point has only one leg; the missing one counts as the largest float, so the
            // existing one is chosen. Legs of 50 and 300 m give a tangent of 50.
            var curto = MathF.Min(i > 0 ? Vector3.Distance(controle[i - 1], controle[i]) : float.MaxValue,
                i + 1 < controle.Count ? Vector3.Distance(controle[i], controle[i + 1]) : float.MaxValue);
            tangentes[i] = Vector3.Normalize(depois - antes) * curto;
        }
        var linha = new List<Vector3> { a };
        for (var k = 0; k + 1 < controle.Count; k++)
        {
            var partes = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(controle[k], controle[k + 1]) / Passo));
            // Starts at 1 because the point at 0 is already there as the end of the previous leg;
            // a repeated point would make a segment of zero length.
            for (var i = 1; i <= partes; i++) linha.Add(Hermite(controle[k], tangentes[k], controle[k + 1], tangentes[k + 1], i / (float)partes));
        }
        return linha;
    }

    /// <summary>
    /// Gives p0 at t = 0 and p1 at t = 1, leaving along m0 and arriving along m1. Neighbouring legs
    /// share the tangent at their common point, so the line has no kink there.
    /// </summary>
    private static Vector3 Hermite(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * p0 + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * p1 + (t3 - t2) * m1;
    }

    /// <summary>The town the line runs through (its own towns only past the way out), or null.</summary>
    private static string? Invadida(List<Vector3> linha, IEnumerable<CidadeGerada> cidades, CidadeGerada a, CidadeGerada b)
    {
        // Six points at each end are left out, since the road has to touch its own towns there.
        // Beyond them its own towns are shrunk by 8 m, while others are widened by 40 m.
        foreach (var p in linha.Skip(6).Take(Math.Max(0, linha.Count - 12)))
            foreach (var c in cidades)
                if (c.Contem(Geometria.Plano(p), c == a || c == b ? -8f : 40f)) return c.Descricao.Id;
        return null;
    }

    private static List<Elevacao> Elevacoes(DescricaoRodovia d, string caminho, List<Vector3> linha, IReadOnlyList<DescricaoAgua> aguas, RedeViaria rede,
        SorteioMundo sorteio, List<string> problemas, out List<Vector2> vaos)
    {
        var elevacoes = new List<Elevacao>();
        vaos = new List<Vector2>();
        var s = new float[linha.Count];
        // Horizontal distance from the start to each point, the scale on which the rises are
        // placed.
        for (var i = 1; i < linha.Count; i++) s[i] = s[i - 1] + Vector2.Distance(Geometria.Plano(linha[i - 1]), Geometria.Plano(linha[i]));
        var total = s[^1];

        foreach (var agua in aguas)
        {
            var min = new Vector2(agua.Min[0], agua.Min[1]);
            var max = new Vector2(agua.Max[0], agua.Max[1]);
            var dentro = Enumerable.Range(0, linha.Count).Where(i => Geometria.DentroRetangulo(Geometria.Plano(linha[i]), min, max, 8f)).ToList();
            if (dentro.Count == 0) continue;
            float s0 = s[dentro[0]], s1 = s[dentro[^1]];
            // One bridge spans from the first to the last point near the water, even if the line
            // leaves it in between. Points at 400 and 460 m give centre 430 and a half length of
            // 42, with ramps of 110 m.
            elevacoes.Add(new Elevacao((s0 + s1) / 2f, (s1 - s0) / 2f + 12f, 110f, AlturaPonte, $"the bridge over {agua.Nome}"));
        }
        if (d.Viaduto)
            foreach (var outra in rede.Vias.Where(v => v.Rodovia))
                for (var i = 0; i + 1 < linha.Count; i++)
                for (var k = 0; k + 1 < outra.Pontos.Count; k++)
                {
                    var x = Geometria.Intersecao(Geometria.Plano(linha[i]), Geometria.Plano(linha[i + 1]), Geometria.Plano(outra.Pontos[k]), Geometria.Plano(outra.Pontos[k + 1]));
                    if (x is not { } cruza) continue;
                    // The crossing's distance is interpolated within the segment: from 120 to 132
                    // m at a fraction of 0.25 it is 123 m.
                    var sx = s[i] + (s[i + 1] - s[i]) * cruza.T;
                    vaos.Add(Geometria.Plano(Vector3.Lerp(linha[i], linha[i + 1], cruza.T)));
                    elevacoes.Add(new Elevacao(sx, 14f, 120f, AlturaViaduto, $"the viaduct over {outra.Nome}"));
                }
        for (var m = 0; m < d.Morros; m++)
        {
            // A hill that finds no room in 40 draws is left out without a message.
            for (var tentativa = 0; tentativa < 40; tentativa++)
            {
                var c = sorteio.Entre(280f, total - 280f);
                // Two hills need 420 m between centres: 200 m of ramp for each and 20 m of level
                // road.
                if (elevacoes.Any(e => MathF.Abs(e.Centro - c) < e.Plato + e.Rampa + 220f)) continue;
                elevacoes.Add(new Elevacao(c, 0f, 200f, sorteio.Entre(5f, 9f), "a hill"));
                break;
            }
        }
        // Rises are checked against the last 40 m at each end, where the road must be level to
        // meet the town's street.
        foreach (var e in elevacoes)
            if (e.Inicio < 40f || e.Fim > total - 40f)
                problemas.Add($"{caminho}: {e.Motivo} on {d.Nome} comes too near a town for its ramps ({MathF.Round(e.Inicio)} m to {MathF.Round(e.Fim)} m of {MathF.Round(total)} m); move it or the towns");
        return elevacoes;
    }
}
