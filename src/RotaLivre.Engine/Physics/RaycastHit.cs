using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Physics;

/// <summary>What a ray or sphere cast met: where, facing which way, how far along the cast, and which collider.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the hit, facing back toward the cast.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance travelled along the (normalised) cast direction.</summary>
    public float Distance { get; internal set; }

    public Collider? Collider { get; internal set; }
    public SceneObject? Owner => Collider?.Owner;
    public Transform? Transform => Collider?.Owner.Transform;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
