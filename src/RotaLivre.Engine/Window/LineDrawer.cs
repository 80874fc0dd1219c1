/*
 * Turns line renderers into camera-dependent triangle ribbons and sends them to raylib's
 * immediate-mode batch. For each drawable line, Draw collects world-space points, has
 * LineRibbonBuilder fill that line's cached mesh, culls it against the frustum and passes it to
 * Emit. The point list and the two bookkeeping collections are scratch space reused by each call,
 * so calls on one instance must not overlap.
 */
using System.Numerics;
using Raylib_cs;
using RotaLivre.Engine.Rendering;
using Camera = RotaLivre.Engine.Rendering.Camera;

namespace RotaLivre.Engine.Window;

/// <summary>
/// Draws line renderers as ribbons through raylib's batch, unlit, seen from both sides. Each line's ribbon is
/// rebuilt every frame from its current points (routes have hundreds of points at most).
/// </summary>
internal sealed class LineDrawer
{
    /// <summary>
    /// Slices are counted in whole triangles, so a cut never falls inside one.
    /// </summary>
    private const int TrianglesPerBatch = 1000;
    // Each line's ribbon and its width function, made once: a method group turned into a delegate allocates each time.
    private readonly Dictionary<LineRenderer, (MeshData Mesh, Func<float, float> Width)> _ribbons = new(ReferenceEqualityComparer.Instance);
    private readonly List<LineRenderer> _gone = new();
    private readonly List<Vector3> _points = new();
    private readonly HashSet<LineRenderer> _seen = new(ReferenceEqualityComparer.Instance);

    public void Draw(Camera camera, ViewFrustum frustum, Vector3 eye, IReadOnlyList<LineRenderer> lines, TextureCache textures, TextureQuality quality)
    {
        _seen.Clear();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // A line skipped here is not marked as seen and loses its cached ribbon below, even if
            // only this camera's layers leave it out.
            if (!line.IsActiveAndEnabled || !camera.Draws(line.Owner.Layer) || line.positions.Length < 2) continue;
            // Marked before the frustum test, so a line that is merely off screen keeps its
            // ribbon.
            _seen.Add(line);
            if (!_ribbons.TryGetValue(line, out var ribbon)) _ribbons[line] = ribbon = (new MeshData(), line.WidthAt);
            var mesh = ribbon.Mesh;
            WorldPoints(line);
            LineRibbonBuilder.Build(mesh, _points, ribbon.Width, line.alignment, line.Transform.Forward, eye, line.numCornerVertices, line.numCapVertices);
            // Culling has to follow the build, because the bounds are taken from the finished
            // ribbon, width included.
            if (mesh.TriangleCount == 0 || !Visible(mesh, frustum)) continue;
            var texture = line.material?.MainTexture is { } t ? textures.Get(t, quality) : TextureCache.White;
            Emit(mesh, texture, line.EffectiveColor.ToRaylib());
        }
        // Forget the ribbons of lines that were destroyed or hidden, so they do not pile up.
        if (_ribbons.Count > _seen.Count)
        {
            // Each seen line has a ribbon by now, so a larger dictionary must hold stale ones:
            // with 5 ribbons and 3 seen lines, 2 go.
            _gone.Clear();
            foreach (var k in _ribbons.Keys)
                if (!_seen.Contains(k)) _gone.Add(k);
            foreach (var gone in _gone) _ribbons.Remove(gone);
        }
    }

    private void WorldPoints(LineRenderer line)
    {
        _points.Clear();
        if (line.useWorldSpace) _points.AddRange(line.positions);
        else
        {
            var m = line.Transform.LocalToWorld;
            foreach (var p in line.positions) _points.Add(Vector3.Transform(p, m));
        }
    }

    /// <summary>
    /// Tests the sphere around the mesh's bounding box: corners (0,0,0) and (2,2,1) give centre
    /// (1,1,0.5) and radius 1.5. The mesh must have vertices, or the starting extremes would remain
    /// as its bounds.
    /// </summary>
    private static bool Visible(MeshData mesh, ViewFrustum frustum)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return frustum.Intersects((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f);
    }

    private static void Emit(MeshData mesh, Texture2D texture, Raylib_cs.Color colour)
    {
        // Culling applies when the batch is drawn, not when vertices are queued, so earlier
        // geometry is flushed before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        var idx = mesh.Indices;
        // 2500 triangles are 7500 indices, sent as slices of 3000, 3000 and 1500.
        for (var start = 0; start < idx.Count; start += TrianglesPerBatch * 3)
        {
            var end = Math.Min(idx.Count, start + TrianglesPerBatch * 3);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            for (var i = start; i < end; i++)
            {
                var p = mesh.Positions[idx[i]];
                var uv = mesh.TexCoords[idx[i]];
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        // The ribbon must be drawn while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
