/*
 * Each spawn point runs one endless routine that waits, then makes a single attempt to put a
 * vehicle on the road. Start must find the controller first, since the routine reads its interval
 * from there and each attempt reads its limits, weights and permission. The trigger callbacks keep
 * the occupancy count that an attempt checks. A chosen kind is taken from the controller's shared
 * reserve if possible, otherwise built from its template, and then given its target.
 */
using System.Collections;
using System.Numerics;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Routines;

namespace RotaLivre.Game;

/// <summary>
/// A spawn point of traffic, below an <see cref="AIController"/>. Every <c>timeToIntantiate</c> seconds it
/// creates one vehicle, chosen by weight, aimed at <see cref="nextWaypoint"/>, when nothing stands in its
/// trigger volume, spawning is allowed and the player is neither too near nor too far.
/// </summary>
public sealed class AIInstantiate : Component
{
    [Desc("The controller above this spawn point (set at the first frame).")]
    public AIController? controller;
    [Desc("The first target of the vehicles created here.")]
    public Transform? nextWaypoint;
    [Desc("Colliders inside the spawn point's trigger volume now, never below 0.")]
    public int currentColliders;

    private WaitSeconds? _interval;
    private readonly HashSet<string> _brokenTemplates = new(StringComparer.Ordinal);

    protected override void Start()
    {
        // The search begins at the parent, so a controller on this same object is not considered.
        controller = Owner.Parent?.GetComponentInParent<AIController>();
        if (controller is null)
        {
            Runtime.Log.Error($"AIInstantiate on '{Owner.Path}' has no AIController above it; it creates no traffic");
            return;
        }
        if (nextWaypoint is null)
            Runtime.Log.Warning($"AIInstantiate on '{Owner.Path}' has no nextWaypoint; its vehicles drive straight on");
        StartRoutine(InstantiateVehicle());
    }

    private IEnumerator InstantiateVehicle()
    {
        // A random first delay spreads out the attempts of spawn points that start together.
        yield return new WaitSeconds(Runtime.Random.Range(0, 10));
        while (true)
        {
            var seconds = controller!.timeToIntantiate;
            // The interval is reread every round, so a changed value takes effect at the next
            // wait; the wait object is reused while it stays the same.
            if (_interval is null || _interval.Seconds != seconds) _interval = new WaitSeconds(seconds);
            yield return _interval;
            TrySpawn();
        }
    }

    /// <summary>One spawn attempt; does nothing unless every condition holds.</summary>
    internal void TrySpawn()
    {
        var c = controller;
        if (c is null || currentColliders != 0 || !c.canInstantiate) return;
        var player = JogadorDoTrafego.Onde(Runtime, c.Player());
        if (player is null) return;
        var d = Vector3.Distance(Transform.Position, player.Position);
        // Both bounds are exclusive: with a minimum of 50 and distanceToDestroy 200, d must lie
        // between 50 and 250.
        if (!(d > c.minDistanceToInstantiate && d < c.distanceToDestroy + 50)) return;
        // The controller's Start has made the weights cumulative: weights 3 and 1 become the
        // ranges 0 to 3 and 3 to 4, so r = 3.5 picks the second kind.
        var r = Runtime.Random.Range(0f, c.maxRandon);
        foreach (var kind in c.vehiclesToInstantiate)
            if (kind.minChance < r && r < kind.chanceInstantiate) Spawn(kind, c);
    }

    private void Spawn(Vehicles kind, AIController c)
    {
        var reserva = c.Reserva;
        var vehicle = reserva.Tirar(kind.vehicleTemplate, Transform.Position, Transform.Rotation);
        if (vehicle is null)
        {
            try { vehicle = Instantiate(kind.vehicleTemplate, Transform.Position, Transform.Rotation); }
            catch (ContentException e)
            {
                // A broken template is reported once per spawn point, not at every attempt.
                if (_brokenTemplates.Add(kind.vehicleTemplate))
                    Runtime.Log.Error($"AIInstantiate on '{Owner.Path}' cannot create \"{kind.vehicleTemplate}\": {e.Message}");
                return;
            }
        }
        var ai = vehicle.GetComponent<AIVehicle>();
        if (ai is null)
        {
            if (_brokenTemplates.Add(kind.vehicleTemplate))
                Runtime.Log.Error($"template \"{kind.vehicleTemplate}\" of AIController on '{c.Owner.Path}' has no AIVehicle on its root");
            return;
        }
        // Set on every spawn, because a vehicle from the reserve may still hold values from its
        // previous use.
        ai.distanceToDestroy = c.distanceToDestroy;
        ai.LookAt = nextWaypoint;
        ai.Reserva = reserva;
    }

    protected override void OnTriggerEnter(ColliderRef other) => currentColliders++;

    /// <summary>
    /// Without the floor, an unmatched exit would leave a negative count, and TrySpawn requires
    /// exactly 0.
    /// </summary>
    protected override void OnTriggerExit(ColliderRef other) => currentColliders = Math.Max(0, currentColliders - 1);
}
