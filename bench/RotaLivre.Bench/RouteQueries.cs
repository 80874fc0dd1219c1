/*
 * Looks up both ends of a query in the chosen search's own point array, so one index pair can
 * drive either search.
 */
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>One query on either search, by node index.</summary>
public static class RouteQueries
{
    public static List<Ponto>? Heap(RouteSearchGraphs g, (int From, int To) q) =>
        g.Gps.FindRoute(g.Gps.pontos[q.From], g.Gps.pontos[q.To]);

    public static List<Ponto>? Literal(RouteSearchGraphs g, (int From, int To) q) =>
        g.Literal.FindRoute(g.Literal.pontos[q.From], g.Literal.pontos[q.To]);
}
