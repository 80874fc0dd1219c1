namespace RotaLivre.Game;

/// <summary>The tags by which traffic recognises the player and its own vehicles.</summary>
public static class TagsDoTrafego
{
    public const string Jogador = "Player";
    public const string Trafego = "AI";
}
