using System.Diagnostics;
using System.Numerics;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.Rendering;
using RotaLivre.Game;
using RotaLivre.Testing;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>
/// The city built on the loading screen's worker while the frame thread copies templates and asks for the same
/// materials and sounds, over and over, is the city a blocking load builds, sharing each asset with the frame thread.
/// </summary>
[Collection(SharedState.Collection)]
public sealed class BackgroundBuildRaceTests : IDisposable
{
    public BackgroundBuildRaceTests() => SharedState.Reset();

    public void Dispose() => SharedState.Reset();

    private static Runtime Shipped() => new(new RuntimeOptions
    {
        ContentDirectory = ContentPaths.DefaultContentDirectory(),
        Seed = 1,
        Log = new DebugLog(null, echoToConsole: false),
        ComponentAssemblies = new[] { typeof(DataGame).Assembly },
        Setup = RotaLivreGame.Setup(),
    });

    [Fact]
    public void The_city_built_on_a_worker_while_the_frame_thread_uses_the_same_content_is_the_city_built_at_once()
    {
        var materials = Directory.GetFiles(Path.Combine(ContentPaths.DefaultContentDirectory(), "materials"), "*.material.json")
            .Select(f => Path.GetFileName(f)[..^".material.json".Length]).ToList();
        using var busy = Shipped();
        var sounds = busy.Setup.Sounds.Names.ToList();
        Assert.NotEmpty(materials);
        // The loading screen starts the city's background load at its first frame.
        busy.Scenes.LoadSceneNow("Carregando");
        var got = new Dictionary<string, Asset>();
        var frames = 0;
        while (busy.Scenes.CurrentSceneName != "Cidade")
        {
            Assert.True(++frames < 200, "the city did not load");
            var vehicle = busy.Instantiate("veiculos/Sedan", Vector3.Zero, Quaternion.Identity);
            // A few milliseconds of asking, each frame, for what the worker is loading too.
            var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 250;
            for (var k = frames; Stopwatch.GetTimestamp() < until; k++)
            {
                var name = materials[k % materials.Count];
                var m = busy.Content.Assets.Get<Material>(name);
                Assert.Same(got.GetValueOrDefault(name) ?? m, m);
                got[name] = m;
            }
            if (frames <= sounds.Count) got[sounds[frames - 1]] = busy.Content.Assets.Get<AudioClip>(sounds[frames - 1]);
            busy.Destroy(vehicle);
            busy.Frame(1f / 60);
        }
        Assert.DoesNotContain(busy.Log.Entries, e => e.Level != LogLevel.Info);

        using var quiet = Shipped();
        quiet.Scenes.LoadSceneNow("Cidade");
        var expected = SceneObjects(quiet);
        Assert.True(expected.Count > 10_000, $"only {expected.Count} objects in the city");
        Assert.Equal(expected, SceneObjects(busy));
        // One asset per name: the city's renderers hold the very material files the frame thread was given.
        var shared = busy.FindObjectsOfType<MeshRenderer>(includeInactive: true).Where(r => r.material is { } m && got.ContainsKey(m.Name)).ToList();
        Assert.True(shared.Count > 1000, $"only {shared.Count} renderers use a material file");
        Assert.All(shared, r => Assert.Same(got[r.material!.Name], r.material));
    }

    /// <summary>Each object of the loaded scene as its dump says it (survivors of earlier scenes left out).</summary>
    private static List<string> SceneObjects(Runtime rt)
    {
        var survivors = rt.Roots().Where(r => r.SurvivesSceneLoads).Select(r => r.Name).ToHashSet();
        return SceneDumper.Dump(rt)["objects"]!.AsArray()
            .Select(o => o!)
            .Where(o => !survivors.Contains(o["path"]!.GetValue<string>().Split('/')[0]))
            .Select(o => o.ToJsonString())
            .ToList();
    }
}
