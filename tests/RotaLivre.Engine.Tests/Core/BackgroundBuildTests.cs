/*
 * Drives asynchronous scene loads frame by frame and checks that the worker's speed never shows in
 * what the frame thread sees. The constructor writes a small current scene and a small
 * alternative, and each test writes "Grande" before it starts a load. Grande and Load serve the
 * timing and error tests: the first makes a scene with a chosen delay or fault, the second runs
 * frames until the load ends and hands back what it saw. The other tests drive the runtime
 * themselves, because they need the worker, a second load or their own asset loader.
 * SlowToCheck.Made is static and so shared between tests, and the replacement test clears it
 * before its load.
 */
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>
/// A background load builds its scene on a worker thread: it still ends on the frame the file decides (scripts are
/// timed by frames), reports content errors on the frame thread with their file and JSON path, and a load that is
/// replaced lets go of everything its worker made.
/// </summary>
public sealed class BackgroundBuildTests : IDisposable
{
    /// <summary>
    /// Expected frame counts derive from this: Roots + 4 is 16 frames for a whole load. It must
    /// stay above 8, so that the slow root (3), the faulty root (7) and the referring last root
    /// remain different cases of the switch in Grande.
    /// </summary>
    private const int Roots = 12;
    private readonly TestContent _content = new("Um", "Grande", "Outra");

    public BackgroundBuildTests()
    {
        _content.Scene("Um", """[ {"name": "Fica", "tag": "Cena"} ]""");
        _content.Scene("Outra", """[ {"name": "Vazia"} ]""");
    }

    public void Dispose() => _content.Dispose();

    // Twelve roots, the last referring to the first; the fourth takes `espera` ms to check; `quebra` goes into the eighth.
    private void Grande(int espera, string quebra = "")
    {
        // The last root needs three dollar signs because its JSON contains two closing braces in a
        // row, which a string with two would take as the end of an interpolation.
        var roots = Enumerable.Range(0, Roots).Select(i => i switch
        {
            3 => $$"""{"name": "R{{i}}", "components": [{"type": "SlowToCheck", "espera": {{espera}}}]}""",
            7 => $$"""{"name": "R{{i}}", "components": [{"type": "Fields", "numero": 1 {{quebra}} }]}""",
            Roots - 1 => $$$"""{"name": "R{{{i}}}", "components": [{"type": "Fields", "alvo": {"ref": "R0"}}]}""",
            _ => $$"""{"name": "R{{i}}", "tag": "Nova"}""",
        });
        _content.Scene("Grande", $"[ {string.Join(", ", roots)} ]");
    }

    /// <summary>Frames until the load is done or has failed, and the progress after each.</summary>
    private (int Frames, List<float> Progress, string? Error) Load()
    {
        // Starts from "Um" with one frame already run, so the count covers only frames after the
        // request. Every pass first checks that the old scene is still current and that R0 cannot
        // be found, which proves that nothing of the new scene leaks out before the switch.
        using var rt = _content.Runtime("Um");
        rt.Frame(1f / 60);
        var op = rt.Scenes.LoadSceneAsync("Grande");
        var progress = new List<float>();
        while (!op.IsDone && op.Error is null)
        {
            // A bound for a load that hangs. The longest load expected here takes 16 frames, so
            // 100 leaves ample room.
            Assert.True(progress.Count < 100, "the load never finished");
            Assert.Null(rt.FindByPath("R0"));
            Assert.Equal("Um", rt.Scenes.CurrentSceneName);
            rt.Frame(1f / 60);
            progress.Add(op.Progress);
        }
        // On success the last root's reference must be the very R0 that is now in the scene, not a
        // copy. On failure the old scene must still be in place, shown by its tagged object.
        if (op.Error is null) Assert.Same(rt.FindByPath("R0"), rt.FindByPath($"R{Roots - 1}")!.GetComponent<Fields>()!.alvo);
        else Assert.Equal("Fica", rt.FindWithTag("Cena")?.Name);
        return (progress.Count, progress, op.Error);
    }

    [Fact]
    public void A_background_load_takes_as_many_frames_and_shows_the_same_progress_however_late_its_worker_is()
    {
        // Load runs its frames without pausing, so a 400 ms check can only give the same count if
        // a frame waits for the worker instead of passing without progress.
        Grande(espera: 0);
        var quick = Load();
        Grande(espera: 400);
        var slow = Load();
        // Read, count, a frame for each root, the binding, then the switch: as when the build ran on the frame thread.
        Assert.Equal(Roots + 4, quick.Frames);
        // The progress lists are compared value by value, then checked to never go down. With 16
        // frames and 15 distinct values, exactly one step repeats the value before it.
        Assert.Equal(quick.Frames, slow.Frames);
        Assert.Equal(quick.Progress, slow.Progress);
        Assert.Equal(quick.Progress.Order(), quick.Progress);
        Assert.Equal(Roots + 3, quick.Progress.Distinct().Count());
    }

    [Fact]
    public void A_content_error_of_the_worker_comes_out_on_a_fixed_frame_with_its_file_and_path()
    {
        // The extra text starts with a comma because Grande pastes it after "numero": 1. It lands
        // in root index 7, hence $.objects[7] in the expected path.
        Grande(espera: 0, quebra: """, "naoExiste": 2""");
        var quick = Load();
        Grande(espera: 300, quebra: """, "naoExiste": 2""");
        var slow = Load();
        Assert.NotNull(quick.Error);
        Assert.Contains("Grande.scene.json", quick.Error);
        Assert.Contains("$.objects[7].components[0].naoExiste", quick.Error);
        Assert.Equal(quick.Frames, slow.Frames);
        // A successful load switches on frame 16, so the error has to come out on frame 15 at the
        // latest, while the old scene still runs.
        Assert.True(quick.Frames < Roots + 4, $"the error came out on frame {quick.Frames}, after the switch would have been");
    }

    [Fact]
    public void A_malformed_file_is_reported_on_the_third_frame_with_its_line()
    {
        _content.Write("scenes/Grande.scene.json", "{\"objects\": [\n  {\"name\": \"A\"},\n  {\"name\": }\n]}");
        var load = Load();
        Assert.Equal(3, load.Frames);
        Assert.Contains("Grande.scene.json", load.Error);
        Assert.Contains("malformed JSON at line 3", load.Error);
    }

    [Fact]
    public void A_load_replaced_by_another_stops_its_worker_and_keeps_nothing_it_built()
    {
        // The delay in the fourth root keeps the worker busy while two quick frames pass, so the
        // second request arrives in the middle of the build.
        Grande(espera: 300);
        using var rt = _content.Runtime("Um");
        SlowToCheck.Made.Clear();
        var op = rt.Scenes.LoadSceneAsync("Grande");
        // Taken before the second request, so that the abandoned worker can still be waited for
        // and inspected afterwards.
        var worker = op.Worker!;
        rt.Frame(1f / 60);
        rt.Frame(1f / 60);
        var other = rt.Scenes.LoadSceneAsync("Outra");
        Assert.True(worker.WaitDone(10_000), "the abandoned worker did not stop");
        Assert.Null(worker.Built);
        for (var i = 0; i < 50 && !other.IsDone; i++) rt.Frame(1f / 60);
        Assert.True(other.IsDone);
        // The replaced operation never counts as done, even after the load that took its place has
        // finished.
        Assert.False(op.IsDone);
        Assert.Null(rt.FindByPath("R0"));

        // The first collection may only queue objects that have finalizers; the second frees them
        // once those have run. The runtime is still in use here, so a reference it kept to the
        // abandoned build would show up.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Assert.All passes on an empty list, so this makes sure the worker had really built
        // something before it was stopped.
        Assert.NotEmpty(SlowToCheck.Made);
        Assert.All(SlowToCheck.Made, made => Assert.False(made.TryGetTarget(out _), "an object of the abandoned build is still held"));
    }

    [Fact]
    public void Assets_asked_for_on_the_frame_thread_while_the_worker_loads_others_are_each_loaded_once()
    {
        const int count = 4000;
        var objects = Enumerable.Range(0, count).Select(i => $$$"""{"name": "L{{{i}}}", "components": [{"type": "Labelled", "label": "a{{{i}}}"}]}""");
        _content.Scene("Grande", $"[ {string.Join(", ", objects)} ]");
        var setup = GameSetup.Standard();
        var loads = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        // The loader runs on the worker and on the test's thread, so the counts live in a
        // concurrent dictionary. A name loaded twice ends with a count of 2.
        setup.Content.AddAssetLoader((_, name) =>
        {
            loads.AddOrUpdate(name, 1, static (_, n) => n + 1);
            return new Label();
        });
        using var rt = _content.Runtime("Um", setup: setup);
        var op = rt.Scenes.LoadSceneAsync("Grande");
        var mine = new Dictionary<string, Label>();
        // All the while the worker builds: fresh names of our own and, from the other end, the worker's.
        var worker = op.Worker!;
        // The worker's names are asked for from the far end, a3999, a3998 and so on, so both
        // threads are likely to meet on names neither has finished. Once those run out, only new b
        // names follow.
        for (var i = 0; !worker.IsDone; i++)
        {
            mine[$"b{i}"] = rt.Content.Assets.Get<Label>($"b{i}");
            if (i < count) mine[$"a{count - 1 - i}"] = rt.Content.Assets.Get<Label>($"a{count - 1 - i}");
        }
        for (var frame = 0; !op.IsDone; frame++)
        {
            // Each root takes a frame of its own, so the limit has to grow with the number of
            // objects: 4,100 frames for 4,000 roots.
            Assert.True(frame < count + 100, "the load never finished");
            Assert.Null(op.Error);
            rt.Frame(1f / 60);
        }
        Assert.All(loads, l => Assert.True(l.Value == 1, $"{l.Key} was loaded {l.Value} times"));
        Assert.Equal(count, rt.FindObjectsOfType<Labelled>().Count);
        // One load per name is not enough: the components and the frame thread must also hold the
        // same instance that the cache returns now.
        Assert.All(rt.FindObjectsOfType<Labelled>(), l => Assert.Same(rt.Content.Assets.Get<Label>(l.label!.Name), l.label));
        Assert.All(mine, m => Assert.Same(rt.Content.Assets.Get<Label>(m.Key), m.Value));
    }

    /// <summary>
    /// In the last case '#' marks the spot, being a single byte in UTF-8 that occurs nowhere else
    /// in the text. It becomes 0xFF, a byte that is never valid in UTF-8, so both readers have to
    /// cope with it in the same way.
    /// </summary>
    public static TheoryData<string, byte[]> Encodings => new()
    {
        { "UTF-8 with a byte-order mark", [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(SceneText("Caminhão"))] },
        { "UTF-16 with its mark", System.Text.Encoding.Unicode.GetPreamble().Concat(System.Text.Encoding.Unicode.GetBytes(SceneText("Caminhão"))).ToArray() },
        { "a broken byte in a name", System.Text.Encoding.UTF8.GetBytes(SceneText("Cami#hão")).Select(b => b == (byte)'#' ? (byte)0xFF : b).ToArray() },
    };

    private static string SceneText(string name) => $$"""{"objects": [ {"name": "{{name}}", "tag": "Nova"} ]}""";

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_scene_read_from_its_bytes_in_the_background_reads_as_the_text_a_blocking_load_reads(string what, byte[] file)
    {
        File.WriteAllBytes(_content.PathOf("scenes/Grande.scene.json"), file);
        using var rt = _content.Runtime("Um");
        // The blocking load of the same file gives the expected name, so the test demands that
        // both readers agree without fixing how a broken byte is shown.
        var expected = rt.Content.BuildScene("Grande")[0].Name;
        var op = rt.Scenes.LoadSceneAsync("Grande");
        for (var i = 0; i < 20 && !op.IsDone; i++) rt.Frame(1f / 60);
        Assert.True(op.IsDone, $"{what}: {op.Error}");
        Assert.Equal(expected, rt.FindWithTag("Nova")!.Name);
    }
}
