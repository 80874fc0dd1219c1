using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Physics.Tests;

/// <summary>Moves its object every frame by its transform, as traffic vehicles do.</summary>
public sealed class Mover : Component
{
    public Vector3 velocity;

    protected internal override void Update() => Transform.Position += velocity * Runtime.Time.DeltaTime;
}
