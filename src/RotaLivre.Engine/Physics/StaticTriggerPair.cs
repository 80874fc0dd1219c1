namespace RotaLivre.Engine.Physics;

/// <summary>A body collider overlapping a static trigger at this step.</summary>
internal readonly record struct StaticTriggerPair(ColliderBinding Trigger, ColliderBinding Other)
{
    public static readonly Comparison<StaticTriggerPair> InIdOrder = static (a, b) =>
    {
        var byTrigger = a.Trigger.Id.CompareTo(b.Trigger.Id);
        return byTrigger != 0 ? byTrigger : a.Other.Id.CompareTo(b.Other.Id);
    };
}
