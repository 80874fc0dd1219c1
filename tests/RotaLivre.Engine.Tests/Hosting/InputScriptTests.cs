/*
 * Feeds script text to InputScript.Parse, without any runtime, and checks the actions it returns
 * or the InputScriptException it throws. One test reads a script that uses the accepted actions
 * and compares the parsed fields; the other checks that a rejected line is reported with the
 * script name, its line number and the reason.
 */
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.Input;

namespace RotaLivre.Engine.Tests.Hosting;

public sealed class InputScriptTests
{
    [Fact]
    public void Every_action_parses_with_quotes_and_comments()
    {
        var actions = InputScript.Parse("""
            # a comment line
            at 0.5 click "Começar"   # trailing comment
            at 1 key E
            at 1 hold W 8
            at 2 type "Painel/Codigo" "QZR 947"
            at 2.5 type "abc"
            at 3 axis "Aim Shoulder" -0.5 2
            at 4 screenshot out/a.png
            at 4 dump "out/d.json"
            at 9 quit
            """, "s.txt");
        // The script has ten lines, but the one holding just a comment yields no action, so nine
        // remain.
        Assert.Equal(9, actions.Count);
        Assert.Equal(("Começar", 2), (actions[0].Target, actions[0].Line));
        Assert.Equal(Key.E, actions[1].Key);
        Assert.Equal((Key.W, 8f), (actions[2].Key, actions[2].Seconds));
        Assert.Equal(("Painel/Codigo", "QZR 947"), (actions[3].Target, actions[3].Text));
        // With a single argument, type takes it as the text and leaves Target null.
        Assert.Equal((null, "abc"), (actions[4].Target, actions[4].Text));
        Assert.Equal(("Aim Shoulder", -0.5f, 2f), (actions[5].Target, actions[5].Value, actions[5].Seconds));
        Assert.Equal(ScriptActionKind.Quit, actions[^1].Kind);
    }

    [Theory]
    [InlineData("at x click \"A\"", "line 1", "not a time")]
    [InlineData("click \"A\"", "line 1", "expected 'at SECONDS ACTION'")]
    [InlineData("\n\nat 1 press W", "line 3", "unknown action 'press'")]
    [InlineData("at 1 key Q2", "line 1", "not a key name")]
    [InlineData("at 1 click \"Começar", "line 1", "not closed")]
    [InlineData("at 1 hold W", "line 1", "hold KEY SECONDS")]
    [InlineData("at 1 axis Horizontal 2 1", "line 1", "from -1 to 1")]
    [InlineData("at -1 quit", "line 1", "not a time")]
    public void A_bad_line_is_an_error_naming_the_line(string script, string line, string why)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(script, "s.txt"));
        Assert.Contains($"s.txt {line}", e.Message);
        Assert.Contains(why, e.Message);
    }
}
