namespace RotaLivre.Testing;

/// <summary>
/// Tests that touch the game's process-wide values (the progress kept in static fields) run one at a time,
/// whichever test project they are in; each puts them back with <see cref="SharedState.Reset"/>.
/// </summary>
[CollectionDefinition(SharedState.Collection, DisableParallelization = true)]
public sealed class SharedStateCollection;
