/*
 * Checks the meshes PrimitiveMeshBuilder makes by reading their position, normal and index lists,
 * with nothing drawn. Each test builds its mesh afresh, so no state passes between them. The
 * winding test runs over all values of the PrimitiveMesh enum, so a shape added there is covered
 * at once, while the size test is a table that needs a row written for it.
 */
using System.Numerics;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Window.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveMesh> Shapes() => new(Enum.GetValues<PrimitiveMesh>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outwards_in_the_order_the_screen_calls_front(PrimitiveMesh shape)
    {
        var m = PrimitiveMeshBuilder.Build(shape);
        Assert.True(m.TriangleCount > 0);
        for (var t = 0; t < m.TriangleCount; t++)
        {
            int a = m.Indices[3 * t], b = m.Indices[3 * t + 1], c = m.Indices[3 * t + 2];
            var cross = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            // The cross product of a sliver is almost zero, so the sign tested below would be
            // rounding noise.
            if (cross.LengthSquared() < 1e-12f) continue; // the poles of a sphere have slivers
            // The sum is left unnormalised because only the sign of its dot product is used.
            var normal = m.Normals[a] + m.Normals[b] + m.Normals[c];
            // In the left-handed world, front faces wind so that the right-hand normal points away from the viewer.
            Assert.True(Vector3.Dot(cross, normal) < 0, $"{shape} triangle {t} is wound the wrong way");
        }
    }

    [Theory]
    [InlineData(PrimitiveMesh.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Cylinder, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Cone, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Capsule, 0.25f, 0.5f)]
    [InlineData(PrimitiveMesh.Plane, 5f, 0f)]
    [InlineData(PrimitiveMesh.Quad, 0.5f, 0.5f)]
    public void Shapes_have_their_documented_size(PrimitiveMesh shape, float halfWidth, float halfHeight)
    {
        var m = PrimitiveMeshBuilder.Build(shape);
        // The extreme seed loses to the first vertex on each axis. Checking both ends makes a
        // shape that is off centre fail too.
        var max = m.Positions.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        var min = m.Positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        Assert.Equal(halfWidth, max.X, 3);
        Assert.Equal(-halfWidth, min.X, 3);
        Assert.Equal(halfHeight, max.Y, 3);
        Assert.Equal(-halfHeight, min.Y, 3);
    }

    [Fact]
    public void The_quad_faces_a_camera_that_looks_along_plus_z()
    {
        var m = PrimitiveMeshBuilder.Quad();
        Assert.All(m.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
