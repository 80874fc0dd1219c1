using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// A point of the traffic network. A traffic vehicle that reaches it while steering for it is sent on to one
/// of its successors, picked at random; vehicles heading elsewhere pass through unchanged.
/// </summary>
public sealed class AIWaypoint : Component
{
    [Desc("The waypoints a vehicle may go on to from here, one drawn at random.")]
    public Transform[] nextWaypoint = Array.Empty<Transform>();

    protected override void Start()
    {
        if (nextWaypoint.Length == 0)
            Runtime.Log.Warning($"AIWaypoint on '{Owner.Path}' has no nextWaypoint; vehicles that reach it keep heading for it");
    }

    protected override void OnTriggerEnter(ColliderRef other)
    {
        if (!other.CompareTag(TagsDoTrafego.Trafego)) return;
        var vehicle = other.GetComponent<AIVehicle>();
        if (vehicle is null || vehicle.LookAt != Transform || nextWaypoint.Length == 0) return;
        vehicle.LookAt = nextWaypoint[Runtime.Random.Range(0, nextWaypoint.Length)];
    }
}
