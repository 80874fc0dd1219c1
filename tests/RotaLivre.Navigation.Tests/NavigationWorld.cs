using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Game;

namespace RotaLivre.Navigation.Tests;

/// <summary>A headless runtime with a throw-away content folder, for graphs built in code or loaded from scenes.</summary>
public sealed class NavigationWorld : IDisposable
{
    public string Directory { get; } = Path.Combine(Path.GetTempPath(), "rota-livre-nav-tests", Guid.NewGuid().ToString("N"));
    public Runtime Runtime { get; }
    public DebugLog Log { get; }

    public NavigationWorld()
    {
        System.IO.Directory.CreateDirectory(Path.Combine(Directory, "scenes"));
        File.WriteAllText(Path.Combine(Directory, "scenes", "index.json"), """{"scenes": ["Vazia"]}""");
        File.WriteAllText(Path.Combine(Directory, "scenes", "Vazia.scene.json"), """{"objects": []}""");
        Log = new DebugLog(null, echoToConsole: false);
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = Directory,
            Seed = 1,
            Log = Log,
            ComponentAssemblies = new[] { typeof(GPS).Assembly },
            Setup = RotaLivre.Game.RotaLivreGame.Setup(),
        });
    }

    /// <summary>A GPS object with a route line, on the given baked graph, after its first frame.</summary>
    public GPS Gps(Point[] points, Vector3 at = default)
    {
        var obj = Runtime.CreateObject("GPS");
        obj.Transform.Position = at;
        obj.AddComponent(new RouteDrawer());
        var gps = (GPS)obj.AddComponent(new GPS { points = points });
        Runtime.Frame(0.02f);
        return gps;
    }

    public SceneObject Object(string name, Vector3 position)
    {
        var o = Runtime.CreateObject(name);
        o.Transform.Position = position;
        return o;
    }

    public void Frames(int n, float dt)
    {
        for (var i = 0; i < n; i++) Runtime.Frame(dt);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
    }
}
