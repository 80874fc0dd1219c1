using System.Numerics;
using RotaLivre.Bench;
using RotaLivre.Game;

namespace RotaLivre.Navigation.Tests;

/// <summary>
/// The heap search against the literal list-based search on the same graphs and the same queries: the same
/// result, the same route in <c>rota</c> (kept on failure), the same closed list in order, the same open set,
/// and the same costs and predecessors on every node.
/// </summary>
public sealed class RouteDifferentialTests : IDisposable
{
    private readonly NavigationWorld _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<int> Seeds() => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_graphs_give_the_same_routes_and_search_state(int seed)
    {
        var random = new Random(seed);
        for (var graph = 0; graph < 60; graph++)
        {
            var points = RandomGraph(random);
            var gps = _world.Gps(points);
            var literal = new RouteLiteralSearch(GrafoRodoviario.Construir(points, _ => { }));
            for (var query = 0; query < 20; query++)
            {
                var from = random.Next(points.Length);
                var to = random.Next(points.Length);
                Compare(gps, literal, from, to, $"seed {seed}, graph {graph}, query {query} ({from} to {to})");
            }
        }
    }

    [Theory]
    [InlineData(400, false)]
    [InlineData(900, true)]
    public void Road_grids_give_the_same_routes_typical_unreachable_and_detour(int nodes, bool river)
    {
        var grid = RouteGridGenerator.Generate(nodes, seed: nodes, river);
        var gps = _world.Gps(grid.Points);
        var literal = new RouteLiteralSearch(GrafoRodoviario.Construir(grid.Points, _ => { }));
        var random = new Random(nodes);
        var found = 0;
        for (var query = 0; query < 150; query++)
        {
            var from = random.Next(grid.Points.Length);
            var to = query % 5 == 0 ? grid.Unreachable : random.Next(grid.Points.Length);
            if (Compare(gps, literal, from, to, $"grid {nodes}, query {query} ({from} to {to})")) found++;
        }
        Assert.InRange(found, 50, 149);
    }

    /// <summary>Runs one query on both and compares everything the search leaves behind; true when a route was found.</summary>
    private static bool Compare(GPS gps, RouteLiteralSearch literal, int from, int to, string what)
    {
        var heapResult = gps.FindRoute(gps.pontos[from], gps.pontos[to]);
        var literalResult = literal.FindRoute(literal.pontos[from], literal.pontos[to]);
        Assert.True((heapResult is null) == (literalResult is null), $"{what}: one search found a route, the other did not");
        Assert.Equal(literalResult.Indexes(literal.pontos), heapResult.Indexes(gps.pontos));
        Assert.Equal(literal.rota.Indexes(literal.pontos), gps.rota.Indexes(gps.pontos));
        Assert.Equal(literal.listaFechada.Indexes(literal.pontos), gps.listaFechada.Indexes(gps.pontos));
        Assert.Equal(literal.listaAberta.Indexes(literal.pontos).Order(), gps.listaAberta.Indexes(gps.pontos).Order());
        for (var i = 0; i < gps.pontos.Length; i++)
        {
            var a = literal.pontos[i];
            var b = gps.pontos[i];
            if (a.gCost != b.gCost || a.hCost != b.hCost || Array.IndexOf(literal.pontos, a.origem) != Array.IndexOf(gps.pontos, b.origem))
                Assert.Fail($"{what}: node {i} differs: literal g={a.gCost} h={a.hCost}, heap g={b.gCost} h={b.hCost}");
        }
        return heapResult is not null;
    }

    /// <summary>
    /// Graphs made to hit the hard cases: many nodes on the same few spots (ties in distance and fCost), nodes
    /// less than a unit apart (edges of cost 0), one-way edges only, duplicate neighbours and self-loops,
    /// weights both ways, and often no way to the goal.
    /// </summary>
    private static Point[] RandomGraph(Random random)
    {
        var count = random.Next(1, 45);
        var layout = random.Next(3);
        var points = new Point[count];
        for (var i = 0; i < count; i++)
        {
            var position = layout switch
            {
                0 => new Vector3(random.Next(5), 0, random.Next(5)),
                1 => new Vector3(random.Next(4) + (float)random.NextDouble() * 0.9f, random.Next(2), random.Next(4) + (float)random.NextDouble() * 0.9f),
                _ => new Vector3((float)random.NextDouble() * 100f, (float)random.NextDouble() * 5f, (float)random.NextDouble() * 100f),
            };
            var neighbours = new int[random.Next(0, 5)];
            for (var j = 0; j < neighbours.Length; j++)
                neighbours[j] = j > 0 && random.Next(4) == 0 ? neighbours[j - 1] : random.Next(count);
            var weight = random.Next(3) == 0 ? random.Next(-10, 60) : 0;
            points[i] = new Point { position = position, neighbours = neighbours, weight = weight };
        }
        return points;
    }
}
