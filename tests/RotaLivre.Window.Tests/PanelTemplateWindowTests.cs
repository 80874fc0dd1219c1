/*
 * Puts the same vehicle panel into two otherwise identical scenes, one from the hand-written
 * fixture and one from the shipped template plus overrides, and compares their screenshots pixel
 * by pixel. The scene text is assembled from string pieces, and both scenes live in one scratch
 * content folder. Each scene gets its own run of the game, which clicks the buy button so that the
 * question box is part of the comparison.
 */
namespace RotaLivre.Window.Tests;

/// <summary>
/// A vehicle panel made from the garage's panel template with its overrides draws exactly as the panel written out
/// by hand that it replaced (kept as a fixture, its name band since moved above the turntable), question box open.
/// </summary>
public sealed class PanelTemplateWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public PanelTemplateWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    private const string Garage = """{"name": "Garagem", "components": [{"type": "SelectionCar", "QuantidadeVeiculos": -1}, {"type": "Menu"}]}""";
    /// <summary>
    /// This piece and the next end inside an open children array; they are only valid JSON once
    /// Scene has closed them.
    /// </summary>
    private const string Canvas = """{"name": "Canvas", "components": [{"type": "Canvas"}, {"type": "RectTransform"}], "children": [""";
    private const string Panels = """{"name": "Paineis", "components": [{"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "sizeDelta": [1280, 720]}], "children": [""";

    /// <summary>
    /// Override keys are paths inside the template, while the onClick targets are paths from the
    /// scene's root. Renaming the panel, Paineis or Canvas therefore means changing the SetActive
    /// target here too.
    /// </summary>
    private const string FromTemplate = """
        {"template": "garagem/PainelVeiculo", "name": "Painel2", "active": true, "overrides": {
          "Nome": {"Text": {"text": "Hatch"}},
          "DesejaComprar/Caixa/Veiculo": {"Text": {"text": "Hatch por R$ 3.000"}},
          "DesejaComprar/Caixa/BotaoSim": {"Button": {"onClick": [
            {"target": "Garagem", "component": "SelectionCar", "call": "ComprarVeiculo2"},
            {"target": "Canvas/Paineis/Painel2/DesejaComprar", "call": "SetActive", "bool": false}]}},
          "BotaoComecar": {"Button": {"onClick": [{"target": "Garagem", "component": "Menu", "call": "ChangeScene", "string": "Carregando"}]}}}}
        """;

    /// <summary>
    /// Doubled braces stand for single ones in the interpolated string. After the panel, the three
    /// closing pairs end the Paineis object, the Canvas object and the scene's root, in that order.
    /// </summary>
    private static string Scene(string panel) => $"{{\"objects\": [{Garage}, {Canvas}{Panels}{panel}]}}]}}]}}";

    /// <summary>
    /// Runs one scene and returns the path of its screenshot. The scene name also names the script
    /// and the image, so the two calls do not overwrite each other's files.
    /// </summary>
    private string Shot(string content, string scene)
    {
        var shot = _game.File($"{scene}.png");
        var script = _game.Write($"{scene}.txt", $"at 0.3 click \"Comprar\"\nat 0.6 screenshot {shot}\nat 0.7 quit\n");
        var result = _game.Run(_display.Display, "--content", content, "--scene", scene, "--script", script);
        Assert.True(result.ExitCode == 0, result.ToString());
        return shot;
    }

    [Fact]
    public void The_panel_from_the_template_draws_as_the_hand_copied_one()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        var content = _game.File("conteudo");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "templates", "garagem"));
        // The template comes from the shipped content, so a change to the shipped panel is what
        // this test compares with the fixture.
        File.Copy(Path.Combine(GameWindowProcess.ShippedContent, "templates", "garagem", "PainelVeiculo.template.json"),
            Path.Combine(content, "templates", "garagem", "PainelVeiculo.template.json"));
        File.WriteAllText(Path.Combine(content, "scenes", "index.json"), """{"scenes": ["Copiado", "Modelo"]}""");
        var handCopied = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "PainelCopiadoAMao.json"));
        File.WriteAllText(Path.Combine(content, "scenes", "Copiado.scene.json"), Scene(handCopied));
        File.WriteAllText(Path.Combine(content, "scenes", "Modelo.scene.json"), Scene(FromTemplate));

        var copied = Png.Load(Shot(content, "Copiado"));
        var templated = Png.Load(Shot(content, "Modelo"));

        var differing = 0;
        for (var y = 0; y < copied.Height; y++)
            for (var x = 0; x < copied.Width; x++)
            {
                var (r0, g0, b0) = copied.At(x, y);
                var (r1, g1, b1) = templated.At(x, y);
                // A pixel counts when its largest channel difference is above 2: (100, 100, 100)
                // against (102, 100, 98) is accepted, against (103, 100, 100) it is not. One such
                // pixel fails the test.
                if (Math.Max(Math.Abs(r0 - r1), Math.Max(Math.Abs(g0 - g1), Math.Abs(b0 - b1))) > 2) differing++;
            }
        Assert.Equal(0, differing);
        // And the question box is really on screen in both: its dark box behind the "Deseja comprar?" line.
        var box = templated.Mean(450, 262);
        // Looking at the templated picture is enough, since the comparison above has already shown
        // the other one to match it.
        Assert.True(box.R < 60 && box.G < 70 && box.B < 80, $"the question box should show, found {box}");
    }
}
