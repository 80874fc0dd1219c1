using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Engine.Window;

/// <summary>
/// The primitive shapes, built once and kept on the graphics card, with each one's bounding radius; round ones also
/// in a version of fewer facets for when they are drawn small; and the renderers' shapes made in code, kept while
/// some renderer drawn in the frame still has them.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<PrimitiveMesh, (Mesh Mesh, float Radius)> _meshes = new();
    private readonly Dictionary<PrimitiveMesh, Mesh> _lowDetail = new();
    private readonly Dictionary<PrimitiveMesh, MeshData> _data = new();
    private readonly Dictionary<MeshData, (Mesh Mesh, float Radius)> _custom = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshData> _customInUse = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> _customGone = new();
    private Mesh? _sky;

    /// <summary>The shape a renderer draws: its own made in code, or its primitive.</summary>
    public (Mesh Mesh, float Radius) Get(MeshRenderer renderer)
    {
        if (renderer.CustomMesh is not { } data) return Get(renderer.mesh);
        if (_custom.TryGetValue(data, out var m)) return m;
        m = (Upload(data), data.BoundingRadius());
        _custom[data] = m;
        return m;
    }

    /// <summary>Frees the shapes made in code that no renderer of this frame's list carries any more (destroyed or switched off).</summary>
    public void KeepCustomOf(IReadOnlyList<MeshRenderer> renderers)
    {
        if (_custom.Count == 0) return;
        _customInUse.Clear();
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i].CustomMesh is { } data) _customInUse.Add(data);
        _customGone.Clear();
        foreach (var data in _custom.Keys)
            if (!_customInUse.Contains(data)) _customGone.Add(data);
        foreach (var data in _customGone)
        {
            Raylib.UnloadMesh(_custom[data].Mesh);
            _custom.Remove(data);
        }
    }

    public (Mesh Mesh, float Radius) Get(PrimitiveMesh kind)
    {
        if (_meshes.TryGetValue(kind, out var m)) return m;
        var data = Data(kind);
        m = (Upload(data), data.BoundingRadius());
        _meshes[kind] = m;
        return m;
    }

    /// <summary>The version of fewer facets of a round shape; the shape itself for the others.</summary>
    public Mesh LowDetail(PrimitiveMesh kind)
    {
        if (!PrimitiveMeshBuilder.IsRound(kind)) return Get(kind).Mesh;
        if (!_lowDetail.TryGetValue(kind, out var m)) _lowDetail[kind] = m = Upload(PrimitiveMeshBuilder.Build(kind, PrimitiveMeshBuilder.LowDetailSegments));
        return m;
    }

    /// <summary>A shape's vertices in its own coordinates, built once (static batches copy them).</summary>
    public MeshData Data(PrimitiveMesh kind)
    {
        if (!_data.TryGetValue(kind, out var data)) _data[kind] = data = PrimitiveMeshBuilder.Build(kind);
        return data;
    }

    /// <summary>A unit sphere seen from inside, for the sky.</summary>
    public Mesh Sky => _sky ??= Upload(PrimitiveMeshBuilder.Sphere(32, 16));

    public static unsafe Mesh Upload(MeshData data)
    {
        if (data.VertexCount > ushort.MaxValue) throw new ArgumentException($"a mesh of {data.VertexCount} vertices is over the {ushort.MaxValue} one draw can index");
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        // raylib frees these with its own allocator when the mesh is unloaded.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
        // The vectors are laid out as raylib's float arrays are: copied whole (a batch of 30,000 vertices goes up
        // in the frame it changes).
        CopyTo(data.Positions, mesh.Vertices);
        CopyTo(data.Normals, mesh.Normals);
        CopyTo(data.TexCoords, mesh.TexCoords);
        var indices = CollectionsMarshal.AsSpan(data.Indices);
        for (var i = 0; i < indices.Length; i++) mesh.Indices[i] = (ushort)indices[i];
        if (data.Colors.Count == data.VertexCount && data.VertexCount > 0)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(data.VertexCount * 4));
            for (var i = 0; i < data.VertexCount; i++)
            {
                var c = data.Colors[i];
                mesh.Colors[4 * i] = Byte(c.R); mesh.Colors[4 * i + 1] = Byte(c.G); mesh.Colors[4 * i + 2] = Byte(c.B); mesh.Colors[4 * i + 3] = Byte(c.A);
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static unsafe void CopyTo<T>(List<T> from, float* to) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(from));
        bytes.CopyTo(new Span<byte>(to, bytes.Length));
    }

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    public void Dispose()
    {
        foreach (var (m, _) in _meshes.Values) Raylib.UnloadMesh(m);
        _meshes.Clear();
        foreach (var m in _lowDetail.Values) Raylib.UnloadMesh(m);
        _lowDetail.Clear();
        foreach (var (m, _) in _custom.Values) Raylib.UnloadMesh(m);
        _custom.Clear();
        if (_sky is { } s) Raylib.UnloadMesh(s);
        _sky = null;
    }
}
