namespace RotaLivre.Engine.Core;

/// <summary>
/// What the component registry knows of one concrete component type: the query lists its components belong to,
/// and the round of destroys in which those lists were last marked for a sweep. Each component keeps a reference
/// to its type's entry, so a destroy of thousands of parts looks nothing up.
/// </summary>
internal sealed class RegisteredType
{
    public List<List<Component>> Lists { get; } = new();
    public int MarkedRound { get; set; }
}
