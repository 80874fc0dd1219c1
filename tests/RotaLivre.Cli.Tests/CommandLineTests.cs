/*
 * Runs the game as a separate process and judges it from outside, by exit code, output, error
 * text, log and the files it writes. In these tests 0 means success, 1 a problem in content or a
 * script, and 2 a wrong command line. Tests that need broken content copy the shipped folder into
 * the test's own GameProcess folder and edit the copy. Expected messages are matched by fragments,
 * so rewording a message in the program can break a test here.
 */
using System.Text.Json;

namespace RotaLivre.Cli.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so files and preferences are
    /// not shared between cases; Dispose ends its use.
    /// </summary>
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_headless_run_of_600_frames_writes_the_scene_dump()
    {
        var dump = _game.File("dump.json");
        var r = _game.Run("--headless", "--frames", "600", "--dump-scene", dump);
        Assert.True(r.ExitCode == 0, r.ToString());
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(600, root.GetProperty("frame").GetInt64());
        // 600 frames must come to 10 seconds of game time, which means that a headless frame lasts
        // 1/60 s however fast the process runs.
        Assert.Equal(10.0, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal(0, root.GetProperty("buildIndex").GetInt32());
        Assert.True(root.GetProperty("objects").GetArrayLength() > 0);
        var first = root.GetProperty("objects")[0];
        foreach (var key in new[] { "path", "name", "tag", "layer", "activeSelf", "activeInHierarchy", "position", "eulerAngles", "components" })
            Assert.True(first.TryGetProperty(key, out _), $"the dump lacks {key}");
    }

    [Fact]
    public void Validate_passes_on_the_shipped_content_and_names_the_problem_in_a_broken_copy()
    {
        var ok = _game.Run("validate", "--content", GameProcess.ShippedContent);
        Assert.True(ok.ExitCode == 0, ok.ToString());

        var copy = _game.File("content");
        CopyDirectory(GameProcess.ShippedContent, copy);
        // Sorting makes the choice of scene the same on every file system.
        var scene = Directory.GetFiles(Path.Combine(copy, "scenes"), "*.scene.json").Order().First();
        var text = System.IO.File.ReadAllText(scene);
        var at = text.IndexOf("\"name\"", StringComparison.Ordinal);
        // Puts an unknown setting in front of the first name. The text stays valid JSON, so the
        // error must come from the check of setting names and not from the parser.
        System.IO.File.WriteAllText(scene, text[..at] + "\"nome\": 1, " + text[at..]);
        var bad = _game.Run("validate", "--content", copy);
        Assert.Equal(1, bad.ExitCode);
        Assert.Contains(Path.GetFileName(scene), bad.Errors);
        Assert.Contains("no setting 'nome'", bad.Errors);
    }

    // What the game registers (its quality file, its code check) is checked by validate and at start-up.
    [Theory]
    [InlineData("settings/qualidade.json", "\"maxPointLights\": 8,", "\"maxPointLights\": 12,", "validate", "at $.levels[4].maxPointLights")]
    [InlineData("settings/qualidade.json", "\"default\": 3", "\"default\": 9", "validate", "at $.default")]
    [InlineData("settings/qualidade.json", "\"levels\": [", "\"levels\": [[", "--headless", "malformed JSON")]
    [InlineData("settings/codigo.json", null, null, "validate", "does not exist")]
    [InlineData("settings/links.json", "\"https://www.youtube.com/@rotalivrejogo\"", "\"file:///etc/passwd\"", "validate", "at $.youtube")]
    [InlineData("settings/links.json", "\"https://www.instagram.com/rotalivrejogo\"", "\"http://www.instagram.com/rotalivrejogo\"", "--headless", "at $.instagram")]
    [InlineData("settings/anuncios.json", "\"ca-app-pub-3940256099942544/1033173712\"", "\"1033173712\"", "validate", "at $.interstitialID")]
    [InlineData("settings/anuncios.json", "\"palavraChave\": \"caminhao\"", "\"palavraChave\": \"\"", "validate", "at $.palavraChave")]
    public void The_games_own_settings_and_checks_catch_a_broken_copy(string file, string? find, string? replace, string command, string problem)
    {
        var copy = _game.File("content");
        CopyDirectory(GameProcess.ShippedContent, copy);
        var path = Path.Combine(copy, file);
        // A case without text to find tests a missing file instead of a changed one.
        if (find is null) System.IO.File.Delete(path);
        else
        {
            var text = System.IO.File.ReadAllText(path);
            var at = text.IndexOf(find, StringComparison.Ordinal);
            // If the shipped settings no longer contain the text, the case fails here with a clear
            // reason instead of running on an unbroken copy.
            Assert.True(at >= 0, $"{file} no longer holds {find}");
            // Only the first occurrence is replaced, which is why the light limit is reported for
            // one particular level.
            System.IO.File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
        }
        // The same kind of mistake must be caught by the validate command and by a normal start,
        // so a case names which one it goes through. Five frames are enough, as the run is
        // expected to end with an error.
        var r = command == "validate" ? _game.Run("validate", "--content", copy) : _game.Run("--headless", "--frames", "5", "--content", copy);
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains(Path.GetFileName(file), r.Errors);
        Assert.Contains(problem, r.Errors);
    }

    [Fact]
    public void Offline_hides_the_link_buttons_and_every_ad_load_fails_for_the_whole_run()
    {
        var dump = _game.File("cena.json");
        var script = _game.File("roteiro.txt");
        System.IO.File.WriteAllText(script, $"at 3 dump {dump}\n");
        // The run lasts half a second longer than the time of the dump, so the dump is due before
        // the end.
        var r = _game.Run("--headless", "--offline", "--seconds", "3.5", "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        // Single also fails if the path is missing or appears twice in the dump.
        var botoes = System.Text.Json.Nodes.JsonNode.Parse(System.IO.File.ReadAllText(dump))!["objects"]!.AsArray()
            .Single(o => (string?)o!["path"] == "Shell/Links/Botoes")!;
        Assert.False((bool)botoes["activeSelf"]!);
        var log = System.IO.File.ReadAllText(_game.Log);
        Assert.Contains("RewardedAd failed to loadNetwork error: the device is offline.", log);
        Assert.Contains("InterstitialAd failed to load", log);
        Assert.Contains("--offline", _game.Run("--help").Output);
    }

    [Fact]
    public void A_corrupt_preference_file_is_moved_aside_and_the_run_goes_on()
    {
        // The JSON breaks off in the middle of an entry, as after an interrupted write.
        System.IO.File.WriteAllText(_game.Prefs, "{\"format\":1,\"entries\":{\"Dinheiro\":");
        var r = _game.Run("--headless", "--frames", "30");
        Assert.True(r.ExitCode == 0, r.ToString());
        var aside = Directory.GetFiles(_game.Folder, "prefs.json.corrupt-*");
        Assert.Single(aside);
        // The damaged text must survive unchanged under the new name, and the player is told that
        // name in the error output.
        Assert.Equal("{\"format\":1,\"entries\":{\"Dinheiro\":", System.IO.File.ReadAllText(aside[0]));
        Assert.Contains(Path.GetFileName(aside[0]), r.Errors);
    }

    [Fact]
    public void Generate_world_on_a_copy_of_the_shipped_content_rewrites_nothing_and_an_edited_description_is_regenerated()
    {
        var copy = _game.File("content");
        CopyDirectory(GameProcess.ShippedContent, copy);
        var scene = Path.Combine(copy, "scenes", "Cidade.scene.json");
        var shipped = System.IO.File.ReadAllText(scene);
        var r = _game.Run("generate-world", "--content", copy);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("already up to date", r.Output);
        // The message alone would not prove that the scene was left alone, so its text is compared
        // as well.
        Assert.Equal(shipped, System.IO.File.ReadAllText(scene));

        var description = Path.Combine(copy, "world", "Cidade.mundo.json");
        // Changing the seed makes the scene out of date with its description. If the seed text
        // were not found, Replace would change nothing, and the next validate would pass and fail
        // the test.
        System.IO.File.WriteAllText(description, System.IO.File.ReadAllText(description).Replace("\"semente\": 1307", "\"semente\": 1308"));
        var stale = _game.Run("validate", "--content", copy);
        Assert.Equal(1, stale.ExitCode);
        Assert.Contains("stale", stale.Errors);
        // Generating again must change the scene and also satisfy validate, so both are checked.
        Assert.Equal(0, _game.Run("generate-world", "--content", copy).ExitCode);
        Assert.NotEqual(shipped, System.IO.File.ReadAllText(scene));
        Assert.Equal(0, _game.Run("validate", "--content", copy).ExitCode);
    }

    [Fact]
    public void Bake_on_a_copy_of_the_shipped_content_changes_nothing_and_validate_still_passes()
    {
        var copy = _game.File("content");
        CopyDirectory(GameProcess.ShippedContent, copy);
        // ToList reads the files at once. Left as a lazy query, it would read them only at the
        // comparison, after the bake, and the two lists would match whatever had changed. Sorting
        // puts both lists in the same order.
        var before = Directory.GetFiles(copy, "*.json", SearchOption.AllDirectories).Order().Select(System.IO.File.ReadAllText).ToList();
        var r = _game.Run("bake", "--content", copy);
        Assert.True(r.ExitCode == 0, r.ToString());
        var after = Directory.GetFiles(copy, "*.json", SearchOption.AllDirectories).Order().Select(System.IO.File.ReadAllText).ToList();
        Assert.Equal(before, after);
        Assert.Equal(0, _game.Run("validate", "--content", copy).ExitCode);
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "above 0")]
    [InlineData(new[] { "--voar" }, "unknown option '--voar'")]
    [InlineData(new[] { "--culture", "xx-nada" }, "not a culture")]
    [InlineData(new[] { "validate", "--headless" }, "takes only --content")]
    [InlineData(new[] { "generate-world", "--seed", "3" }, "generate-world takes only --content")]
    [InlineData(new[] { "bake", "--reference" }, "unknown option '--reference'")]
    [InlineData(new[] { "--reference" }, "unknown option '--reference'")]
    public void Usage_errors_exit_with_2_and_say_what_is_wrong(string[] args, string message)
    {
        // Goes through the static RunProcess, as a command line that is refused needs none of this
        // test's own files.
        var r = GameProcess.RunProcess(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Errors);
    }

    [Fact]
    public void A_script_line_that_does_not_parse_exits_with_1_naming_the_line()
    {
        var script = _game.Write("s.txt", "at 0 key E\nat 1 voar\n");
        var r = _game.Run("--headless", "--frames", "10", "--script", script);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("line 2", r.Errors);
    }

    [Fact]
    public void A_click_on_a_button_that_is_not_there_exits_with_1_naming_the_line()
    {
        var script = _game.Write("s.txt", "# nothing to click yet\nat 0.5 click \"Botão que não existe\"\n");
        var r = _game.Run("--headless", "--seconds", "2", "--script", script);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("line 2", r.Errors);
        Assert.Contains("Botão que não existe", r.Errors);
    }

    [Fact]
    public void A_dump_scheduled_after_the_run_ends_is_warned_about_naming_the_line()
    {
        var dump = _game.File("tarde.json");
        var script = _game.Write("s.txt", $"at 0.5 key W\nat 5 dump {dump}\n");
        // The dump is due at 5 s but the run ends at 1 s. That is a warning in the normal output
        // and not an error, so the exit code stays 0.
        var r = _game.Run("--headless", "--seconds", "1", "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("line 2", r.Output);
        Assert.Contains("will not be written", r.Output);
        Assert.False(System.IO.File.Exists(dump));
    }

    [Fact]
    public void Without_a_seed_each_run_draws_its_own_and_logs_it_and_a_given_seed_is_used()
    {
        string SeedOf(params string[] extra)
        {
            // Every call gets its own log file, so Single sees the seed line of one run only.
            var log = _game.File($"log{Guid.NewGuid():N}.txt");
            var r = _game.Run(["--headless", "--frames", "2", "--log", log, .. extra]);
            Assert.True(r.ExitCode == 0, r.ToString());
            var line = System.IO.File.ReadAllLines(log).Single(l => l.Contains("random seed "));
            // Takes the word that follows the marker, up to the next space.
            return line[(line.IndexOf("random seed ") + "random seed ".Length)..].Split(' ')[0];
        }

        var seeds = Enumerable.Range(0, 3).Select(_ => SeedOf()).ToList();
        // Three runs without a seed must differ; a fixed default seed would give the same number
        // three times.
        Assert.Equal(3, seeds.Distinct().Count());
        Assert.Equal("777", SeedOf("--seed", "777"));
    }

    private static void CopyDirectory(string from, string to)
    {
        // Folders are created first because File.Copy does not create them.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders, in which case the loop above creates nothing.
        Directory.CreateDirectory(to);
        // File.Copy throws if the target file exists, so the destination must not already hold
        // these files.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            System.IO.File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
