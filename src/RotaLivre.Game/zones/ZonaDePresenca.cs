using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// A trigger volume that shows one object while a collider with its tag is inside. The flag is a single
/// yes/no, not a count: when one of two tagged colliders leaves, the object hides although the other is
/// still in. Shops, prompts and the hitch use it with their own tag.
/// </summary>
public abstract class ZonaDePresenca : Component
{
    [Desc("A collider with the zone's tag is inside (false at start unless set here).")]
    public bool ToDentro;
    [Desc("Object shown exactly while the flag is set.")]
    public SceneObject? Canvas1;

    /// <summary>The tag a collider must carry to count.</summary>
    public abstract string TagTestada { get; }

    protected override void OnTriggerEnter(ColliderRef other)
    {
        if (other.CompareTag(TagTestada)) ToDentro = true;
    }

    protected override void OnTriggerExit(ColliderRef other)
    {
        if (other.CompareTag(TagTestada)) ToDentro = false;
    }

    protected override void Update()
    {
        if (Canvas1 is not null && Canvas1.ActiveSelf != ToDentro) Canvas1.SetActive(ToDentro);
    }
}
