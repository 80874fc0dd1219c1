using System.Numerics;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Physics.Tests;

/// <summary>A ray that says for itself whether triggers stop it, whatever the global setting.</summary>
public sealed class RaycastTriggerChoiceTests : IDisposable
{
    private readonly PhysicsScene _scene = new();
    private readonly Rigidbody _own;

    public RaycastTriggerChoiceTests()
    {
        // Along +z: the caster's own body around the origin, a trigger on layer 12, a box on layer 11.
        _scene.Ground();
        _own = new Rigidbody { isKinematic = true };
        _scene.Object("Proprio", new Vector3(0, 1, 1), 11, _own, new BoxCollider { size = new Vector3(1, 1, 4) });
        _scene.Object("Sinal", new Vector3(0, 1, 6), 12, new BoxCollider { isTrigger = true });
        _scene.Object("Carro", new Vector3(0, 1, 10), 11, new BoxCollider());
        _scene.Frames(1);
    }

    public void Dispose() => _scene.Dispose();

    [Theory]
    // global setting, this ray's choice, mask, expected
    [InlineData(false, true, (1 << 11) | (1 << 12), "Sinal")]
    [InlineData(true, false, (1 << 11) | (1 << 12), "Carro")]
    [InlineData(false, true, 1 << 11, "Carro")]
    [InlineData(false, false, 1 << 12, null)]
    public void Triggers_stop_the_ray_only_when_it_asks_and_the_caster_s_own_body_never(bool global, bool hitTriggers, int mask, string? expected)
    {
        _scene.World.QueriesHitTriggers = global;
        // The ray starts behind the own body, so without ignoring it that body would be the first hit.
        var found = _scene.World.Raycast(new Vector3(0, 1, -3), Vector3.UnitZ, out var hit, 30f, mask, _own, hitTriggers);

        Assert.Equal(expected is not null, found);
        Assert.Equal(expected, hit.Owner?.Name);
        Assert.Equal(global, _scene.World.QueriesHitTriggers);
    }
}
