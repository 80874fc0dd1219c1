namespace RotaLivre.Game.Tests;

/// <summary>
/// Tests that touch DataGame's process-wide values run one at a time: the values are shared by the whole test process.
/// </summary>
[CollectionDefinition(Nome, DisableParallelization = true)]
public sealed class ProgressoCompartilhado
{
    public const string Nome = "Progresso compartilhado";
}
