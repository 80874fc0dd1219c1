using System.Numerics;

namespace RotaLivre.Engine.Core;

/// <summary>
/// A collision report: the other collider, a contact point and the relative speed of impact. A value, so the
/// reports of a step allocate nothing.
/// </summary>
public readonly struct CollisionInfo
{
    public ColliderRef Other { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float RelativeSpeed { get; }

    public CollisionInfo(ColliderRef other, Vector3 point, Vector3 normal, float relativeSpeed)
    {
        Other = other;
        Point = point;
        Normal = normal;
        RelativeSpeed = relativeSpeed;
    }

    public SceneObject Owner => Other.Owner;
    public string Tag => Other.Tag;
}
