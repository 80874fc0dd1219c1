/*
 * Checks that an Animator can move a RectTransform's anchored position, as a menu panel sliding in
 * would need. The panel rests in the state Fora, off to the left, until Play starts Entrar, whose
 * curve brings it back to its own place. A second object, Cubo, has such a channel but no
 * RectTransform, and must be reported without stopping the panel.
 */
using System.Numerics;
using RotaLivre.Engine.Animation;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Tests.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Engine.Tests.Animation;

public sealed class PanelAnimationTests
{
    [Fact]
    public void A_button_can_play_a_state_that_slides_a_panel_in_from_the_side()
    {
        using var content = new TestContent("Main");
        content.Scene("Main", """
            [ {"name": "Tela", "components": [{"type": "Canvas"}], "children": [
                {"name": "Painel", "components": [{"type": "RectTransform", "anchoredPosition": [640, 360], "sizeDelta": [400, 300]},
                  {"type": "Animator", "layers": [{"name": "Base", "defaultState": "Fora", "states": [
                    {"name": "Fora", "channels": [{"target": {"ref": "Tela/Painel"}, "property": "AnchoredPositionX", "offset": -900}]},
                    {"name": "Entrar", "length": 0.5, "loop": false, "channels": [{"target": {"ref": "Tela/Painel"}, "property": "AnchoredPositionX",
                      "curve": {"keys": [{"time": 0, "value": -900}, {"time": 0.5, "value": 0}]}}]}]}]}]}]},
              {"name": "Cubo", "components": [{"type": "Animator", "layers": [{"name": "Base", "states": [
                {"name": "Errado", "channels": [{"target": {"ref": "Cubo"}, "property": "AnchoredPositionY", "offset": 5}]}]}]}]} ]
            """);
        using var rt = content.Runtime("Main");
        var painel = rt.FindByPath("Tela/Painel")!;
        var rect = painel.GetComponent<RectTransform>()!;
        rt.Frame(0.1f);
        // Channel values are added to the position given in the scene, not put in its place: 640 -
        // 900 = -260, with Y untouched.
        Assert.Equal(new Vector2(-260, 360), rect.anchoredPosition);

        painel.GetComponent<Animator>()!.Play("Entrar");
        rt.Frame(0.25f);
        // Halfway through the half-second curve, flat keys put the offset midway between -900 and
        // 0, at -450.
        Assert.Equal(640f - 450f, rect.anchoredPosition.X, 3);
        rt.Frame(0.5f);
        // 0.75 s is past the end of a state that does not loop, so the last key's offset of 0
        // holds and the panel sits exactly at its scene position.
        Assert.Equal(new Vector2(640, 360), rect.anchoredPosition);
        Assert.True(rt.Log.Contains(LogLevel.Error, "channels[0] moves an anchored position, but 'Cubo' has no RectTransform"));
    }
}
