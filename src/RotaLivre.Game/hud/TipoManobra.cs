namespace RotaLivre.Game;

/// <summary>What the driver must do next along the route.</summary>
public enum TipoManobra
{
    Nenhuma,
    SigaEmFrente,
    VireADireita,
    VireAEsquerda,
    FacaORetorno,
    VoceChegou,
}
