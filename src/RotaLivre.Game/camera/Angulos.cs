namespace RotaLivre.Game;

/// <summary>Angles in degrees that wrap at 360.</summary>
public static class Angulos
{
    /// <summary>The signed shortest turn from <paramref name="de"/> to <paramref name="para"/>, in (-180, 180].</summary>
    public static float Diferenca(float de, float para)
    {
        var d = (para - de) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>A fraction of the way along the shortest turn.</summary>
    public static float Aproximar(float de, float para, float fracao) => de + Diferenca(de, para) * fracao;
}
