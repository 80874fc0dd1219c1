/*
 * Plays a scene with an enabled and a disabled button and one UiClickSound beside an AudioSource,
 * and checks that only the enabled button starts the source. The first click comes from an input
 * script, the second from setting the mouse directly. Short frames of 5 ms let the test look at
 * the source while the clip is still running.
 */
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.Tests.Core;

namespace RotaLivre.Engine.Tests.Hosting;

public sealed class ClickSoundTests
{
    [Fact]
    public void A_click_on_any_button_plays_the_click_sound_and_a_disabled_one_stays_silent()
    {
        using var content = new TestContent("Main");
        content.Scene("Main", """
            [ {"name": "Som", "components": [{"type": "AudioSource", "clip": "synth/clique", "playOnAwake": false}, {"type": "UiClickSound"}]},
              {"name": "Canvas", "components": [{"type": "Canvas"}, {"type": "RectTransform"}], "children": [
                {"name": "Ok", "components": [{"type": "RectTransform", "sizeDelta": [200, 60]}, {"type": "Image"}, {"type": "Button"}]},
                {"name": "Nao", "components": [{"type": "RectTransform", "anchoredPosition": [0, 200], "sizeDelta": [200, 60]},
                                               {"type": "Image"}, {"type": "Button", "interactable": false}]} ]} ]
            """);
        // The engine ships no sounds of its own; the test registers a 40 ms click the way a game would.
        var setup = GameSetup.Standard();
        // The scene refers to this name as "synth/clique". The length follows from 1920 samples /
        // 48,000 per second = 0.04 s, or eight frames.
        setup.Sounds.Add("clique", () => new AudioClip(48_000, 1, Enumerable.Repeat(0.5f, 1920).ToArray()));
        using var rt = content.Runtime("Main", setup: setup);
        var source = rt.FindByPath("Som")!.GetComponent<AudioSource>()!;
        var runner = new InputScriptRunner(InputScript.Parse("at 0.005 click \"Canvas/Ok\"", "s"), "s");
        // These two frames reach the click's time without a sound; the third starts it.
        for (var i = 0; i < 2; i++) { runner.BeforeFrame(rt); rt.Frame(0.005f); }
        Assert.False(source.isPlaying);
        runner.BeforeFrame(rt);
        rt.Frame(0.005f);
        Assert.True(source.isPlaying);

        // The click is short: it has ended half a second later.
        for (var i = 0; i < 100; i++) rt.Frame(0.005f);
        Assert.False(source.isPlaying);
        rt.Input.MousePosition = new System.Numerics.Vector2(640, 560);
        // Press and release go into separate frames, so the interface sees each of them.
        rt.Input.SetScriptMouseButton(0, true);
        rt.Frame(0.005f);
        rt.Input.SetScriptMouseButton(0, false);
        rt.Frame(0.005f);
        Assert.False(source.isPlaying);
    }
}
