using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Animation;

/// <summary>A named value that game code sets and the states' transitions and speeds read.</summary>
public sealed class AnimatorParameter
{
    [Desc("The parameter's name.")]
    public string name = "";
    [Desc("Float, Bool or Int.")]
    public AnimatorParameterType type = AnimatorParameterType.Float;

    [Desc("The starting value; a bool starts true when it is not 0.")]
    public float defaultValue;
}
