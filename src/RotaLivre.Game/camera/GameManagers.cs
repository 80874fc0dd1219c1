using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>Turns the sky at <see cref="skyboxspeed"/> degrees a second, by time since the game started.</summary>
public sealed class GameManagers : Component
{
    [Desc("Sky turning speed, degrees per second.")]
    public float skyboxspeed;

    protected override void Update()
    {
        Skybox.Current(Runtime)?.SetFloat(Skybox.RotationProperty, Runtime.Time.Time * skyboxspeed);
    }
}
