/*
 * Checks when a trigger zone reports bodies entering and leaving. The constructor gives each test
 * a ground and one zone around the origin whose ReportLog is kept in a shared field. A test then
 * places or changes bodies, runs frames so that the physics can notice, and compares the log's
 * counts or its ordered event texts. Frames have to run between a change and its check, and
 * between two changes whose order matters.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Physics.Tests;

/// <summary>
/// xUnit creates a new instance for each test case, theory cases included, so the scene and the
/// zone's log start fresh each time.
/// </summary>
public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsScene _scene = new();
    private readonly ReportLog _zone;

    public TriggerTests()
    {
        _scene.Ground();
        _zone = new ReportLog();
        // Covers -2 to 2 in X and Z and 0 to 2 in height, so a body standing on the ground near
        // the origin is inside.
        _scene.Object("Zona", new Vector3(0, 1, 0), new BoxCollider { isTrigger = true, size = new Vector3(4, 2, 4) }, _zone);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Builds a body that gravity and contacts do not push, so it stays where the test puts it
    /// unless given a velocity. The log is attached just for tests that need the body's own side of
    /// the events.
    /// </summary>
    private SceneObject Kinematic(string name, Vector3 position, Vector3 velocity, ReportLog? log = null)
    {
        var o = _scene.Object(name, position, new Rigidbody { isKinematic = true }, new BoxCollider(), new Mover { velocity = velocity });
        if (log is not null) o.AddComponent(log);
        return o;
    }

    [Fact]
    public void Static_scenery_never_enters_a_zone()
    {
        // It overlaps the zone from the first frame but has no Rigidbody, which is what makes it
        // scenery.
        _scene.Object("Poste", new Vector3(0.5f, 1, 0.5f), new BoxCollider());
        _scene.Seconds(1);

        Assert.Equal(0, _zone.Enters);
        Assert.Equal(0, _zone.Exits);
    }

    [Fact]
    public void A_kinematic_body_driven_through_a_zone_enters_and_leaves_once_and_hears_both_itself()
    {
        var car = new ReportLog();
        Kinematic("Carro", new Vector3(-6, 1, 0), new Vector3(6, 0, 0), car);

        // At 6 units per second the body goes from X -6 to X 6. With a box one unit wide it
        // touches the zone between about X -2.5 and 2.5, so both events fall well within the two
        // seconds.
        _scene.Seconds(2);

        Assert.Equal(new[] { "enter Carro", "exit Carro" }, _zone.Events);
        // Each log names the other party, so the same crossing reads "Zona" here and "Carro" in
        // the zone's log.
        Assert.Equal(new[] { "enter Zona", "exit Zona" }, car.Events);
    }

    // Many bodies inside one zone leave in the same frame (every other one destroyed, the zone's list swept
    // once): each of them exits once, the rest stay inside without a fresh enter, and one of those that
    // leaves later exits on its own.
    [Fact]
    public void Bodies_leaving_a_zone_together_each_exit_once_and_the_rest_stay_inside()
    {
        var cars = new List<SceneObject>();
        // Lays the bodies out in three rows of four, all within the zone: number 7, for example,
        // stands at X 1.5, Z -0.5.
        for (var i = 0; i < 12; i++)
            cars.Add(Kinematic($"Carro{i}", new Vector3(-1.5f + (i % 4), 1, -1.5f + (i / 4)), Vector3.Zero));
        _scene.Frames(3);
        Assert.Equal(12, _zone.Inside);
        _zone.Events.Clear();

        // All six go before another frame runs, so the zone has to handle their exits together.
        // The expected list also fixes the order, by rising number.
        for (var i = 0; i < 12; i += 2) _scene.Runtime.Destroy(cars[i]);
        _scene.Frames(3);
        Assert.Equal(Enumerable.Range(0, 6).Select(k => $"exit Carro{2 * k}"), _zone.Events);
        Assert.Equal(6, _zone.Inside);

        _zone.Events.Clear();
        // Two different ways of leaving, with frames run in between so that the order of the two
        // exits is certain. Six bodies less these two leaves four.
        cars[5].SetActive(false);
        _scene.Frames(3);
        cars[7].Transform.Position = new Vector3(20, 1, 0);
        _scene.Frames(3);
        Assert.Equal(new[] { "exit Carro5", "exit Carro7" }, _zone.Events);
        Assert.Equal(4, _zone.Inside);
    }

    /// <summary>
    /// Each text has to match a case of the switch in the test; one without a match would leave the
    /// body inside and fail on the exit count.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new() { "destroy object", "destroy collider", "disable collider", "deactivate object", "disable body" };

    [Theory, MemberData(nameof(WaysToLeave))]
    public void A_collider_that_goes_away_inside_a_zone_counts_as_leaving(string how)
    {
        var car = Kinematic("Carro", new Vector3(0, 1, 0), Vector3.Zero);
        _scene.Frames(3);
        Assert.Equal(1, _zone.Inside);

        switch (how)
        {
            case "destroy object": _scene.Runtime.Destroy(car); break;
            case "destroy collider": _scene.Runtime.Destroy(car.GetComponent<BoxCollider>()); break;
            case "disable collider": car.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate object": car.SetActive(false); break;
            case "disable body": car.GetComponent<Rigidbody>()!.Enabled = false; break;
        }
        _scene.Frames(3);

        // A body switched off leaves its collider behind as static scenery, which zones ignore.
        Assert.Equal(1, _zone.Exits);
        Assert.Equal(0, _zone.Inside);
    }

    [Fact]
    public void A_body_resting_asleep_in_a_zone_stays_inside()
    {
        _scene.Object("Caixa", new Vector3(0, 0.6f, 0), new Rigidbody(), new BoxCollider());

        // Long enough for the box to fall asleep, which the last assertion confirms; without that,
        // a missing exit would say nothing about sleeping bodies.
        _scene.Seconds(6);

        Assert.Equal(1, _zone.Enters);
        Assert.Equal(0, _zone.Exits);
        Assert.True(_scene.Runtime.Find("Caixa")!.GetComponent<Rigidbody>()!.IsSleeping);
    }

    [Fact]
    public void A_zone_switched_off_and_on_around_a_body_reports_the_exit_and_the_new_entry()
    {
        Kinematic("Carro", new Vector3(0, 1, 0), Vector3.Zero);
        _scene.Frames(3);
        var zoneCollider = _scene.Runtime.Find("Zona")!.GetComponent<BoxCollider>()!;

        zoneCollider.Enabled = false;
        // These frames let the exit be reported before the zone returns. The body never moves, so
        // the second enter comes from the zone alone.
        _scene.Frames(3);
        zoneCollider.Enabled = true;
        _scene.Frames(3);

        Assert.Equal(new[] { "enter Carro", "exit Carro", "enter Carro" }, _zone.Events);
    }

    [Fact]
    public void A_body_does_not_enter_its_own_trigger()
    {
        // Held up off the ground: the ground would rightly count as entering a body's trigger.
        var truck = Kinematic("Caminhao", new Vector3(20, 5, 0), Vector3.Zero);
        // The child has no Rigidbody of its own, so its trigger belongs to the truck's body, and
        // its 3-unit box surrounds the truck's own collider.
        var hitch = _scene.Runtime.CreateObject("Engate", truck);
        var hitchLog = hitch.AddComponent<ReportLog>();
        hitch.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(3, 3, 3) });

        _scene.Frames(5);

        Assert.Equal(0, hitchLog.Enters);
    }

    [Fact]
    public void A_zone_moved_onto_a_parked_car_reports_the_car_entering()
    {
        Kinematic("Carro", new Vector3(10, 1, 0), Vector3.Zero);
        _scene.Frames(2);
        Assert.Equal(0, _zone.Enters);

        // The car stands still and the zone moves, so the entry has to be noticed from the zone's
        // change of place. The zero count before it rules out an earlier enter.
        _scene.Runtime.Find("Zona")!.Transform.Position = new Vector3(10, 1, 0);
        _scene.Frames(2);

        Assert.Equal(1, _zone.Enters);
    }
}
