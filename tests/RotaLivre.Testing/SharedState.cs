using RotaLivre.Game;

namespace RotaLivre.Testing;

/// <summary>The game's process-wide values, put back to a fresh program start in one place.</summary>
public static class SharedState
{
    /// <summary>The serialised collection: <c>[Collection(SharedState.Collection)]</c>.</summary>
    public const string Collection = "Shared state";

    public static void Reset() => DataGame.ResetSharedValues();
}
