/*
 * Puts a GPS through requests, movements and frames on small graphs, then reads its route, drawn
 * line and on/off state. The constructor makes one player and one icon, and Gps ties both to the
 * component, so a test steers guidance by moving the player. LigarGPS plans at once, while the
 * icon, re-planning and arrival are handled as frames run. Re-planning also waits for a check,
 * which comes due when tempo has gathered enough frame time.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Game;
using static RotaLivre.Navigation.Tests.Graphs;

namespace RotaLivre.Navigation.Tests;

public sealed class GuidanceTests : IDisposable
{
    // A power of two, so accumulated frame time is exact: the fourth frame of a request is a check.
    private const float Frame = 1f / 32f;

    /// <summary>
    /// xUnit creates a new instance for each test, so world, player and icon start fresh.
    /// </summary>
    private readonly NavigationWorld _world = new();
    private readonly SceneObject _player;
    private readonly SceneObject _icon;

    public GuidanceTests()
    {
        _player = _world.Object("Jogador", Vector3.Zero);
        _icon = _world.Object("IconeJogador", Vector3.Zero);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A non-zero position in at separates icon and player, because the icon goes to the player's
    /// position minus that of the GPS object.
    /// </summary>
    private GPS Gps(Point[] points, Vector3 at = default)
    {
        var gps = _world.Gps(points, at);
        gps.playerReal = _player.Transform;
        gps.playerIcone = _icon.Transform;
        return gps;
    }

    private Vector3[] Line(GPS gps) => gps.routeDrawer!.line!.positions;

    // A T: 0 - 1 - 2 up the Z axis, 3 off to the side of 1, all two-way; 4 stands alone.
    private static Point[] Tee() => new[]
    {
        Node(0, 0, 1), Node(0, 30, 0, 2, 3), Node(0, 60, 1), Node(30, 30, 1), Node(-200, 0),
    };

    [Fact]
    public void A_request_draws_the_route_through_its_nodes_and_the_next_frame_starts_the_line_at_the_icon()
    {
        var gps = Gps(Tee());
        _player.Transform.Position = new Vector3(1, 0, 2);
        // Neither end has to stand on a node: the player at (1, 0, 2) snaps to node 0 and the
        // destination at Z 61 to node 2.
        gps.LigarGPS(_player, _world.Object("Destino", new Vector3(0, 0, 61)));

        Assert.True(gps.gpsAtivado);
        Assert.Equal(new[] { 0, 1, 2 }, gps.rota.Indexes(gps.pontos));
        Assert.Same(gps.rota[0], gps.ultimoPonto);
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 30), new Vector3(0, 0, 60) }, Line(gps));
        Assert.True(gps.routeDrawer!.line!.Enabled);

        _world.Runtime.Frame(Frame);
        Assert.Equal(new[] { new Vector3(1, 0, 2), new Vector3(0, 0, 0), new Vector3(0, 0, 30), new Vector3(0, 0, 60) }, Line(gps));
    }

    [Fact]
    public void Of_two_nodes_equally_near_the_player_the_earlier_one_starts_the_route()
    {
        // 0 and 1 are both 10 from the player; both lead to 2.
        var gps = Gps(new[] { Node(-10, 0, 2), Node(10, 0, 2), Node(0, 50) });
        gps.LigarGPS(_player, _world.Object("Destino", new Vector3(0, 0, 50)));
        // Node 1 would give an equally long route, so only the tie-break explains the 0.
        Assert.Equal(new[] { 0, 2 }, gps.rota.Indexes(gps.pontos));
    }

    [Fact]
    public void Leaving_the_route_plans_a_new_one_from_the_nearest_node_at_the_next_check()
    {
        var gps = Gps(Tee());
        gps.LigarGPS(_player, _world.Object("Destino", new Vector3(0, 0, 60)));
        _player.Transform.Position = new Vector3(30, 0, 30);

        // Three frames make 0.09375 s, too little for a check; the fourth brings 0.125 s.
        _world.Frames(3, Frame);
        Assert.Equal(new[] { 0, 1, 2 }, gps.rota.Indexes(gps.pontos));

        _world.Runtime.Frame(Frame);
        // The player now stands on node 3, whose only way to node 2 is through 1.
        Assert.Equal(new[] { 3, 1, 2 }, gps.rota.Indexes(gps.pontos));
        Assert.Equal(0f, gps.tempo);
        // The check frame draws only the new route's nodes; the icon comes back on the next frame.
        Assert.Equal(new[] { new Vector3(30, 0, 30), new Vector3(0, 0, 30), new Vector3(0, 0, 60) }, Line(gps));
        _world.Runtime.Frame(Frame);
        // Three nodes plus the icon.
        Assert.Equal(4, Line(gps).Length);
    }

    [Fact]
    public void A_re_plan_that_finds_no_road_keeps_the_route_and_tries_again_at_every_check()
    {
        var gps = Gps(Tee());
        gps.LigarGPS(_player, _world.Object("Destino", new Vector3(0, 0, 60)));
        var route = gps.rota;
        _player.Transform.Position = new Vector3(-200, 0, 0);

        _world.Frames(20, Frame);
        Assert.Same(route, gps.rota);
        Assert.True(gps.gpsAtivado);
        // The closed list of the last search holds only the isolated node 4, which shows that a
        // search from there ran and failed, although the old route is still in place.
        Assert.Equal(new[] { 4 }, gps.listaFechada.Indexes(gps.pontos));
    }

    [Fact]
    public void Coming_near_the_destination_ends_nothing_while_two_or_more_nodes_remain()
    {
        // One way 0 -> 1 -> 2, so the route from beside 0 to beside 2 goes all the way round through 1.
        var gps = Gps(new[] { Node(0, 0, 1), Node(0, 100, 2), Node(0, -10) });
        _player.Transform.Position = new Vector3(0, 0, -2);
        // Player and destination are only 7 apart, well within the arrival radius of 20, yet their
        // nearest nodes are 0 and 2.
        gps.LigarGPS(_player, _world.Object("Destino", new Vector3(0, 0, -9)));
        Assert.Equal(new[] { 0, 1, 2 }, gps.rota.Indexes(gps.pontos));

        _world.Frames(50, Frame);
        Assert.True(gps.gpsAtivado);
        Assert.True(gps.routeDrawer!.line!.Enabled);
    }

    /// <summary>
    /// The squared distance must be strictly below 400: 19.99 gives about 399.6 and ends guidance,
    /// 20 gives exactly 400 and does not.
    /// </summary>
    [Theory]
    [InlineData(19.99f, false)]
    [InlineData(20f, true)]
    [InlineData(25f, true)]
    public void On_a_one_node_route_guidance_ends_once_the_origin_is_within_the_arrival_radius(float distance, bool stillOn)
    {
        var gps = Gps(Tee());
        var destination = _world.Object("Destino", new Vector3(0, 0, 60));
        // Even 25 away node 2 is the nearest, as node 3 is about 30.4 off, so start and end share
        // one node.
        _player.Transform.Position = new Vector3(distance, 0, 60);
        gps.LigarGPS(_player, destination);
        Assert.Single(gps.rota);
        Assert.Empty(Line(gps));

        _world.Runtime.Frame(Frame);
        Assert.Equal(stillOn, gps.gpsAtivado);
        Assert.Equal(stillOn, gps.routeDrawer!.line!.Enabled);
        // One node makes no stretch, and the icon is not added to it, so the line stays empty even
        // while enabled.
        Assert.Empty(Line(gps));
    }

    [Fact]
    public void Arrival_compares_the_origin_with_the_destination_and_not_the_icon()
    {
        var gps = Gps(Tee(), at: new Vector3(500, 0, 0));
        _player.Transform.Position = new Vector3(0, 0, 55);
        gps.LigarGPS(_player, _world.Object("Destino", new Vector3(0, 0, 60)));
        _world.Runtime.Frame(Frame);
        // The icon sits 500 units away from the player, yet the player has arrived.
        Assert.Equal(new Vector3(-500, 0, 55), _icon.Transform.Position);
        Assert.False(gps.gpsAtivado);
    }

    [Fact]
    public void The_time_toward_a_check_carries_over_into_a_new_request()
    {
        var gps = Gps(Tee());
        gps.LigarGPS(_player, _world.Object("Destino", new Vector3(0, 0, 60)));
        _world.Frames(2, Frame);
        Assert.Equal(0.0625f, gps.tempo);

        gps.LigarGPS(_player, _world.Object("Outro", new Vector3(30, 0, 30)));
        Assert.Equal(0.0625f, gps.tempo);
        _player.Transform.Position = new Vector3(0, 0, 60);
        // 0.0625 s alone would not reach a check; with the time kept from before it makes 0.125 s,
        // and the re-plan starts at node 2.
        _world.Runtime.Frame(0.0625f);
        Assert.Equal(0f, gps.tempo);
        Assert.Equal(new[] { 2, 1, 3 }, gps.rota.Indexes(gps.pontos));
    }

    [Fact]
    public void A_request_with_no_road_and_no_earlier_route_leaves_guidance_off()
    {
        var gps = Gps(Tee());
        // Node 4, which has no neighbours, is the nearest here, so the search has nowhere to go.
        _player.Transform.Position = new Vector3(-200, 0, 0);
        gps.LigarGPS(_player, _world.Object("Destino", new Vector3(0, 0, 60)));
        Assert.False(gps.gpsAtivado);
        Assert.Empty(gps.rota);
        Assert.Empty(Line(gps));
    }

    [Fact]
    public void A_request_with_no_road_switches_on_with_the_earlier_route_toward_the_new_destination()
    {
        var gps = Gps(Tee());
        var first = _world.Object("Destino", new Vector3(0, 0, 60));
        gps.LigarGPS(_player, first);
        _world.Frames(10, Frame);

        var unreachable = _world.Object("Ilha", new Vector3(-200, 0, 0));
        var route = gps.rota;
        gps.LigarGPS(_player, unreachable);
        Assert.True(gps.gpsAtivado);
        // The failed search leaves the list from the first request in place; only the destination
        // has moved on.
        Assert.Same(route, gps.rota);
        Assert.Same(unreachable.Transform, gps.destinoT);
    }

    [Fact]
    public void The_icon_follows_the_player_relative_to_the_gps_object_with_guidance_off()
    {
        Gps(Tee(), at: new Vector3(100, 0, 0));
        _player.Transform.Position = new Vector3(110, 2, 5);
        _player.Transform.Rotation = Rotations.Euler(0, 90, 0);
        _world.Runtime.Frame(Frame);
        Assert.Equal(new Vector3(10, 2, 5), _icon.Transform.Position);
        // A yaw of 90 degrees turns forward from +Z to +X; the tolerance absorbs rounding in the
        // rotation.
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), _icon.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Switching_guidance_off_hides_the_line_until_the_next_request()
    {
        var gps = Gps(Tee());
        var destination = _world.Object("Destino", new Vector3(0, 0, 60));
        gps.LigarGPS(_player, destination);
        gps.DesligarGPS();
        Assert.False(gps.gpsAtivado);
        Assert.False(gps.routeDrawer!.line!.Enabled);

        gps.LigarGPS(_player, destination);
        Assert.True(gps.routeDrawer.line.Enabled);
    }
}
