/*
 * Runs a junction of two shipped traffic lights in a real runtime and checks that switching lamps
 * leaves the static batches alone. The local `Frames` steps the game, counts the first light's
 * switches and hands the current renderers to the batching after each step. Batches are first left
 * to settle, then their versions are compared across eight simulated seconds.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Rendering;
using RotaLivre.Game;
using RotaLivre.Testing;

namespace RotaLivre.Window.Tests.Rendering;

/// <summary>The shipped traffic light as the city runs it: its lamps switch all day and must not churn static batches.</summary>
public sealed class TrafficLightBatchingTests
{
    [Fact]
    public void A_junction_switching_its_lights_rebuilds_no_static_batch()
    {
        using var runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = TestGame.ShippedContent, Seed = 1, Log = new DebugLog(null, echoToConsole: false),
            ComponentAssemblies = new[] { typeof(TrafficLights).Assembly }, Setup = RotaLivreGame.Setup(),
        });
        var junction = runtime.CreateObject("Cruzamento");
        var lights = new[] { Vector3.Zero, new Vector3(30, 0, 0) }.Select(at =>
        {
            var s = runtime.Instantiate("trafego/Semaforo", at, Quaternion.Identity, junction);
            return new TrafficLight { collider = s.Find("Bloqueio")!.GetComponent<BoxCollider>(), green = s.Find("LuzVerde"), red = s.Find("LuzVermelha") };
        }).ToArray();
        junction.AddComponent(new TrafficLights { trafficLights = lights, time = 1 });
        var batching = new StaticBatching(kind => PrimitiveMeshBuilder.Build(kind));
        var renderers = new List<MeshRenderer>();
        var switches = 0;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // Read before the frame runs, so that a change in either direction during it
                // counts as one switch.
                var green = lights[0].green!.ActiveSelf;
                runtime.Frame(1f / 60f);
                if (lights[0].green!.ActiveSelf != green) switches++;
                runtime.FindObjectsOfType(renderers);
                batching.Update(renderers);
            }
        }
        // Batches must exist before their versions are recorded, or the final comparison would
        // hold between two empty lists.
        Frames(StaticBatching.SettleFrames + 2);
        Assert.NotEmpty(batching.Batches);
        var versions = batching.Batches.Select(b => b.Version).ToArray();
        // Switches during settling don't count towards the minimum below.
        switches = 0;

        // 480 frames of 1/60 s make 8 s of game time.
        Frames(8 * 60);

        // Without this check the test would also pass if the lights never changed.
        Assert.True(switches >= 2, $"the first light switched {switches} times in 8 s");
        // Comparing the whole arrays also catches a batch added or dropped, not just one rebuilt.
        Assert.Equal(versions, batching.Batches.Select(b => b.Version).ToArray());
    }
}
