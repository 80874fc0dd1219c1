namespace RotaLivre.Game;

/// <summary>How a loading screen loads: following the real progress, or waiting a fixed time.</summary>
public enum TipoCarreg
{
    Carregamento = 0,
    TempoFixo = 1,
}
