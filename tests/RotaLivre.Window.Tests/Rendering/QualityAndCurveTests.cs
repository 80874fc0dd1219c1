/*
 * Checks the shipped quality levels, animation curves, line widths and the choice of sky by
 * calling the engine's objects directly, with no window. Tests that need a Runtime make and
 * dispose their own through NewRuntime, so a level set in one cannot reach another. The level
 * tests depend on the shipped settings: six levels, of which number 3 is the default.
 */
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Rendering;
using RotaLivre.Game;
using RotaLivre.Tests.Shared;

namespace RotaLivre.Window.Tests.Rendering;

public sealed class QualityAndCurveTests
{
    // The shipped quality levels, read from the content through the game's setup.
    private static Runtime NewRuntime() => new(new RuntimeOptions
    {
        ContentDirectory = BuiltGame.ShippedContent, Seed = 1, Log = new DebugLog(null, echoToConsole: false), Setup = RotaLivreGame.Setup(),
    });

    [Fact]
    public void There_are_six_levels_that_cost_more_as_they_go_up()
    {
        using var runtime = NewRuntime();
        var levels = runtime.System<QualitySettings>().Levels;
        Assert.Equal(6, levels.Count);
        for (var i = 1; i < levels.Count; i++)
        {
            // Neighbours may be equal, so a level can raise just one setting, but none of these
            // three may fall on the way up.
            Assert.True(levels[i].MaxPointLights >= levels[i - 1].MaxPointLights);
            Assert.True(levels[i].RenderScale >= levels[i - 1].RenderScale);
            Assert.True(levels[i].Textures >= levels[i - 1].Textures);
            Assert.False(string.IsNullOrWhiteSpace(levels[i].Description));
        }
        Assert.True(levels[^1].MaxPointLights <= 8, "the shader has room for 8 lamps");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(-1, 0)]
    [InlineData(9, 5)]
    public void Setting_a_level_applies_at_once_and_out_of_range_levels_come_to_the_nearest(int asked, int applied)
    {
        using var runtime = NewRuntime();
        var q = runtime.System<QualitySettings>();
        var changes = new List<int>();
        q.LevelChanged += changes.Add;
        q.SetQualityLevel(asked);
        Assert.Equal(applied, q.Level);
        Assert.Same(q.Levels[applied], q.Current);
        // The event carries the level applied, not the one asked for: asking for -1 reports 0
        // once. A request that ends at the level already in force should report nothing.
        Assert.Equal(applied == q.DefaultLevel ? Array.Empty<int>() : new[] { applied }, changes);
    }

    [Fact]
    public void Each_runtime_starts_at_the_default_level()
    {
        using var a = NewRuntime();
        using var b = NewRuntime();
        // The change in one runtime is made before the other is read, so a level kept in static
        // state would show up here.
        a.System<QualitySettings>().SetQualityLevel(0);
        Assert.Equal(3, b.System<QualitySettings>().DefaultLevel);
        Assert.Equal(3, b.System<QualitySettings>().Level);
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(1f, 6f)]
    [InlineData(5f, 6f)]
    public void A_curve_passes_through_its_keys_and_is_flat_outside(float t, float expected)
    {
        // The keys are out of order on purpose, so the curve has to sort them by time. At 0.25 it
        // is halfway between 2 and 4, which gives 3.
        var curve = new AnimationCurve(new Keyframe(1, 6), new Keyframe(0, 2), new Keyframe(0.5f, 4));
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void A_line_with_a_width_curve_uses_it_times_the_multiplier()
    {
        var line = new LineRenderer { widthCurve = new AnimationCurve(new Keyframe(0, 2), new Keyframe(1, 2)), widthMultiplier = 1.5f };
        Assert.Equal(3f, line.WidthAt(0));
        Assert.Equal(3f, line.WidthAt(1));
        // Without a curve the width runs from startWidth to endWidth, here 2 at the middle. The
        // multiplier is still 1.5 and must not count, or the result would be 3.
        line.widthCurve = null;
        line.startWidth = 1;
        line.endWidth = 3;
        Assert.Equal(2f, line.WidthAt(0.5f));
    }

    [Fact]
    public void The_sky_rotation_is_the_materials_float_and_a_cameras_own_sky_wins()
    {
        using var runtime = NewRuntime();
        var scene = new SceneObject("Ceu");
        var sceneSky = scene.AddComponent<Skybox>();
        sceneSky.material = new Material();
        var camObject = new SceneObject("Camera");
        var camera = camObject.AddComponent<Camera>();
        runtime.Register(new[] { scene, camObject }, "Teste");
        sceneSky.material.SetFloat(Skybox.RotationProperty, 42f);
        Assert.Same(sceneSky.material, Skybox.Current(runtime));
        // The camera has no Skybox of its own yet, so it falls back on the scene's.
        Assert.Same(sceneSky.material, Skybox.For(camera));
        Assert.Equal(42f, Skybox.RotationDegrees(sceneSky.material));
        var own = camObject.AddComponent<Skybox>();
        own.material = new Material();
        Assert.Same(own.material, Skybox.For(camera));
    }
}
