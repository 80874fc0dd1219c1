using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>
/// A background load parses a big scene on the thread pool and builds its static bodies a share a frame before
/// the switch. Until the switch those bodies are inert: nothing of the current scene hits or touches them; after
/// it, the scene is the same as one loaded at once.
/// </summary>
public sealed class BackgroundLoadBodiesTests : IDisposable
{
    private readonly TestContent _content = new("Um", "Cidade", "Outra");

    public BackgroundLoadBodiesTests()
    {
        _content.Scene("Um", """[ {"name": "Chao", "components": [{"type": "GroundCollider"}]} ]""");
        // A wall across the ray's way and, to make the file big enough for the background parse, many posts.
        var posts = string.Join(", ", Enumerable.Range(0, 1500).Select(i =>
            $$"""{"name": "Poste{{i}}", "position": [{{200 + i % 40 * 3}}, 1, {{200 + i / 40 * 3}}], "components": [{"type": "BoxCollider", "size": [0.3, 2, 0.3]}]}"""));
        _content.Scene("Cidade", $$"""[ {"name": "Muro", "position": [0, 1, 10], "components": [{"type": "BoxCollider", "size": [4, 2, 1]}]}, {{posts}} ]""");
        _content.Scene("Outra", """[ {"name": "Vazio"} ]""");
    }

    public void Dispose() => _content.Dispose();

    private static bool WallSeen(Runtime rt) =>
        rt.System<PhysicsWorld>().Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 50f) && hit.Collider.Name == "Muro";

    [Fact]
    public void Bodies_built_ahead_are_inert_until_the_switch_then_the_scene_is_whole()
    {
        Assert.True(new FileInfo(Path.Combine(_content.Directory, "scenes", "Cidade.scene.json")).Length > 64 * 1024);
        using var rt = _content.Runtime("Um");
        // A ball of the current scene floating where the wall will stand: a contact with it would push the ball out.
        var ball = rt.CreateObject("Bola");
        var inWall = new Vector3(1.5f, 1, 10);
        ball.Transform.Position = inWall;
        ball.AddComponent(new Rigidbody { useGravity = false, canSleep = false });
        ball.AddComponent(new SphereCollider { radius = 0.4f });
        rt.DontDestroyOnLoad(ball);
        rt.Frame(1f / 60);
        var op = rt.Scenes.LoadSceneAsync("Cidade");
        var frames = 0;
        while (!op.IsDone)
        {
            Assert.True(++frames < 5000, "the load never finished");
            Assert.False(WallSeen(rt), $"the wall was seen before the switch (frame {frames}, progress {op.Progress})");
            Assert.True(Vector3.Distance(inWall, ball.Transform.Position) < 1e-3f, $"the ball was pushed to {ball.Transform.Position} before the switch");
            Thread.Sleep(frames < 3 ? 5 : 0);
            rt.Frame(1f / 60);
        }
        Assert.Null(op.Error);
        for (var i = 0; i < 30; i++) rt.Frame(1f / 60);
        Assert.True(WallSeen(rt));
        // Now the wall is there and pushes the ball out of itself.
        Assert.True(Vector3.Distance(inWall, ball.Transform.Position) > 0.1f, $"the ball stayed at {ball.Transform.Position} inside the wall");
        Assert.Equal(1501, rt.System<PhysicsWorld>().ColliderCount - 1);
    }

    [Fact]
    public void A_load_replaced_by_another_leaves_none_of_its_bodies_behind()
    {
        using var rt = _content.Runtime("Um");
        rt.Frame(1f / 60);
        var bodiesBefore = rt.System<PhysicsWorld>().Jitter.RigidBodies.Count;
        var op = rt.Scenes.LoadSceneAsync("Cidade");
        // Until its bodies are built ahead and it waits for the switch, then another load takes its place.
        for (var i = 0; i < 5000 && op.Progress < 0.99f; i++) rt.Frame(1f / 60);
        Assert.False(op.IsDone);
        Assert.Equal(0.99f, op.Progress, 3);
        Assert.True(rt.System<PhysicsWorld>().Jitter.RigidBodies.Count >= bodiesBefore + 1501, "the bodies were not built ahead");
        var other = rt.Scenes.LoadSceneAsync("Outra");
        for (var i = 0; i < 50 && !other.IsDone; i++) rt.Frame(1f / 60);
        Assert.True(other.IsDone);

        Assert.False(WallSeen(rt));
        // None of the 1,501 is left (the scene it was to replace went too, so no more than before).
        Assert.True(rt.System<PhysicsWorld>().Jitter.RigidBodies.Count <= bodiesBefore, "bodies built ahead were left in the physics");
    }
}
