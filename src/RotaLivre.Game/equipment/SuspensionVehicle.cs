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

    private float _escrita = float.NaN;

    /// <summary>
    /// Back on after other code moved the wheels (the workshop's ride-height steps while this was off): the
    /// slider follows the wheels, so the new height stays instead of being set back to the slider's old value.
    /// </summary>
    protected override void OnEnable()
    {
        if (suspensionValue is null || float.IsNaN(_escrita) || wheelSuspension.Length == 0 || wheelSuspension[0] is not { } primeira) return;
        if (primeira.suspensionDistance != _escrita) suspensionValue.SetValue(primeira.suspensionDistance);
    }

    protected override void Update()
    {
        if (suspensionValue is null) return;
        var valor = suspensionValue.value;
        _escrita = valor;
        foreach (var roda in wheelSuspension)
            if (roda is not null) roda.suspensionDistance = valor;
    }
}
