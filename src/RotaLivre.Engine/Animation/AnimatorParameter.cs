namespace RotaLivre.Engine.Animation;

/// <summary>A named value that game code sets and the states' transitions and speeds read.</summary>
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterType type = AnimatorParameterType.Float;

    /// <summary>The starting value; a bool starts true when it is not 0.</summary>
    public float defaultValue;
}
