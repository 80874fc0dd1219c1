using System.Text.Json;

namespace RotaLivre.Window.Tests;

/// <summary>
/// The game in a real window driven by the X server's own input (XTest), not by an input script: what a player's
/// mouse, touchpad and keyboard send is what the game must act on.
/// </summary>
public sealed class PlayerDeviceTests : IDisposable, IClassFixture<VirtualDisplay>
{
    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public PlayerDeviceTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    private string RequireDisplay()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        return _display.Display!;
    }

    [Fact]
    public void A_tap_whose_press_and_release_come_in_one_frame_clicks_the_button()
    {
        var display = RequireDisplay();
        var dump = _game.File("dump.json");
        var script = _game.Write("script.txt", $"at 0.5 dump {Ready}\nat 3 dump {dump}\nat 3.1 quit\n");

        var run = _game.Start(display, _game.Folder, "--scene", "TesteJanela", "--script", script);
        WaitForTheWindow(run);
        using (var input = new FakeInput(display))
            input.Tap(170, 72); // the centre of "Mostrar painel"
        var result = run.Finish();

        Assert.True(result.ExitCode == 0, result.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var panel = doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Canvas/PainelVerde");
        Assert.True(panel.GetProperty("activeSelf").GetBoolean(), "the tap did not reach the button");
    }

    [Fact]
    public void F12_saves_the_game_capture_in_the_log_folder_and_nothing_in_the_working_folder()
    {
        var display = RequireDisplay();
        var working = Directory.CreateDirectory(_game.File("pasta-de-trabalho")).FullName;
        var script = _game.Write("script.txt", $"at 0.5 dump {Ready}\nat 3 quit\n");

        var run = _game.Start(display, working, "--scene", "Garagem", "--script", script);
        WaitForTheWindow(run);
        using (var input = new FakeInput(display))
        {
            input.MoveTo(640, 360);
            input.PressF12();
        }
        var result = run.Finish();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Empty(Directory.GetFileSystemEntries(working));
        var capture = Assert.Single(Directory.GetFiles(_game.Folder, "captura-*.png"));
        Assert.True(new FileInfo(capture).Length > 1000);
        Assert.DoesNotContain("screenshot000", result.Output);
        // The machine has no sound card: one line of the game's own says so, and the sound library says nothing.
        Assert.DoesNotContain("ALSA lib", result.Output + result.Errors);
        Assert.DoesNotContain("AUDIO:", result.Output + result.Errors);
    }

    [Fact]
    public void A_window_run_driven_by_the_keyboard_and_recorded_replays_to_the_same_scene_headless_and_in_the_window()
    {
        var display = RequireDisplay();
        var recording = _game.File("gravacao.txt");
        var original = _game.File("original.json");
        // The script only picks the city and ends the run; the driving comes from the X server's keyboard.
        var script = _game.Write("script.txt", $"at 0.5 dump {Ready}\nat 0.6 click \"São Paulo\"\nat 7 quit\n");

        var run = _game.Start(display, _game.Folder, "--scene", "Cidade", "--seed", "11", "--script", script,
            "--record", recording, "--dump-scene", original);
        // Keys pressed and released inside one long first frame (shaders compiling on a busy machine) never show
        // as held, so they go in once the scene is stepping frames.
        WaitForTheWindow(run);
        using (var input = new FakeInput(display))
        {
            input.MoveTo(640, 360); // the keyboard goes to the window under the pointer
            input.HoldKey('w', 1500);
            input.HoldKey('a', 400);
        }
        var result = run.Finish();
        Assert.True(result.ExitCode == 0, result.ToString());
        var recorded = File.ReadAllText(recording);
        Assert.True(recorded.Contains("hold W ") && recorded.Contains("hold A "), $"the keys are not in the recording:\n{recorded}\n{File.ReadAllText(_game.File("rota-livre.log"))}");

        foreach (var (name, window) in new[] { ("headless", false), ("window", true) })
        {
            var dump = _game.File($"repeticao-{name}.json");
            File.Delete(_game.File("prefs.json")); // the recorded run started from a new save too
            var arguments = new List<string> { "--scene", "Cidade", "--seed", "11", "--frame-time", (1f / 60f).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                "--script", recording, "--dump-scene", dump };
            if (!window) arguments.Insert(0, "--headless");
            var replay = _game.Run(window ? display : null, arguments.ToArray());
            Assert.True(replay.ExitCode == 0, replay.ToString());
            Assert.True(File.ReadAllText(original) == File.ReadAllText(dump), $"the {name} replay ended in another scene\n{recorded}");
        }
    }
    /// <summary>Written by the game's script once the scene has run half a second of frames: the window is up and drawn.</summary>
    private string Ready => _game.File("pronto.json");

    private void WaitForTheWindow(GameWindowProcess.Running run)
    {
        // A busy machine can take seconds between opening the window and drawing the scene, so wait for the
        // script's own mark rather than for the window's log line.
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (DateTime.UtcNow < deadline && !run.HasExited)
        {
            if (File.Exists(Ready) && new FileInfo(Ready).Length > 0)
            {
                Thread.Sleep(100);
                return;
            }
            Thread.Sleep(50);
        }
        Assert.Fail("the game window did not open: " + (run.HasExited ? run.Finish().ToString() : "timed out"));
    }
}
