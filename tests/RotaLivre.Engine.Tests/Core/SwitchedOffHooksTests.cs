/*
 * Checks which components a frame runs, and in what order, after objects, parents or components
 * are switched off and on, moved or destroyed. Three() gives the tests their common start: a scene
 * of recorders with one frame already run, so a test's own frames count from 1. The recorder tests
 * read the static Recorder.Journal, mostly through UpdatesOf, and the constructor empties it
 * because xUnit makes a new instance of the class for each test. The random test uses Ticker
 * instead, whose static list holds the instances themselves, and compares it with a model list
 * kept in joining order.
 */
using RotaLivre.Engine.Core;
using RotaLivre.Testing;

namespace RotaLivre.Engine.Tests.Core;

// The recorders write to one static journal: these tests run one at a time, in the shared collection.
[Collection(SharedState.Collection)]
public sealed class SwitchedOffHooksTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    public SwitchedOffHooksTests() => Recorder.Journal.Clear();

    public void Dispose() => _content.Dispose();

    private Runtime Three()
    {
        // C is a child of B, so the joining order is A, B, C, D: a child comes after its parent
        // and before the next root. Labels are one letter long because UpdatesOf keeps only the
        // first character of an entry.
        _content.Scene("Main", """
            [ {"name": "A", "components": [{"type": "Recorder", "label": "A"}]},
              {"name": "B", "components": [{"type": "Recorder", "label": "B"}],
               "children": [{"name": "C", "components": [{"type": "Recorder", "label": "C"}]}]},
              {"name": "D", "components": [{"type": "Recorder", "label": "D"}]} ]
            """);
        var rt = _content.Runtime("Main");
        // This frame is number 0 in the journal, and it lets every recorder run once before a test
        // switches anything.
        rt.Frame(1f / 60);
        return rt;
    }

    /// <summary>
    /// An entry such as "C.Update@1" becomes "C" for frame 1. Matching the dot and the @ as well
    /// keeps out longer hook names and frames such as 11.
    /// </summary>
    private static List<string> UpdatesOf(int frame) =>
        Recorder.Journal.Where(e => e.EndsWith($".Update@{frame}")).Select(e => e[..1]).ToList();

    public static TheoryData<string> WaysToSwitchOff => new() { "object", "parent", "component", "off and on in one frame" };

    [Theory, MemberData(nameof(WaysToSwitchOff))]
    public void Components_switched_off_skip_their_hooks_and_come_back_in_the_order_they_joined(string how)
    {
        using var rt = Three();
        var b = rt.FindByPath("B")!;
        var c = rt.FindByPath("B/C")!;
        switch (how)
        {
            case "object": c.SetActive(false); break;
            case "parent": b.SetActive(false); break;
            case "component": c.GetComponent<Recorder>()!.Enabled = false; break;
            // Both calls fall between two frames, so the next frame finds B active again. B and C
            // must keep their places instead of moving behind D.
            case "off and on in one frame": b.SetActive(false); b.SetActive(true); break;
        }
        rt.Frame(1f / 60);
        // Switching B off silences its child C too, leaving A and D. The "object" and "component"
        // cases silence C alone and share the last arm.
        var expected = how switch
        {
            "parent" => new[] { "A", "D" },
            "off and on in one frame" => new[] { "A", "B", "C", "D" },
            _ => new[] { "A", "B", "D" },
        };
        Assert.Equal(expected, UpdatesOf(1));

        // Undoing all three ways lets one ending serve every case. C must come back between B and
        // D, not at the end.
        c.SetActive(true);
        b.SetActive(true);
        c.GetComponent<Recorder>()!.Enabled = true;
        rt.Frame(1f / 60);
        Assert.Equal(new[] { "A", "B", "C", "D" }, UpdatesOf(2));
    }

    [Fact]
    public void A_component_destroyed_while_switched_off_never_runs_again_and_the_rest_keep_their_order()
    {
        using var rt = Three();
        var c = rt.FindByPath("B/C")!;
        c.SetActive(false);
        // Frame 1 passes with C switched off, so the destroy that follows hits a component the
        // loop is already skipping.
        rt.Frame(1f / 60);
        rt.Destroy(c);
        rt.Frame(1f / 60);
        // Switching A off and on makes the runtime take a component back after C is gone. Frame 3
        // would show an A that moved behind B and D, or a C that returned.
        rt.FindByPath("A")!.SetActive(false);
        rt.FindByPath("A")!.SetActive(true);
        rt.Frame(1f / 60);

        Assert.Equal(new[] { "A", "B", "D" }, UpdatesOf(3));
        // Frame 0 is exempt because C ran there, before it was switched off.
        Assert.DoesNotContain(Recorder.Journal, e => e.StartsWith("C.Update") && !e.EndsWith("@0"));
    }

    public static TheoryData<string, bool> Reparenting => new()
    {
        { "under an inactive parent", false },
        { "back under the root", true },
        { "grandparent switched off", false },
        { "grandparent switched on again", true },
    };

    [Theory, MemberData(nameof(Reparenting))]
    public void Active_in_hierarchy_follows_every_flag_and_parent_above(string step, bool grandchildActive)
    {
        using var rt = Three();
        var a = rt.FindByPath("A")!;
        var b = rt.FindByPath("B")!;
        var c = rt.FindByPath("B/C")!;
        var inactive = rt.CreateObject("Desligado");
        inactive.SetActive(false);
        // The grandchild hangs under C, so a change to B happens two levels above it and has to
        // reach further than direct children.
        var grandchild = rt.CreateObject("Neto", c);

        switch (step)
        {
            case "under an inactive parent": b.SetParent(inactive); break;
            case "back under the root": b.SetParent(inactive); b.SetParent(null); break;
            case "grandparent switched off": b.SetActive(false); break;
            // B comes back on while C's own flag is still off, so the last call is what makes C
            // and the grandchild active.
            case "grandparent switched on again": b.SetActive(false); c.SetActive(false); b.SetActive(true); c.SetActive(true); break;
        }

        Assert.Equal(grandchildActive, grandchild.ActiveInHierarchy);
        Assert.Equal(grandchildActive, c.ActiveInHierarchy);
        Assert.True(a.ActiveInHierarchy);
        // What a walk up the parents would say.
        for (var o = grandchild; o is not null; o = o.Parent)
        {
            // An object is active only if its own flag and the flag of every parent are true. The
            // outer loop repeats the check for each object from the grandchild up to the top.
            var walked = true;
            for (var p = o; p is not null; p = p.Parent) walked &= p.ActiveSelf;
            Assert.Equal(walked, o.ActiveInHierarchy);
        }
    }

    private sealed class Ticker : Component
    {
        public static readonly List<Ticker> Ticked = new();
        protected internal override void Update() => Ticked.Add(this);
    }

    // Old and new components switched off, on and destroyed in every mix, many frames in a row: each frame's
    // per-frame steps are exactly those of the switched-on components, in the order they joined the game.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void After_random_switching_and_destroying_the_per_frame_steps_are_those_switched_on_in_joining_order(int seed)
    {
        using var rt = Three();
        var random = new Random(seed);
        var all = new List<Ticker>();
        for (var frame = 0; frame < 300; frame++)
        {
            // Makes 0 to 5 changes before each frame, so some frames follow no change at all.
            for (var n = random.Next(6); n > 0; n--)
            {
                switch (random.Next(5))
                {
                    case 0 or 1:
                        var o = rt.CreateObject("T");
                        // Appending each Ticker as it is attached keeps the list in joining order.
                        // The pick below leaves out the last index, so the older owner is never
                        // the object just made.
                        all.Add((Ticker)o.AddComponent(new Ticker()));
                        // Sometimes a part on an older object: it still joins last.
                        if (all.Count > 3 && random.Next(3) == 0)
                            all.Add((Ticker)all[random.Next(all.Count - 1)].Owner.AddComponent(new Ticker()));
                        break;
                    case 2:
                        if (all.Count > 0) all[random.Next(all.Count)].Enabled ^= true;
                        break;
                    case 3:
                        // The owner may carry several Tickers, and its flag switches them all
                        // together.
                        if (all.Count > 0) { var t = all[random.Next(all.Count)].Owner; t.SetActive(!t.ActiveSelf); }
                        break;
                    default:
                        if (all.Count > 0) rt.Destroy(all[random.Next(all.Count)].Owner);
                        break;
                }
            }
            // The list is fixed before the frame runs. Filtering keeps the joining order, so the
            // comparison below checks order as well as membership.
            var expected = all.Where(t => t.IsActiveAndEnabled).ToList();
            Ticker.Ticked.Clear();
            rt.Frame(1f / 60);
            Assert.Equal(expected, Ticker.Ticked);
            // Destroyed Tickers leave the list only after the frame, so later rounds no longer
            // pick them.
            all.RemoveAll(t => t.IsDestroyed);
        }
    }
}
