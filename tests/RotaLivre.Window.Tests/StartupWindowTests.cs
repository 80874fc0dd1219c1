using System.Globalization;
using System.Text.RegularExpressions;
using RotaLivre.Tests.Shared;

namespace RotaLivre.Window.Tests;

/// <summary>
/// The start of a window run: the first scene and the font are made while the window opens, the profile says
/// where the time went, and a run that names its files relative to its working folder still finds them there,
/// although the window opens from a scratch folder of its own.
/// </summary>
public sealed partial class StartupWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public StartupWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    private string RequireDisplay()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        return _display.Display!;
    }

    [GeneratedRegex(@"^startup: (\d+) ms to interactive Garagem \((.*); alongside: (.*); jit \d+ ms over \d+ methods, within the stages\)$", RegexOptions.Multiline)]
    private static partial Regex StartupLine();

    private static Dictionary<string, double> Stages(string list) =>
        list.Split(", ").Select(s => s[..s.LastIndexOf(' ')]).Zip(list.Split(", ").Select(s => double.Parse(s[(s.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture)))
            .ToDictionary(p => p.First, p => p.Second);

    [Fact]
    public void With_profiling_the_run_says_once_how_long_it_took_to_the_garage_and_what_was_done_alongside()
    {
        var result = _game.RunWith(RequireDisplay(), "ROTA_PROFILE", "1", "--frames", "5");

        Assert.True(result.ExitCode == 0, result.ToString());
        var match = Assert.Single(StartupLine().Matches(result.Output));
        var total = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        var path = Stages(match.Groups[2].Value);
        var alongside = Stages(match.Groups[3].Value);
        Assert.Equal(new[] { "runtime start", "game setup", "display probe", "device services", "window and GL context", "UI font",
            "waiting for the scene", "scene wake", "first frame" }, path.Keys);
        // Two workers at once, so their stages come in either order.
        Assert.Equal(new[] { "UI font glyphs", "runtime", "scene build", "settings" }, alongside.Keys.Order(StringComparer.Ordinal));
        // The total is the main path, each stage rounded: the work alongside is not added to it.
        Assert.InRange(total, path.Values.Sum() - path.Count, path.Values.Sum() + path.Count);
        Assert.True(alongside["scene build"] > 0 && path["first frame"] > 0, match.Value);
        Assert.Contains("scene 'Garagem' loaded", File.ReadAllText(_game.File("rota-livre.log")));
    }

    [Fact]
    public void Files_named_relative_to_the_working_folder_are_read_and_written_there()
    {
        var display = RequireDisplay();
        var folder = _game.File("partida");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "roteiro.txt"), "at 0.3 screenshot tela.png\nat 0.4 quit\n");
        File.WriteAllText(Path.Combine(folder, "salvo.json"), """{"format":1,"entries":{"Dinheiro":{"float":4321}}}""");
        // The content too, read all through the start, by a relative name.
        Directory.CreateSymbolicLink(Path.Combine(folder, "conteudo"), BuiltGame.ShippedContent);

        var result = BuiltGame.StartProcess(new[] { "--content", "conteudo", "--prefs", "salvo.json", "--log", "registro.log", "--script", "roteiro.txt", "--seed", "3" },
            environment => environment["DISPLAY"] = display, folder).Finish();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(Path.Combine(folder, "tela.png")), "the script's screenshot is not in the working folder");
        var log = File.ReadAllText(Path.Combine(folder, "registro.log"));
        Assert.Contains($"preferences: {Path.Combine(folder, "salvo.json")}", log);
        Assert.Contains("scene 'Garagem' loaded", log);
        Assert.Contains("random seed 3", log);
        // The save in the working folder was read (the money kept) and written (the keys a first start creates).
        var save = File.ReadAllText(Path.Combine(folder, "salvo.json"));
        Assert.Contains("4321", save);
        Assert.Contains("\"Carro1\"", save);
    }
}
