using System.Numerics;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Triangles ready for the graphics card. Each triangle is wound so that, seen from its front, it turns
/// counter-clockwise on the screen; in the game's left-handed world that means cross(b − a, c − a) points
/// away from the viewer, opposite to the outward normal.
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> TexCoords { get; } = new();
    public List<int> Indices { get; } = new();

    /// <summary>A colour per vertex, or none (then every vertex is white): merged meshes carry their members' colours here.</summary>
    public List<Mathx.Color> Colors { get; } = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle given counter-clockwise as seen from its front side, by the usual right-hand rule.</summary>
    public void AddTriangleFacing(int a, int b, int c)
    {
        // Swapping two corners turns the right-hand order into the on-screen order described above.
        Indices.Add(a);
        Indices.Add(c);
        Indices.Add(b);
    }

    /// <summary>Two triangles over four corners given in right-hand order around the front normal.</summary>
    public void AddQuadFacing(int a, int b, int c, int d)
    {
        AddTriangleFacing(a, b, c);
        AddTriangleFacing(a, c, d);
    }

    /// <summary>Makes room for <paramref name="vertices"/> vertices (and about as many indices again and a half), so a mesh grown in steps is not copied at every step.</summary>
    public void Reserve(int vertices)
    {
        Positions.EnsureCapacity(vertices);
        Normals.EnsureCapacity(vertices);
        TexCoords.EnsureCapacity(vertices);
        Indices.EnsureCapacity(vertices * 3 / 2);
    }

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        TexCoords.Clear();
        Indices.Clear();
        Colors.Clear();
    }

    /// <summary>Half the largest extent from the origin: the radius of a sphere around the origin that holds the mesh.</summary>
    public float BoundingRadius()
    {
        var r = 0f;
        foreach (var p in Positions) r = MathF.Max(r, p.Length());
        return r;
    }
}
