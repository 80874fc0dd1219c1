using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Animation;

/// <summary>
/// One state machine of an animator. Layers are laid over each other in order: what a layer's state drives
/// replaces, by the layer's <see cref="weight"/>, what the layers below made; the rest shows through.
/// </summary>
public sealed class AnimatorLayer
{
    [Desc("The layer's name.")]
    public string name = "";
    [Desc("How much the layer's pose counts, 0 to 1.")]
    public float weight = 1f;

    [Desc("The state the layer starts in; the first state when empty.")]
    public string defaultState = "";

    [Desc("The layer's states.")]
    public AnimatorState[] states = Array.Empty<AnimatorState>();

    [Desc("Transitions that may be taken from whichever state the layer is in.")]
    public AnimatorTransition[] anyStateTransitions = Array.Empty<AnimatorTransition>();
}
