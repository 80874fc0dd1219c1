namespace RotaLivre.Engine.Animation;

/// <summary>
/// One state machine of an animator. Layers are laid over each other in order: what a layer's state drives
/// replaces, by the layer's <see cref="weight"/>, what the layers below made; the rest shows through.
/// </summary>
public sealed class AnimatorLayer
{
    public string name = "";
    public float weight = 1f;

    /// <summary>The state the layer starts in; the first state when empty.</summary>
    public string defaultState = "";

    public AnimatorState[] states = Array.Empty<AnimatorState>();

    /// <summary>Transitions that may be taken from whichever state the layer is in.</summary>
    public AnimatorTransition[] anyStateTransitions = Array.Empty<AnimatorTransition>();
}
