/*
 * Finds a route by best-first search over linked points. FindRoute resets the points, repeatedly
 * closes the open point MenorFCost picks, and lowers its neighbours' costs, leaving origem links
 * that RetornarCaminho walks back. Search state lives in the points and the two lists, so searches
 * on one instance must not overlap.
 */
using System.Numerics;
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>
/// The route search exactly as the game first described it: plain open and closed lists in insertion order,
/// linear membership tests and a linear scan for the lowest fCost, 32-bit sums that wrap. It is the reference
/// the game's heap search must agree with, and the baseline it is measured against.
/// </summary>
public sealed class RouteLiteralSearch
{
    public readonly Ponto[] pontos;
    public readonly List<Ponto> listaAberta = new();
    public readonly List<Ponto> listaFechada = new();
    public List<Ponto> rota = new();

    public RouteLiteralSearch(Ponto[] pontos) => this.pontos = pontos;

    public Ponto FindNearestPoint(Vector3 position)
    {
        // With no points, the caller gets this fresh point, which belongs to no graph.
        var best = new Ponto();
        var bestDistance = 3.4028235e38f;
        foreach (var p in pontos)
        {
            var dx = position.X - p.posicao.X;
            var dy = position.Y - p.posicao.Y;
            var dz = position.Z - p.posicao.Z;
            var d = dx * dx + dy * dy + dz * dz;
            if (d < bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// Squared length, truncated to int: 10 units cost 100. Two straight hops of 10 cost 200 while
    /// the estimate across both is 400, so the estimate can exceed the real cost and the route
    /// found need not be the cheapest.
    /// </summary>
    public static int CalcularDistancia(Ponto a, Ponto b)
    {
        var dx = a.posicao.X - b.posicao.X;
        var dy = a.posicao.Y - b.posicao.Y;
        var dz = a.posicao.Z - b.posicao.Z;
        return (int)(dx * dx + dy * dy + dz * dz);
    }

    private static int FCost(Ponto p) => unchecked(p.gCost + p.hCost + p.peso);

    /// <summary>
    /// The strict comparison lets the earliest added point win ties, so list order affects the
    /// route. The list must not be empty.
    /// </summary>
    public static Ponto MenorFCost(List<Ponto> verticesListaAberta)
    {
        var best = verticesListaAberta[0];
        for (var i = 0; i < verticesListaAberta.Count; i++)
            if (FCost(verticesListaAberta[i]) < FCost(best)) best = verticesListaAberta[i];
        return best;
    }

    private static List<Ponto> RetornarCaminho(Ponto destino)
    {
        var caminho = new List<Ponto> { destino };
        var atual = destino;
        while (atual.origem is not null)
        {
            atual = atual.origem;
            caminho.Add(atual);
        }
        caminho.Reverse();
        return caminho;
    }

    public List<Ponto>? FindRoute(Ponto inicio, Ponto destino)
    {
        listaAberta.Clear();
        listaFechada.Clear();
        listaAberta.Add(inicio);
        // Clears the previous search's links; a stale origem on the start would make
        // RetornarCaminho walk past it.
        foreach (var p in pontos)
        {
            p.gCost = 2147483647;
            p.origem = null;
        }
        inicio.gCost = 0;
        inicio.hCost = CalcularDistancia(inicio, destino);
        while (listaAberta.Count > 0)
        {
            var atual = MenorFCost(listaAberta);
            if (atual == destino)
            {
                rota = RetornarCaminho(destino);
                return rota;
            }
            listaAberta.Remove(atual);
            listaFechada.Add(atual);
            foreach (var n in atual.Destinos)
            {
                // Closed points are never reopened, even if a cheaper way to them appears.
                if (listaFechada.Contains(n)) continue;
                var t = unchecked(atual.gCost + CalcularDistancia(atual, n));
                if (t >= n.gCost) continue;
                n.origem = atual;
                n.gCost = t;
                n.hCost = CalcularDistancia(n, destino);
                // A point already open keeps its place in the list, and with it its tie-break
                // rank.
                if (!listaAberta.Contains(n)) listaAberta.Add(n);
            }
        }
        // On failure rota still holds the last route found.
        return null;
    }
}
