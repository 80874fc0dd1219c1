/*
 * Names the kinds of animator parameter; Float, being zero, is the default.
 */
namespace RotaLivre.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Bool,
    Int,
}
