/*
 * Drives StaticBatching with a real Runtime and checks which renderers it merges into batch meshes
 * and which it leaves in Dynamic. A typical test registers boxes, lets them settle, changes one
 * thing, runs one more frame and looks at Batches, Dynamic and Retired. Within a frame the Runtime
 * goes first and Update follows with the renderers then in the scene. Tests of the vertex budget
 * or the batch limit step a StaticBatching of their own. The planning tests call PlanAhead before
 * the objects are registered, if they ever are.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Rendering;
using Color = RotaLivre.Engine.Mathx.Color;

namespace RotaLivre.Window.Tests.Rendering;

/// <summary>Which renderers are merged into static batches as a running game moves, changes and removes them.</summary>
public sealed class StaticBatchingTests
{
    private readonly Runtime _runtime = new(new RuntimeOptions
    {
        ContentDirectory = Path.GetTempPath(), Seed = 1, Log = new DebugLog(null, echoToConsole: false),
    });
    /// <summary>
    /// Static, so the test instances share the built meshes. Shape hands out the stored object
    /// itself, so no test may change what it gets.
    /// </summary>
    private static readonly Dictionary<PrimitiveMesh, MeshData> Shapes = new();
    private readonly StaticBatching _batching = new(Shape);

    private static MeshData Shape(PrimitiveMesh kind)
    {
        // The lock makes the lookup and the insert one step, so Shape can be called from several
        // threads at once.
        lock (Shapes)
        {
            if (!Shapes.TryGetValue(kind, out var data)) Shapes[kind] = data = PrimitiveMeshBuilder.Build(kind);
            return data;
        }
    }
    /// <summary>
    /// The material of every box that is given none. They hold the same object, so repainting it
    /// would change them all.
    /// </summary>
    private readonly Material _grey = new() { Color = new Color(0.5f, 0.5f, 0.5f) };

    private MeshRenderer Box(string name, Vector3 position, Material? material = null)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshRenderer>().material = material ?? _grey;
        // Registered only after position and material are set, so nothing about the box changes
        // later and its rest counts from the first frame.
        _runtime.Register(new[] { o }, "Teste");
        return o.GetComponent<MeshRenderer>()!;
    }

    /// <summary>One game frame, then the renderer's sorting as it runs once a frame.</summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The frame runs before the sorting, so Update sees the moves and removals of this
            // frame and not those of the one before.
            _runtime.Frame(1f / 60f);
            _batching.Update(_runtime.FindObjectsOfType<MeshRenderer>());
        }
    }

    /// <summary>
    /// SettleFrames updates are one too few: renderers join in the update after them.
    /// </summary>
    private void Settle() => Frames(StaticBatching.SettleFrames + 1);

    [Fact]
    public void Resting_renderers_of_one_look_share_a_batch_built_in_world_coordinates()
    {
        Box("A", new Vector3(10, 0, 0));
        Box("B", new Vector3(12, 0, 0));
        // Stops one frame short of joining, to fix the exact frame in which the batch appears.
        Frames(StaticBatching.SettleFrames);
        Assert.Empty(_batching.Batches);
        Assert.Equal(2, _batching.Dynamic.Count);

        Frames(1);

        var batch = Assert.Single(_batching.Batches);
        Assert.Empty(_batching.Dynamic);
        Assert.Equal(2, batch.Count);
        var box = PrimitiveMeshBuilder.Build(PrimitiveMesh.Box);
        // Two boxes' worth of vertices shows that the meshes were joined and no vertex was added
        // or lost.
        Assert.Equal(2 * box.VertexCount, batch.Mesh.VertexCount);
        // A unit box at x = 10 and one at x = 12: every vertex lies between 9.5 and 12.5.
        Assert.All(batch.Mesh.Positions, p => Assert.InRange(p.X, 9.5f - 1e-4f, 12.5f + 1e-4f));
        // The middle of the range from 9.5 to 12.5 is 11.
        Assert.Equal(11f, batch.Centre.X, 3);
        Assert.All(batch.Mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void A_batched_renderer_that_moves_leaves_its_batch_at_once_and_rejoins_where_it_rests()
    {
        var mover = Box("Movel", new Vector3(0, 0, 0));
        Box("Parado", new Vector3(2, 0, 0));
        Settle();
        // The number itself is kept, because the batch object may be the same one after it is
        // built again.
        var before = Assert.Single(_batching.Batches).Version;

        mover.Transform.LocalPosition = new Vector3(5, 0, 0);
        Frames(1);

        Assert.Contains(mover, _batching.Dynamic);
        Assert.False(_batching.IsBatched(mover));
        var rest = Assert.Single(_batching.Batches);
        Assert.True(rest.Version > before, "the batch it left must be built again without it");
        // The box left at x = 2 reaches from 1.5 to 2.5. A vertex of the mover would lie near 0 or
        // near 5 and fail.
        Assert.All(rest.Mesh.Positions, p => Assert.InRange(p.X, 1.5f - 1e-4f, 2.5f + 1e-4f));

        Settle();
        Assert.True(_batching.IsBatched(mover));
        // The mover now reaches from 4.5 to 5.5 and the other box ends at 2.5, so a vertex beyond
        // 4.5 can only be the mover's.
        Assert.Contains(_batching.Batches.SelectMany(b => b.Mesh.Positions), p => p.X > 4.5f);
    }

    /// <summary>
    /// The names must match the cases of the switch below. One without a case would remove nothing,
    /// and the test would fail with two members left.
    /// </summary>
    public static TheoryData<string> WaysToVanish => new() { "deactivate", "disable", "destroy", "deactivate parent" };

    [Theory]
    [MemberData(nameof(WaysToVanish))]
    public void A_renderer_that_goes_away_leaves_no_vertices_behind(string how)
    {
        var parent = new SceneObject("Pai");
        _runtime.Register(new[] { parent }, "Teste");
        var gone = Box("Some", new Vector3(0, 0, 0));
        // The parent is there for the last way, in which the box itself stays active and only its
        // parent is switched off.
        gone.Owner.SetParent(parent, keepWorldPose: true);
        Box("Fica", new Vector3(2, 0, 0));
        Settle();
        Assert.Equal(2, Assert.Single(_batching.Batches).Count);

        switch (how)
        {
            case "deactivate": gone.Owner.SetActive(false); break;
            case "disable": gone.Enabled = false; break;
            case "destroy": _runtime.Destroy(gone.Owner); break;
            case "deactivate parent": parent.SetActive(false); break;
        }
        Frames(1);

        var batch = Assert.Single(_batching.Batches);
        Assert.Equal(1, batch.Count);
        // The removed box ended at x = 0.5 and the one that stays begins at 1.5, so 1 tells their
        // vertices apart.
        Assert.All(batch.Mesh.Positions, p => Assert.True(p.X > 1f, $"a vertex of the removed box is still at {p}"));
        // A renderer that is gone must not fall back to being drawn on its own either.
        Assert.DoesNotContain(gone, _batching.Dynamic);
    }

    [Fact]
    public void An_emptied_batch_is_retired_so_its_mesh_can_be_freed()
    {
        var only = Box("Unica", Vector3.Zero);
        Settle();
        var batch = Assert.Single(_batching.Batches);

        _runtime.Destroy(only.Owner);
        Frames(1);

        Assert.Empty(_batching.Batches);
        // Retired names the batches given up in the latest update only, and the next one clears
        // it. Whoever frees meshes by it has to read it after each update.
        Assert.Same(batch, Assert.Single(_batching.Retired));
        Frames(1);
        Assert.Empty(_batching.Retired);
    }

    /// <summary>The colours the vertices of one member carry in its batch, found by the member's own vertices' place.</summary>
    private static HashSet<Color> ColoursAround(StaticBatch batch, Vector3 centre)
    {
        var found = new HashSet<Color>();
        // A unit box's corners are about 0.87 from its centre, so a radius of 1 takes them all. A
        // box 2 away begins at 1.5 and adds nothing.
        for (var i = 0; i < batch.Mesh.VertexCount; i++)
            if (Vector3.Distance(batch.Mesh.Positions[i], centre) < 1f) found.Add(batch.Mesh.Colors[i]);
        return found;
    }

    [Fact]
    public void Changing_material_leaves_the_batch_and_comes_back_with_the_new_colour_on_its_vertices()
    {
        var red = new Material { Color = new Color(1, 0, 0) };
        var changing = Box("Muda", Vector3.Zero);
        Box("Cinza", new Vector3(2, 0, 0));
        Settle();

        changing.material = red;
        Frames(1);
        Assert.Contains(changing, _batching.Dynamic);
        // Until the changed box has settled again, the batch must hold neither its new colour nor
        // its vertices.
        Assert.DoesNotContain(new Color(1, 0, 0), Assert.Single(_batching.Batches).Mesh.Colors);
        Settle();

        // Plain colours of any kind share one batch: the colour rides on each member's vertices.
        var batch = Assert.Single(_batching.Batches);
        Assert.Equal(2, batch.Count);
        // The set holds one colour, so every vertex of the box was repainted and none kept the
        // grey.
        Assert.Equal(new[] { new Color(1, 0, 0) }, ColoursAround(batch, Vector3.Zero));
        Assert.Equal(new[] { _grey.Color }, ColoursAround(batch, new Vector3(2, 0, 0)));
    }

    [Fact]
    public void A_shared_material_repainted_shows_its_new_colour_in_the_batch()
    {
        var paint = new Material { Color = new Color(0, 0, 1) };
        Box("Pintado", Vector3.Zero, paint);
        Box("Cinza", new Vector3(2, 0, 0));
        Settle();

        // The renderer still holds the same Material object, so comparing references would miss
        // this; the colour itself has to be compared.
        paint.Color = new Color(0, 1, 0);
        Frames(1);
        // Only the painted box leaves. The grey one has not changed and stays in its batch.
        Assert.Single(_batching.Dynamic);
        Settle();

        var batch = Assert.Single(_batching.Batches);
        Assert.Equal(new[] { new Color(0, 1, 0) }, ColoursAround(batch, Vector3.Zero));
        Assert.Equal(new[] { _grey.Color }, ColoursAround(batch, new Vector3(2, 0, 0)));
    }

    [Fact]
    public void Shapes_share_a_batch_but_textures_light_given_off_and_unlit_surfaces_do_not()
    {
        var pixels = new byte[2 * 2 * 4];
        // All bytes at 255 make the texture opaque; a see-through one would keep its box out of
        // batches altogether.
        Array.Fill(pixels, (byte)255);
        var texture = new Texture(2, 2, pixels);
        var cylinder = Box("Cilindro", Vector3.Zero);
        cylinder.mesh = PrimitiveMesh.Cylinder;
        Box("Caixa", new Vector3(2, 0, 0));
        Box("Textura", new Vector3(4, 0, 0), new Material { Color = new Color(0.5f, 0.5f, 0.5f), MainTexture = texture });
        Box("Brilho", new Vector3(6, 0, 0), new Material { Color = new Color(0.5f, 0.5f, 0.5f), Emission = new Color(1, 1, 0) });
        Box("SemLuz", new Vector3(8, 0, 0), new Material { Color = new Color(0.5f, 0.5f, 0.5f), Unlit = true });
        Settle();

        // Four batches for five renderers: the cylinder and the plain box share one, and the
        // texture, the emission and the unlit surface take one each.
        Assert.Equal(4, _batching.Batches.Count);
        var plain = Assert.Single(_batching.Batches, b => b.Key.Texture is null && b.Key.Emission == Color.Black && !b.Key.Unlit);
        // Different vertex counts per shape make this sum a check that both plain shapes, and
        // nothing else, are in the batch.
        Assert.Equal(Shape(PrimitiveMesh.Cylinder).VertexCount + Shape(PrimitiveMesh.Box).VertexCount, plain.Mesh.VertexCount);
        Assert.Equal(plain.Mesh.VertexCount, plain.Mesh.Colors.Count);
        Assert.Contains(_batching.Batches, b => ReferenceEquals(b.Key.Texture, texture));
    }

    /// <summary>
    /// A vertex holds channels from 0 to 1, both ends included. One channel outside that range is
    /// enough to move the whole colour.
    /// </summary>
    public static TheoryData<float, bool> Brightness => new() { { 1f, true }, { 0f, true }, { 1.5f, false }, { -0.2f, false } };

    [Theory]
    [MemberData(nameof(Brightness))]
    public void A_colour_a_vertex_cannot_hold_goes_into_the_batch_tint_instead(float red, bool onVertices)
    {
        var bright = new Color(red, 0.25f, 0.5f);
        var (key, vertexColour) = StaticBatchKey.Of(Box("Forte", Vector3.Zero, new Material { Color = bright }));

        // One of the two is the colour and the other is White, so the colour is neither lost nor
        // applied twice. With red at 1.5 the tint takes green and blue as well, though they would
        // fit.
        Assert.Equal(onVertices ? Color.White : bright, key.Tint);
        Assert.Equal(onVertices ? bright : Color.White, vertexColour);
    }

    [Fact]
    public void See_through_and_glowing_renderers_are_never_merged()
    {
        var glass = Box("Vidro", Vector3.Zero, new Material { Color = new Color(1, 1, 1, 0.5f) });
        var lamp = Box("Lampada", new Vector3(2, 0, 0));
        // The box is opaque and grey, so the Light on its object is the only thing that keeps it
        // out.
        lamp.Owner.AddComponent<Light>();
        var fading = Box("Some", new Vector3(4, 0, 0), new Material { Color = Color.White });
        Settle();
        // Shows that the box did join, so that the change below tests leaving and not merely
        // staying out.
        Assert.True(_batching.IsBatched(fading));

        // Only the alpha changes, from 1 to 0.4. The box was the batch's sole member, so no batch
        // remains.
        fading.material!.Color = new Color(1, 1, 1, 0.4f);
        Frames(1);

        Assert.Empty(_batching.Batches);
        // Both sides are sorted by name because the order within Dynamic is not under test.
        Assert.Equal(new[] { glass, lamp, fading }.OrderBy(r => r.Owner.Name), _batching.Dynamic.OrderBy(r => r.Owner.Name));
    }

    [Fact]
    public void A_texture_with_see_through_pixels_keeps_its_renderers_out_of_batches_until_it_is_opaque()
    {
        var blot = new byte[2 * 2 * 4];
        Array.Fill(blot, (byte)255);
        // Pixels take four bytes with alpha last, so this is the alpha of the first one. A single
        // such pixel must be enough.
        blot[3] = 40; // one faded corner, as at a blob shadow's edge
        var texture = new Texture(2, 2, blot);
        var shadow = Box("Sombra", Vector3.Zero, new Material { MainTexture = texture });
        Settle();
        Assert.True(shadow.IsSeeThrough);
        Assert.False(_batching.IsBatched(shadow));

        var opaque = new byte[2 * 2 * 4];
        Array.Fill(opaque, (byte)255);
        // The pixels change inside the same Texture object, so a see-through answer remembered
        // from before has to be worked out again.
        texture.Replace(2, 2, opaque);
        Settle();

        Assert.False(shadow.IsSeeThrough);
        Assert.True(_batching.IsBatched(shadow));
    }

    /// <summary>
    /// The texts choose the branches below. A body keeps a renderer out by being there, whether it
    /// is kinematic or not and even when it sits on a parent.
    /// </summary>
    public static TheoryData<string> WaysToStayOut => new() { "flag", "kinematic body", "dynamic body", "under a body", "shape made in code" };

    [Theory]
    [MemberData(nameof(WaysToStayOut))]
    public void Renderers_flagged_or_on_a_body_stay_out_of_batches_however_long_they_rest(string how)
    {
        var resting = Box("Parado", new Vector3(2, 0, 0));
        var o = new SceneObject("Veiculo");
        // The carrier holds the renderer and o holds the body. They differ only for "under a
        // body", where the search has to go up the parents.
        var carrier = o;
        if (how == "under a body")
        {
            carrier = new SceneObject("Carroceria");
            carrier.SetParent(o, keepWorldPose: false);
        }
        var r = carrier.AddComponent<MeshRenderer>();
        r.material = _grey;
        r.neverBatch = how == "flag";
        // Its own vertices, not the primitive's: a batch built from the primitive would draw the wrong shape.
        if (how == "shape made in code") r.CustomMesh = PrimitiveMeshBuilder.Build(PrimitiveMesh.Quad);
        else if (how != "flag") o.AddComponent<RotaLivre.Engine.Physics.Rigidbody>().isKinematic = how != "dynamic body";
        // Without gravity the body does not fall, so the renderer is kept out because of its body
        // and not because it moves.
        if (how == "dynamic body") o.GetComponent<RotaLivre.Engine.Physics.Rigidbody>()!.useGravity = false;
        _runtime.Register(new[] { o }, "Teste");

        // Ten times the settling time, so a renderer that was only slow to join would be caught.
        // The plain box beside it shows that batching did run.
        Frames(StaticBatching.SettleFrames * 10);

        Assert.True(_batching.IsBatched(resting));
        Assert.False(_batching.IsBatched(r));
        Assert.Contains(r, _batching.Dynamic);
        Assert.Equal(1, Assert.Single(_batching.Batches).Count);
    }

    [Fact]
    public void A_batched_renderer_that_is_flagged_leaves_its_batch_at_once()
    {
        var r = Box("Semaforo", Vector3.Zero);
        Box("Poste", new Vector3(2, 0, 0));
        Settle();
        Assert.True(_batching.IsBatched(r));

        // The flag has to be read in each update, not only when a renderer joins.
        r.neverBatch = true;
        Frames(1);

        Assert.False(_batching.IsBatched(r));
        Assert.Equal(1, Assert.Single(_batching.Batches).Count);
    }

    [Fact]
    public void Layers_and_far_apart_cells_get_batches_of_their_own()
    {
        Box("Perto", Vector3.Zero);
        // Three cell sizes away, so it cannot lie in the first box's cell. The box on layer 9 is
        // only 1 away, so just its layer sets it apart.
        Box("Longe", new Vector3(StaticBatching.DefaultCellSize * 3, 0, 0));
        Box("OutraCamada", new Vector3(1, 0, 0)).Owner.Layer = 9;
        Settle();

        Assert.Equal(3, _batching.Batches.Count);
        Assert.Contains(_batching.Batches, b => b.Key.Layer == 9);
    }

    [Theory]
    [InlineData(3, 10)]
    [InlineData(4, 10)]
    [InlineData(1, 5)]
    public void A_scene_settling_at_once_joins_its_batches_a_share_a_frame_and_every_renderer_is_drawn_meanwhile(int boxesPerFrame, int boxes)
    {
        var verticesPerBox = PrimitiveMeshBuilder.Build(PrimitiveMesh.Box).VertexCount;
        // A budget a little over the boxes allowed: a part of a box more does not let one more in.
        var paced = new StaticBatching(Shape, joinVerticesPerFrame: verticesPerBox * boxesPerFrame + verticesPerBox / 2);
        var all = Enumerable.Range(0, boxes).Select(i => Box($"P{i}", new Vector3(i * 1.5f, 0, 0))).ToList();
        var batchedEachFrame = new List<int>();
        // Enough frames for one box a frame to finish, with some to spare in which the count must
        // stay put.
        for (var frame = 0; frame < StaticBatching.SettleFrames + boxes + 2; frame++)
        {
            _runtime.Frame(1f / 60f);
            paced.Update(_runtime.FindObjectsOfType<MeshRenderer>());
            // Batched or drawn on its own, never both and never neither, and a batch holds only what it was built with.
            Assert.All(all, r => Assert.True(paced.IsBatched(r) != paced.Dynamic.Contains(r), $"{r.Owner.Name} in frame {frame}"));
            // A box counted as a member before its vertices are in the mesh would not be drawn, so
            // both must agree in each frame.
            Assert.All(paced.Batches, b => Assert.Equal(b.Count * verticesPerBox, b.Mesh.VertexCount));
            batchedEachFrame.Add(all.Count(paced.IsBatched));
        }

        // Frames count from 0 and the first share joins in frame SettleFrames. With 3 a frame and
        // 10 boxes the counts from there are 3, 6, 9 and 10; the clamp gives 0 before that and
        // stops at 10.
        var expected = Enumerable.Range(0, batchedEachFrame.Count)
            .Select(f => Math.Clamp((f - StaticBatching.SettleFrames + 1) * boxesPerFrame, 0, boxes)).ToList();
        Assert.Equal(expected, batchedEachFrame);
    }

    [Fact]
    public void A_batch_grown_over_frames_and_then_left_holds_exactly_its_members_merged_in_order()
    {
        var verticesPerBox = PrimitiveMeshBuilder.Build(PrimitiveMesh.Box).VertexCount;
        var paced = new StaticBatching(Shape, joinVerticesPerFrame: verticesPerBox * 2);
        var red = new Material { Color = new Color(0.8f, 0.1f, 0.1f) };
        // Uneven heights and alternating colours make each box's vertices differ from its
        // neighbours', so a wrong order shows.
        var all = Enumerable.Range(0, 7).Select(i => Box($"P{i}", new Vector3(i * 1.5f, i % 3, 0), i % 2 == 0 ? red : null)).ToList();
        void Step()
        {
            _runtime.Frame(1f / 60f);
            paced.Update(_runtime.FindObjectsOfType<MeshRenderer>());
        }
        // Merges the members again from nothing, in their listed order, and compares without
        // tolerance. A batch grown or shrunk step by step must give the very same numbers as one
        // built at once.
        void AssertMerged(string when)
        {
            foreach (var batch in paced.Batches)
            {
                var expected = new MeshData();
                foreach (var r in batch.Members) MeshMerger.AppendTransformed(expected, Shape(r.mesh), r.Transform.LocalToWorld, StaticBatchKey.Of(r).VertexColour);
                Assert.True(expected.Positions.SequenceEqual(batch.Mesh.Positions), when);
                Assert.True(expected.Normals.SequenceEqual(batch.Mesh.Normals), when);
                Assert.True(expected.Colors.SequenceEqual(batch.Mesh.Colors), when);
                Assert.True(expected.Indices.SequenceEqual(batch.Mesh.Indices), when);
                Vector3 min = expected.Positions.Aggregate(Vector3.Min), max = expected.Positions.Aggregate(Vector3.Max);
                // The centre is the middle of the bounds, not the mean of the vertices. It must
                // shrink back as well when a member at the edge leaves.
                Assert.Equal((min + max) / 2, batch.Centre);
            }
        }

        // Two boxes join a frame, so the one batch gains members over four frames.
        for (var frame = 0; frame < StaticBatching.SettleFrames + 4; frame++)
        {
            Step();
            AssertMerged($"frame {frame}");
        }
        // At two a frame the seven boxes join as 2, 4, 6 and 7.
        Assert.Equal(7, Assert.Single(paced.Batches).Count);
        // A newcomer settles; in the frame it joins, one in the middle leaves (the last takes its place): the count
        // is the same, the order is not.
        Box("Novo", new Vector3(3, 5, 0));
        for (var frame = 0; frame < StaticBatching.SettleFrames; frame++) Step();
        // The newcomer has now rested for SettleFrames updates, so the next step takes it in while
        // this box goes out: 7 - 1 + 1 = 7.
        all[2].Transform.LocalPosition += Vector3.UnitY;
        Step();
        Assert.Equal(7, Assert.Single(paced.Batches).Count);
        AssertMerged("a leave and a join in one frame");
        for (var frame = 0; frame < StaticBatching.SettleFrames + 1; frame++)
        {
            Step();
            AssertMerged($"frame {frame} after the leave");
        }
        // The box that moved has rested again and joined, which makes eight with the newcomer.
        Assert.Equal(8, Assert.Single(paced.Batches).Count);
    }

    /// <summary>A renderer on an object built but not in the running scene yet (behind a loading screen).</summary>
    private MeshRenderer BuiltAhead(string name, Vector3 position, Material? material = null)
    {
        // Built as Box does it but not registered, so FindObjectsOfType does not return it until
        // Show is called.
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshRenderer>().material = material ?? _grey;
        return o.GetComponent<MeshRenderer>()!;
    }

    /// <summary>
    /// One call registers all the owners, so the whole scene appears in the same frame.
    /// </summary>
    private void Show(IEnumerable<MeshRenderer> renderers) => _runtime.Register(renderers.Select(r => r.Owner).ToList(), "Teste");

    /// <summary>
    /// Runs the merging work at once on the calling thread and returns a finished task, so the
    /// merge is complete when PlanAhead returns.
    /// </summary>
    private static readonly Func<Action, Task> RightAway = work =>
    {
        work();
        return Task.CompletedTask;
    };

    private void AssertEachBatchIsItsMembersMerged()
    {
        foreach (var batch in _batching.Batches)
        {
            var expected = new MeshData();
            foreach (var r in batch.Members) MeshMerger.AppendTransformed(expected, Shape(r.mesh), r.Transform.LocalToWorld, StaticBatchKey.Of(r).VertexColour);
            Assert.True(expected.Positions.SequenceEqual(batch.Mesh.Positions));
            Assert.True(expected.Colors.SequenceEqual(batch.Mesh.Colors));
            Assert.True(expected.Indices.SequenceEqual(batch.Mesh.Indices));
        }
    }

    [Fact]
    public void A_scene_planned_ahead_is_in_its_batches_the_first_frame_it_shows()
    {
        var red = new Material { Color = new Color(0.8f, 0.1f, 0.1f) };
        var scene = Enumerable.Range(0, 6).Select(i => BuiltAhead($"P{i}", new Vector3(i * 2f, 0, 0), i % 2 == 0 ? red : null)).ToList();
        // With a budget of one vertex, boxes that settle the usual way join one at a time. All six
        // in one frame can therefore come only from the plan.
        var planned = new StaticBatching(Shape, joinVerticesPerFrame: 1);
        planned.PlanAhead(scene, RightAway);
        // The loading screen's frames: the planned batches are built, but none is drawn yet.
        Frames(2);
        // An update in which none of the planned renderers is in the scene must leave the plan
        // alone.
        planned.Update(_runtime.FindObjectsOfType<MeshRenderer>());
        Assert.Empty(planned.Batches);
        // A merged batch is handed out once. The second call finds nothing, which also shows that
        // red and grey boxes were planned into one batch.
        Assert.True(planned.TakeMergedAhead(out var ahead));
        Assert.False(planned.TakeMergedAhead(out _));

        Show(scene);
        _runtime.Frame(1f / 60f);
        planned.Update(_runtime.FindObjectsOfType<MeshRenderer>());

        Assert.Empty(planned.Dynamic);
        Assert.All(scene, r => Assert.True(planned.IsBatched(r), r.Owner.Name));
        // The very batch that went up ahead, unchanged since.
        var batch = Assert.Single(planned.Batches);
        Assert.Same(ahead, batch);
        Assert.Equal(6 * Shape(PrimitiveMesh.Box).VertexCount, batch.Mesh.VertexCount);
        // Nothing was retired, so the planned batch was taken over and not replaced by another.
        Assert.Empty(planned.Retired);
    }

    [Fact]
    public void A_planned_renderer_that_shows_moved_or_not_at_all_is_not_left_in_its_batch()
    {
        var scene = Enumerable.Range(0, 5).Select(i => BuiltAhead($"P{i}", new Vector3(i * 2f, 0, 0))).ToList();
        // The batch is merged here with all five boxes where they now stand, so the two changes
        // below make it out of date.
        _batching.PlanAhead(scene, RightAway);
        // Woken, one moves itself at once; another is switched off before the scene shows.
        scene[1].Transform.LocalPosition += Vector3.UnitZ;
        scene[3].Owner.SetActive(false);

        Show(scene);
        Frames(1);

        // The moved box is drawn on its own meanwhile. The inactive one is not drawn at all.
        Assert.True(_batching.Dynamic.Contains(scene[1]));
        Assert.False(_batching.IsBatched(scene[3]));
        // The names are sorted because taking a member out may change the order of the rest.
        Assert.Equal(new[] { "P0", "P2", "P4" }, Assert.Single(_batching.Batches).Members.Select(r => r.Owner.Name).Order());
        AssertEachBatchIsItsMembersMerged();
        // The moved one rests again and joins as any renderer does.
        Settle();
        Assert.True(_batching.IsBatched(scene[1]));
        AssertEachBatchIsItsMembersMerged();
    }

    [Fact]
    public void A_plan_not_merged_by_the_time_its_scene_shows_is_dropped_and_the_scene_settles_as_usual()
    {
        var scene = Enumerable.Range(0, 3).Select(i => BuiltAhead($"P{i}", new Vector3(i * 2f, 0, 0))).ToList();
        // The work is never run and its task never ends, as if the merge were still going on when
        // the scene shows.
        _batching.PlanAhead(scene, _ => new TaskCompletionSource().Task);

        Show(scene);
        Frames(1);
        Assert.Empty(_batching.Batches);
        // The unfinished batch is given up through Retired, and its three renderers count as
        // newcomers.
        Assert.Single(_batching.Retired);
        Assert.Equal(3, _batching.Dynamic.Count);
        Settle();
        Assert.Equal(3, Assert.Single(_batching.Batches).Count);
    }

    [Fact]
    public void A_plan_whose_scene_never_comes_is_let_go_and_its_batches_retired()
    {
        _batching.PlanAhead(new[] { BuiltAhead("Nunca", Vector3.Zero) }, RightAway);
        // The batch is taken as a caller preparing it would take it, so it must be told of the end
        // through Retired.
        Assert.True(_batching.TakeMergedAhead(out var batch));
        var retired = new List<StaticBatch>();
        for (var i = 0; i <= StaticBatching.PlanLifetime + 1; i++)
        {
            Frames(1);
            // Collected after each frame, because the list is cleared by the next update.
            retired.AddRange(_batching.Retired);
        }

        Assert.Contains(batch, retired);
        Assert.Empty(_batching.Batches);
    }

    [Fact]
    public void A_renderer_larger_than_the_budget_still_joins_alone()
    {
        var verticesPerBox = PrimitiveMeshBuilder.Build(PrimitiveMesh.Box).VertexCount;
        // Half a box is less than any renderer here needs. If the budget were strict, neither
        // would ever join.
        var tight = new StaticBatching(Shape, joinVerticesPerFrame: verticesPerBox / 2);
        var a = Box("Grande1", new Vector3(0, 0, 0));
        var b = Box("Grande2", new Vector3(2, 0, 0));
        for (var i = 0; i <= StaticBatching.SettleFrames; i++)
        {
            _runtime.Frame(1f / 60f);
            tight.Update(_runtime.FindObjectsOfType<MeshRenderer>());
        }
        // Exactly one has joined. Which of the two goes first is left open.
        Assert.True(tight.IsBatched(a) ^ tight.IsBatched(b));
        _runtime.Frame(1f / 60f);
        tight.Update(_runtime.FindObjectsOfType<MeshRenderer>());
        Assert.True(tight.IsBatched(a) && tight.IsBatched(b));
    }

    [Fact]
    public void A_full_batch_overflows_into_another_of_the_same_look()
    {
        var verticesPerBox = PrimitiveMeshBuilder.Build(PrimitiveMesh.Box).VertexCount;
        // The limit is two boxes a batch, so five boxes need three batches: 2, 2 and 1.
        var small = new StaticBatching(Shape, maxVertices: verticesPerBox * 2);
        for (var i = 0; i < 5; i++) Box($"C{i}", new Vector3(i * 1.5f, 0, 0));
        for (var i = 0; i <= StaticBatching.SettleFrames; i++)
        {
            _runtime.Frame(1f / 60f);
            small.Update(_runtime.FindObjectsOfType<MeshRenderer>());
        }

        Assert.Equal(3, small.Batches.Count);
        Assert.All(small.Batches, b => Assert.True(b.Mesh.VertexCount <= verticesPerBox * 2));
        Assert.Equal(5, small.Batches.Sum(b => b.Count));
    }

    [Fact]
    public void Stretched_shapes_keep_their_normals_perpendicular_to_their_faces()
    {
        var shape = PrimitiveMeshBuilder.Build(PrimitiveMesh.Sphere);
        // System.Numerics applies the left matrix first: stretch, turn, then move. Stretching one
        // axis by 4 tilts normals that are transformed like positions, so the merger has to treat
        // them differently.
        var world = Matrix4x4.CreateScale(4, 1, 1) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(3, 2, 1);
        var merged = new MeshData();

        MeshMerger.AppendTransformed(merged, shape, world);

        for (var t = 0; t < merged.TriangleCount; t++)
        {
            var (a, b, c) = (merged.Indices[3 * t], merged.Indices[3 * t + 1], merged.Indices[3 * t + 2]);
            var face = Vector3.Cross(merged.Positions[b] - merged.Positions[a], merged.Positions[c] - merged.Positions[a]);
            if (face.Length() < 1e-5f) continue;
            // The corner's normal may lean within a smooth sphere's facet, but never across its face's plane by much.
            var n = merged.Normals[a];
            // The absolute value leaves the winding out of this test. A cosine over 0.5 means the
            // normal leans less than 60° from the face's own.
            var cos = MathF.Abs(Vector3.Dot(Vector3.Normalize(face), n));
            Assert.True(cos > 0.5f, $"triangle {t}: corner normal {n} is far off the face");
        }
    }
}
