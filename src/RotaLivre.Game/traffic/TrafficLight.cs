using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game;

/// <summary>
/// One light of a junction: its two lamps and the box that traffic sees while it is red. A missing lamp or
/// box is left alone, so a half-built light still switches what it has.
/// </summary>
public sealed class TrafficLight
{
    [Desc("Box that stops traffic, enabled exactly while the light is red.")]
    public BoxCollider? collider;
    [Desc("The green lamp.")]
    public SceneObject? green;
    [Desc("The red lamp.")]
    public SceneObject? red;

    public void UpdateState(States nextState)
    {
        switch (nextState)
        {
            case States.green:
                green?.SetActive(true);
                red?.SetActive(false);
                if (collider is not null) collider.Enabled = false;
                break;
            case States.red:
                green?.SetActive(false);
                red?.SetActive(true);
                if (collider is not null) collider.Enabled = true;
                break;
        }
    }

    /// <summary>Whether the light shows red to a driver: its red lamp is lit, or, without lamps, its box is up.</summary>
    public bool ShowsRed => red is not null ? red.ActiveSelf : collider is { Enabled: true };
}
