using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Physics;

/// <summary>
/// Delivers trigger and collision reports to the components of a collider's object and of its body's object.
/// Like the engines these scenes were made for, disabled components on active objects hear them too (so a
/// report can switch a component on); destroyed components and inactive objects do not.
/// </summary>
internal sealed class PhysicsReports
{
    private readonly List<Component> _scratch = new();
    private readonly Runtime _runtime;

    public PhysicsReports(Runtime runtime) => _runtime = runtime;

    public void Deliver(in TriggerReport r)
    {
        Trigger(r.Trigger.Owner, r.TriggerBodyOwner, r.Other.Ref, r.Enter);
        Trigger(r.Other.Owner, r.OtherBodyOwner, r.Trigger.Ref, r.Enter);
    }

    public void Deliver(in CollisionReport r)
    {
        var onA = new CollisionInfo(r.B.Ref, r.Point, -r.NormalFromAToB, r.RelativeSpeed);
        var onB = new CollisionInfo(r.A.Ref, r.Point, r.NormalFromAToB, r.RelativeSpeed);
        Collision(r.A.Owner, r.ABodyOwner, in onA);
        Collision(r.B.Owner, r.BBodyOwner, in onB);
    }

    private void Trigger(SceneObject target, SceneObject? bodyOwner, ColliderRef other, bool enter)
    {
        ToObject(target, other, default, enter);
        if (bodyOwner is not null && !ReferenceEquals(bodyOwner, target)) ToObject(bodyOwner, other, default, enter);
    }

    private void Collision(SceneObject target, SceneObject? bodyOwner, in CollisionInfo info)
    {
        ToObject(target, null, info, false);
        if (bodyOwner is not null && !ReferenceEquals(bodyOwner, target)) ToObject(bodyOwner, null, info, false);
    }

    // A trigger report has the other collider; a collision report has none and carries its info instead.
    private void ToObject(SceneObject target, ColliderRef? trigger, in CollisionInfo collision, bool enter)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        // A handler may add or remove components: walk a copy.
        var start = _scratch.Count;
        _scratch.AddRange(target.Components);
        for (var i = start; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (c.IsDestroyed || !c.Owner.ActiveInHierarchy) continue;
            try
            {
                if (trigger is null) c.OnCollisionEnter(collision);
                else if (enter) c.OnTriggerEnter(trigger);
                else c.OnTriggerExit(trigger!);
            }
            catch (Exception e)
            {
                var what = trigger is null ? "collision" : enter ? "trigger enter" : "trigger exit";
                _runtime.Log.Error($"{c} failed in its {what} report: {e}");
            }
        }
        _scratch.RemoveRange(start, _scratch.Count - start);
    }
}
