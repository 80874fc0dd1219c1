using System.Collections;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Routines;

namespace RotaLivre.Game;

/// <summary>
/// The traffic of a world: the kinds of vehicle with their weights, the distances and intervals its spawn
/// points (<see cref="AIInstantiate"/>, below it in the hierarchy) use, and the population check that lets
/// them spawn while fewer than <see cref="maxVehicles"/> traffic vehicles are about.
/// </summary>
public sealed class AIController : Component
{
    [Desc("The kinds of traffic vehicle with their relative weights, in order; must not be empty.")]
    public Vehicles[] vehiclesToInstantiate = Array.Empty<Vehicles>();
    [Desc("Spawn points this close to the player or closer do not spawn, world units.")]
    public int minDistanceToInstantiate;
    [Desc("Handed to every vehicle created; spawn points farther than this + 50 from the player do not spawn.")]
    public int distanceToDestroy;
    [Desc("Seconds between two spawn attempts of each spawn point.")]
    public int timeToIntantiate;
    [Desc("Seconds between two counts of the traffic vehicles.")]
    public int timeToCheck;
    [Desc("Whether spawning is allowed (set by the count check).")]
    public bool canInstantiate;
    [Desc("Largest number of traffic vehicles.")]
    public int maxVehicles;
    [Desc("Total of all weights (set at the first frame).")]
    public float maxRandon;
    [Desc("The object tagged Player (set at the first frame).")]
    public Transform? player;

    private WaitSeconds? _checkWait;
    private ReservaDeVeiculos? _reserva;

    /// <summary>
    /// Where this controller's vehicles go when they leave play, and where its spawn points take them back from.
    /// It keeps up to the cap for each kind: each kind's kept vehicles are at most as many as were ever about at
    /// once, so a whole population leaving together (the player moved to another town) fits.
    /// </summary>
    internal ReservaDeVeiculos Reserva
    {
        get => _reserva ??= new ReservaDeVeiculos(Runtime, Math.Max(1, vehiclesToInstantiate.Length) * Math.Max(1, maxVehicles));
        set => _reserva = value;
    }

    protected override void Start()
    {
        player = Runtime.FindWithTag(TagsDoTrafego.Jogador)?.Transform;
        if (vehiclesToInstantiate.Length == 0)
            Runtime.Log.Error($"AIController on '{Owner.Path}' has no vehiclesToInstantiate; its spawn points create nothing");
        for (var i = 0; i < vehiclesToInstantiate.Length; i++)
        {
            var kind = vehiclesToInstantiate[i];
            kind.minChance = i == 0 ? 0f : vehiclesToInstantiate[i - 1].chanceInstantiate;
            kind.chanceInstantiate += kind.minChance;
        }
        maxRandon = vehiclesToInstantiate.Length > 0 ? vehiclesToInstantiate[^1].chanceInstantiate : 0f;
        StartRoutine(CheckVehicles());
    }

    private IEnumerator CheckVehicles()
    {
        while (true)
        {
            if (_checkWait is null || _checkWait.Seconds != timeToCheck) _checkWait = new WaitSeconds(timeToCheck);
            yield return _checkWait;
            canInstantiate = CountTrafficVehicles() < maxVehicles;
        }
    }

    /// <summary>Active objects tagged as traffic, knocked-out ones included; counted without building a list.</summary>
    public int CountTrafficVehicles()
    {
        var objects = Runtime.AllObjects;
        var count = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.Tag == TagsDoTrafego.Trafego && o.ActiveInHierarchy) count++;
        }
        return count;
    }

    internal Transform? Player() => player = JogadorDoTrafego.Atual(Runtime, player);
}
