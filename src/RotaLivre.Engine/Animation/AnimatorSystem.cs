using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Animation;

/// <summary>
/// Plays every enabled animator once a frame, after the per-frame steps (which set the parameters) and before
/// the late-frame steps (which may read or adjust the posed transforms, a camera following a head, say).
/// </summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();

    public int Count => _animators.Count;

    public override int Order => SystemOrder.Animation;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    public override void AfterUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        for (var i = 0; i < _animators.Count; i++)
            if (_animators[i].IsActiveAndEnabled) _animators[i].Advance(dt);
    }
}
