/*
 * Checks the GUI pass, the frame-time statistics and the key map without opening a window. For the
 * GUI pass, a MiraDeTeste component is registered in a Runtime, Gui.RunPass calls its OnGUI, and a
 * GuiRecorder keeps the resulting draw calls. The other two tests call static methods directly.
 */
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.Window;

namespace RotaLivre.Window.Tests.Rendering;

/// <summary>A component that draws a crosshair in the middle of the screen, as an aiming behaviour does.</summary>
public sealed class MiraDeTeste : Component
{
    public Texture? mira;

    protected internal override void OnGUI()
    {
        if (mira is null) return;
        var s = Runtime.Screen;
        // Centres the texture by its own size: 32 × 16 on a 1280 × 720 screen starts at (624,
        // 352).
        Gui.DrawTexture(new Rect(s.Width / 2 - mira.Width * 0.5f, s.Height / 2 - mira.Height * 0.5f, mira.Width, mira.Height), mira);
    }
}

public sealed class GuiAndStatisticsTests
{
    [Fact]
    public void The_gui_pass_hands_components_drawing_to_the_painter_and_nothing_leaks_outside_it()
    {
        using var runtime = new Runtime(new RuntimeOptions { ContentDirectory = Path.GetTempPath(), Log = new DebugLog(null, echoToConsole: false) });
        var o = new SceneObject("Jogador");
        var mira = o.AddComponent<MiraDeTeste>();
        mira.mira = new Texture(32, 16);
        runtime.Register(new[] { o }, "Teste");
        runtime.Frame(1 / 60f);
        var recorder = new GuiRecorder();

        // OnGUI draws through the static Gui without naming a painter, so the recorder must be in
        // place only while this call runs.
        Gui.RunPass(runtime, recorder);

        var call = Assert.Single(recorder.Calls);
        Assert.Equal(new Rect(640 - 16, 360 - 8, 32, 16), call.Rect);
        Assert.Same(mira.mira, call.Texture);
        Assert.False(Gui.IsDrawing);
        Gui.DrawTexture(new Rect(0, 0, 1, 1), mira.mira); // outside a pass: ignored, not a crash
        Assert.Single(recorder.Calls);
    }

    [Fact]
    public void Frame_statistics_use_the_median_and_the_nearest_rank_99th_percentile()
    {
        // With 1 to 100, the median is the mean of 50 and 51. The nearest rank is 0.99 × 100 = 99,
        // so the percentile is a measured frame, not the 99.01 that interpolation would give.
        var frames = Enumerable.Range(1, 100).Select(i => (double)i).ToList();
        var s = FrameTimeStatistics.From(frames);
        Assert.Equal(50.5, s.MedianMs);
        Assert.Equal(99, s.Percentile99Ms);
        Assert.Equal(100, s.WorstMs);
        Assert.Throws<ArgumentException>(() => FrameTimeStatistics.From(Array.Empty<double>()));
    }

    [Fact]
    public void Every_game_key_has_its_own_raylib_key()
    {
        // A newly added Key fails here until it is mapped to a raylib key no other uses. The named
        // keys below are needed because a map with two keys swapped would still be distinct.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        var mapped = keys.Select(KeyMap.ToRaylib).ToList();
        Assert.DoesNotContain(Raylib_cs.KeyboardKey.Null, mapped);
        Assert.Equal(keys.Count, mapped.Distinct().Count());
        Assert.Equal(Raylib_cs.KeyboardKey.Enter, KeyMap.ToRaylib(Key.Return));
        Assert.Equal(Raylib_cs.KeyboardKey.Seven, KeyMap.ToRaylib(Key.Alpha7));
        Assert.Equal(Raylib_cs.KeyboardKey.F12, KeyMap.ToRaylib(Key.F12));
    }
}
