using RotaLivre.Testing;

namespace RotaLivre.Game.Tests;

/// <summary>
/// Tests that touch DataGame's process-wide values run one at a time, in the one collection every test project shares.
/// </summary>
public static class ProgressoCompartilhado
{
    public const string Nome = SharedState.Collection;
}
