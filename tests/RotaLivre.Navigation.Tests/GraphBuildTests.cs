/*
 * Checks how stored points, which name neighbours by index, become run-time nodes that refer to
 * each other directly. Each test builds a GPS from a few points and turns the node references back
 * into indexes to compare them.
 */
using System.Numerics;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Game;
using static RotaLivre.Navigation.Tests.Graphs;

namespace RotaLivre.Navigation.Tests;

public sealed class GraphBuildTests : IDisposable
{
    private readonly NavigationWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Run_time_nodes_follow_the_stored_points_in_order()
    {
        var gps = _world.Gps(new[] { Weighted(1, 2, 7, 2, 1, 2), Node(3, 4), Node(5, 6, 0) });
        Assert.Equal(3, gps.pontos.Length);
        Assert.Equal(new Vector3(1, 0, 2), gps.pontos[0].posicao);
        Assert.Equal(7, gps.pontos[0].peso);
        // The repeated 2 survives: neighbours are neither merged nor sorted.
        Assert.Equal(new[] { 2, 1, 2 }, gps.pontos[0].Destinos.Indexes(gps.pontos));
        Assert.Empty(gps.pontos[1].Destinos);
        Assert.Equal(new[] { 0 }, gps.pontos[2].Destinos.Indexes(gps.pontos));
        Assert.Empty(gps.rota);
        Assert.False(gps.mostrarGizmos);
        // 20 squared, the arrival radius in squared form.
        Assert.Equal(400f, gps.distanciadestinosqr);
    }

    [Fact]
    public void A_stored_neighbour_outside_the_graph_is_reported_and_left_out()
    {
        var gps = _world.Gps(new[] { Node(0, 0, 1, 5, -1), Node(0, 10, 0) });
        Assert.Equal(new[] { 1 }, gps.pontos[0].Destinos.Indexes(gps.pontos));
        Assert.True(_world.Log.Contains(LogLevel.Error, "GPS 'GPS': points[0] leads to node 5, but the graph has nodes 0 to 1"));
        Assert.True(_world.Log.Contains(LogLevel.Error, "points[0] leads to node -1"));
        // The bad entries 5 and -1 cost only themselves; the valid link from 0 to 1 still carries
        // a route.
        Assert.Equal(new[] { 0, 1 }, gps.FindRoute(gps.pontos[0], gps.pontos[1]).Indexes(gps.pontos));
    }
}
