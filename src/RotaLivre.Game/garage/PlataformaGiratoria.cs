using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>The garage's turntable: turns its object slowly about the vertical axis so the vehicle shows all sides.</summary>
public sealed class PlataformaGiratoria : Component
{
    [Desc("Turning speed in degrees per second.")]
    public float grausPorSegundo = 20f;

    protected override void Update()
    {
        var angulo = grausPorSegundo * Runtime.Time.DeltaTime * MathF.PI / 180f;
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, angulo) * Transform.LocalRotation);
    }
}
