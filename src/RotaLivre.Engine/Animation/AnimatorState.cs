namespace RotaLivre.Engine.Animation;

/// <summary>
/// A pose or a movement of a layer: channels played over <see cref="length"/> seconds, looping or holding the
/// last pose, at <see cref="speed"/> times the parameter named by <see cref="speedParameter"/> (if any).
/// </summary>
public sealed class AnimatorState
{
    public string name = "";
    public float length = 1f;
    public bool loop = true;
    public float speed = 1f;
    public string speedParameter = "";
    public AnimatedChannel[] channels = Array.Empty<AnimatedChannel>();
    public AnimatorTransition[] transitions = Array.Empty<AnimatorTransition>();
}
