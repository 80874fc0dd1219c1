namespace RotaLivre.Navigation.Tests;

/// <summary>Tests that play the shipped city share the game's process-wide values (the chosen vehicle), so they run one at a time.</summary>
[CollectionDefinition(Nome)]
public sealed class CidadeCompartilhada
{
    public const string Nome = "Cidade compartilhada";
}
