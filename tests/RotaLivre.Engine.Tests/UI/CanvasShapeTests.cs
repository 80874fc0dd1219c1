/*
 * Checks that canvas elements keep to their corners and centre for wide, tall, small and large
 * windows. The scene holds one element anchored top right, one bottom left and one with default
 * anchors. The test sets the screen size, works out the expected scale itself and compares each
 * ScreenRect with it to two decimals.
 */
using RotaLivre.Engine.Tests.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Engine.Tests.UI;

public sealed class CanvasShapeTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    public CanvasShapeTests()
    {
        // Y grows downwards: anchor [1, 0] is the top right corner and [0, 1] the bottom left, and
        // the offsets point inwards from there.
        _content.Scene("Main", """
            [ {"name": "Canvas", "components": [{"type": "Canvas"}, {"type": "RectTransform"}], "children": [
                {"name": "CantoSuperiorDireito", "components": [{"type": "RectTransform",
                  "anchorMin": [1, 0], "anchorMax": [1, 0], "pivot": [1, 0], "anchoredPosition": [-10, 10], "sizeDelta": [200, 100]}]},
                {"name": "CantoInferiorEsquerdo", "components": [{"type": "RectTransform",
                  "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "anchoredPosition": [10, -10], "sizeDelta": [200, 100]}]},
                {"name": "Centro", "components": [{"type": "RectTransform", "sizeDelta": [200, 100]}]} ]} ]
            """);
    }

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    [InlineData(960, 540)]
    [InlineData(3840, 2160)]
    public void Corner_elements_stick_to_the_window_edges_at_any_shape_with_a_uniform_scale(int width, int height)
    {
        using var rt = _content.Runtime("Main");
        rt.Screen.Width = width;
        rt.Screen.Height = height;
        // The smaller ratio to 1280 by 720 wins, so nothing is stretched: 1024 by 768 gives
        // min(0.8, 1.07) = 0.8.
        var scale = Math.Min(width / 1280f, height / 720f);

        var direito = rt.FindByPath("Canvas/CantoSuperiorDireito")!.GetComponent<RectTransform>()!.ScreenRect(rt.Screen);
        // At 1024 by 768 the margin of 10 becomes 8, so the right edge lies at 1016 and the width
        // is 160.
        Assert.Equal(width - 10 * scale, direito.X + direito.Width, 2);
        Assert.Equal(10 * scale, direito.Y, 2);
        Assert.Equal(200 * scale, direito.Width, 2);

        var esquerdo = rt.FindByPath("Canvas/CantoInferiorEsquerdo")!.GetComponent<RectTransform>()!.ScreenRect(rt.Screen);
        Assert.Equal(10 * scale, esquerdo.X, 2);
        Assert.Equal(height - 10 * scale, esquerdo.Y + esquerdo.Height, 2);

        var centro = rt.FindByPath("Canvas/Centro")!.GetComponent<RectTransform>()!.ScreenRect(rt.Screen);
        Assert.Equal(width / 2f, centro.X + centro.Width / 2, 2);
        Assert.Equal(height / 2f, centro.Y + centro.Height / 2, 2);
    }
}
