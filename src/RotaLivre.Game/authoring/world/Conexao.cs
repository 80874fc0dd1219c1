namespace RotaLivre.Game;

/// <summary>Whether a stored road graph is strongly connected: every node reaches node 0 and node 0 reaches every node.</summary>
public static class Conexao
{
    /// <summary>The nodes that node 0 cannot reach or that cannot reach node 0, in index order; empty for a connected graph.</summary>
    public static List<int> Isolados(IReadOnlyList<Point> pontos)
    {
        var n = pontos.Count;
        if (n == 0) return new List<int>();
        var reverso = new List<int>[n];
        for (var i = 0; i < n; i++) reverso[i] = new List<int>();
        for (var i = 0; i < n; i++)
            foreach (var j in pontos[i].neighbours)
                if (j >= 0 && j < n) reverso[j].Add(i);
        var ida = Alcance(n, i => pontos[i].neighbours);
        var volta = Alcance(n, i => reverso[i]);
        return Enumerable.Range(0, n).Where(i => !ida[i] || !volta[i]).ToList();
    }

    private static bool[] Alcance(int n, Func<int, IEnumerable<int>> vizinhos)
    {
        var visto = new bool[n];
        var pilha = new Stack<int>();
        pilha.Push(0);
        visto[0] = true;
        while (pilha.Count > 0)
            foreach (var j in vizinhos(pilha.Pop()))
                if (j >= 0 && j < n && !visto[j])
                {
                    visto[j] = true;
                    pilha.Push(j);
                }
        return visto;
    }
}
