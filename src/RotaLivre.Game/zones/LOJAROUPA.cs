namespace RotaLivre.Game;

/// <summary>The clothes-shop zone: shows the shop while the on-foot character is inside.</summary>
public sealed class LOJAROUPA : ZonaDePresenca
{
    public override string TagTestada => "PERSON";
}
