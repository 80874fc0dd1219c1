namespace RotaLivre.Engine.Animation;

public enum ConditionMode
{
    /// <summary>The bool parameter is true.</summary>
    If,

    /// <summary>The bool parameter is false.</summary>
    IfNot,

    Greater,
    Less,
    Equals,
    NotEqual,
}
