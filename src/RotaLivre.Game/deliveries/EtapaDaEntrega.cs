namespace RotaLivre.Game;

/// <summary>Where a delivery stands; the numbers are what the store keeps.</summary>
public enum EtapaDaEntrega
{
    Nenhuma = 0,
    Coleta = 1,
    Destino = 2,
}
