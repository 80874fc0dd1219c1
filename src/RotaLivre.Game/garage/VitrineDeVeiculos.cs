using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game;

/// <summary>
/// The garage's display of the vehicles below this object: they are the same drivable templates as in the city,
/// but here they stand on the turntable. Their bodies follow the turntable instead of falling, their engines and
/// suspensions are off (the keys drive nothing, the wheels stay where the model puts them).
/// </summary>
public sealed class VitrineDeVeiculos : Component
{
    // At wake, before any of the vehicles below has woken or joined the physics, so none ever falls or drives.
    protected override void Awake()
    {
        foreach (var corpo in Owner.GetComponentsInChildren<Rigidbody>(includeInactive: true)) corpo.isKinematic = true;
        foreach (var motor in Owner.GetComponentsInChildren<VehicleController>(includeInactive: true)) motor.Enabled = false;
        foreach (var roda in Owner.GetComponentsInChildren<WheelCollider>(includeInactive: true)) roda.Enabled = false;
    }
}
