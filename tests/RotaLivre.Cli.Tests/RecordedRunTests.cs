/*
 * Checks that a recording made with --record is enough to bring a drive back. One headless run
 * plays a scripted drive, writing both a recording and a scene dump; the test then reads the seed
 * and frame time out of the recording's header, plays the recording as the script of a second run,
 * and compares the two dumps as text. Both runs share one scratch folder, so the saved progress
 * has to be cleared between them. A second test covers recording paths that cannot be written.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace RotaLivre.Cli.Tests;

/// <summary>
/// A drive in the city recorded with --record and played back with the command its header gives ends in the
/// same scene, object for object.
/// </summary>
public sealed partial class RecordedRunTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private const string Drive = """
        at 0.2 click "São Paulo"
        at 0.5 hold W 3
        at 1.5 hold D 0.7
        at 2.0 key E
        at 2.5 axis Horizontal -0.6 0.8
        at 3.6 key J
        at 3.9 key J
        at 4.0 hold S 1
        """;

    [Fact]
    public void A_recorded_drive_replayed_with_its_header_ends_in_the_same_scene()
    {
        var recording = _game.File("gravacao.txt");
        var original = _game.File("original.json");
        var run = _game.Run("--headless", "--scene", "Cidade", "--seed", "7", "--seconds", "5.5",
            "--script", _game.Write("percurso.txt", Drive), "--record", recording, "--dump-scene", original);
        Assert.True(run.ExitCode == 0, run.ToString());

        var replayed = _game.File("repeticao.json");
        // Only the seed and the frame time are taken from the header; the script path is matched
        // but the test passes its own. The pattern is multiline, so the header may stand on any
        // line of the recording.
        var header = ReplayLine().Match(File.ReadAllText(recording));
        Assert.True(header.Success, File.ReadAllText(recording));
        // The replay starts from a new save, as the recorded run did.
        File.Delete(_game.Prefs);
        var replay = _game.Run("--headless", "--scene", "Cidade", "--seed", header.Groups["seed"].Value,
            "--frame-time", header.Groups["frame"].Value, "--script", recording, "--dump-scene", replayed);
        Assert.True(replay.ExitCode == 0, replay.ToString());

        Assert.True(File.ReadAllText(original) == File.ReadAllText(replayed), "the replay ended in another scene");
        using var dump = JsonDocument.Parse(File.ReadAllText(original));
        var truck = dump.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Jogador/Veiculo1");
        // Two dumps of a truck that stood still would match as well, so the truck must have got
        // past z = -66, four units on from the z = -70 where the city places it.
        Assert.True(truck.GetProperty("position")[2].GetDouble() > -66, $"the truck did not drive: {truck.GetProperty("position")}");
    }

    [Theory]
    [InlineData("nao-existe/gravacao.txt", "cannot be written")]
    [InlineData("", "empty")]
    public void A_recording_that_cannot_be_written_stops_the_start_naming_it(string name, string why)
    {
        // The empty name goes through as an empty argument, not as a path inside the scratch
        // folder, since it is the empty value itself that must be refused.
        var path = name.Length == 0 ? "" : _game.File(name);
        var run = _game.Run("--headless", "--frames", "5", "--record", path);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--record", run.Output + run.Errors);
        Assert.Contains(why, run.Output + run.Errors);
    }

    [GeneratedRegex(@"^# replay: --script \S+ --seed (?<seed>-?\d+) --frame-time (?<frame>\S+)", RegexOptions.Multiline)]
    private static partial Regex ReplayLine();
}
