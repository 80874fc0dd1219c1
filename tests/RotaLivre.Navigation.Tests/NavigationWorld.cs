using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Game;
using RotaLivre.Testing;

namespace RotaLivre.Navigation.Tests;

/// <summary>A headless runtime with a throw-away content folder, for graphs built in code or loaded from scenes.</summary>
public sealed class NavigationWorld : IDisposable
{
    private readonly ContentBuilder _content = new ContentBuilder("Vazia").Scene("Vazia", "[]");
    private readonly TestGame _game;

    public string Directory => _content.Directory;
    public Runtime Runtime => _game.Runtime;
    public DebugLog Log => _game.Log;

    public NavigationWorld() => _game = new TestGame(_content.Directory);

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
        _game.Dispose();
        _content.Dispose();
    }
}
