/*
 * Records trigger and collision callbacks in the order they arrive, for tests to read after
 * stepping the scene.
 */
using RotaLivre.Engine.Core;

namespace RotaLivre.Physics.Tests;

/// <summary>Counts the physics reports its object receives, and keeps the last ones.</summary>
public sealed class ReportLog : Component
{
    public int Enters;
    public int Exits;
    public int Collisions;
    public readonly List<string> Events = new();
    /// <summary>
    /// Null until the first collision, then overwritten by each later one.
    /// </summary>
    public CollisionInfo? LastCollision;

    /// <summary>
    /// How many colliders are in the zone now: four enters and three exits give 1.
    /// </summary>
    public int Inside => Enters - Exits;

    protected internal override void OnTriggerEnter(ColliderRef other)
    {
        Enters++;
        Events.Add("enter " + other.Owner.Name);
    }

    protected internal override void OnTriggerExit(ColliderRef other)
    {
        Exits++;
        Events.Add("exit " + other.Owner.Name);
    }

    protected internal override void OnCollisionEnter(CollisionInfo collision)
    {
        Collisions++;
        LastCollision = collision;
        Events.Add("hit " + collision.Owner.Name);
    }
}
