using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// A bare stand-in for the player's vehicle in the GPS test scene: the vertical axis drives it forward and
/// back, the horizontal axis turns it, so a person or an input script can leave the route and reach a goal.
/// </summary>
public sealed class CarroDeTesteGPS : Component
{
    [Desc("Driving speed in metres per second.")]
    public float velocidade = 20f;
    [Desc("Turning speed in degrees per second.")]
    public float giroGrausPorSegundo = 90f;

    protected override void Update()
    {
        var dt = Runtime.Time.DeltaTime;
        var avanco = Runtime.Input.GetAxis("Vertical");
        var giro = Runtime.Input.GetAxis("Horizontal");
        Transform.Rotate(new Vector3(0f, giro * giroGrausPorSegundo * dt, 0f), worldSpace: true);
        Transform.Position += Transform.Forward * (avanco * velocidade * dt);
    }
}
