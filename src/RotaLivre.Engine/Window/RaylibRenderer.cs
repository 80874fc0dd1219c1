using System.Numerics;
using Raylib_cs;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;
using Camera = RotaLivre.Engine.Rendering.Camera;

namespace RotaLivre.Engine.Window;

/// <summary>
/// Draws each frame in the window: every enabled camera on an active object, those drawing into textures first,
/// then the screen's in ascending depth, each into its viewport; then the UI canvases; then the GUI pass.
/// The 3D image is drawn at the quality level's render scale and stretched to the window; the UI is not.
/// The window host opens it after the window exists and closes it before the window goes.
/// </summary>
public sealed class RaylibRenderer : EngineSystem
{
    private MeshCache? _meshes;
    private TextureCache? _textures;
    private SceneDrawer? _scene;
    private UiFont? _font;
    private UiPainter? _ui;
    private RaylibGuiPainter? _gui;
    private RenderTexture2D? _sceneTarget;
    // Reused every frame: the searches fill them, so drawing a steady frame allocates nothing.
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<LineRenderer> _lines = new();
    private string? _lastError;
    private IReadOnlyList<SceneObject>? _builtAhead;

    public override int Order => SystemOrder.Rendering;

    /// <summary>
    /// Textures loaded meanwhile that go up a frame (each a fraction of a millisecond with its mipmaps made ahead):
    /// a city's forty arrive over a loading screen of some thirty frames.
    /// </summary>
    public const int ArrivalsPerFrame = 4;

    public ScreenshotTaker Screenshots { get; private set; } = null!;

    public bool IsOpen => _scene is not null;

    /// <summary>Draw calls of the last frame's 3D views, and UI elements drawn.</summary>
    public int DrawCalls => _scene?.DrawCalls ?? 0;
    public int UiElements => _ui?.ElementsDrawn ?? 0;

    /// <summary>Where the UI font came from (the DejaVu file, or raylib's built-in font).</summary>
    public string FontSource => _font?.Source ?? "";

    /// <summary>Makes the caches and painters; the font is loaded here unless the host loaded it already.</summary>
    internal void Open(UiFont? font = null)
    {
        _meshes = new MeshCache();
        _textures = new TextureCache();
        _scene = new SceneDrawer(_meshes, _textures);
        _font = font ?? UiFont.Load(Runtime.Log.Warning);
        _ui = new UiPainter(_font, _textures);
        _gui = new RaylibGuiPainter(_ui, _font);
        Screenshots = new ScreenshotTaker(Runtime.Log);
        TextureArrivals.Listen(true);
        Runtime.Scenes.BuiltAhead += KeepBuiltAhead;
    }

    // Planned in the next frame's drawing, not in the game step that built them.
    private void KeepBuiltAhead(string scene, IReadOnlyList<SceneObject> roots) => _builtAhead = roots;

    public override void Render()
    {
        if (IsOpen) DrawFrame();
    }

    /// <summary>Draws and shows one frame of the scene as it stands.</summary>
    internal void DrawFrame()
    {
        Raylib.BeginDrawing();
        try
        {
            var quality = Runtime.System<QualitySettings>().Current;
            FrameProfiler.Mark("step");
            _textures!.TakeArrivals(ArrivalsPerFrame, quality.Textures);
            if (_builtAhead is { } roots)
            {
                _builtAhead = null;
                _scene!.PlanBatches(roots);
            }
            FrameProfiler.Mark("arrivals");
            DrawViews(quality);
            FrameProfiler.Mark("views");
            // The 3D views go to be shaded while the UI is still being laid out and sent.
            DriverFlush.Now();
            _ui!.Draw(Runtime, quality.Textures);
            _gui!.Quality = quality.Textures;
            Gui.RunPass(Runtime, _gui);
            Rlgl.DrawRenderBatchActive();
            FrameProfiler.Mark("ui");
            Screenshots.WritePending();
            // After the capture, so the confirmation is seen by the player and not saved in the picture.
            if (Screenshots.Notice is { } notice) DrawNotice(notice);
        }
        catch (Exception e)
        {
            // One bad frame must not take the game down; say so once per kind of failure, not sixty times a second.
            if (e.Message != _lastError) Runtime.Log.Error($"drawing failed: {e}");
            _lastError = e.Message;
        }
        finally
        {
            Raylib.EndDrawing();
            FrameProfiler.Mark("swap");
            FrameProfiler.EndFrame(Runtime.Time.FrameCount);
        }
    }

    private void DrawNotice(string text)
    {
        const float size = 22, pad = 12;
        var extent = _font!.Measure(text, size);
        var at = new Vector2(pad * 2, Raylib.GetScreenHeight() - extent.Y - pad * 3);
        Raylib.DrawRectangleRec(new Rectangle(at.X - pad, at.Y - pad, extent.X + 2 * pad, extent.Y + 2 * pad), new Color(0, 0, 0, 190));
        _font.Draw(text, at, size, Color.White);
    }

    private void DrawViews(QualityLevel quality)
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        Runtime.FindObjectsOfType(_cameras);
        CameraOrder.SortByDepth(_cameras);
        var ordered = _cameras;
        Runtime.FindObjectsOfType(_renderers);
        Runtime.FindObjectsOfType(_lights);
        Runtime.FindObjectsOfType(_lines);
        var lights = _lights;
        var lines = _lines;
        _scene!.BeginFrame(_renderers);
        FrameProfiler.Mark("find");

        for (var i = 0; i < ordered.Count; i++)
        {
            var cam = ordered[i];
            if (cam.targetTexture is not { IsRenderTarget: true } target) continue;
            var rt = _textures!.Target(target);
            Raylib.BeginTextureMode(rt);
            DrawCamera(cam, rt.Texture.Width, rt.Texture.Height, quality, lights, lines);
            Raylib.EndTextureMode();
        }

        var scale = quality.RenderScale;
        var scaled = MathF.Abs(scale - 1f) > 0.01f;
        int w = width, h = height;
        if (scaled)
        {
            w = Math.Max(1, (int)(width * scale));
            h = Math.Max(1, (int)(height * scale));
            if (_sceneTarget is not { } t || t.Texture.Width != w || t.Texture.Height != h)
            {
                if (_sceneTarget is { } old) Raylib.UnloadRenderTexture(old);
                _sceneTarget = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(_sceneTarget.Value.Texture, TextureFilter.Bilinear);
            }
            Raylib.BeginTextureMode(_sceneTarget.Value);
        }
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (var i = 0; i < ordered.Count; i++)
            if (ordered[i].targetTexture is null) DrawCamera(ordered[i], w, h, quality, lights, lines);
        if (scaled)
        {
            Raylib.EndTextureMode();
            var tex = _sceneTarget!.Value.Texture;
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
    }

    private void DrawCamera(Camera cam, int targetWidth, int targetHeight, QualityLevel quality,
        List<Light> lights, List<LineRenderer> lines)
    {
        var vp = ViewportPixels(cam.viewport, targetWidth, targetHeight);
        if (vp.Width <= 0 || vp.Height <= 0) return;
        Raylib.BeginScissorMode(vp.X, vp.Y, vp.Width, vp.Height);
        Raylib.ClearBackground(cam.backgroundColor.ToRaylib());
        Raylib.EndScissorMode();
        // GL counts viewport rows from the bottom.
        Rlgl.Viewport(vp.X, targetHeight - vp.Y - vp.Height, vp.Width, vp.Height);
        SceneBlending.Begin();
        try
        {
            _scene!.Draw(Runtime, cam, vp.Width, vp.Height, quality, lights, lines);
        }
        finally
        {
            SceneBlending.End();
            Rlgl.Viewport(0, 0, targetWidth, targetHeight);
            Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, targetWidth, targetHeight, 0, 0, 1));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.DisableDepthTest();
        }
    }

    /// <summary>A camera's normalised viewport (from the top-left) in whole pixels of the target, clipped to it.</summary>
    public static (int X, int Y, int Width, int Height) ViewportPixels(Vector4Rect v, int width, int height)
    {
        var x0 = Math.Clamp(v.x, 0f, 1f);
        var y0 = Math.Clamp(v.y, 0f, 1f);
        var x1 = Math.Clamp(v.x + v.width, 0f, 1f);
        var y1 = Math.Clamp(v.y + v.height, 0f, 1f);
        var px = (int)MathF.Round(x0 * width);
        var py = (int)MathF.Round(y0 * height);
        return (px, py, (int)MathF.Round(x1 * width) - px, (int)MathF.Round(y1 * height) - py);
    }

    /// <summary>Frees everything on the graphics card; the window host calls it before closing the window.</summary>
    internal void Close()
    {
        if (!IsOpen) return;
        TextureArrivals.Listen(false);
        Runtime.Scenes.BuiltAhead -= KeepBuiltAhead;
        _builtAhead = null;
        _scene!.Dispose();
        _meshes!.Dispose();
        _textures!.Dispose();
        _font!.Dispose();
        if (_sceneTarget is { } t) Raylib.UnloadRenderTexture(t);
        _sceneTarget = null;
        _scene = null;
    }
}
