using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Physics.Tests;

/// <summary>
/// Static zones are found from the bodies that touch them, and a switched-off static collider keeps its body for
/// when it is switched on: the reports, their order and what rays see must stay as a plain scan would give them.
/// </summary>
public sealed class StaticTriggerScanTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public StaticTriggerScanTests() => _scene.Ground();

    public void Dispose() => _scene.Dispose();

    private SceneObject Kinematic(string name, Vector3 position, Vector3 velocity) =>
        _scene.Object(name, position, new Rigidbody { isKinematic = true }, new BoxCollider(), new Mover { velocity = velocity });

    [Fact]
    public void A_town_sized_zone_full_of_buildings_reports_only_the_bodies_that_cross_it()
    {
        var zone = new ReportLog();
        _scene.Object("Cidade", new Vector3(0, 5, 0), new BoxCollider { isTrigger = true, size = new Vector3(200, 10, 200) }, zone);
        for (var i = 0; i < 100; i++)
            _scene.Object("Predio" + i, new Vector3(-90 + (i % 10) * 20, 3, -90 + (i / 10) * 20), new BoxCollider { size = new Vector3(6, 6, 6) });
        Kinematic("Carro", new Vector3(-104, 1, 5), new Vector3(20, 0, 0));
        Kinematic("Parado", new Vector3(300, 1, 0), Vector3.Zero);

        _scene.Seconds(11);

        Assert.Equal(new[] { "enter Carro", "exit Carro" }, zone.Events);
    }

    [Fact]
    public void Zones_report_in_the_order_they_were_made_whatever_the_mix_of_static_and_carried_ones()
    {
        var events = new List<string>();
        var first = new ReportLog();
        var second = new ReportLog();
        // One frame apart, so they join the physics in this order. Between the two static zones, one carried by a
        // kinematic body, standing over the same place.
        _scene.Object("ZonaA", new Vector3(0, 1, 0), new BoxCollider { isTrigger = true, size = new Vector3(4, 2, 4) }, first);
        _scene.Frames(1);
        var carried = new ReportLog();
        _scene.Object("ZonaMovel", new Vector3(0, 1, 0), new Rigidbody { isKinematic = true }, new BoxCollider { isTrigger = true, size = new Vector3(4, 2, 4) }, carried);
        _scene.Frames(1);
        _scene.Object("ZonaB", new Vector3(0, 1, 0), new BoxCollider { isTrigger = true, size = new Vector3(4, 2, 4) }, second);
        _scene.Frames(2);
        var log = new OrderLog(events);
        var car = Kinematic("Carro", new Vector3(-8, 1, 0), new Vector3(8, 0, 0));
        car.AddComponent(log);

        _scene.Seconds(2);

        // The car hears each zone in zone order, on the way in and on the way out.
        Assert.Equal(new[] { "enter ZonaA", "enter ZonaMovel", "enter ZonaB", "exit ZonaA", "exit ZonaMovel", "exit ZonaB" }, events);
        // Two zones meeting are one pair, kept by the older and told to both: each static zone met the carried one.
        Assert.Equal(new[] { "enter ZonaMovel", "enter Carro", "exit Carro" }, first.Events);
        Assert.Equal(new[] { "enter ZonaMovel", "enter Carro", "exit Carro" }, second.Events);
        Assert.Equal(new[] { "enter ZonaA", "enter ZonaB", "enter Carro", "exit Carro" }, carried.Events);
    }

    [Fact]
    public void A_stop_line_switched_off_and_on_again_is_seen_where_it_is_and_holds_what_stands_in_it()
    {
        var line = new ReportLog();
        var box = new BoxCollider { isTrigger = true, size = new Vector3(4, 2, 1) };
        var stop = _scene.Object("Parada", new Vector3(0, 1, 10), box, line);
        Kinematic("Carro", new Vector3(0, 1, 10), Vector3.Zero);
        _scene.Frames(3);
        Assert.Equal(1, line.Inside);

        for (var round = 0; round < 3; round++)
        {
            box.Enabled = false;
            _scene.Frames(2);
            Assert.Equal(0, line.Inside);
            Assert.False(Hits(BesideTheCar), "a switched-off line is not seen");
            box.Enabled = true;
            _scene.Frames(2);
            Assert.Equal(1, line.Inside);
            Assert.True(Hits(BesideTheCar), "a line switched on again is seen");
        }

        // Moved while off, it comes back at its new place, not the old one.
        box.Enabled = false;
        _scene.Frames(1);
        stop.Transform.Position = new Vector3(0, 1, 30);
        box.Enabled = true;
        _scene.Frames(2);
        Assert.Equal(0, line.Inside);
        Assert.Equal(29.5f, HitDistance(BesideTheCar), 2);
        Assert.Equal(4, line.Exits);
    }

    [Fact]
    public void A_static_collider_under_a_moved_parent_is_found_at_its_new_place()
    {
        var root = _scene.Object("Quarteirao", Vector3.Zero);
        var wall = _scene.Object("Muro", new Vector3(0, 1, 10), new BoxCollider { size = new Vector3(4, 2, 1) });
        wall.SetParent(root);
        _scene.Frames(2);
        Assert.Equal(9.5f, HitDistance(new Vector3(0, 1, 0)), 2);

        root.Transform.Position = new Vector3(0, 0, 20);
        _scene.Frames(2);

        Assert.Equal(29.5f, HitDistance(new Vector3(0, 1, 0)), 2);
    }

    // Through the line's end, clear of the car standing in its middle.
    private static readonly Vector3 BesideTheCar = new(1.5f, 1, 0);

    private bool Hits(Vector3 from) =>
        _scene.World.Raycast(from, Vector3.UnitZ, out _, 100f, Engine.Physics.Physics.DefaultRaycastLayers, null, hitTriggers: true);

    private float HitDistance(Vector3 from) =>
        _scene.World.Raycast(from, Vector3.UnitZ, out var hit, 100f, Engine.Physics.Physics.DefaultRaycastLayers, null, hitTriggers: true)
            ? hit.Distance : float.NaN;

    private sealed class OrderLog : Component
    {
        private readonly List<string> _events;
        public OrderLog(List<string> events) => _events = events;
        protected internal override void OnTriggerEnter(ColliderRef other) => _events.Add("enter " + other.Owner.Name);
        protected internal override void OnTriggerExit(ColliderRef other) => _events.Add("exit " + other.Owner.Name);
    }
}
