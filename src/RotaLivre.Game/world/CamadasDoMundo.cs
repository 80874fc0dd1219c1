namespace RotaLivre.Game;

/// <summary>The layers the world's scenery is put on (settings/layers.json names them).</summary>
public static class CamadasDoMundo
{
    /// <summary>Roads, kerbs, guard rails, ground and everything else solid that is not beside the lanes.</summary>
    public const int Padrao = 0;

    /// <summary>Solid things standing beside the lanes (buildings, poles, trees, pumps, containers), which the traffic's look-ahead sees.</summary>
    public const int Obstaculos = 13;

    /// <summary>Everything solid a camera or a person keeps out of: both of the above.</summary>
    public const int Solidos = (1 << Padrao) | (1 << Obstaculos);
}
