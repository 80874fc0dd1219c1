namespace RotaLivre.Engine.Core;

/// <summary>
/// What a trigger or collision report says about the other collider: the component itself (a collider
/// of the physics layer) and, through it, its scene object, tag and components.
/// </summary>
public sealed class ColliderRef
{
    public Component Collider { get; }
    public SceneObject Owner => Collider.Owner;
    public string Tag => Collider.Owner.Tag;
    public Transform Transform => Collider.Owner.Transform;

    public ColliderRef(Component collider) => Collider = collider;

    public bool CompareTag(string tag) => Owner.Tag == tag;
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
}
