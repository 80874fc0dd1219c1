using System.Numerics;
using BenchmarkDotNet.Attributes;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Bench;

/// <summary>
/// The renderer's per-frame sorting of 2,000 resting boxes into static batches, against the simplest per-frame work it
/// replaces: each renderer's world matrix for drawing it alone. Once settled, no batch is rebuilt and nothing is allocated,
/// also while vehicles of 22 parts each come and go beside the resting world as traffic does (their entries are reused).
/// </summary>
[MemoryDiagnoser]
public class StaticBatchingBench
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly Dictionary<PrimitiveMesh, MeshData> _shapes = new();
    private StaticBatching _batching = null!;
    private readonly List<SceneObject> _vehicles = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var runtime = new Runtime(new RuntimeOptions { ContentDirectory = Path.GetTempPath(), Seed = 1, Log = new DebugLog(null, echoToConsole: false) });
        var materials = Enumerable.Range(0, 8).Select(i => new Material { Color = new Engine.Mathx.Color(i / 8f, 0.5f, 0.5f) }).ToArray();
        var roots = new List<SceneObject>();
        for (var i = 0; i < 2000; i++)
        {
            var box = new SceneObject($"Caixa{i}");
            box.Transform.LocalPosition = new Vector3(i % 50 * 3f, 2, i / 50 * 3f);
            box.Transform.LocalScale = new Vector3(2, 4, 2);
            var r = box.AddComponent<MeshRenderer>();
            r.material = materials[i % materials.Length];
            _renderers.Add(r);
            roots.Add(box);
        }
        // Ten vehicles of 22 parts on rigid bodies: never batched, switched on and off in turn below.
        for (var v = 0; v < 10; v++)
        {
            var vehicle = new SceneObject($"Veiculo{v}");
            vehicle.AddComponent<Engine.Physics.Rigidbody>().isKinematic = true;
            for (var p = 0; p < 22; p++)
            {
                var part = new SceneObject($"Peca{p}");
                part.SetParent(vehicle, keepWorldPose: false);
                part.AddComponent<MeshRenderer>().mesh = p % 3 == 0 ? PrimitiveMesh.Cylinder : PrimitiveMesh.Box;
            }
            _vehicles.Add(vehicle);
            roots.Add(vehicle);
        }
        runtime.Register(roots, "Bench");
        foreach (var vehicle in _vehicles)
            foreach (var r in vehicle.GetComponentsInChildren<MeshRenderer>()) _renderers.Add(r);
        _batching = new StaticBatching(kind => _shapes.TryGetValue(kind, out var d) ? d : _shapes[kind] = PrimitiveMeshBuilder.Build(kind));
        for (var i = 0; i <= StaticBatching.SettleFrames; i++) _batching.Update(_renderers);
        // Once round the switching, so every entry the traffic needs has been made.
        for (var i = 0; i < 2 * _vehicles.Count; i++) TrafficFrame();
    }

    private int TrafficFrame()
    {
        var v = _vehicles[_frame++ % _vehicles.Count];
        v.SetActive(!v.ActiveSelf);
        _batching.Update(_renderers);
        return _batching.Dynamic.Count;
    }

    [Benchmark(Description = "static batching update, vehicles coming and going")]
    public int TrafficUpdate() => TrafficFrame();

    [Benchmark(Baseline = true, Description = "world matrix of each renderer")]
    public float WorldMatrices()
    {
        var sum = 0f;
        foreach (var r in _renderers) sum += r.Transform.LocalToWorld.M41;
        return sum;
    }

    [Benchmark(Description = "static batching update, settled")]
    public int SettledUpdate()
    {
        _batching.Update(_renderers);
        return _batching.Dynamic.Count;
    }
}
