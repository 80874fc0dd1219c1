namespace RotaLivre.Engine.Animation;

/// <summary>A state with its names resolved to indexes once, so playing it each frame looks nothing up.</summary>
internal sealed class CompiledState
{
    public required AnimatorState Source { get; init; }
    public required int Hash { get; init; }

    /// <summary>Pose slot of each channel (target × 6 + property), −1 for a channel that drives nothing.</summary>
    public required int[] ChannelSlots { get; init; }

    /// <summary>The distinct slots this state drives.</summary>
    public required int[] DrivenSlots { get; init; }

    /// <summary>Whether this state drives each slot.</summary>
    public required bool[] Drives { get; init; }

    public required CompiledTransition[] Transitions { get; init; }

    /// <summary>Parameter multiplying the speed, −1 for none.</summary>
    public required int SpeedParameter { get; init; }

    public float Length => Source.length > 0f ? Source.length : 1f;
}
