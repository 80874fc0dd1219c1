namespace RotaLivre.Engine.Physics;

/// <summary>Layer-mask constants of the physics queries. A mask has bit n set for layer n.</summary>
public static class Physics
{
    /// <summary>Objects on this layer are skipped by casts that use the default mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int AllLayers = ~0;

    /// <summary>Every layer except the ignore-raycast layer.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
}
