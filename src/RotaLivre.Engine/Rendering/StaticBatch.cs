using System.Numerics;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Resting renderers of one look in one patch of the world, merged into a single mesh in world coordinates, each
/// member with its own shape and its colour on its vertices. The mesh
/// is built again only when a member joins (then only the newcomers are added) or leaves; <see cref="Version"/>
/// tells the renderer when to upload it.
/// </summary>
public sealed class StaticBatch
{
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World, PrimitiveMesh Shape, Mathx.Color Colour)> _members = new();

    internal StaticBatch(StaticBatchKey key) => Key = key;

    public StaticBatchKey Key { get; }
    public MeshData Mesh { get; } = new();
    public int Version { get; private set; }

    /// <summary>A sphere round every member, for culling the batch as a whole.</summary>
    public Vector3 Centre { get; private set; }
    public float Radius { get; private set; }

    public int Count => _members.Count;
    public IEnumerable<MeshRenderer> Members => _members.Select(m => m.Renderer);

    /// <summary>Vertices the members will need once built (they change at the next rebuild, not at once).</summary>
    internal int PlannedVertices { get; private set; }
    internal bool Dirty { get; private set; }

    internal void Add(MeshRenderer renderer, Matrix4x4 world, PrimitiveMesh shape, Mathx.Color colour, int vertices)
    {
        _members.Add((renderer, world, shape, colour));
        PlannedVertices += vertices;
        Dirty = true;
    }

    internal void Remove(MeshRenderer renderer, int vertices)
    {
        // A plain loop: a predicate capturing the renderer would allocate on every leave.
        var i = _members.Count - 1;
        while (i >= 0 && !ReferenceEquals(_members[i].Renderer, renderer)) i--;
        if (i < 0) return;
        // Order inside a batch does not matter, so the last member fills the hole.
        _members[i] = _members[^1];
        _members.RemoveAt(_members.Count - 1);
        PlannedVertices -= vertices;
        Dirty = true;
        _reordered = true;
    }

    // Members already in the mesh, in order, and the box round them: a batch that only gained members since (a
    // city settling joins a batch over several frames) appends the newcomers instead of merging all again. A leave
    // reorders the members, so the next build starts over; either way the mesh is the one a full build makes.
    private int _built;
    private bool _reordered;
    private Vector3 _min = new(float.MaxValue), _max = new(float.MinValue);

    internal void Rebuild(Func<PrimitiveMesh, MeshData> shapes)
    {
        if (_reordered || _built > _members.Count)
        {
            Mesh.Clear();
            _built = 0;
            (_min, _max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        }
        Mesh.Reserve(PlannedVertices);
        for (; _built < _members.Count; _built++)
        {
            var (_, world, kind, colour) = _members[_built];
            var shape = shapes(kind);
            MeshMerger.AppendTransformed(Mesh, shape, world, colour);
            for (var i = Mesh.VertexCount - shape.VertexCount; i < Mesh.VertexCount; i++)
            {
                _min = Vector3.Min(_min, Mesh.Positions[i]);
                _max = Vector3.Max(_max, Mesh.Positions[i]);
            }
        }
        _reordered = false;
        Centre = _members.Count == 0 ? Vector3.Zero : (_min + _max) / 2;
        Radius = _members.Count == 0 ? 0 : (_max - _min).Length() / 2;
        Version++;
        Dirty = false;
    }
}
