namespace RotaLivre.Game;

/// <summary>The general prompt zone: shows its prompt while the player's vehicle is inside.</summary>
public sealed class OffCanvas : ZonaDePresenca
{
    public override string TagTestada => "Player";
}
