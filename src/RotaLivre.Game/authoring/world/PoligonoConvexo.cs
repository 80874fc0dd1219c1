using System.Numerics;

namespace RotaLivre.Game;

/// <summary>
/// Convex polygons on the ground plane (x, z), corners counter-clockwise in the usual maths sense: hulls, cuts by
/// half-planes and the difference of two, kept as disjoint convex pieces so that no spot is covered twice.
/// </summary>
public static class PoligonoConvexo
{
    /// <summary>Pieces smaller than this (m²) are slivers left by cutting, not shadow worth drawing.</summary>
    public const float AreaMinima = 0.05f;

    public static float Area(IReadOnlyList<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Count; i++) a += Cruz(p[i], p[(i + 1) % p.Count]);
        return a / 2f;
    }

    /// <summary>The convex hull, counter-clockwise, without repeated or collinear corners (Andrew's monotone chain).</summary>
    public static List<Vector2> Envoltoria(IEnumerable<Vector2> pontos)
    {
        var p = pontos.Distinct().OrderBy(v => v.X).ThenBy(v => v.Y).ToList();
        if (p.Count < 3) return p;
        var h = new List<Vector2>();
        foreach (var lado in new[] { p, Enumerable.Reverse(p).ToList() })
        {
            var inicio = h.Count;
            foreach (var v in lado)
            {
                while (h.Count >= inicio + 2 && Cruz(h[^1] - h[^2], v - h[^2]) <= 1e-6f) h.RemoveAt(h.Count - 1);
                h.Add(v);
            }
            h.RemoveAt(h.Count - 1);
        }
        return h;
    }

    /// <summary>The part of <paramref name="p"/> on the left of the line a → b (on the line included).</summary>
    public static List<Vector2> CortarEsquerda(IReadOnlyList<Vector2> p, Vector2 a, Vector2 b)
    {
        var r = new List<Vector2>(p.Count + 1);
        var eixo = b - a;
        for (var i = 0; i < p.Count; i++)
        {
            Vector2 atual = p[i], proximo = p[(i + 1) % p.Count];
            float da = Cruz(eixo, atual - a), db = Cruz(eixo, proximo - a);
            if (da >= 0) r.Add(atual);
            if ((da >= 0) != (db >= 0)) r.Add(atual + (proximo - atual) * (da / (da - db)));
        }
        return r;
    }

    public static List<Vector2> Intersecao(IReadOnlyList<Vector2> p, IReadOnlyList<Vector2> q)
    {
        var r = p.ToList();
        for (var i = 0; i < q.Count && r.Count >= 3; i++) r = CortarEsquerda(r, q[i], q[(i + 1) % q.Count]);
        return r.Count >= 3 && Area(r) > AreaMinima ? r : new List<Vector2>();
    }

    /// <summary>
    /// <paramref name="p"/> less <paramref name="q"/>, as disjoint convex pieces: what lies outside each edge of q in turn,
    /// within the edges before it.
    /// </summary>
    public static List<List<Vector2>> Diferenca(List<Vector2> p, IReadOnlyList<Vector2> q)
    {
        if (!CaixasSeTocam(p, q)) return new List<List<Vector2>> { p };
        var pecas = new List<List<Vector2>>();
        var resto = p;
        for (var i = 0; i < q.Count && resto.Count >= 3; i++)
        {
            Vector2 a = q[i], b = q[(i + 1) % q.Count];
            var fora = CortarEsquerda(resto, b, a);
            if (fora.Count >= 3 && Area(fora) > AreaMinima) pecas.Add(fora);
            resto = CortarEsquerda(resto, a, b);
        }
        return pecas;
    }

    public static List<Vector2> Retangulo(Vector2 min, Vector2 max) =>
        new() { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) };

    private static bool CaixasSeTocam(IReadOnlyList<Vector2> p, IReadOnlyList<Vector2> q)
    {
        Vector2 pMin = new(float.MaxValue), pMax = new(float.MinValue), qMin = new(float.MaxValue), qMax = new(float.MinValue);
        foreach (var v in p) { pMin = Vector2.Min(pMin, v); pMax = Vector2.Max(pMax, v); }
        foreach (var v in q) { qMin = Vector2.Min(qMin, v); qMax = Vector2.Max(qMax, v); }
        return pMin.X < qMax.X && qMin.X < pMax.X && pMin.Y < qMax.Y && qMin.Y < pMax.Y;
    }

    private static float Cruz(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
