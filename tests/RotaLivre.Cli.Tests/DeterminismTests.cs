using System.Numerics;
using System.Text.Json;

namespace RotaLivre.Cli.Tests;

/// <summary>The same seed and the same input script give the same game: two headless runs of the city, frame for frame.</summary>
public sealed class DeterminismTests
{
    private const string Drive = """
        at 0.5 click "São Paulo"
        at 1 hold W 5
        at 2.5 hold D 1.5
        at 6.5 hold S 1
        at 7 hold A 2
        """;

    [Fact]
    public void The_city_run_twice_with_the_same_seed_and_script_gives_identical_scene_dumps()
    {
        // Each run in a scratch folder of its own, so neither starts from progress the other saved.
        var dumps = new List<string>();
        for (var run = 0; run < 2; run++)
        {
            using var game = new GameProcess();
            var script = game.Write("drive.txt", Drive);
            var dump = game.File("dump.json");
            var r = game.Run("--headless", "--scene", "Cidade", "--seed", "7", "--script", script, "--seconds", "10", "--dump-scene", dump);
            Assert.True(r.ExitCode == 0, r.ToString());
            dumps.Add(File.ReadAllText(dump));
        }

        Assert.True(dumps[0] == dumps[1], "the two runs' scene dumps differ");
        // The runs must have done something worth comparing: the truck left its starting place.
        var moved = ChosenVehiclePosition(dumps[0]);
        Assert.True(Vector3.Distance(moved, new Vector3(0, 0.1f, -70)) > 5, $"the truck is still at {moved}");
    }

    private static Vector3 ChosenVehiclePosition(string dumpText)
    {
        using var doc = JsonDocument.Parse(dumpText);
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            var path = o.GetProperty("path").GetString()!;
            if (!path.StartsWith("Jogador/") || path.Count(c => c == '/') != 1 || !o.GetProperty("activeSelf").GetBoolean()) continue;
            var p = o.GetProperty("position");
            return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
        }
        throw new InvalidOperationException("the dump has no vehicle on show under Jogador");
    }
}
