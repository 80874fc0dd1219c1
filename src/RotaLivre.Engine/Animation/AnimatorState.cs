using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Animation;

/// <summary>
/// A pose or a movement of a layer: channels played over <see cref="length"/> seconds, looping or holding the
/// last pose, at <see cref="speed"/> times the parameter named by <see cref="speedParameter"/> (if any).
/// </summary>
public sealed class AnimatorState
{
    [Desc("The state's name, played by name.")]
    public string name = "";
    [Desc("Seconds of one cycle.")]
    public float length = 1f;
    [Desc("Whether the state starts again at its end.")]
    public bool loop = true;
    [Desc("Playback speed factor.")]
    public float speed = 1f;
    [Desc("Parameter that scales the speed (empty: none).")]
    public string speedParameter = "";
    [Desc("The transforms the state moves and how.")]
    public AnimatedChannel[] channels = Array.Empty<AnimatedChannel>();
    [Desc("Ways out of the state.")]
    public AnimatorTransition[] transitions = Array.Empty<AnimatorTransition>();
}
