using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Bench;

/// <summary>
/// A frame of a busy city: 200 kinematic traffic vehicles, each moved by its transform and casting four rays
/// (a ground ray and three sensors) per frame, among 100 trigger zones and 2,000 static boxes on a ground slab.
/// The whole frame is measured (components, physics step, trigger scan). The baseline does the same frame but
/// casts the rays the simplest way: a test against every collider's box.
/// Target: under 2 ms a frame on one core, nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PhysicsTrafficBenchConfig))]
public class PhysicsTrafficBench
{
    private Runtime _runtime = null!;

    [GlobalSetup(Target = nameof(TreeCasts))]
    public void SetupTree() => Setup(linearScan: false);

    [GlobalSetup(Target = nameof(LinearScanCasts))]
    public void SetupLinear() => Setup(linearScan: true);

    private void Setup(bool linearScan)
    {
        _runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = Path.Combine(Path.GetTempPath(), "rota-livre-bench-empty"),
            Seed = 7,
            Log = new DebugLog(null, echoToConsole: false),
        });
        var random = new Random(7);
        var ground = _runtime.CreateObject("Chao");
        ground.AddComponent(new GroundCollider());
        var obstacles = new List<Bounds>();
        for (var i = 0; i < 2000; i++)
        {
            var box = _runtime.CreateObject("Predio" + i);
            box.Transform.Position = new Vector3(random.Next(-480, 480), 2, random.Next(-480, 480));
            box.AddComponent(new BoxCollider { size = new Vector3(4, 4, 4) });
        }
        for (var i = 0; i < 100; i++)
        {
            var zone = _runtime.CreateObject("Zona" + i);
            zone.Transform.Position = new Vector3(random.Next(-480, 480), 1, random.Next(-480, 480));
            zone.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(10, 3, 10) });
            zone.AddComponent<ZoneCounter>();
        }
        for (var i = 0; i < 200; i++)
        {
            var car = _runtime.CreateObject("Trafego" + i);
            car.Layer = 8;
            car.Transform.Position = new Vector3(random.Next(-480, 480), 0.8f, random.Next(-480, 480));
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Next(0, 360) * MathF.PI / 180f);
            car.AddComponent(new Rigidbody { isKinematic = true });
            car.AddComponent(new BoxCollider { size = new Vector3(1.8f, 1.5f, 4f) });
            car.AddComponent(new TrafficProbe { linearScan = linearScan });
        }
        _runtime.Frame(1f / 60f);
        var all = _runtime.FindObjectsOfType<Collider>();
        TrafficProbe.AllColliders = all.ToArray();
        // Warm up: the vehicles spread, zones fill, the tree settles.
        for (var i = 0; i < 120; i++) _runtime.Frame(1f / 60f);
    }

    [Benchmark(Description = "frame, casts through the tree")]
    public void TreeCasts() => _runtime.Frame(1f / 60f);

    [Benchmark(Baseline = true, Description = "frame, casts by testing every collider")]
    public void LinearScanCasts() => _runtime.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}

internal sealed class PhysicsTrafficBenchConfig : ManualConfig
{
    public PhysicsTrafficBenchConfig() => AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.Max);
}
