using System.Numerics;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Sorts the frame's mesh renderers into those drawn from merged, world-space batches and those drawn one by one.
/// An opaque renderer that has not moved or changed its look for <see cref="SettleFrames"/> frames joins the batch of
/// its look (texture, light given off, layer: shapes and colours may differ, colours ride on the vertices) and its
/// cell of the world (cells keep culling useful); the first frame it moves, changes shape or look, turns see-through,
/// is switched off or goes away, it leaves, and that batch is built again. Renderers on the same
/// object as a light (glowing lamps), renderers that say <see cref="MeshRenderer.neverBatch"/> and renderers on or under a
/// rigid body (vehicles stopped at a red light would join and leave batches) are never batched. A scene built ahead of
/// its switch can be merged beforehand (<see cref="PlanAhead"/>). Call <see cref="Update"/> once a frame, before any camera draws.
/// </summary>
public sealed class StaticBatching
{
    /// <summary>Frames a renderer must stay put before it is merged, so that things that move now and then do not rebuild batches every frame.</summary>
    public const int SettleFrames = 3;

    /// <summary>
    /// Side of the world's cells, in metres: large enough for few draws (each costs the software rasteriser about as
    /// much as a few hundred vertices, and the corner map sees hundreds of metres), small enough for culling to drop a good part of a city.
    /// </summary>
    public const float DefaultCellSize = 128f;

    /// <summary>
    /// Vertices that may join batches in one frame: a whole city settling at once would merge and upload every
    /// batch in one long frame, so the rest wait (drawn on their own, which looks the same) for the frames after.
    /// </summary>
    public const int DefaultJoinVerticesPerFrame = 20_000;

    private sealed class Entry
    {
        public Matrix4x4 World;
        public StaticBatchKey Key;
        public PrimitiveMesh Shape;
        public Mathx.Color Colour;
        public int StableFrames;
        public StaticBatch? Batch;
        public long SeenFrame;
        // Worked out again only when the renderer moves or changes look, as a body's renderers move with it.
        public bool OnBody;
    }

    private readonly Func<PrimitiveMesh, MeshData> _shapes;
    private readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(StaticBatchKey Key, int X, int Y, int Z), List<StaticBatch>> _cells = new();
    private readonly List<StaticBatch> _batches = new();
    private readonly List<StaticBatch> _retired = new();
    private readonly List<MeshRenderer> _dynamic = new();
    private readonly List<MeshRenderer> _gone = new();
    // Entries of renderers that went away, for the next to come: traffic comes and goes all the time, and a steady frame allocates nothing.
    private readonly Stack<Entry> _spare = new();
    private long _frame;

    // A scene built ahead of its switch (behind a loading screen), merged on a worker before it shows.
    private sealed class Plan
    {
        public readonly Dictionary<MeshRenderer, Entry> Entries = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<(StaticBatchKey Key, int X, int Y, int Z), List<StaticBatch>> Cells = new();
        public readonly List<StaticBatch> Batches = new();
        // Merged by the workers and not taken yet by the renderer, to go up before the scene shows.
        public readonly System.Collections.Concurrent.ConcurrentQueue<StaticBatch> Merged = new();
        public Task Built = Task.CompletedTask;
        public int Waited;
    }

    /// <summary>Updates a plan waits for its renderers to show before it is dropped (its load was given up).</summary>
    public const int PlanLifetime = 120;

    /// <summary>How long the update that first sees a planned scene waits for its worker to finish merging.</summary>
    public static readonly TimeSpan LongestWaitForPlan = TimeSpan.FromMilliseconds(40);

    private Plan? _plan;
    private readonly List<StaticBatch> _droppedAhead = new();

    /// <param name="shapes">The vertices of each primitive shape in its own coordinates.</param>
    /// <param name="maxVertices">Most vertices one batch may hold (16-bit indices allow 65,535).</param>
    /// <param name="joinVerticesPerFrame">Most vertices joining batches in one update; one renderer always may.</param>
    public StaticBatching(Func<PrimitiveMesh, MeshData> shapes, float cellSize = DefaultCellSize, int maxVertices = ushort.MaxValue,
        int joinVerticesPerFrame = DefaultJoinVerticesPerFrame)
    {
        if (cellSize <= 0) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "a batch cell needs a positive size");
        if (joinVerticesPerFrame <= 0) throw new ArgumentOutOfRangeException(nameof(joinVerticesPerFrame), joinVerticesPerFrame, "batches need a positive number of vertices a frame to join");
        _shapes = shapes;
        CellSize = cellSize;
        MaxVertices = maxVertices;
        JoinVerticesPerFrame = joinVerticesPerFrame;
    }

    public float CellSize { get; }
    public int MaxVertices { get; }
    public int JoinVerticesPerFrame { get; }

    /// <summary>Batches with at least one member, each built for the current frame.</summary>
    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>Batches emptied by the last update, whose uploaded meshes can be freed.</summary>
    public IReadOnlyList<StaticBatch> Retired => _retired;

    /// <summary>Active renderers of the last update that are not in a batch and must be drawn on their own.</summary>
    public IReadOnlyList<MeshRenderer> Dynamic => _dynamic;

    public bool IsBatched(MeshRenderer renderer) => _entries.TryGetValue(renderer, out var e) && e.Batch is not null;

    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        _frame++;
        _dynamic.Clear();
        _retired.Clear();
        _retired.AddRange(_droppedAhead);
        _droppedAhead.Clear();
        if (_plan is { } plan) AdoptIfShown(plan, renderers);
        var joined = 0;
        // Indexed: a foreach over the interface would box the list's enumerator every frame.
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var world = r.Transform.LocalToWorld;
            var (key, colour) = StaticBatchKey.Of(r);
            if (!_entries.TryGetValue(r, out var e))
            {
                e = _spare.Count > 0 ? _spare.Pop() : new Entry();
                (e.World, e.Key, e.Shape, e.Colour, e.OnBody, e.StableFrames, e.Batch) = (world, key, r.mesh, colour, OnBody(r), 0, null);
                _entries[r] = e;
            }
            else if (e.World != world || e.Key != key || e.Shape != r.mesh || e.Colour != colour)
            {
                Leave(r, e);
                e.World = world;
                e.Key = key;
                e.Shape = r.mesh;
                e.Colour = colour;
                e.StableFrames = 0;
                e.OnBody = OnBody(r);
            }
            else e.StableFrames++;
            var mergeable = Mergeable(r, e);
            if (!mergeable)
            {
                Leave(r, e);
                e.StableFrames = 0;
            }
            e.SeenFrame = _frame;
            if (e.Batch is null && mergeable && e.StableFrames >= SettleFrames)
            {
                var vertices = _shapes(r.mesh).VertexCount;
                if (joined == 0 || joined + vertices <= JoinVerticesPerFrame)
                {
                    Join(r, e);
                    joined += vertices;
                }
            }
            if (e.Batch is null) _dynamic.Add(r);
        }
        // Renderers not in this frame's list were destroyed, switched off or put on an inactive object.
        _gone.Clear();
        foreach (var (r, e) in _entries)
            if (e.SeenFrame != _frame) _gone.Add(r);
        foreach (var r in _gone)
        {
            var e = _entries[r];
            Leave(r, e);
            _entries.Remove(r);
            _spare.Push(e);
        }
        for (var i = _batches.Count - 1; i >= 0; i--)
        {
            var b = _batches[i];
            if (!b.Dirty) continue;
            if (b.Count == 0)
            {
                _batches.RemoveAt(i);
                _retired.Add(b);
                foreach (var list in _cells.Values) list.Remove(b);
            }
            else b.Rebuild(_shapes);
        }
    }

    private bool Mergeable(MeshRenderer r, Entry e) =>
        !r.neverBatch && r.CustomMesh is null && !e.OnBody && !r.IsSeeThrough && r.GetComponent<Light>() is null
        && _shapes(r.mesh).VertexCount <= MaxVertices;

    /// <summary>
    /// Merges the batches of renderers not in the running scene yet (a scene built behind a loading screen) on a
    /// worker (<paramref name="run"/>, the thread pool by default), so that the first update that sees them finds
    /// them resting in batches already built, instead of drawing them one by one while they settle and join a share
    /// a frame. A renderer that shows moved, changed or not at all leaves its batch then, as a running one would. The
    /// plan is dropped if its worker is not done by then (after <see cref="LongestWaitForPlan"/>), or if its renderers do not show within
    /// <see cref="PlanLifetime"/> updates; a new plan replaces the last.
    /// </summary>
    public void PlanAhead(IReadOnlyList<MeshRenderer> renderers, Func<Action, Task>? run = null)
    {
        DropPlan();
        var plan = new Plan();
        var shapes = new Dictionary<PrimitiveMesh, MeshData>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || plan.Entries.ContainsKey(r)) continue;
            var (key, colour) = StaticBatchKey.Of(r);
            var e = new Entry { World = r.Transform.LocalToWorld, Key = key, Shape = r.mesh, Colour = colour, OnBody = OnBody(r), StableFrames = SettleFrames };
            if (!Mergeable(r, e)) continue;
            Join(r, e, plan.Cells, plan.Batches);
            plan.Entries[r] = e;
            shapes[r.mesh] = _shapes(r.mesh);
        }
        // The workers read only the plan's own batches, each merged apart, and the shapes looked up here: a city's
        // seven hundred batches are merged across the cores within the loading screen's last frame.
        plan.Built = (run ?? Task.Run)(() => Parallel.ForEach(plan.Batches, batch =>
        {
            batch.Rebuild(kind => shapes[kind]);
            plan.Merged.Enqueue(batch);
        }));
        _plan = plan;
    }

    /// <summary>
    /// A batch of the plan merged by now and not taken before, waiting for its renderers to show: its mesh can go up
    /// early. False when there is none (yet).
    /// </summary>
    public bool TakeMergedAhead(out StaticBatch batch)
    {
        batch = null!;
        return _plan is { } plan && plan.Merged.TryDequeue(out batch!);
    }

    private void AdoptIfShown(Plan plan, IReadOnlyList<MeshRenderer> renderers)
    {
        var shown = false;
        for (var i = 0; i < renderers.Count && !shown; i++) shown = plan.Entries.ContainsKey(renderers[i]);
        if (!shown)
        {
            if (++plan.Waited > PlanLifetime) DropPlan();
            return;
        }
        _plan = null;
        // The rest of a worker still merging costs less than the scene settling and joining over ten frames; one
        // that is not done even then is let go, and the renderers settle and join as usual.
        if (!plan.Built.Wait(LongestWaitForPlan) || !plan.Built.IsCompletedSuccessfully)
        {
            // Some may have gone up already: the renderer frees them.
            _retired.AddRange(plan.Batches);
            return;
        }
        foreach (var (r, e) in plan.Entries)
        {
            if (_entries.ContainsKey(r)) continue;
            // Seen "last frame": one not in this frame's list is swept out of its batch by this update.
            e.SeenFrame = _frame - 1;
            _entries[r] = e;
        }
        foreach (var (cell, batches) in plan.Cells)
        {
            if (!_cells.TryGetValue(cell, out var list)) _cells[cell] = list = new List<StaticBatch>();
            list.AddRange(batches);
        }
        _batches.AddRange(plan.Batches);
    }

    private void DropPlan()
    {
        if (_plan is not { } plan) return;
        _plan = null;
        // Meshes of its batches may have gone up ahead: retired by the next update, the renderer frees them.
        _droppedAhead.AddRange(plan.Batches);
    }

    private static bool OnBody(MeshRenderer r)
    {
        for (var o = r.Owner; o is not null; o = o.Parent)
            if (o.GetComponent<Physics.Rigidbody>() is not null) return true;
        return false;
    }

    private void Join(MeshRenderer r, Entry e) => Join(r, e, _cells, _batches);

    private void Join(MeshRenderer r, Entry e, Dictionary<(StaticBatchKey Key, int X, int Y, int Z), List<StaticBatch>> cells, List<StaticBatch> batches)
    {
        var vertices = _shapes(e.Shape).VertexCount;
        var centre = e.World.Translation / CellSize;
        var cell = (e.Key, (int)MathF.Floor(centre.X), (int)MathF.Floor(centre.Y), (int)MathF.Floor(centre.Z));
        if (!cells.TryGetValue(cell, out var list)) cells[cell] = list = new List<StaticBatch>();
        StaticBatch? batch = null;
        for (var i = 0; i < list.Count && batch is null; i++)
            if (list[i].PlannedVertices + vertices <= MaxVertices) batch = list[i];
        if (batch is null)
        {
            batch = new StaticBatch(e.Key);
            list.Add(batch);
            batches.Add(batch);
        }
        batch.Add(r, e.World, e.Shape, e.Colour, vertices);
        e.Batch = batch;
    }

    private void Leave(MeshRenderer r, Entry e)
    {
        if (e.Batch is null) return;
        e.Batch.Remove(r, _shapes(e.Shape).VertexCount);
        e.Batch = null;
    }
}
