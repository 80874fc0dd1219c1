/*
 * Checks that a demo component asks for its route by itself: the test wires it to a four-node road
 * and two end objects, then only advances frames and reads the GPS.
 */
using System.Numerics;
using RotaLivre.Game;
using static RotaLivre.Navigation.Tests.Graphs;

namespace RotaLivre.Navigation.Tests;

public sealed class ExemploGPSTests : IDisposable
{
    private readonly NavigationWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_demo_route_starts_two_seconds_after_its_first_frame()
    {
        var gps = _world.Gps(Road(4, 30));
        var origin = _world.Object("Inicio", Vector3.Zero);
        var destination = _world.Object("Fim", new Vector3(0, 0, 90));
        _world.Runtime.CreateObject("Exemplo").AddComponent(new ExemploGPS { origem = origin, destino = destination, gps = gps });

        // Its first frame starts at 0.02 s; the call is due at 2.02 s, the start of the ninth frame.
        _world.Frames(8, 0.25f);
        // The eighth frame starts at 1.77 s, a quarter second before the call is due.
        Assert.False(gps.gpsAtivado);
        _world.Frames(1, 0.25f);
        Assert.True(gps.gpsAtivado);
        Assert.Same(origin.Transform, gps.origemT);
        Assert.Equal(new[] { 0, 1, 2, 3 }, gps.rota.Indexes(gps.pontos));
    }
}
