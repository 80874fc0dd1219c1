/*
 * Keeps a transition's target state and condition parameters as indexes, sparing name lookups each
 * frame.
 */
namespace RotaLivre.Engine.Animation;

internal sealed class CompiledTransition
{
    public required AnimatorTransition Source { get; init; }
    public required int To { get; init; }
    public required (int Parameter, AnimatorCondition Condition)[] Conditions { get; init; }
}
