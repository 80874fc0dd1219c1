using System.Numerics;
using RotaLivre.Engine.Tests.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Engine.Tests.UI;

/// <summary>
/// A panel given its own canvas inside another canvas's element: it keeps its place in the parent's layout and
/// is drawn and hit in its own sorting order, over a canvas of a higher order than its parent's.
/// </summary>
public sealed class NestedCanvasTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    public NestedCanvasTests()
    {
        // The panel lies over the HUD's button; the HUD's canvas sorts above the panel's parent.
        _content.Scene("Main", """
            [ {"name": "Base", "components": [{"type": "Canvas", "sortingOrder": 0}, {"type": "RectTransform"}], "children": [
                {"name": "Coluna", "components": [{"type": "RectTransform",
                  "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [100, 50], "sizeDelta": [400, 400]}], "children": [
                  {"name": "Painel", "components": [{"type": "Canvas", "sortingOrder": 9}, {"type": "RectTransform",
                    "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [20, 30], "sizeDelta": [300, 200]},
                    {"type": "Image", "color": "#000000"}], "children": [
                    {"name": "Botao", "components": [{"type": "RectTransform",
                      "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [10, 10], "sizeDelta": [100, 40]},
                      {"type": "Image"}, {"type": "Button"}]} ]} ]} ]},
              {"name": "Hud", "components": [{"type": "Canvas", "sortingOrder": 5}, {"type": "RectTransform"}], "children": [
                {"name": "BotaoDoHud", "components": [{"type": "RectTransform",
                  "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [110, 80], "sizeDelta": [200, 200]},
                  {"type": "Image"}, {"type": "Button"}]} ]} ]
            """);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_panel_keeps_its_place_in_the_parent_and_is_drawn_and_clicked_over_the_higher_hud()
    {
        using var rt = _content.Runtime("Main");
        rt.Frame(1 / 60f);
        var painel = rt.FindByPath("Base/Coluna/Painel")!;
        var rect = painel.GetComponent<RectTransform>()!.ReferenceRect;
        Assert.Equal((120f, 80f, 300f, 200f), (rect.X, rect.Y, rect.Width, rect.Height));
        var botao = rt.FindByPath("Base/Coluna/Painel/Botao")!.GetComponent<RectTransform>()!.ReferenceRect;
        Assert.Equal((130f, 90f), (botao.X, botao.Y));

        var ui = rt.System<UiEventSystem>();
        var ordem = ui.DrawOrder().Select(d => d.Graphic.Owner.Name).ToList();
        Assert.True(ordem.IndexOf("BotaoDoHud") < ordem.IndexOf("Painel"), string.Join(", ", ordem));
        Assert.Same(rt.FindByPath("Base/Coluna/Painel/Botao")!.GetComponent<Button>(), ui.HitTest(new Vector2(150, 100)));
        // Where the panel does not reach, the HUD's button is still there.
        Assert.Same(rt.FindByPath("Hud/BotaoDoHud")!.GetComponent<Button>(), ui.HitTest(new Vector2(115, 150)));

        // A panel whose canvas is switched off is neither drawn nor hit.
        painel.GetComponent<Canvas>()!.Enabled = false;
        Assert.DoesNotContain(ui.DrawOrder(), d => d.Graphic.Owner.Name is "Painel" or "Botao");
        Assert.Same(rt.FindByPath("Hud/BotaoDoHud")!.GetComponent<Button>(), ui.HitTest(new Vector2(150, 100)));
    }
}
