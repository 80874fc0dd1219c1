/*
 * Drives two runs of the game against one scratch copy of the content, with ad settings rewritten
 * so that timing is fixed and failures are off. The first run dismisses the notice, watches one
 * rewarded ad through and closes another early; the second only takes a screenshot. Both runs use
 * the prefs.json in the scratch folder, so the second start sees what the first one saved. Results
 * are read in two ways: pixel colours in the screenshots and the balance in the saved preferences.
 */
using System.Text.Json.Nodes;

namespace RotaLivre.Window.Tests;

/// <summary>
/// A new player's first two starts of the shipped garage in a real window: the welcome notice once,
/// no banner over the garage's top bar, and a rewarded ad watched to the end (paid) and one closed early (not paid). The ad network answers at once
/// and never fails here, so what is tested is the game, not the network's luck.
/// </summary>
public sealed class AdsWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public AdsWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each channel is compared on its own with a strict limit: with the default 24, an expected
    /// red of 38 accepts values above 14 and below 62.
    /// </summary>
    private static bool Near((double R, double G, double B) c, (int R, int G, int B) expected, double tolerance = 24) =>
        Math.Abs(c.R - expected.R) < tolerance && Math.Abs(c.G - expected.G) < tolerance && Math.Abs(c.B - expected.B) < tolerance;

    /// <summary>
    /// Copies the shipped content tree into the scratch folder, so the settings can change without
    /// touching the shipped files. Call it once per test: File.Copy throws when the target already
    /// exists.
    /// </summary>
    private string Content()
    {
        var copy = _game.File("content");
        foreach (var file in Directory.GetFiles(GameWindowProcess.ShippedContent, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(GameWindowProcess.ShippedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Written after the copy, so it replaces any shipped ad settings. The 2 s showing time is
        // what the script's times below rely on.
        File.WriteAllText(Path.Combine(copy, "settings/ads.json"), """{"loadSeconds": 0.3, "failureChance": 0, "showSeconds": 2, "closeEarlyChance": 0}""");
        return copy;
    }

    /// <summary>
    /// Reads the saved preferences, so it is only meaningful once a run has ended. A missing file
    /// or entry throws, which fails the test rather than reading as zero.
    /// </summary>
    private float Balance() => (float)JsonNode.Parse(File.ReadAllText(_game.File("prefs.json")))!["entries"]!["Dinheiro"]!["float"]!;

    [Fact]
    public void The_notice_shows_once_and_a_rewarded_ad_pays_only_when_watched_to_the_end()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        var content = Content();
        string Shot(string name) => _game.File(name + ".png");
        // The first ad opens at 1.7 and is over by 4.0 even if the 0.3 s load comes first, so it
        // is up at 2.2 and gone at 4.6. The second is closed at 5.9, and quitting waits until 9,
        // past the 7.7 at which it would have ended, so a wrong late payment would still be saved.
        var first = _game.Write("first.txt", $"""
            at 1 screenshot {Shot("aviso")}
            at 1.2 click "Entendi"
            at 1.5 screenshot {Shot("banner")}
            at 1.7 click "Assistir anúncio (+R$ 300)"
            at 2.2 screenshot {Shot("anuncio")}
            at 4.6 screenshot {Shot("pago")}
            at 5.4 click "Assistir anúncio (+R$ 300)"
            at 5.7 screenshot {Shot("segundo-anuncio")}
            at 5.9 click "Anuncios/TelaCheia/Caixa/Fechar"
            at 9 quit
            """);
        var run = _game.Run(_display.Display, "--content", content, "--script", first);
        Assert.True(run.ExitCode == 0, run.ToString());
        // One payment of 300 for two ads: 600 would mean the one closed early paid too, 0 that
        // neither did.
        Assert.Equal(300f, Balance());

        var aviso = Png.Load(Shot("aviso"));
        Assert.True(Near(aviso.Mean(430, 520), (38, 50, 56)), $"the notice card should be up, found {aviso.Mean(430, 520)}");
        // The garage's top bar is all controls, so it keeps its banner hidden.
        var banner = Png.Load(Shot("banner"));
        Assert.False(Near(banner.Mean(412, 55, half: 2), (255, 243, 196)), "the banner must not cover the garage's top bar");
        var anuncio = Png.Load(Shot("anuncio"));
        Assert.True(Near(anuncio.Mean(284, 174, half: 2), (249, 168, 37)), $"the \"Anúncio\" label should be up, found {anuncio.Mean(284, 174, half: 2)}");
        Assert.True(Near(anuncio.Mean(560, 520, half: 2), (183, 28, 28)), $"the close button should be up, found {anuncio.Mean(560, 520, half: 2)}");
        var pago = Png.Load(Shot("pago"));
        Assert.False(Near(pago.Mean(284, 174, half: 2), (249, 168, 37)), "the ad should be gone once watched");
        var segundoAnuncio = Png.Load(Shot("segundo-anuncio"));
        // Without this check, an ad that never opened would also leave the balance at 300 and pass
        // for one closed early.
        Assert.True(Near(segundoAnuncio.Mean(284, 174, half: 2), (249, 168, 37)), "a second rewarded ad should be up before it is closed early");

        // Same content folder and same preferences as the first run; a fresh preferences file
        // would make this a first start again.
        var second = _game.Write("second.txt", $"at 1 screenshot {Shot("segunda")}\nat 1.2 quit\n");
        run = _game.Run(_display.Display, "--content", content, "--script", second);
        Assert.True(run.ExitCode == 0, run.ToString());
        var segunda = Png.Load(Shot("segunda"));
        Assert.False(Near(segunda.Mean(380, 520), (38, 50, 56)), "the notice must not show at the second start");
        // Starting again must neither pay once more nor lose the saved balance.
        Assert.Equal(300f, Balance());
    }
}
