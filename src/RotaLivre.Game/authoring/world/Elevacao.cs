namespace RotaLivre.Game;

/// <summary>A rise in a highway: flat on top for <see cref="Plato"/> metres each side of its middle, with smooth ramps.</summary>
public readonly record struct Elevacao(float Centro, float Plato, float Rampa, float Altura, string Motivo)
{
    public float Inicio => Centro - Plato - Rampa;
    public float Fim => Centro + Plato + Rampa;

    public float AlturaEm(float s)
    {
        var d = MathF.Abs(s - Centro) - Plato;
        if (d <= 0) return Altura;
        if (d >= Rampa) return 0;
        return Altura * 0.5f * (1f + MathF.Cos(MathF.PI * d / Rampa));
    }
}
