/*
 * Checks the spectrum bars both in the game's own test scene and on small charts built in code.
 * The scene tests start a Runtime with the shipped content, step it by 1/60 s frames, and read the
 * bar images or press the buttons. The other tests use AudioRig: they create a parent object with
 * Image children, add SpectrumBars to it, step the rig, and compare fillAmount with values worked
 * out by hand.
 */
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.UI;
using RotaLivre.Game;

namespace RotaLivre.Audio.Tests;

public sealed class SpectrumBarsTests
{
    /// <summary>
    /// Five steps up from bin/&lt;configuration&gt;/&lt;framework&gt; lead to the repository root,
    /// so this relies on the default build output layout.
    /// </summary>
    private static string GameContent => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content"));

    [Fact]
    public void The_test_scene_plays_music_whose_spectrum_moves_the_bars()
    {
        using var rt = new Runtime(new RuntimeOptions { ContentDirectory = GameContent, Log = new DebugLog(null, echoToConsole: false), Setup = RotaLivreGame.Setup() });
        rt.Scenes.LoadSceneNow("TesteBarrasDeSom");
        var bars = rt.FindObjectOfType<SpectrumBars>()!;
        var history = new List<float[]>();
        // 120 frames make two seconds of music, and ToArray keeps a copy of the fills per frame,
        // as the images change later.
        for (var i = 0; i < 120; i++)
        {
            rt.Frame(1 / 60f);
            history.Add(bars.Bars.Select(b => b.fillAmount).ToArray());
        }
        Assert.Equal(24, bars.Bars.Count);
        Assert.All(bars.Bars, b => Assert.Equal((ImageType.Filled, FillMethod.Vertical), (b.imageType, b.fillMethod)));
        Assert.True(history[^1].Take(4).Average() > 0.3f, "the bass bars stay low while the music plays");
        // The first 30 frames are left out so that the start of the music does not count as
        // movement; a bar needs over 10 distinct fills in the other 90.
        var moved = Enumerable.Range(0, 24).Count(k => history.Skip(30).Select(h => h[k]).Distinct().Count() > 10);
        Assert.True(moved >= 12, $"only {moved} bars move with the music");
    }

    [Fact]
    public void The_test_scene_buttons_click_and_pause_the_music()
    {
        using var rt = new Runtime(new RuntimeOptions { ContentDirectory = GameContent, Log = new DebugLog(null, echoToConsole: false), Setup = RotaLivreGame.Setup() });
        rt.Scenes.LoadSceneNow("TesteBarrasDeSom");
        rt.Frame(1 / 60f);
        var music = rt.Find("Musica")!.GetComponent<AudioSource>()!;
        var click = rt.Find("Clique")!.GetComponent<AudioSource>()!;
        Assert.True(rt.Find("Canvas/Pausar")!.GetComponent<Button>()!.Click());
        Assert.True(click.isPlaying);
        Assert.False(music.isPlaying);
        rt.Find("Canvas/Continuar")!.GetComponent<Button>()!.Click();
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void A_tone_lights_the_bar_whose_band_holds_it()
    {
        using var rig = new AudioRig();
        // 1,031.25 Hz falls exactly on bin 44, so nothing leaks into the other bars.
        var source = rig.Source(Clips.Tone(1031.25, 1, amplitude: 0.5f), s => s.loop = true);
        var chart = rig.Runtime.CreateObject("Barras");
        for (var i = 0; i < 10; i++) rig.Runtime.CreateObject($"Barra{i}", chart).AddComponent<Image>();
        // The high fall speed keeps an earlier, higher level from lingering in the bars.
        var bars = chart.AddComponent(new SpectrumBars { source = source, minFrequency = 100, maxFrequency = 10_000, fallPerSecond = 100 }) as SpectrumBars;
        source.Play();
        rig.Step(10);
        var fills = bars!.Bars.Select(b => b.fillAmount).ToArray();
        // Ten bars over two decades: bar k spans 100 Hz × 10^(k/5) up to the next; bar 5 is 1,000 to 1,585 Hz.
        Assert.Equal(5, Array.IndexOf(fills, fills.Max()));
        // 20 × log10(0.5) = −6.0206, so the fill is about 0.8997.
        Assert.Equal(1f - 6.0206f / 60f, fills[5], 3); // a 0.5 sine is −6 dB on a 60 dB scale
        Assert.Equal(9, fills.Count(f => f == 0f));
    }

    [Fact]
    public void Without_a_source_the_bars_stay_empty_and_the_log_says_why()
    {
        using var rig = new AudioRig();
        var chart = rig.Runtime.CreateObject("Barras");
        // Starting full makes the later zero prove that the component emptied the bar.
        rig.Runtime.CreateObject("Barra", chart).AddComponent<Image>().fillAmount = 1f;
        var bars = (SpectrumBars)chart.AddComponent(new SpectrumBars());
        rig.Step(3);
        Assert.Equal(0f, bars.Bars[0].fillAmount);
        Assert.Contains(rig.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no source is set"));
    }
}
