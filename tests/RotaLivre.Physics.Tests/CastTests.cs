/*
 * Checks ray casts, sphere casts and layer masks against one small scene laid out along a line of
 * sight. The constructor builds that scene, and xUnit makes a new instance for each test case, so
 * a collider disabled or moved in one test does not reach the next. Expected distances follow from
 * the layout: a default box is one unit wide, so its near face lies 0.5 before its centre. Most
 * casts use the shared eye point; the others start at places of their own.
 */
using System.Numerics;
using RotaLivre.Engine.Physics;
using PhysicsLayers = RotaLivre.Engine.Physics.Physics;

namespace RotaLivre.Physics.Tests;

public sealed class CastTests : IDisposable
{
    private readonly PhysicsScene _scene = new();
    private static readonly Vector3 Eye = new(0, 1, 0);

    /// <summary>
    /// With the eye at z = 0 and height 1, the near faces lie at z = 2.5 for the zone and 4.5, 9.5
    /// and 14.5 for the boxes. The ray runs level above the ground, so the ground is not among the
    /// hits.
    /// </summary>
    public CastTests()
    {
        // Along +z from the eye: a trigger zone, then boxes on layers 0, 8 and 2 (ignore raycast).
        _scene.Ground();
        _scene.Object("Zona", new Vector3(0, 1, 3), new BoxCollider { isTrigger = true });
        _scene.Object("Caixa0", new Vector3(0, 1, 5), 0, new BoxCollider());
        _scene.Object("Caixa8", new Vector3(0, 1, 10), 8, new BoxCollider());
        _scene.Object("Caixa2", new Vector3(0, 1, 15), PhysicsLayers.IgnoreRaycastLayer, new BoxCollider());
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The mask is applied before the nearest hit is chosen: 1 &lt;&lt; 8 skips Caixa0 although it
    /// is closer. Removing bits 0 and 8 from the default mask leaves no hit, which shows that the
    /// default already omits the layer of Caixa2. A mask of 0 finds nothing, triggers or not.
    /// </summary>
    public static TheoryData<int, bool, string?> Masks => new()
    {
        { PhysicsLayers.DefaultRaycastLayers, false, "Caixa0" },
        { 1 << 8, false, "Caixa8" },
        { 1 << PhysicsLayers.IgnoreRaycastLayer, false, "Caixa2" },
        { PhysicsLayers.DefaultRaycastLayers & ~1 & ~(1 << 8), false, null },
        { PhysicsLayers.DefaultRaycastLayers, true, "Zona" },
        { 0, true, null },
    };

    [Theory, MemberData(nameof(Masks))]
    public void A_ray_hits_the_nearest_collider_its_mask_lets_through(int mask, bool hitTriggers, string? expected)
    {
        _scene.World.QueriesHitTriggers = hitTriggers;

        var found = _scene.World.Raycast(Eye, Vector3.UnitZ, out var hit, 100f, mask);

        Assert.Equal(expected is not null, found);
        // A miss leaves the hit without an owner, so the null in the table is compared the same
        // way as a name.
        Assert.Equal(expected, hit.Owner?.Name);
    }

    [Fact]
    public void A_hit_gives_point_normal_distance_and_collider()
    {
        // The direction has length 2, yet the distance below is 4.5 and not 2.25: distances are in
        // world units, whatever the length of the direction.
        Assert.True(_scene.World.Raycast(Eye, new Vector3(0, 0, 2), out var hit));

        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.IsType<BoxCollider>(hit.Collider);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void A_ray_ends_at_its_length_and_sees_past_the_collider_it_starts_in()
    {
        // The nearest face is at 4.5, so a length of 4 stops half a unit short.
        Assert.False(_scene.World.Raycast(Eye, Vector3.UnitZ, 4f));

        Assert.True(_scene.World.Raycast(new Vector3(0, 1, 5), Vector3.UnitZ, out var hit));
        Assert.Equal("Caixa8", hit.Owner?.Name);
    }

    [Fact]
    public void A_disabled_collider_is_not_hit_until_it_is_enabled_again()
    {
        var box = _scene.World.Runtime.Find("Caixa0")!.GetComponent<BoxCollider>()!;

        box.Enabled = false;
        // No frame is stepped after the switch, so the query itself must already see the change.
        Assert.True(_scene.World.Raycast(Eye, Vector3.UnitZ, out var hit));
        Assert.Equal("Caixa8", hit.Owner?.Name);

        box.Enabled = true;
        Assert.True(_scene.World.Raycast(Eye, Vector3.UnitZ, out hit));
        Assert.Equal("Caixa0", hit.Owner?.Name);
    }

    [Fact]
    public void A_moved_static_collider_is_hit_where_it_now_is()
    {
        _scene.World.Runtime.Find("Caixa0")!.Transform.Position = new Vector3(0, 1, 7);
        // The move is made through the transform, and one frame lets the physics take it over. The
        // box at z = 7 then has its near face at 6.5.
        _scene.Frames(1);

        Assert.True(_scene.World.Raycast(Eye, Vector3.UnitZ, out var hit));
        Assert.Equal(6.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_sphere_cast_down_finds_the_ground_but_not_the_capsule_it_starts_in()
    {
        _scene.Object("Pessoa", new Vector3(0, 0, -5), new CapsuleCollider { center = new Vector3(0, 1, 0) });

        // The cast starts at the capsule's centre, so an overlap at the start must not count as a
        // hit.
        Assert.True(_scene.World.SphereCast(new Vector3(0, 1, -5), 0.3f, -Vector3.UnitY, out var hit, 2f));

        Assert.Equal("Chao", hit.Owner?.Name);
        // The distance is how far the sphere's centre travels: from height 1 down to 0.3, its
        // radius, is 0.7.
        Assert.Equal(0.7f, hit.Distance, 2);
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.Equal(1f, hit.Normal.Y, 2);
    }

    [Fact]
    public void A_ray_can_pass_through_the_body_that_casts_it()
    {
        var car = _scene.Object("Carro", new Vector3(0, 0.75f, -10), new Rigidbody { isKinematic = true }, new BoxCollider { size = new Vector3(2, 1.5f, 4) });
        var from = new Vector3(0, 5.75f, -10);

        // The car is 1.5 tall and centred at 0.75, so its roof is at 1.5, between the start and
        // the road. Without the ignored body the roof is hit first.
        Assert.True(_scene.World.Raycast(from, -Vector3.UnitY, out var roof, 50f));
        Assert.Equal("Carro", roof.Owner?.Name);
        Assert.True(_scene.World.Raycast(from, -Vector3.UnitY, out var road, 50f, PhysicsLayers.DefaultRaycastLayers, car.GetComponent<Rigidbody>()));
        Assert.Equal("Chao", road.Owner?.Name);
    }

    [Fact]
    public void Layer_masks_come_from_the_layer_names()
    {
        Assert.Equal((1 << 8) | (1 << 9), _scene.World.LayerMask("Veiculos", "Rota"));
        // An unknown name throws and is quoted in the message, so a misspelling cannot pass as an
        // empty mask.
        var e = Assert.Throws<ArgumentException>(() => _scene.World.LayerMask("Veiculo"));
        Assert.Contains("\"Veiculo\"", e.Message);
        Assert.Equal(1 << 9, _scene.World.LayerMask(new[] { "Rota" }));
    }

    [Fact]
    public void A_layer_mask_asked_every_frame_allocates_nothing()
    {
        var world = _scene.World;
        // A first call before the count keeps one-time allocations out of the measurement.
        world.LayerMask("Veiculos", "Rota");
        var before = GC.GetAllocatedBytesForCurrentThread();
        var mask = 0;
        for (var i = 0; i < 100; i++) mask |= world.LayerMask("Veiculos") | world.LayerMask("Veiculos", "Rota", "Default");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((1 << 0) | (1 << 8) | (1 << 9), mask);
    }
}
