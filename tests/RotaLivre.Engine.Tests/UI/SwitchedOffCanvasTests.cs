/*
 * Builds one small scene with two root canvases, "Hud" and "Menu", and a nested canvas,
 * "Hud/Painel", then switches single Canvas components off and asks the UI what is left. Each test
 * opens its own runtime on "Main" and compares what Button.Click does with what UiEventSystem
 * reports through HitTest, DrawOrder and FindButton. The buttons all report to the counter on
 * "Alvo" with different amounts: 100 for Hud/Voltar, 10 for the nested button and 1 for
 * Menu/Voltar. The total therefore tells which button ran.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.Tests.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Engine.Tests.UI;

/// <summary>
/// A switched-off canvas hides everything under it, a canvas of its own below it included: none of it is drawn,
/// hit, found by a script or clicked from code (a key that clicks a HUD button), so a click reaches only what the
/// player can see. Two buttons share the label "Voltar": the hidden one comes first in the scene.
/// </summary>
public sealed class SwitchedOffCanvasTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    public SwitchedOffCanvasTests()
    {
        // Anchors and pivots at zero make each rectangle start at its anchoredPosition: Hud/Voltar
        // spans x 100 to 300 and y 100 to 160, while Menu/Voltar starts at y 400. The two never
        // overlap, so a hit at one cannot be mistaken for the other.
        _content.Scene("Main", """
            [ {"name": "Alvo", "components": [{"type": "Fields"}]},
              {"name": "Hud", "components": [{"type": "Canvas", "sortingOrder": 5}, {"type": "RectTransform"}], "children": [
                {"name": "Voltar", "components": [{"type": "RectTransform",
                  "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [100, 100], "sizeDelta": [200, 60]},
                  {"type": "Image"}, {"type": "Button", "onClick": [{"target": "Alvo", "component": "Fields", "call": "Somar", "int": 100}]}],
                  "children": [{"name": "Texto", "components": [{"type": "RectTransform"}, {"type": "Text", "text": "Voltar"}]}]},
                {"name": "Painel", "components": [{"type": "Canvas", "sortingOrder": 9}, {"type": "RectTransform",
                  "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [400, 100], "sizeDelta": [300, 200]},
                  {"type": "Image"}], "children": [
                  {"name": "Botao", "components": [{"type": "RectTransform",
                    "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [10, 10], "sizeDelta": [100, 40]},
                    {"type": "Image"}, {"type": "Button", "onClick": [{"target": "Alvo", "component": "Fields", "call": "Somar", "int": 10}]}]} ]} ]},
              {"name": "Menu", "components": [{"type": "Canvas", "sortingOrder": 1}, {"type": "RectTransform"}], "children": [
                {"name": "Voltar", "components": [{"type": "RectTransform",
                  "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [100, 400], "sizeDelta": [200, 60]},
                  {"type": "Image"}, {"type": "Button", "onClick": [{"target": "Alvo", "component": "Fields", "call": "Contar"}]}],
                  "children": [{"name": "Texto", "components": [{"type": "RectTransform"}, {"type": "Text", "text": "Voltar"}]}]} ]} ]
            """);
    }

    public void Dispose() => _content.Dispose();

    private static int Cliques(Runtime rt) => rt.FindByPath("Alvo")!.GetComponent<Fields>()!.cliques;

    private static Button Botao(Runtime rt, string path) => rt.FindByPath(path)!.GetComponent<Button>()!;

    [Theory]
    [InlineData("Hud/Voltar")]
    [InlineData("Hud/Painel/Botao")] // under a canvas of its own, whose parent canvas is off
    public void A_button_under_a_switched_off_canvas_takes_no_click_from_code_and_is_neither_drawn_nor_hit(string path)
    {
        using var rt = _content.Runtime("Main");
        rt.Frame(1 / 60f);
        var botao = Botao(rt, path);
        // The centre is taken while the canvas is still on, so the same point is probed before and
        // after the switch.
        var centro = botao.Rect!.ScreenRect(rt.Screen).Center;
        var ui = rt.System<UiEventSystem>();
        // This baseline gives the later null its meaning: the point does hit the button while the
        // canvas is on.
        Assert.Same(botao, ui.HitTest(centro));
        Assert.True(botao.IsInteractable);

        // Only the Canvas component is disabled. In the second case the button's nearest canvas,
        // on Painel, stays enabled, so the result must come from the parent canvas.
        rt.FindByPath("Hud")!.GetComponent<Canvas>()!.Enabled = false;

        // No frame is stepped after the switch, so these answers must follow the canvas state at
        // once.
        Assert.False(botao.IsInteractable);
        Assert.False(botao.Click());
        Assert.Equal(0, Cliques(rt));
        Assert.Null(ui.HitTest(centro));
        // The trailing slash makes the prefix match everything below Hud, the nested panel's
        // graphics included.
        Assert.DoesNotContain(ui.DrawOrder(), d => d.Graphic.Owner.Path.StartsWith("Hud/"));

        // Switched on again, it works as before.
        rt.FindByPath("Hud")!.GetComponent<Canvas>()!.Enabled = true;
        Assert.True(botao.Click());
        Assert.NotEqual(0, Cliques(rt));
    }

    [Fact]
    public void A_script_click_by_label_skips_the_hidden_button_and_clicks_the_one_the_player_sees()
    {
        using var rt = _content.Runtime("Main");
        rt.FindByPath("Hud")!.GetComponent<Canvas>()!.Enabled = false;
        var runner = new InputScriptRunner(InputScript.Parse("at 0.1 click \"Voltar\"", "s.txt"), "s.txt");
        // Five frames of 0.1 s carry the clock well past the click at 0.1. The runner is called
        // ahead of each frame so that its input is in place when the frame runs.
        for (var i = 0; i < 5; i++)
        {
            runner.BeforeFrame(rt);
            rt.Frame(0.1f);
        }
        // A total of 1 can only come from Menu/Voltar; the hidden button would have added 100.
        Assert.Equal(1, Cliques(rt));
        Assert.Same(Botao(rt, "Menu/Voltar"), rt.System<UiEventSystem>().FindButton("Voltar"));
        Assert.Null(rt.System<UiEventSystem>().FindButton("Hud/Painel/Botao"));
    }

    [Fact]
    public void The_panels_own_canvas_switched_off_hides_only_the_panel()
    {
        using var rt = _content.Runtime("Main");
        rt.FindByPath("Hud/Painel")!.GetComponent<Canvas>()!.Enabled = false;
        Assert.False(Botao(rt, "Hud/Painel/Botao").Click());
        Assert.True(Botao(rt, "Hud/Voltar").Click());
        // Exactly 100 shows that the refused panel click added nothing, as it would otherwise be
        // 110.
        Assert.Equal(100, Cliques(rt));
        Assert.Same(Botao(rt, "Hud/Voltar"), rt.System<UiEventSystem>().HitTest(new Vector2(150, 130)));
    }
}
