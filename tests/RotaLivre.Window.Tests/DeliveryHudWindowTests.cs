namespace RotaLivre.Window.Tests;

/// <summary>A job taken from the city's board shows on the driving HUD in a real window, and its cancel button takes it off.</summary>
public sealed class DeliveryHudWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public DeliveryHudWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_job_line_appears_with_its_cancel_button_and_goes_when_cancelled()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        var antes = _game.File("antes.png");
        var aceito = _game.File("aceito.png");
        var cancelado = _game.File("cancelado.png");
        var script = _game.Write("script.txt", $"""
            at 0.5 click "São Paulo"
            at 0.8 screenshot {antes}
            at 1.0 key B
            at 1.2 click "Aceitar trabalho"
            at 1.4 key B
            at 1.8 screenshot {aceito}
            at 2.0 click "Cancelar entrega"
            at 2.4 screenshot {cancelado}
            at 2.5 quit
            """);

        var result = _game.Run(_display.Display, "--scene", "Cidade", "--script", script, "--prefs", _game.File("prefs.json"));

        Assert.True(result.ExitCode == 0, result.ToString());
        // The job line sits top-right under the bar (canvas 920..1260 × 90..194): dark green, with the red
        // cancel button in its lower right.
        static bool Verde((double R, double G, double B) c) => c.G > c.R + 15 && c.G > c.B + 15 && c.R < 90;
        static bool Vermelho((double R, double G, double B) c) => c.R > 140 && c.G < 70 && c.B < 70;
        var (linha, botao) = ((930, 96), (1085, 170));
        var png = Png.Load(aceito);
        Assert.True(Verde(png.Mean(linha.Item1, linha.Item2, 2)), $"job line at {linha}: {png.Mean(linha.Item1, linha.Item2, 2)}");
        Assert.True(Vermelho(png.Mean(botao.Item1, botao.Item2, 2)), $"cancel button at {botao}: {png.Mean(botao.Item1, botao.Item2, 2)}");
        foreach (var vazio in new[] { antes, cancelado })
        {
            var p = Png.Load(vazio);
            Assert.False(Vermelho(p.Mean(botao.Item1, botao.Item2, 2)), $"{Path.GetFileName(vazio)}: no job, yet the cancel button shows");
        }
    }
}
