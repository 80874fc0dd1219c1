using System.Text.Json.Nodes;
using RotaLivre.Tests.Shared;

namespace RotaLivre.Window.Tests;

/// <summary>
/// The measuring run lives in the executable, not the engine; it must still replace the first scene with its
/// own grid of boxes, lamps and labels, with the orbiting camera and the game's sky texture found.
/// </summary>
public sealed class BenchmarkRunTests : IDisposable, IClassFixture<VirtualDisplay>
{
    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public BenchmarkRunTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_benchmark_option_builds_its_scene_in_the_window()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        var dump = _game.File("cena.json");

        // Stopping after a few frames ends the warm-up early: the run reports nothing but its scene is there.
        var result = _game.Run(_display.Display, "--content", BuiltGame.ShippedContent, "--benchmark", "--frames", "3", "--dump-scene", dump);

        Assert.True(result.ExitCode == 0, result.ToString());
        var objects = JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray();
        var names = objects.Select(o => o!["name"]!.GetValue<string>()).ToList();
        Assert.Equal(2000, names.Count(n => n.StartsWith("Caixa", StringComparison.Ordinal)));
        Assert.Equal(50, names.Count(n => n.StartsWith("Poste", StringComparison.Ordinal)));
        var camera = objects.Single(o => o!["name"]!.GetValue<string>() == "Camera")!;
        Assert.Contains(camera["components"]!.AsArray(), c => c!["type"]!.GetValue<string>() == "BenchmarkOrbit");
        Assert.DoesNotContain("CameraGaragem", names);
    }
}
