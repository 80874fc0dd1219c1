using System.Numerics;

namespace RotaLivre.Engine.Rendering;

/// <summary>Copies a shape into a larger mesh, moved into world coordinates.</summary>
public static class MeshMerger
{
    /// <summary>Appends <paramref name="shape"/> moved by <paramref name="world"/>; with a colour, its vertices carry it.</summary>
    public static void AppendTransformed(MeshData target, MeshData shape, Matrix4x4 world, Mathx.Color? colour = null)
    {
        // Normals go through the inverse transpose so that stretched shapes keep faces lit the right way;
        // a flattened shape has none, and its own matrix is the best there is.
        var normals = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var first = target.VertexCount;
        for (var i = 0; i < shape.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(shape.Normals[i], normals);
            var length = n.Length();
            target.AddVertex(Vector3.Transform(shape.Positions[i], world), length > 1e-12f ? n / length : shape.Normals[i], shape.TexCoords[i]);
        }
        if (colour is { } c)
            for (var i = 0; i < shape.VertexCount; i++) target.Colors.Add(c);
        // Indices are copied as they are: the corners keep their order, as they do when the shape is drawn alone.
        foreach (var index in shape.Indices) target.Indices.Add(first + index);
    }
}
