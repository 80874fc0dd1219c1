/*
 * Moves each traffic vehicle once a frame and counts bodies in trigger zones. Start fetches the
 * physics world, then Update advances the vehicle, sets its height from a downward ray and probes
 * ahead. Those rays go through Cast, which asks the physics world or, with linearScan set, runs
 * SlabHit over the shared AllColliders array.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Bench;

/// <summary>A traffic vehicle's per-frame work: drive along its heading, snap to the ground, look ahead with three rays.</summary>
internal sealed class TrafficProbe : Component
{
    /// <summary>
    /// Shared by all probes and filled only after the first frame has run; while it is empty,
    /// linear casts miss.
    /// </summary>
    public static Collider[] AllColliders = Array.Empty<Collider>();
    private static readonly Quaternion Left = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -22f * MathF.PI / 180f);
    private static readonly Quaternion Right = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 22f * MathF.PI / 180f);

    public bool linearScan;
    private PhysicsWorld _world = null!;

    protected internal override void Start() => _world = Runtime.System<PhysicsWorld>();

    protected internal override void Update()
    {
        var t = Transform;
        var forward = t.Forward;
        var p = t.Position + forward * (Runtime.Time.DeltaTime * 40f / 3.6f);
        // Wraps to the opposite side with the heading kept: X 491 becomes -481.18, and the 0.98
        // lands it inside the limit so it doesn't flip back next frame.
        if (MathF.Abs(p.X) > 490 || MathF.Abs(p.Z) > 490) p = new Vector3(-p.X * 0.98f, p.Y, -p.Z * 0.98f);
        if (Cast(p + Vector3.UnitY * 5f, -Vector3.UnitY, 50f, Physics.DefaultRaycastLayers, out var ground)) p.Y = ground.Y + 0.8f;
        t.Position = p;
        var eye = p + forward * 2.2f;
        var mask = 1 | (1 << 8);
        // Short-circuits: the left ray is cast only when the front and right rays both miss, so
        // traffic ahead lowers the ray count.
        if (!Cast(eye, forward, 5f, mask, out _) && !Cast(eye, Vector3.Transform(forward, Right), 5f, mask, out _))
            Cast(eye, Vector3.Transform(forward, Left), 5f, mask, out _);
    }

    private bool Cast(Vector3 origin, Vector3 direction, float length, int mask, out Vector3 point)
    {
        if (!linearScan)
        {
            var found = _world.Raycast(origin, direction, out var hit, length, mask);
            point = hit.Point;
            return found;
        }
        // The simplest way: every collider's world box, slab test, keep the nearest.
        var best = length;
        var any = false;
        foreach (var c in AllColliders)
        {
            if (c.isTrigger || (mask & (1 << c.Owner.Layer)) == 0) continue;
            var b = c.Bounds;
            if (b.Contains(origin)) continue;
            if (SlabHit(origin, direction, b, out var distance) && distance < best)
            {
                best = distance;
                any = true;
            }
        }
        // On a miss best is still length, so the point is the ray's far end.
        point = origin + direction * best;
        return any;
    }

    /// <summary>
    /// Intersects the ray's entry and exit distances over three axes. Looking along +Z from 0, a
    /// box spanning Z 3 to 7 gives 3; one at -7 to -3 leaves tMax at -3, below tMin 0, and misses.
    /// </summary>
    private static bool SlabHit(Vector3 o, Vector3 d, Bounds b, out float distance)
    {
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var origin = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var min = axis == 0 ? b.Min.X : axis == 1 ? b.Min.Y : b.Min.Z;
            var max = axis == 0 ? b.Max.X : axis == 1 ? b.Max.Y : b.Max.Z;
            // A ray parallel to this slab would divide by nearly zero, so only the origin's
            // position decides.
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (origin < min || origin > max) { distance = 0; return false; }
                continue;
            }
            var t1 = (min - origin) / dir;
            var t2 = (max - origin) / dir;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) { distance = 0; return false; }
        }
        distance = tMin;
        return true;
    }
}

/// <summary>Counts what is inside its zone, as a spawn point does.</summary>
internal sealed class ZoneCounter : Component
{
    public int inside;

    protected internal override void OnTriggerEnter(ColliderRef other) => inside++;
    protected internal override void OnTriggerExit(ColliderRef other) => inside = Math.Max(0, inside - 1);
}
