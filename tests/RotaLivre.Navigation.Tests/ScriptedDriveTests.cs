/*
 * Moves a player down a straight road of six nodes until guidance switches itself off. In each
 * pass of the loop the player moves first and the frame runs second, so the checks on the
 * remaining route and the line see the reaction to the new position.
 */
using System.Numerics;
using RotaLivre.Game;
using static RotaLivre.Navigation.Tests.Graphs;

namespace RotaLivre.Navigation.Tests;

/// <summary>The player drives along a route frame by frame, as an input script would move them.</summary>
public sealed class ScriptedDriveTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const float Speed = 12f;

    private readonly NavigationWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Driving_the_route_drops_each_passed_node_and_ends_guidance_on_arrival_with_the_line_hidden()
    {
        var gps = _world.Gps(Road(6, 25));
        var player = _world.Object("Jogador", Vector3.Zero);
        var icon = _world.Object("IconeJogador", Vector3.Zero);
        gps.playerReal = player.Transform;
        gps.playerIcone = icon.Transform;
        var destination = _world.Object("Destino", new Vector3(0, 0, 125));
        gps.LigarGPS(player, destination);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, gps.rota.Indexes(gps.pontos));

        var passed = new List<int>();
        var frames = 0;
        // At 0.2 units a frame, 2000 frames cover 400 units, far past the road's 125, so guidance
        // that never ends fails the checks below instead of hanging the test.
        while (gps.gpsAtivado && frames++ < 2000)
        {
            player.Transform.Position += new Vector3(0, 0, Speed * Frame);
            var before = gps.rota.Count;
            _world.Runtime.Frame(Frame);
            if (gps.rota.Count < before) passed.Add(Array.IndexOf(gps.pontos, gps.ultimoPonto));
            Assert.Equal(5, Array.IndexOf(gps.pontos, gps.rota[^1]));
            if (gps.gpsAtivado && gps.rota.Count >= 2 && gps.tempo > 0f)
                Assert.Equal(icon.Transform.Position, gps.routeDrawer!.line!.positions[0]);
        }

        var z = player.Transform.Position.Z;
        Assert.False(gps.gpsAtivado);
        Assert.False(gps.routeDrawer!.line!.Enabled);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, passed);
        Assert.Single(gps.rota);
        // 105 is 20 units short of the destination; the upper bound allows another 0.2 seconds of
        // driving, 2.4 units.
        Assert.InRange(z, 105f, 105f + Speed * 0.2f);
    }
}
