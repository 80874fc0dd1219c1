using System.Numerics;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Physics.Tests;

/// <summary>
/// A vehicle driving through zones it never entered before allocates nothing: the city has over a thousand
/// static triggers, and each one's first enter used to allocate in the frame the player drove into it.
/// </summary>
public sealed class ZoneEntryAllocationTests : IDisposable
{
    private const int Zones = 12;
    private const float Spacing = 10f;
    private const float Speed = 10f;
    private readonly PhysicsScene _scene = new();

    public ZoneEntryAllocationTests() => _scene.Ground();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Driving_into_zones_for_the_first_time_allocates_nothing()
    {
        for (var i = 0; i < Zones; i++)
            _scene.Object("Zona" + i, new Vector3((i + 1) * Spacing, 1, 0), new BoxCollider { isTrigger = true, size = new Vector3(2, 2, 4) });
        var count = new TriggerCount();
        _scene.Object("Carro", new Vector3(0, 1, 0), new Rigidbody { isKinematic = true }, new BoxCollider(), new Mover { velocity = new Vector3(Speed, 0, 0) }, count);
        // The first two zones warm up the car's own lists and the code paths.
        _scene.Seconds(2.5f);
        Assert.Equal(2, count.Exits);

        long Round()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _scene.Seconds(2f); // two zones never entered before
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // A one-off of the runtime (a method compiled again at a higher tier) can land in one round; a per-zone
        // allocation shows in every round.
        var rounds = new[] { Round(), Round(), Round() };

        Assert.Equal(8, count.Enters);
        Assert.True(rounds.Min() == 0, $"bytes allocated while entering two fresh zones, three rounds: {string.Join(", ", rounds)}");
    }
}
