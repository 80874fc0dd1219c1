using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Physics;
using RotaLivre.Testing;

namespace RotaLivre.Physics.Tests;

/// <summary>A headless runtime with the tests' content, objects built in code, and frames stepped at a chosen frame time.</summary>
public sealed class PhysicsScene : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly TestGame _game;

    public Runtime Runtime => _game.Runtime;
    public PhysicsWorld World => Runtime.System<PhysicsWorld>();

    // The game's components and setup too: the shipped vehicles carry its parts and its sounds (signal tick,
    // sound box, thud).
    public PhysicsScene(int seed = 1) =>
        _game = new TestGame(Path.Combine(AppContext.BaseDirectory, "content"), seed, withGame: true,
            assemblies: new[] { typeof(PhysicsScene).Assembly, RotaLivre.Game.GameAssembly.Assembly });

    public SceneObject Object(string name, Vector3 position, params Component[] components) =>
        Object(name, position, 0, components);

    public SceneObject Object(string name, Vector3 position, int layer, params Component[] components)
    {
        var o = Runtime.CreateObject(name);
        o.Layer = layer;
        o.Transform.LocalPosition = position;
        foreach (var c in components) o.AddComponent(c);
        return o;
    }

    public SceneObject Ground(float height = 0f) => Object("Chao", new Vector3(0, height, 0), new GroundCollider());

    public void Frames(int count, float frameTime = FrameTime) => _game.Frames(count, frameTime);

    public void Seconds(float seconds, float frameTime = FrameTime) => Frames((int)MathF.Round(seconds / frameTime), frameTime);

    public void Dispose() => _game.Dispose();
}
