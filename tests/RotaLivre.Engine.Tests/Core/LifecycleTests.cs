/*
 * Checks the order and the frame of engine callbacks by comparing text entries that Recorder
 * components leave in a static journal. Each test writes a small JSON scene, starts a runtime on
 * it, steps frames of 1/60 s by hand and reads the journal back. The number after @ is the frame
 * count, which is 0 during the first call to Frame. Since the journal outlives a test, it has to
 * be emptied before each one.
 */
using RotaLivre.Testing;

namespace RotaLivre.Engine.Tests.Core;

// The recorders write to one static journal: these tests run one at a time, in the shared collection.
[Collection(SharedState.Collection)]
public sealed class LifecycleTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each of them and removes
    /// entries left by the previous one.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    /// <summary>
    /// Runs after the test method, whose using declaration has by then disposed the runtime that
    /// was built on this content.
    /// </summary>
    public void Dispose() => _content.Dispose();

    [Fact]
    public void Scene_load_wakes_everything_then_runs_every_first_frame_step_before_any_per_frame_step()
    {
        _content.Scene("Main", """
            [ {"name": "A", "components": [{"type": "Recorder", "label": "A"}]},
              {"name": "B", "components": [{"type": "Recorder", "label": "B"}],
               "children": [{"name": "C", "components": [{"type": "Recorder", "label": "C"}]}]} ]
            """);
        using var rt = _content.Runtime("Main");
        rt.Frame(1f / 60);
        // Fixed steps are filtered out so that the expected list does not depend on how many
        // physics steps fall into the frame.
        Assert.Equal(new[]
        {
            "A.Awake@0", "B.Awake@0", "C.Awake@0",
            "A.OnEnable@0", "B.OnEnable@0", "C.OnEnable@0",
            "A.Start@0", "B.Start@0", "C.Start@0",
            "A.Update@0", "B.Update@0", "C.Update@0",
            "A.LateUpdate@0", "B.LateUpdate@0", "C.LateUpdate@0",
        }, Recorder.Journal.Where(e => !e.Contains("FixedUpdate")));
    }

    [Fact]
    public void Object_created_during_a_frame_starts_before_its_first_update()
    {
        _content.Write("templates/Filho.template.json", """{"name": "Filho", "components": [{"type": "Recorder", "label": "F"}]}""");
        _content.Scene("Main", """[ {"name": "A", "components": [{"type": "Recorder", "label": "A", "spawnOnStart": "Filho"}]} ]""");
        using var rt = _content.Runtime("Main");
        rt.Frame(1f / 60);
        rt.Frame(1f / 60);
        var f = Recorder.Journal.Where(e => e.StartsWith("F.") && !e.Contains("Fixed")).ToList();
        // F is created inside A's Start in frame 0 and still goes through its own Start, Update
        // and LateUpdate in that frame. Frame 1 adds only the two per-frame calls, which shows
        // that Start ran once.
        Assert.Equal(new[] { "F.Awake@0", "F.OnEnable@0", "F.Start@0", "F.Update@0", "F.LateUpdate@0", "F.Update@1", "F.LateUpdate@1" }, f);
    }

    [Fact]
    public void Object_activated_in_an_update_gets_its_first_frame_step_before_its_first_update()
    {
        // A calls SetActive(true) on Z in each of its updates, so the single Awake and OnEnable
        // expected below also show that activating an active object does nothing more.
        _content.Scene("Main", """
            [ {"name": "A", "components": [{"type": "Recorder", "label": "A", "activateOnUpdate": "Z"}]},
              {"name": "Z", "active": false, "components": [{"type": "Recorder", "label": "Z"}]} ]
            """);
        using var rt = _content.Runtime("Main");
        rt.Frame(1f / 60);
        rt.Frame(1f / 60);
        var z = Recorder.Journal.Where(e => e.StartsWith("Z.") && !e.Contains("Fixed")).ToList();
        // Woken on activation in frame 0; not updated in that frame, started first thing in frame 1.
        Assert.Equal(new[] { "Z.Awake@0", "Z.OnEnable@0", "Z.Start@1", "Z.Update@1", "Z.LateUpdate@1" }, z);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame()
    {
        _content.Scene("Main", """[ {"name": "A", "tag": "Alvo", "components": [{"type": "Recorder", "label": "A"}]} ]""");
        using var rt = _content.Runtime("Main");
        rt.Frame(1f / 60);
        var a = rt.FindWithTag("Alvo")!;
        // Destroy only queues the object here: until the next frame has run it is still found by
        // tag and not marked as destroyed.
        rt.Destroy(a);
        Assert.Same(a, rt.FindWithTag("Alvo"));
        Assert.False(a.IsDestroyed);
        rt.Frame(1f / 60);
        Assert.True(a.IsDestroyed);
        Assert.Null(rt.FindWithTag("Alvo"));
        Assert.Equal(new[] { "A.OnDisable@1", "A.OnDestroy@1" }, Recorder.Journal.Where(e => e.Contains("Disable") || e.Contains("Destroy")));
    }

    [Fact]
    public void Destroying_a_tree_disables_every_part_before_destroying_any_in_the_order_of_a_walk_of_the_tree()
    {
        // Off is inactive from the start and never wakes, so it must leave no entries, while Fora
        // stands outside the tree and must survive.
        _content.Scene("Main", """
            [ {"name": "A", "components": [{"type": "Recorder", "label": "A1"}, {"type": "Recorder", "label": "A2"}],
               "children": [
                 {"name": "B", "components": [{"type": "Recorder", "label": "B"}],
                  "children": [{"name": "C", "components": [{"type": "Recorder", "label": "C", "addOnDisable": "X"}]}]},
                 {"name": "D", "components": [{"type": "Recorder", "label": "D"}]},
                 {"name": "Off", "active": false, "components": [{"type": "Recorder", "label": "Off"}]} ]},
              {"name": "Fora", "components": [{"type": "Recorder", "label": "Fora"}]} ]
            """);
        using var rt = _content.Runtime("Main");
        rt.Frame(1f / 60);
        var a = rt.Find("A")!;
        // Collected before the destruction, so the list holds the part on the inactive Off but not
        // X, which does not exist yet.
        var parts = a.GetComponentsInChildren<Recorder>(includeInactive: true);
        Recorder.Journal.Clear();
        rt.Destroy(a);
        rt.Frame(1f / 60);

        // X sits on C but comes after D in both halves: a part added during the switching off
        // joins the end of the list, not the place of its owner in the tree.
        var ends = Recorder.Journal.Where(e => e.Contains("Disable") || e.Contains("Destroy")).ToList();
        // The part C adds while it is switched off is destroyed with the tree, after being switched off itself.
        Assert.Equal(new[]
        {
            "A1.OnDisable@1", "A2.OnDisable@1", "B.OnDisable@1", "C.OnDisable@1", "D.OnDisable@1", "X.OnDisable@1",
            "A1.OnDestroy@1", "A2.OnDestroy@1", "B.OnDestroy@1", "C.OnDestroy@1", "D.OnDestroy@1", "X.OnDestroy@1",
        }, ends);
        var x = rt.FindByPath("A/B/C");
        Assert.Null(x);
        // Covers the part on Off as well, whose destruction the journal cannot show.
        Assert.All(parts, p => Assert.True(p.IsDestroyed));
        Assert.All(parts, p => Assert.True(p.Owner.IsDestroyed));
        // Inactive parts are included so that a leftover Off or X would appear beside Fora.
        Assert.Equal(new[] { "Fora" }, rt.FindObjectsOfType<Recorder>(includeInactive: true).Select(r => r.label));
        Assert.Equal(new[] { "Fora" }, rt.Roots().Select(o => o.Name));
        Assert.Null(rt.Find("D"));
    }

    [Fact]
    public void Physics_steps_run_at_the_fixed_step_whatever_the_frame_time()
    {
        _content.Scene("Main", """[ {"name": "A", "components": [{"type": "Recorder", "label": "A"}]} ]""");
        using var rt = _content.Runtime("Main");
        // One frame (0.0167 s) is shorter than one step (0.02 s), so unused time has to carry over
        // between frames; without that no step would ever run. The 0.0133 s left at the end is not
        // enough for a 42nd.
        for (var i = 0; i < 50; i++) rt.Frame(1f / 60);
        // 50 frames of 1/60 s are 0.8333 s: 41 whole steps of 0.02 s.
        Assert.Equal(41, Recorder.Journal.Count(e => e.StartsWith("A.FixedUpdate")));
    }
}
