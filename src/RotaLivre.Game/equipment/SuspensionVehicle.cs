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
    public WheelCollider[] wheelSuspension = Array.Empty<WheelCollider>();
    public Slider? suspensionValue;

    /// <summary>The range the driving HUD gives the shared slider while this vehicle is driven.</summary>
    public float minimoDoControle = 0.05f;
    public float maximoDoControle = 0.5f;

    protected override void Update()
    {
        if (suspensionValue is null) return;
        var valor = suspensionValue.value;
        foreach (var roda in wheelSuspension)
            if (roda is not null) roda.suspensionDistance = valor;
    }
}
