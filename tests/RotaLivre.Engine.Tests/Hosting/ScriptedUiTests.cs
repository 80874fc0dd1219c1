/*
 * Runs input scripts against a small UI scene and checks their effect on buttons, a text field and
 * the game's keyboard state. Each test builds a runtime from the scene made in the constructor,
 * then alternates InputScriptRunner.BeforeFrame with Runtime.Frame in steps of 0.1 s. Clicks are
 * counted by the Fields component on Alvo, whose cliques value shows whether a button's onClick
 * call arrived. The last test runs no script and checks only the canvas layout.
 */
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.Tests.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Engine.Tests.Hosting;

public sealed class ScriptedUiTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    /// <summary>
    /// Both buttons call Contar on the same Alvo, so a click that wrongly gets through the disabled
    /// one would show in the same counter. Tampa shares its centre with Ok and is larger, 400 by
    /// 400 against 200 by 60, but starts inactive so that only the test that switches it on finds
    /// Ok covered.
    /// </summary>
    public ScriptedUiTests()
    {
        _content.Scene("Main", """
            [ {"name": "Alvo", "components": [{"type": "Fields"}]},
              {"name": "Canvas", "components": [{"type": "Canvas"}, {"type": "RectTransform"}], "children": [
                {"name": "Ok", "components": [
                    {"type": "RectTransform", "anchoredPosition": [0, 0], "sizeDelta": [200, 60]},
                    {"type": "Image"},
                    {"type": "Button", "onClick": [{"target": "Alvo", "component": "Fields", "call": "Contar"}]}],
                 "children": [{"name": "Rotulo", "components": [{"type": "RectTransform"}, {"type": "Text", "text": "Começar"}]}]},
                {"name": "Desligado", "components": [
                    {"type": "RectTransform", "anchoredPosition": [0, 200], "sizeDelta": [200, 60]},
                    {"type": "Image"}, {"type": "Button", "interactable": false,
                     "onClick": [{"target": "Alvo", "component": "Fields", "call": "Contar"}]}]},
                {"name": "Codigo", "components": [
                    {"type": "RectTransform", "anchoredPosition": [0, -200], "sizeDelta": [300, 50]},
                    {"type": "Image"}, {"type": "InputField", "characterLimit": 8}]},
                {"name": "Tampa", "active": false, "components": [
                    {"type": "RectTransform", "anchoredPosition": [0, 0], "sizeDelta": [400, 400]}, {"type": "Image"}]} ]} ]
            """);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Plays the script for the given number of frames and returns the click count. BeforeFrame
    /// must come before Frame so that due actions act on that frame. An action at time t falls near
    /// frame 10t, so the frame count has to reach past the last action or it is silently not run.
    /// </summary>
    private static int RunScript(Runtime rt, string script, int frames)
    {
        var runner = new InputScriptRunner(InputScript.Parse(script, "s.txt"), "s.txt");
        for (var i = 0; i < frames; i++)
        {
            runner.BeforeFrame(rt);
            rt.Frame(0.1f);
        }
        return rt.FindByPath("Alvo")!.GetComponent<Fields>()!.cliques;
    }

    [Fact]
    public void A_scripted_click_by_label_or_path_goes_through_the_pointer_and_calls_the_button_once()
    {
        using var rt = _content.Runtime("Main");
        // The first click finds the button through the text of its child Rotulo, the second
        // through its object path. A total of 2 means each click called the button exactly once.
        Assert.Equal(2, RunScript(rt, "at 0.2 click \"Começar\"\nat 0.5 click \"Canvas/Ok\"", 10));
    }

    [Fact]
    public void A_disabled_button_cannot_be_clicked_and_the_script_says_which_line()
    {
        using var rt = _content.Runtime("Main");
        var e = Assert.Throws<InputScriptException>(() => RunScript(rt, "at 0 key E\nat 0.2 click \"Canvas/Desligado\"", 5));
        Assert.Contains("line 2", e.Message);
        // The exception leaves RunScript before it can return the count, so the counter is read
        // from the scene.
        Assert.Equal(0, rt.FindByPath("Alvo")!.GetComponent<Fields>()!.cliques);
    }

    [Fact]
    public void A_button_covered_by_a_panel_is_not_clicked()
    {
        using var rt = _content.Runtime("Main");
        // The panel has to be active before the script starts, since the click is due in the first
        // frame.
        rt.FindByPath("Canvas/Tampa")!.SetActive(true);
        var e = Assert.Throws<InputScriptException>(() => RunScript(rt, "at 0 click \"Começar\"", 3));
        Assert.Contains("covered", e.Message);
    }

    [Fact]
    public void Typing_into_a_field_by_path_honours_its_limit_and_backspace()
    {
        using var rt = _content.Runtime("Main");
        RunScript(rt, "at 0.1 type \"Canvas/Codigo\" \"QZR947MVX\"\nat 0.3 key Backspace", 6);
        // The nine typed characters are cut to the limit of eight, QZR947MV, and Backspace then
        // removes the V.
        Assert.Equal("QZR947M", rt.FindByPath("Canvas/Codigo")!.GetComponent<InputField>()!.text);
    }

    [Fact]
    public void While_a_field_has_the_keyboard_the_game_sees_no_keys_and_gets_them_back_after_return()
    {
        using var rt = _content.Runtime("Main");
        // Typing in frame 1 gives the field the keyboard. The E and the start of the W hold in
        // frame 2 are hidden from the game, Return in frame 4 gives the keyboard back, and the
        // second E comes in frame 6.
        var runner = new InputScriptRunner(InputScript.Parse(
            "at 0.1 type \"Canvas/Codigo\" \"e\"\nat 0.2 key E\nat 0.2 hold W 0.5\nat 0.4 key Return\nat 0.6 key E", "s"), "s");
        var seenE = new List<int>();
        var driving = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            runner.BeforeFrame(rt);
            rt.Frame(0.1f);
            if (rt.Input.GetKeyDown(Engine.Input.Key.E)) seenE.Add(i);
            if (rt.Input.GetKey(Engine.Input.Key.W)) driving.Add(i);
        }
        // The E key pressed while the field had the keyboard adds no text; only the type action
        // does.
        Assert.Equal("e", rt.FindByPath("Canvas/Codigo")!.GetComponent<InputField>()!.text);
        Assert.Equal(new[] { 6 }, seenE);
        // W is held from 0.2 s to 0.7 s. Frames 2 and 3 are hidden by the field, and the key
        // becomes visible in the same frame as Return without a new press.
        Assert.Equal(new[] { 4, 5, 6 }, driving);
    }

    [Fact]
    public void Layout_scales_the_reference_canvas_to_the_screen()
    {
        using var rt = _content.Runtime("Main");
        rt.Screen.Width = 2560;
        rt.Screen.Height = 1440;
        var rect = rt.FindByPath("Canvas/Ok")!.GetComponent<RectTransform>()!.ScreenRect(rt.Screen);
        // The expected scale is 2: the 200 by 60 button becomes 400 by 120, and half of that is
        // taken from the screen centre at 1280, 720 to get the corner.
        Assert.Equal(new Engine.Mathx.Rect(1280 - 200, 720 - 60, 400, 120), rect);
    }
}
