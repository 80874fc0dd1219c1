using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>Starts guidance from the player to a destination; buttons and zones call it with the destination.</summary>
public sealed class AtivarGPS : Component
{
    [Desc("The player, whose position is the route's origin.")]
    public SceneObject? player;
    [Desc("The GPS asked for the route.")]
    public GPS? gps;

    public void LigarGPS(SceneObject destino)
    {
        if (gps is null)
        {
            Runtime.Log.Warning($"AtivarGPS '{Owner.Path}' has no GPS to start");
            return;
        }
        gps.LigarGPS(player, destino);
    }
}
