using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Physics;

/// <summary>
/// A trigger enter or exit waiting to be delivered. It keeps the colliders and the objects of their bodies, so an
/// exit can still be told after a collider has left the physics.
/// </summary>
internal readonly record struct TriggerReport(
    bool Enter, Collider Trigger, SceneObject? TriggerBodyOwner, Collider Other, SceneObject? OtherBodyOwner)
{
    public static TriggerReport Of(bool enter, ColliderBinding trigger, ColliderBinding other) =>
        new(enter, trigger.Collider, trigger.Body?.Rigidbody.Owner, other.Collider, other.Body?.Rigidbody.Owner);
}
