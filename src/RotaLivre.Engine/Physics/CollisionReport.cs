using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Physics;

/// <summary>A first contact between two colliders, seen during a step and delivered after it.</summary>
internal readonly record struct CollisionReport(
    Collider A, SceneObject? ABodyOwner, Collider B, SceneObject? BBodyOwner,
    Vector3 Point, Vector3 NormalFromAToB, float RelativeSpeed);
