/*
 * Checks how one scene replaces another, through blocking and background loads. The constructor
 * writes two scenes whose objects share the tag Cena, so a search by that tag tells which scene is
 * in place, while the object tagged DATA carries a Survivor that must outlive the switch. Loads
 * only move forward when a test calls Frame, which lets it look at the state between request and
 * switch.
 */
namespace RotaLivre.Engine.Tests.Core;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly TestContent _content = new("Um", "Dois");

    public SceneLoadingTests()
    {
        _content.Scene("Um", """[ {"name": "Fica", "tag": "DATA", "components": [{"type": "Survivor"}]}, {"name": "SoUm", "tag": "Cena"} ]""");
        _content.Scene("Dois", """[ {"name": "SoDois", "tag": "Cena"} ]""");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_blocking_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors_running()
    {
        using var rt = _content.Runtime("Um");
        var survivor = rt.FindObjectOfType<Survivor>()!;
        rt.Frame(1f / 60);
        Assert.True(rt.Scenes.LoadScene("Dois"));
        // LoadScene has returned true but only accepted the request, so the old scene is still
        // searchable until the next frame ends.
        Assert.Equal("SoUm", rt.FindWithTag("Cena")!.Name);
        rt.Frame(1f / 60);
        Assert.Equal("Dois", rt.Scenes.CurrentSceneName);
        Assert.Equal("SoDois", rt.FindWithTag("Cena")!.Name);
        Assert.Single(rt.FindObjectsWithTag("Cena"));
        Assert.Same(survivor.Owner, rt.FindWithTag("DATA"));
        rt.Frame(1f / 60);
        // Three frames have run since the survivor was created, with one update in each, including
        // the frame that made the switch.
        Assert.Equal(3, survivor.updates);
        Assert.Equal(("Dois", 1), survivor.Loaded.Last());
    }

    [Fact]
    public void A_background_load_reports_progress_then_switches_when_done()
    {
        using var rt = _content.Runtime("Um");
        rt.Frame(1f / 60);
        var op = rt.Scenes.LoadSceneAsync("Dois");
        var progress = new List<float>();
        // The limit of 10 frames turns a load that never finishes into a failed assertion instead
        // of an endless loop.
        for (var i = 0; i < 10 && !op.IsDone; i++)
        {
            progress.Add(op.Progress);
            Assert.Equal("Um", rt.Scenes.CurrentSceneName);
            rt.Frame(1f / 60);
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Dois", rt.Scenes.CurrentSceneName);
        // The sorted copy equals the list only if progress never went down.
        Assert.Equal(progress.Order(), progress);
        Assert.True(progress.Count >= 2, "the load should take more than one frame so a loading bar can move");
    }

    [Fact]
    public void A_background_load_builds_one_root_object_a_frame_and_references_across_roots_still_bind()
    {
        // Six roots; the last one refers to the first, which was built frames earlier.
        var roots = string.Join(", ", Enumerable.Range(1, 5).Select(i => $$"""{"name": "R{{i}}", "tag": "Nova"}"""));
        const string last = """{"name": "Ultima", "tag": "Nova", "components": [{"type": "Fields", "alvo": {"ref": "R1"}}]}""";
        // Replaces the one-object Dois written by the constructor, so it must come before the load
        // is requested.
        _content.Scene("Dois", $"[ {roots}, {last} ]");
        using var rt = _content.Runtime("Um");
        var op = rt.Scenes.LoadSceneAsync("Dois");
        var progress = new List<float>();
        while (!op.IsDone)
        {
            Assert.True(progress.Count < 20, "the load never finished");
            // Roots already built must stay out of searches until the switch, or the running scene
            // would see half of the next one.
            Assert.Empty(rt.FindObjectsWithTag("Nova"));
            rt.Frame(1f / 60);
            progress.Add(op.Progress);
        }
        Assert.Null(op.Error);
        // Read, parse, six roots, then the switch: the bar takes at least eight steps and never goes back.
        Assert.True(progress.Distinct().Count() >= 8, $"progress went {string.Join(", ", progress)}");
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(6, rt.FindObjectsWithTag("Nova").Length);
        // The reference must bind to the very object that now runs, not to another one of the same
        // name.
        Assert.Same(rt.Find("R1"), rt.Find("Ultima")!.GetComponent<Fields>()!.alvo);
    }

    [Fact]
    public void Loading_an_unknown_or_broken_scene_keeps_the_current_one_and_logs_why()
    {
        // The JSON is well formed, but its component type is unknown, which only the background
        // load's Error reports.
        _content.Write("scenes/Quebrada.scene.json", """{"objects": [ {"name": "X", "components": [{"type": "NaoExiste"}]} ]}""");
        using var rt = _content.Runtime("Um");
        Assert.False(rt.Scenes.LoadScene("Inexistente"));
        var op = rt.Scenes.LoadSceneAsync("Quebrada");
        for (var i = 0; i < 5; i++) rt.Frame(1f / 60);
        // A failed load sets Error and leaves IsDone false, so code that waits on IsDone alone
        // would wait forever.
        Assert.False(op.IsDone);
        Assert.NotNull(op.Error);
        Assert.Contains("NaoExiste", op.Error);
        Assert.Equal("Um", rt.Scenes.CurrentSceneName);
        Assert.Equal("SoUm", rt.FindWithTag("Cena")!.Name);
    }

    [Fact]
    public void Reloading_the_current_scene_builds_it_fresh()
    {
        using var rt = _content.Runtime("Um");
        var before = rt.FindWithTag("Cena")!;
        rt.Scenes.LoadScene("Um");
        rt.Frame(1f / 60);
        var after = rt.FindWithTag("Cena")!;
        Assert.NotSame(before, after);
        Assert.True(before.IsDestroyed);
        // The scene's own survivor comes back too: two now exist, as in any engine with this rule.
        Assert.Equal(2, rt.FindObjectsWithTag("DATA").Length);
    }

    [Fact]
    public void Tag_search_sees_active_objects_only()
    {
        using var rt = _content.Runtime("Um");
        var cena = rt.FindWithTag("Cena")!;
        cena.SetActive(false);
        Assert.Null(rt.FindWithTag("Cena"));
        Assert.Empty(rt.FindObjectsWithTag("Cena"));
        // FindByPath also returns inactive objects, unlike the search by tag, so the object can
        // still be reached to switch it on again.
        Assert.Same(cena, rt.FindByPath("SoUm"));
        cena.SetActive(true);
        Assert.Same(cena, rt.FindWithTag("Cena"));
    }
}
