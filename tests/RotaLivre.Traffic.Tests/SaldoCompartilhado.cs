namespace RotaLivre.Traffic.Tests;

/// <summary>Tests that change the process-wide balance (fines in a test junction or in the shipped city) run one at a time.</summary>
[CollectionDefinition(Nome)]
public sealed class SaldoCompartilhado
{
    public const string Nome = "saldo compartilhado";
}
