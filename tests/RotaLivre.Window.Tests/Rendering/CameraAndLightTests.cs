/*
 * Checks the camera projection, frustum culling, viewport rectangles and choice of lights by plain
 * calculation, without opening a window. The camera tests get a view-projection matrix from
 * CameraAt and put known points or spheres through it. The light tests register scene objects in a
 * new Runtime and pass its lights to LightPicker.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.Window;

namespace RotaLivre.Window.Tests.Rendering;

public sealed class CameraAndLightTests
{
    private static Runtime NewRuntime() => new(new RuntimeOptions
    {
        ContentDirectory = Path.GetTempPath(), Seed = 1, Log = new DebugLog(null, echoToConsole: false),
    });

    /// <summary>
    /// Builds a camera on its own scene object, without a Runtime. System.Numerics multiplies row
    /// vectors, so the view comes first and the projection second. The 16:9 aspect matches the 1280
    /// × 720 target the tests use.
    /// </summary>
    private static (Camera Camera, Matrix4x4 ViewProjection) CameraAt(Vector3 position, Vector3 euler, float far = 100f)
    {
        var o = new SceneObject("Camera");
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.farClipPlane = far;
        return (cam, CameraMath.View(o.Transform) * CameraMath.Projection(cam, 16f / 9f));
    }

    [Theory]
    [InlineData(0, 0, 10, 640, 360)]   // straight ahead: the centre
    [InlineData(5, 0, 10, 1000, 360)]  // +X is to the right: nothing is mirrored
    [InlineData(0, 3, 10, 640, 150)]   // +Y is up, and screen y grows downwards
    public void World_points_land_where_a_player_expects(float x, float y, float z, float sx, float sy)
    {
        var (_, vp) = CameraAt(Vector3.Zero, Vector3.Zero);
        var p = CameraMath.WorldToViewport(new Vector3(x, y, z), vp, 1280, 720)!.Value;
        // The tolerance is loose, 192 pixels across and 108 down, so the field of view is not
        // pinned exactly. The two checks below are strict about the side: a point with x = 0 may
        // not land right of 640, nor one with y = 0 above 360.
        Assert.Equal(sx, p.X, 0.15f * 1280);
        Assert.Equal(sy, p.Y, 0.15f * 720);
        Assert.Equal(x > 0, p.X > 640);
        Assert.Equal(y > 0, p.Y < 360);
    }

    [Fact]
    public void A_point_behind_the_camera_has_no_place_on_screen()
    {
        // Dividing by the negative w of a point behind the camera would put it at the centre of
        // the screen, just like one straight ahead. The null result tells them apart.
        var (_, vp) = CameraAt(Vector3.Zero, Vector3.Zero);
        Assert.Null(CameraMath.WorldToViewport(new Vector3(0, 0, -5), vp, 1280, 720));
    }

    /// <summary>
    /// The far distance is 100 here. A sphere at 99 with radius 0.5 ends at 99.5 and is kept; one
    /// at 102 with radius 1 starts at 101 and is dropped.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50, 1, true)]
    [InlineData(0, 0, 99, 0.5f, true)]
    [InlineData(0, 0, 102, 1, false)]  // beyond the far clipping distance
    [InlineData(0, 0, -5, 1, false)]   // behind
    [InlineData(200, 0, 50, 1, false)] // far off to the side
    public void The_frustum_keeps_only_what_the_camera_can_see(float x, float y, float z, float radius, bool seen)
    {
        var (_, vp) = CameraAt(Vector3.Zero, Vector3.Zero);
        Assert.Equal(seen, new ViewFrustum(vp).Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_turned_camera_sees_what_it_turned_to()
    {
        var (_, vp) = CameraAt(Vector3.Zero, new Vector3(0, 90, 0)); // yaw 90: looking along +X
        Assert.True(new ViewFrustum(vp).Intersects(new Vector3(20, 0, 0), 1));
        Assert.False(new ViewFrustum(vp).Intersects(new Vector3(0, 0, 20), 1));
    }

    /// <summary>
    /// In the last case the rectangle starts at 0.9 and asks for 0.5 more, which would be 640 × 360
    /// pixels. Only 1280 − 1152 = 128 columns and 720 − 648 = 72 rows are left, so the size is cut
    /// and the corner stays.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 1280, 720)]
    [InlineData(0.75f, 0, 0.25f, 0.25f, 960, 0, 320, 180)] // a map in the top-right corner
    [InlineData(0.9f, 0.9f, 0.5f, 0.5f, 1152, 648, 128, 72)] // clipped to the screen
    public void Viewports_are_fractions_of_the_target_from_the_top_left(float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        Assert.Equal((px, py, pw, ph), RaylibRenderer.ViewportPixels(new Vector4Rect(x, y, w, h), 1280, 720));
    }

    [Fact]
    public void Lamps_are_the_lit_ones_nearest_the_camera_up_to_the_levels_count()
    {
        using var runtime = NewRuntime();
        var roots = new List<SceneObject>();
        // Creates one light on the Z axis and adds its object to roots, so that all of them can be
        // registered together afterwards.
        Light Lamp(float z, float intensity, LightType type = LightType.Point)
        {
            var o = new SceneObject($"Lampada{roots.Count}");
            o.Transform.LocalPosition = new Vector3(0, 0, z);
            var l = o.AddComponent<Light>();
            l.lightType = type;
            l.intensity = intensity;
            l.range = 5;
            roots.Add(o);
            return l;
        }
        var sun = Lamp(0, 1, LightType.Directional);
        var near = Lamp(3, 1);
        var off = Lamp(1, 0);
        var mid = Lamp(10, 1);
        var far = Lamp(500, 1);
        runtime.Register(roots, "Teste");
        var lights = runtime.FindObjectsOfType<Light>();
        var chosen = new List<Light>();

        // The sun and the unlit lamp are the two closest to the camera, yet must be left out for
        // their type and zero intensity; the lamp at 500 is too far. The same list goes into all
        // three calls, so each call has to replace what the last one left there.
        LightPicker.Lamps(lights, Vector3.Zero, 100, 8, chosen);
        Assert.Equal(new[] { near, mid }, chosen);
        LightPicker.Lamps(lights, Vector3.Zero, 100, 1, chosen);
        Assert.Equal(new[] { near }, chosen);
        LightPicker.Lamps(lights, Vector3.Zero, 100, 0, chosen);
        Assert.Empty(chosen);
        Assert.Same(sun, LightPicker.Sun(lights));
        _ = off;
        _ = far;
    }

    /// <summary>
    /// The intensity scales the colour but is capped at 1: 0.5 turns the green of 0.5 into 0.25,
    /// while 8 gives the same glow as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(8f, 1f)]
    public void A_lamp_glows_with_its_intensity_and_is_dark_at_zero(float intensity, float glow)
    {
        using var runtime = NewRuntime();
        var o = new SceneObject("Pisca");
        var l = o.AddComponent<Light>();
        l.color = new Engine.Mathx.Color(1, 0.5f, 0);
        l.intensity = intensity;
        runtime.Register(new[] { o }, "Teste");
        var c = LightPicker.Glow(l);
        Assert.Equal(glow, c.R, 4);
        Assert.Equal(glow * 0.5f, c.G, 4);
    }
}
