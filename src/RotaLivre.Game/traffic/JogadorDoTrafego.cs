using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// The player's transform as traffic sees it. The city swaps the driven vehicle by switching the tagged
/// objects on and off, so a reference to one that has gone or been switched off is looked up again.
/// </summary>
internal static class JogadorDoTrafego
{
    public static Transform? Atual(Runtime runtime, Transform? player)
    {
        if (player is not null && !player.Owner.IsDestroyed && player.Owner.ActiveInHierarchy) return player;
        return runtime.FindWithTag(TagsDoTrafego.Jogador)?.Transform ?? player;
    }

    /// <summary>
    /// Where the player is for traffic's distances: the walking character while on foot, since the parked
    /// vehicle (still the object tagged as the player) no longer says where the player's eyes are.
    /// </summary>
    public static Transform? Onde(Runtime runtime, Transform? player) => JogadorAPe.OuVeiculo(runtime, player);
}
