/*
 * Feeds an Animator one faulty transition at a time, written as JSON into a small scene, and
 * checks after one frame that the log has an error giving the path to the fault (layer, state,
 * transition, condition) and that the layer is still in its first state. The faults are an unknown
 * target state, an unknown parameter, and a Bool condition on a Float parameter.
 */
using RotaLivre.Engine.Animation;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Tests.Core;

namespace RotaLivre.Engine.Tests.Animation;

public sealed class AnimatorContentTests
{
    [Theory]
    [InlineData("""{"to": "Correndo"}""", "layer \"Base\", state \"Parado\", transitions[0]: no state named \"Correndo\"")]
    [InlineData("""{"to": "Parado", "conditions": [{"parameter": "Pulo"}]}""", "layer \"Base\", state \"Parado\", transitions[0], conditions[0]: no parameter named \"Pulo\"")]
    [InlineData("""{"to": "Parado", "conditions": [{"parameter": "Speed", "mode": "If"}]}""", "layer \"Base\", state \"Parado\", transitions[0], conditions[0]: parameter \"Speed\" is a Float, not a Bool")]
    public void A_broken_transition_is_reported_with_where_it_is_and_never_taken(string transition, string message)
    {
        using var content = new TestContent("Main");
        // With two dollar signs only doubled braces interpolate, so the JSON's single braces stay
        // as written. Speed has no type here and counts as a Float, which the third case relies
        // on.
        content.Scene("Main", $$"""
            [ {"name": "Boneco", "components": [{"type": "Animator", "parameters": [{"name": "Speed"}],
                "layers": [{"name": "Base", "states": [{"name": "Parado", "transitions": [{{transition}}]}, {"name": "Andando"}]}]}]} ]
            """);
        using var rt = content.Runtime("Main");
        var anim = rt.FindByPath("Boneco")!.GetComponent<Animator>()!;
        rt.Frame(0.1f);
        Assert.True(rt.Log.Contains(LogLevel.Error, "Animator on 'Boneco', " + message), string.Join("\n", rt.Log.Entries));
        Assert.True(anim.IsInState(0, "Parado"));
    }
}
