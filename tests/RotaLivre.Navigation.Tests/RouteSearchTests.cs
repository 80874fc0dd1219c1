/*
 * Pins down the route search of GPS on graphs small enough to work out by hand. Tests bake a Point
 * array into a GPS through NavigationWorld.Gps, search between entries of its pontos, and compare
 * node indexes, costs and the closed list. An edge costs the squared distance between its nodes,
 * and a node's rank, fCost, is gCost + hCost + peso. A search leaves its route and costs on the
 * GPS and its nodes, so in tests that search twice the order of the calls matters.
 */
using System.Numerics;
using RotaLivre.Bench;
using RotaLivre.Game;
using static RotaLivre.Navigation.Tests.Graphs;

namespace RotaLivre.Navigation.Tests;

public sealed class RouteSearchTests : IDisposable
{
    private readonly NavigationWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_start_that_is_the_goal_is_a_one_node_route_that_draws_nothing()
    {
        var gps = _world.Gps(Road(3, 30));
        var route = gps.FindRoute(gps.pontos[1], gps.pontos[1]);
        Assert.Equal(new[] { 1 }, route.Indexes(gps.pontos));
        Assert.Same(route, gps.rota);
        Assert.Equal(0, gps.routeDrawer!.line!.positionCount);
    }

    [Fact]
    public void A_goal_only_reachable_against_a_one_way_street_finds_nothing_and_keeps_the_route()
    {
        // 0 -> 1 -> 2, one way.
        var gps = _world.Gps(new[] { Node(0, 0, 1), Node(0, 30, 2), Node(0, 60) });
        // The search that succeeds has to come first, to fill rota and the line with something the
        // failed one must leave alone. The drawn points are copied, because comparing the line
        // with its own list would hide a change.
        var first = gps.FindRoute(gps.pontos[0], gps.pontos[2]);
        var drawn = gps.routeDrawer!.line!.positions.ToArray();

        Assert.Null(gps.FindRoute(gps.pontos[2], gps.pontos[0]));
        Assert.Same(first, gps.rota);
        Assert.Equal(new[] { 0, 1, 2 }, gps.rota.Indexes(gps.pontos));
        Assert.Equal(drawn, gps.routeDrawer.line.positions);
    }

    // Start 0 at the bottom, goal 3 at the top, 1 and 2 to the left and right: both rank equally (fCost 100).
    private static Point[] Diamond(int[] startLeadsTo, int leftWeight = 0, int rightWeight = 0) => new[]
    {
        Node(0, 0, startLeadsTo),
        Weighted(-5, 5, leftWeight, 3),
        Weighted(5, 5, rightWeight, 3),
        Node(0, 10),
    };

    /// <summary>
    /// For { 1, 2 }: closing 0 opens 1 and 2, both at 50 + 50 = 100. Node 1 goes first and opens
    /// the goal at 100 + 0, but 2 was opened earlier and is closed before the goal is taken. The
    /// way through 2 also costs 100, which is no improvement, so the route stays on 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 0, 1, 3 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 2, 1 }, new[] { 0, 2, 3 }, new[] { 0, 2, 1 })]
    public void Of_open_nodes_that_rank_the_same_the_one_opened_first_is_taken_first(int[] startLeadsTo, int[] route, int[] closed)
    {
        var gps = _world.Gps(Diamond(startLeadsTo));
        Assert.Equal(route, gps.FindRoute(gps.pontos[0], gps.pontos[3]).Indexes(gps.pontos));
        Assert.Equal(closed, gps.listaFechada.Indexes(gps.pontos));
    }

    /// <summary>
    /// With a left weight of 10, node 1 ranks 50 + 50 + 10 = 110 and node 2 ranks 100. Node 2 opens
    /// the goal at 100, and the goal is taken before node 1. Its gCost is still 50 + 50 = 100.
    /// </summary>
    [Theory]
    [InlineData(10, 0, new[] { 0, 2, 3 })]
    [InlineData(0, 10, new[] { 0, 1, 3 })]
    public void A_heavy_node_is_taken_later_but_its_weight_adds_nothing_to_path_costs(int leftWeight, int rightWeight, int[] route)
    {
        var gps = _world.Gps(Diamond(new[] { 1, 2 }, leftWeight, rightWeight));
        Assert.Equal(route, gps.FindRoute(gps.pontos[0], gps.pontos[3]).Indexes(gps.pontos));
        Assert.Equal(50, gps.pontos[1].gCost);
        Assert.Equal(50, gps.pontos[2].gCost);
        Assert.Equal(100, gps.pontos[3].gCost);
        Assert.Equal(110, gps.pontos[leftWeight > 0 ? 1 : 2].fCost);
    }

    [Fact]
    public void A_start_node_with_an_estimate_left_from_an_earlier_search_gets_a_fresh_one()
    {
        var gps = _world.Gps(Road(4, 10));
        gps.FindRoute(gps.pontos[0], gps.pontos[3]);
        // Node 1 is 20 units from node 3, squared 400. The next search starts at node 1 with its
        // goal 10 units away, so a stale estimate would read 400 instead of 100.
        Assert.Equal(400, gps.pontos[1].hCost);

        gps.FindRoute(gps.pontos[1], gps.pontos[0]);
        Assert.Equal(100, gps.pontos[1].hCost);
        Assert.Equal(new[] { 1, 0 }, gps.rota.Indexes(gps.pontos));
    }

    /// <summary>
    /// For example 1 + 4 + 4 = 9, and 3.9 squared is 15.21, cut to 15. 50000 squared is 2.5
    /// billion, more than an int holds, so the result stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, 0f, 0)]
    [InlineData(0.5f, 0.5f, 0.5f, 0)]
    [InlineData(1f, 0f, 0f, 1)]
    [InlineData(10f, 0f, 0f, 100)]
    [InlineData(1f, 2f, 2f, 9)]
    [InlineData(3.9f, 0f, 0f, 15)]
    [InlineData(50000f, 0f, 0f, int.MaxValue)]
    public void Distances_are_squared_over_all_three_axes_and_truncated(float x, float y, float z, int expected)
    {
        var gps = _world.Gps(Array.Empty<Point>());
        Assert.Equal(expected, gps.CalcularDistancia(new Ponto(), new Ponto { posicao = new Vector3(x, y, z) }));
        Assert.Equal(expected, gps.CalcularDistancia(new Ponto { posicao = new Vector3(x, y, z) }, new Ponto()));
    }

    [Fact]
    public void The_lowest_ranked_of_a_list_is_the_earliest_of_equals()
    {
        var gps = _world.Gps(Array.Empty<Point>());
        // The ranks are 9, 5, 3 + 2 = 5 and 4, with hCost left at 0. Once the 4 is removed the two
        // fives tie, and index 1 wins although index 2 has the lower gCost.
        var list = new List<Ponto> { new() { gCost = 9 }, new() { gCost = 5 }, new() { gCost = 3, peso = 2 }, new() { gCost = 4 } };
        Assert.Same(list[3], gps.MenorFCost(list));
        list.RemoveAt(3);
        Assert.Same(list[1], gps.MenorFCost(list));
    }

    [Fact]
    public void A_neighbour_listed_twice_is_opened_and_closed_once()
    {
        var gps = _world.Gps(new[] { Node(0, 0, 1, 1), Node(0, 10, 2), Node(0, 20) });
        Assert.Equal(new[] { 0, 1, 2 }, gps.FindRoute(gps.pontos[0], gps.pontos[2]).Indexes(gps.pontos));
        // Opening node 1 twice would show as a repeated 1. The goal is absent because the search
        // ends on taking it, before it is closed.
        Assert.Equal(new[] { 0, 1 }, gps.listaFechada.Indexes(gps.pontos));
    }

    [Fact]
    public void With_no_nodes_a_request_finds_no_route_and_guidance_stays_off()
    {
        var gps = _world.Gps(Array.Empty<Point>());
        gps.LigarGPS(_world.Object("Jogador", Vector3.Zero), _world.Object("Destino", new Vector3(0, 0, 50)));
        Assert.False(gps.gpsAtivado);
        Assert.Empty(gps.rota);
    }

    // Two ways from 0 to 3: a short one through 1, and one through 2, 46,000 units away, whose summed cost
    // passes the 32-bit range. Wrapped, that cost turns negative and the far road looks best.
    private static Point[] FarDetour() => new[]
    {
        Node(0, 0, 1, 2),
        Node(0, 500, 3),
        Node(46000, 0, 3),
        Node(0, 1000),
    };

    /// <summary>
    /// The far legs cost 2,116,000,000 and 2,117,000,000. Their sum wraps to -61,967,296 in 32
    /// bits, which beats the 500,000 of the near road.
    /// </summary>
    [Fact]
    public void Costs_past_the_32_bit_range_do_not_wrap_into_a_wrong_route()
    {
        var gps = _world.Gps(FarDetour());
        Assert.Equal(new[] { 0, 1, 3 }, gps.FindRoute(gps.pontos[0], gps.pontos[3]).Indexes(gps.pontos));
        Assert.All(gps.pontos, p => Assert.True(p.gCost >= 0 && p.fCost >= 0));

        // The literal 32-bit sums take the far road.
        var literal = new RouteLiteralSearch(GrafoRodoviario.Construir(FarDetour(), _ => { }));
        Assert.Equal(new[] { 0, 2, 3 }, literal.FindRoute(literal.pontos[0], literal.pontos[3]).Indexes(literal.pontos));
    }

    [Fact]
    public void A_road_whose_summed_cost_passes_the_32_bit_range_is_still_found()
    {
        var gps = _world.Gps(new[] { Node(0, 0, 1), Node(46000, 0, 2), Node(92000, 0, 3), Node(138000, 0) });
        Assert.Equal(new[] { 0, 1, 2, 3 }, gps.FindRoute(gps.pontos[0], gps.pontos[3]).Indexes(gps.pontos));
        // Each leg costs 2,116,000,000, so two of them already pass int.MaxValue. The sum stops at
        // MaxPathCost, and a node with that cost must still be reachable.
        Assert.Equal(RouteCost.MaxPathCost, gps.pontos[3].gCost);
    }
}
