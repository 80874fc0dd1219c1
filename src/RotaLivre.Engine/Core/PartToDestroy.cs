namespace RotaLivre.Engine.Core;

/// <summary>
/// A component in the list of a tree being destroyed. A struct around the reference: storing a bare component
/// into an array of a base type checks its type, which reads the component itself while the tree is walked.
/// </summary>
internal readonly struct PartToDestroy
{
    public PartToDestroy(Component component) => Component = component;

    public Component Component { get; }
}
