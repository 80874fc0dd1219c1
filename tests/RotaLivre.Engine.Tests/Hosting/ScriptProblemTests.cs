/*
 * Checks three stages at which a script can go wrong, using both InputScript and the classes that
 * run its actions. Parsing must refuse unusable file names, key names and times that go backwards.
 * A dump that fails while frames are running must stop the run with the script's line.
 * ScriptRunEnd must warn beforehand about dumps the run is too short to reach, and its idea of the
 * last frame is compared with a real frame loop.
 */
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.Tests.Core;

namespace RotaLivre.Engine.Tests.Hosting;

/// <summary>Script lines that used to crash the run, run out of order or be dropped without a word.</summary>
public sealed class ScriptProblemTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rota-livre-script-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string, string> BadLines => new()
    {
        { "at 1 dump \"a\0b.json\"", "line 1", "NUL" },
        { "at 1 screenshot x\0.png", "line 1", "NUL" },
        { "at 1 key 255", "line 1", "not a key name" },
        { "at 1 hold 512 1.68", "line 1", "not a key name" },
        { "at 1 key -1", "line 1", "not a key name" },
        { "at 1 key A,B", "line 1", "not a key name" },
        { "at 1 key None", "line 1", "not a key name" },
        { "at 1 dump \"\"", "line 1", "empty" },
        { "at 1 screenshot \"  \"", "line 1", "empty" },
        { "at 1 dump .", "line 1", "folder" },
        { "at 1 dump saida/", "line 1", "folder" },
        { "at 1 dump " + new string('a', 300) + ".json", "line 1", "longer than 255 bytes" },
        { "at 1 dump " + string.Join('/', Enumerable.Repeat(new string('p', 200), 25)) + "/d.json", "line 1", "longer than 4095 bytes" },
        { "at 1 dump " + new string('p', 256) + "/d.json", "line 1", "folder name in the path is longer" },
        { "at 2 key W\nat 1 key E", "line 2", "earlier than 2 s on line 1" },
        { "at 0.5 quit\n# fine so far\nat 0.5 key W\nat 0.25 key E", "line 4", "earlier" },
    };

    [Theory, MemberData(nameof(BadLines))]
    public void A_bad_line_is_an_error_naming_the_line(string script, string line, string why)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(script, "s.txt"));
        Assert.Contains($"s.txt {line}:", e.Message);
        Assert.Contains(why, e.Message);
        // The offending NUL must not be copied raw into the message.
        Assert.DoesNotContain('\0', e.Message);
    }

    [Fact]
    public void Lines_with_the_same_time_run_in_file_order()
    {
        // Only a time earlier than the one before is refused; an equal time is accepted and keeps
        // its place in the file.
        var actions = InputScript.Parse("at 1 key E\nat 1 key W\nat 2 quit", "s.txt");
        Assert.Equal([1, 2, 3], actions.Select(a => a.Line));
        Assert.Equal([Input.Key.E, Input.Key.W], actions.Take(2).Select(a => a.Key));
    }

    [Fact]
    public void A_dump_that_cannot_be_written_when_its_time_comes_stops_the_run_naming_the_line()
    {
        // A plain file stands where the dump path needs a folder. The path itself is well formed,
        // so parsing succeeds and the failure appears only when the dump is written.
        var blocker = Path.Combine(_folder, "arquivo");
        File.WriteAllText(blocker, "");
        var script = $"at 0 key W\nat 0.1 dump {blocker}/d.json";
        using var content = new TestContent("Main");
        content.Scene("Main", """[ {"name": "A"} ]""");
        using var rt = content.Runtime("Main");
        var runner = new InputScriptRunner(InputScript.Parse(script, "s.txt"), "s.txt");

        var e = Assert.Throws<InputScriptException>(() =>
        {
            // Frames start at about 0, 0.1, 0.2, 0.3 and 0.4 s, so five of them go well past the
            // dump at 0.1 s.
            for (var i = 0; i < 5; i++)
            {
                runner.BeforeFrame(rt);
                rt.Frame(0.1f);
            }
        });
        Assert.StartsWith("script s.txt line 2: cannot write", e.Message);
    }

    /// <summary>
    /// The limit is the start of the last frame, not the end of the run: 60 headless frames end at
    /// 1 s but the last starts at 59/60 s, so a dump at 1.0 is warned about. With both limits the
    /// earlier one counts: 600 frames end near 10 s, before the 20 s limit, so a dump at 15 s is
    /// lost. A windowed run limited only by frames gives no warning, nor does a run without limits.
    /// </summary>
    public static TheoryData<bool, long?, double?, double, bool> RunEnds => new()
    {
        // headless, frames, seconds, time of the dump, warned
        { true, 60, null, 59 / 60.0, false },
        { true, 60, null, 1.0, true },
        { true, null, 1.0, 59 / 60.0, false },
        { true, null, 1.0, 1.0, true },
        { true, null, 20.0, 30.0, true },
        { true, 600, 20.0, 15.0, true },
        { false, null, 5.0, 4.9, false },
        { false, null, 5.0, 5.0, true },
        { false, 10, null, 30.0, false },
        { true, null, null, 1e6, false },
    };

    [Theory, MemberData(nameof(RunEnds))]
    public void A_dump_after_the_run_ends_is_warned_about_naming_its_line(bool headless, long? frames, double? seconds, double at, bool warned)
    {
        var options = new LaunchOptions { Headless = headless, Frames = frames, Seconds = seconds };
        // The invariant culture keeps the decimal point; a culture with a decimal comma would
        // write 4,9 and spoil the script line.
        var script = new InputScriptRunner(InputScript.Parse($"at 0 key W\nat {at.ToString(System.Globalization.CultureInfo.InvariantCulture)} dump d.json", "s.txt"), "s.txt");

        var warnings = ScriptRunEnd.Warnings(script, options).ToList();

        if (!warned)
        {
            Assert.Empty(warnings);
            return;
        }
        var warning = Assert.Single(warnings);
        Assert.StartsWith("script s.txt line 2: the dump at", warning);
        Assert.Contains("d.json will not be written", warning);
    }

    [Fact]
    public void The_warned_line_really_is_never_reached_in_a_headless_run()
    {
        // The check must agree with the loop: what it calls reachable is run, what it warns about is not.
        using var content = new TestContent("Main");
        content.Scene("Main", """[ {"name": "A"} ]""");
        var dt = 1f / 60f;
        var options = new LaunchOptions { Headless = true, Seconds = 1.0, FrameTime = dt };
        var last = ScriptRunEnd.LastFrameStart(options)!.Value;
        using var rt = content.Runtime("Main");
        var starts = new List<double>();
        while (true)
        {
            // The start is recorded before the frame runs, so the final entry is the start of the
            // last frame played. The 1e-9 margin ends the loop even when the summed frame times
            // land a hair below the limit, which would otherwise add a frame.
            starts.Add(rt.Time.TimeExact);
            rt.Frame(dt);
            if (rt.Time.TimeExact >= options.Seconds - 1e-9) break;
        }
        Assert.Equal(starts[^1], last, 6);
    }
}
