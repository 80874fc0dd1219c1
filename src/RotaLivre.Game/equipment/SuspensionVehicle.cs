using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game;

/// <summary>
/// Sets the suspension distance of its wheels to the slider's value every frame, as it is (a negative value
/// makes the wheels rigid). Like <see cref="SuspAr"/> it wins over other code while enabled.
/// </summary>
public sealed class SuspensionVehicle : Component
{
    [Desc("The wheels to set.")]
    public WheelCollider[] wheelSuspension = Array.Empty<WheelCollider>();
    [Desc("Its value is the suspension distance (the driving HUD hands over its own slider).")]
    public Slider? suspensionValue;

    [Desc("The lowest value the HUD's slider offers for this vehicle.")]
    public float minimoDoControle = 0.05f;
    [Desc("The highest value the HUD's slider offers for this vehicle.")]
    public float maximoDoControle = 0.5f;

    protected override void Update()
    {
        if (suspensionValue is null) return;
        var valor = suspensionValue.value;
        foreach (var roda in wheelSuspension)
            if (roda is not null) roda.suspensionDistance = valor;
    }
}
