namespace RotaLivre.Game;

/// <summary>Turns a baked road graph into linked run-time nodes.</summary>
public static class GrafoRodoviario
{
    /// <summary>
    /// One <see cref="Ponto"/> for each stored point, with its edges in stored order. A neighbour index outside
    /// the graph is a broken bake: it is reported through <paramref name="report"/> and that edge is left out,
    /// so the rest of the graph still guides.
    /// </summary>
    public static Ponto[] Construir(Point?[]? points, Action<string> report)
    {
        points ??= Array.Empty<Point>();
        var pontos = new Ponto[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (p is null) report($"points[{i}] is empty; the node has no position and no edges");
            pontos[i] = new Ponto { posicao = p?.position ?? default, peso = p?.weight ?? 0 };
        }
        for (var i = 0; i < points.Length; i++)
        {
            var neighbours = points[i]?.neighbours ?? Array.Empty<int>();
            var valid = 0;
            foreach (var n in neighbours)
                if (n >= 0 && n < pontos.Length) valid++;
                else report($"points[{i}] leads to node {n}, but the graph has nodes 0 to {pontos.Length - 1}; that edge is left out (bake the scene again)");
            var destinos = new Ponto[valid];
            var k = 0;
            foreach (var n in neighbours)
                if (n >= 0 && n < pontos.Length) destinos[k++] = pontos[n];
            pontos[i].Destinos = destinos;
        }
        return pontos;
    }
}
