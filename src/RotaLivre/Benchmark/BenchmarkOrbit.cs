using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Benchmark;

/// <summary>Circles its object round a point while looking at it, so a benchmark sees the scene from every side.</summary>
public sealed class BenchmarkOrbit : Component
{
    public Vector3 centre;
    public float radius = 90f;
    public float height = 35f;
    public float degreesPerSecond = 12f;

    protected override void LateUpdate()
    {
        var a = Runtime.Time.Time * degreesPerSecond * MathF.PI / 180f;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
        Transform.LookAt(centre);
    }
}
