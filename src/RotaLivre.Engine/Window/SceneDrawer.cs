using System.Numerics;
using Raylib_cs;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;
using Camera = RotaLivre.Engine.Rendering.Camera;
using Color = RotaLivre.Engine.Mathx.Color;
using Material = RotaLivre.Engine.Rendering.Material;

namespace RotaLivre.Engine.Window;

/// <summary>
/// Draws one camera's view of the 3D scene: opaque renderers grouped by shape and material (instanced when a
/// group is large, near ones first so hidden pixels are skipped), then the static batches, the sky behind them,
/// groups whose texture is see-through (blob shadows) blended over all that, glowing and see-through renderers
/// (these from far to near), then line ribbons. Renderers outside the view or beyond the far clipping distance are skipped, and so are those
/// too small on the screen to see; small round ones are drawn with fewer facets (<see cref="ScreenSize"/>).
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    /// <summary>Groups at least this large are drawn with one instanced call.</summary>
    public const int InstancingThreshold = 4;

    /// <summary>Batches drawn between hand-overs to the driver, so pixels are shaded while later batches are still sent.</summary>
    public const int FlushEveryBatches = 64;

    private readonly LitShader _lit = new(LitShaderKind.Single);
    private readonly LitShader _instanced = new(LitShaderKind.Instanced);
    private readonly LitShader _merged = new(LitShaderKind.Merged);
    private readonly SkyDrawer _sky = new();
    private readonly LineDrawer _lines = new();
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly SceneLighting _lighting = new();
    // Strength of the sun's highlight for the view being drawn.
    private float _shine;
    private readonly StaticBatching _batching;
    private readonly Dictionary<StaticBatch, (Mesh Mesh, int Version)> _batchMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<(float Distance, StaticBatch Batch)> _visibleBatches = new();
    private readonly Dictionary<DrawGroupKey, List<(float Distance, Matrix4x4 World)>> _groups = new();
    private static readonly Comparison<(float Distance, Matrix4x4 World)> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World, Color Glow, float Distance, bool LowDetail)> _singles = new();
    private readonly List<Light> _lamps = new();
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[256];
    private Raylib_cs.Material _litMaterial, _instancedMaterial, _mergedMaterial;

    public int DrawCalls { get; private set; }

    public SceneDrawer(MeshCache meshes, TextureCache textures)
    {
        _meshes = meshes;
        _textures = textures;
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit.Shader;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instanced.Shader;
        _mergedMaterial = Raylib.LoadMaterialDefault();
        _mergedMaterial.Shader = _merged.Shader;
        _batching = new StaticBatching(meshes.Data);
    }

    /// <summary>
    /// Batch meshes of a scene built ahead sent up a frame, before the scene shows: a city's six hundred or so
    /// (about 160,000 vertices) over the five or six frames between the load's take and its switch.
    /// </summary>
    public const int PlannedUploadsPerFrame = 128;

    /// <summary>Merges the resting scenery of a scene that is built but not switched in yet (<see cref="StaticBatching.PlanAhead"/>).</summary>
    public void PlanBatches(IReadOnlyList<SceneObject> roots)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var root in roots) renderers.AddRange(root.GetComponentsInChildren<MeshRenderer>());
        _batching.PlanAhead(renderers);
    }

    /// <summary>Sorts this frame's renderers into static batches and the rest, and uploads batches that changed.</summary>
    public void BeginFrame(IReadOnlyList<MeshRenderer> renderers)
    {
        DrawCalls = 0;
        // A planned scene's batches go up during the loading screen's last frames, as the workers merge them.
        for (var sent = 0; sent < PlannedUploadsPerFrame && _batching.TakeMergedAhead(out var merged); sent++)
            _batchMeshes[merged] = (MeshCache.Upload(merged.Mesh), merged.Version);
        _batching.Update(renderers);
        _meshes.KeepCustomOf(renderers);
        // Indexed loops over the batching's lists: a foreach over the interface boxes an enumerator each frame.
        var retired = _batching.Retired;
        for (var i = 0; i < retired.Count; i++)
        {
            var gone = retired[i];
            if (_batchMeshes.Remove(gone, out var old)) Raylib.UnloadMesh(old.Mesh);
        }
        var batches = _batching.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (_batchMeshes.TryGetValue(batch, out var uploaded))
            {
                if (uploaded.Version == batch.Version) continue;
                Raylib.UnloadMesh(uploaded.Mesh);
            }
            _batchMeshes[batch] = (MeshCache.Upload(batch.Mesh), batch.Version);
        }
    }

    /// <summary>Draws into the current target; the caller has set the viewport and cleared it.</summary>
    public void Draw(Runtime runtime, Camera camera, int viewportWidth, int viewportHeight, QualityLevel quality, IReadOnlyList<Light> lights, IReadOnlyList<LineRenderer> lines)
    {
        var aspect = viewportWidth / (float)viewportHeight;
        var view = CameraMath.View(camera.Transform);
        var projection = CameraMath.Projection(camera, aspect);
        var viewProjection = view * projection;
        var frustum = new ViewFrustum(viewProjection);
        var eye = camera.Transform.Position;

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();

        var env = RenderEnvironment.Current(runtime);
        var fogColor = env?.fogColor ?? camera.backgroundColor;
        FillLighting(camera, quality, env, lights, fogColor);
        _lit.SetScene(_lighting);
        _instanced.SetScene(_lighting);
        _merged.SetScene(_lighting);

        FrameProfiler.Mark("setup");
        Collect(camera, frustum, new ScreenSize(camera, viewportHeight), eye, _batching.Dynamic);
        FrameProfiler.Mark("collect");
        // Moving things first: the player's vehicle and the traffic near it cover much of the view, and drawn before
        // the scenery they hide, the depth test throws those pixels away instead of shading them twice.
        DrawGroups(quality, seeThrough: false);
        FrameProfiler.Mark("groups");
        DriverFlush.Now();
        DrawBatches(camera, frustum, eye, quality);
        FrameProfiler.Mark("batches");
        if (!camera.solidBackground && Skybox.For(camera) is { } sky)
        {
            _sky.Draw(sky, _meshes.Sky, eye, camera.farClipPlane, fogColor.Rgb(), Skybox.SunDiscDirection(lights), _textures, quality.Textures);
            DrawCalls++;
        }
        FrameProfiler.Mark("sky");
        Rlgl.DisableDepthMask();
        DrawGroups(quality, seeThrough: true);
        Rlgl.EnableDepthMask();
        DrawSingles(quality);
        _lines.Draw(camera, frustum, eye, lines, _textures, quality.Textures);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    private void FillLighting(Camera camera, QualityLevel quality, RenderEnvironment? env, IReadOnlyList<Light> lights, Color fogColor)
    {
        var l = _lighting;
        l.ViewPosition = camera.Transform.Position;
        l.Ambient = (env?.ambientColor ?? RenderEnvironment.DefaultAmbient).Rgb();
        if (LightPicker.Sun(lights) is { } sun)
        {
            l.SunDirection = Vector3.Normalize(sun.Transform.Forward);
            l.SunColor = sun.color.Rgb() * MathF.Max(0, sun.intensity);
        }
        else l.SunColor = Vector3.Zero;
        LightPicker.Lamps(lights, l.ViewPosition, camera.farClipPlane, Math.Min(quality.MaxPointLights, ShaderSources.MaxLights), _lamps);
        l.LightCount = _lamps.Count;
        for (var i = 0; i < _lamps.Count; i++)
        {
            var lamp = _lamps[i];
            l.LightPositions[i] = lamp.Transform.Position;
            l.LightColors[i] = lamp.color.Rgb() * lamp.intensity;
            l.LightRanges[i] = lamp.range;
            l.LightSpots[i] = lamp.lightType == LightType.Spot
                ? new Vector4(Vector3.Normalize(lamp.Transform.Forward), MathF.Cos(Math.Clamp(lamp.spotAngle, 1f, 179f) * MathF.PI / 360f))
                : new Vector4(0, 0, 0, -2f);
        }
        // An orthographic view has no eye point: the shine would gather in one bright spot in the middle of a map.
        _shine = quality.Specular && !camera.orthographic ? 0.3f : 0f;
        l.FogColor = fogColor.Rgb();
        // An orthographic view is a map or a plan: distance fog there would only wash out what lies below.
        l.FogRange = quality.Fog && (env?.fog ?? true) && !camera.orthographic ? ToVector(env?.FogRange(camera.farClipPlane) ?? (camera.farClipPlane * 0.45f, camera.farClipPlane)) : Vector2.Zero;
    }

    private static Vector2 ToVector((float Start, float End) r) => new(r.Start, r.End);

    private void Collect(Camera camera, ViewFrustum frustum, ScreenSize size, Vector3 eye, IReadOnlyList<MeshRenderer> renderers)
    {
        foreach (var list in _groups.Values) list.Clear();
        _singles.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !camera.Draws(r.Owner.Layer)) continue;
            var world = r.Transform.LocalToWorld;
            var centre = world.Translation;
            var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            var radius = _meshes.Get(r).Radius * scale;
            if (!frustum.Intersects(centre, radius)) continue;
            var detail = size.Level(centre, radius);
            if (detail == DetailLevel.Hidden) continue;
            var glow = r.GetComponent<Light>() is { } lamp ? LightPicker.Glow(lamp) : Color.Black;
            // A see-through texture (a blob shadow) still draws instanced, in a pass after the opaque groups.
            if (r.EffectiveColor.A < 0.999f || glow != Color.Black || r.CustomMesh is not null)
            {
                _singles.Add((r, world, glow, Vector3.DistanceSquared(eye, centre), detail == DetailLevel.Low));
                continue;
            }
            var key = new DrawGroupKey(r.mesh, r.material, r.material is null ? r.color : default, detail == DetailLevel.Low && PrimitiveMeshBuilder.IsRound(r.mesh));
            if (!_groups.TryGetValue(key, out var group)) _groups[key] = group = new List<(float, Matrix4x4)>();
            group.Add((Vector3.DistanceSquared(eye, centre), Matrix4x4.Transpose(world)));
        }
        // See-through things go last, from far to near, so what is behind them shows.
        _singles.Sort(static (a, b) =>
        {
            bool aSeeThrough = a.Renderer.IsSeeThrough, bSeeThrough = b.Renderer.IsSeeThrough;
            if (aSeeThrough != bSeeThrough) return aSeeThrough ? 1 : -1;
            return b.Distance.CompareTo(a.Distance);
        });
    }

    private void DrawBatches(Camera camera, ViewFrustum frustum, Vector3 eye, QualityLevel quality)
    {
        _visibleBatches.Clear();
        var batches = _batching.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (!camera.Draws(batch.Key.Layer) || !frustum.Intersects(batch.Centre, batch.Radius)) continue;
            _visibleBatches.Add((Vector3.DistanceSquared(eye, batch.Centre), batch));
        }
        // Near batches first, so the depth test throws away what they hide before it is shaded.
        _visibleBatches.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var drawn = 0;
        foreach (var (_, batch) in _visibleBatches)
        {
            var key = batch.Key;
            SetLook(ref _mergedMaterial, _merged, key.Tint, key.Texture, key.Emission, key.Unlit, quality);
            Raylib.DrawMesh(_batchMeshes[batch].Mesh, _mergedMaterial, Matrix4x4.Identity);
            DrawCalls++;
            if (++drawn % FlushEveryBatches == 0) DriverFlush.Now();
        }
    }

    private unsafe void DrawGroups(QualityLevel quality, bool seeThrough)
    {
        foreach (var (key, list) in _groups)
        {
            if (list.Count == 0 || (key.Material?.MainTexture is { IsRenderTarget: false, HasSeeThroughPixels: true }) != seeThrough) continue;
            var mesh = key.LowDetail ? _meshes.LowDetail(key.Mesh) : _meshes.Get(key.Mesh).Mesh;
            if (list.Count >= InstancingThreshold)
            {
                SetLook(ref _instancedMaterial, _instanced, key.Material, key.Color, Color.Black, quality);
                if (_instanceBuffer.Length < list.Count) _instanceBuffer = new Matrix4x4[Math.Max(list.Count, _instanceBuffer.Length * 2)];
                list.Sort(NearFirst);
                for (var i = 0; i < list.Count; i++) _instanceBuffer[i] = list[i].World;
                Raylib.DrawMeshInstanced(mesh, _instancedMaterial, _instanceBuffer, list.Count);
                DrawCalls++;
            }
            else
            {
                SetLook(ref _litMaterial, _lit, key.Material, key.Color, Color.Black, quality);
                foreach (var (_, m) in list)
                {
                    Raylib.DrawMesh(mesh, _litMaterial, m);
                    DrawCalls++;
                }
            }
        }
    }

    private void DrawSingles(QualityLevel quality)
    {
        var blending = false;
        foreach (var (r, world, glow, _, low) in _singles)
        {
            var seeThrough = r.IsSeeThrough;
            if (seeThrough && !blending)
            {
                Rlgl.DisableDepthMask();
                blending = true;
            }
            SetLook(ref _litMaterial, _lit, r.material, r.color, glow, quality);
            Raylib.DrawMesh(low && r.CustomMesh is null ? _meshes.LowDetail(r.mesh) : _meshes.Get(r).Mesh, _litMaterial, Matrix4x4.Transpose(world));
            DrawCalls++;
        }
        if (blending) Rlgl.EnableDepthMask();
    }

    private void SetLook(ref Raylib_cs.Material target, LitShader shader, Material? material, Color plainColour, Color glow, QualityLevel quality)
    {
        var emission = material?.Emission ?? Color.Black;
        SetLook(ref target, shader, material?.Color ?? plainColour, material?.MainTexture, new Color(emission.R + glow.R, emission.G + glow.G, emission.B + glow.B),
            material?.Unlit ?? false, quality);
    }

    private unsafe void SetLook(ref Raylib_cs.Material target, LitShader shader, Color colour, Rendering.Texture? texture, Color emission, bool unlit, QualityLevel quality)
    {
        target.Maps[(int)MaterialMapIndex.Albedo].Color = colour.ToRaylib();
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is not null ? _textures.Get(texture, quality.Textures) : TextureCache.White;
        shader.SetSurface(emission, _shine, unlit, texture is not null);
    }

    public unsafe void Dispose()
    {
        _lit.Dispose();
        _instanced.Dispose();
        _merged.Dispose();
        _sky.Dispose();
        foreach (var (mesh, _) in _batchMeshes.Values) Raylib.UnloadMesh(mesh);
        _batchMeshes.Clear();
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_instancedMaterial.Maps);
        Raylib.MemFree(_mergedMaterial.Maps);
    }
}
