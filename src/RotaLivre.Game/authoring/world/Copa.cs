using System.Numerics;

namespace RotaLivre.Game;

/// <summary>A tree's cone crown as its shadow sees it: a round base of <see cref="Raio"/> at <see cref="Base"/> metres, its tip at <see cref="Topo"/>.</summary>
public sealed record Copa(Vector2 Centro, float Raio, float Base, float Topo, (int Coluna, int Linha) Quadra)
{
    /// <summary>Eight sides: the shadow of a crown a few metres across reads as round.</summary>
    private const int Lados = 8;
    /// <summary>The eight-sided outline's corners lie this much farther out than the disc, so both cover the same area.</summary>
    private static readonly float RaioIgualArea = MathF.Sqrt(MathF.PI / (Lados / 2f * MathF.Sin(MathF.Tau / Lados)));

    /// <summary>The hull of the base disc's shadow and the tip's along the sunlight <paramref name="sol"/>.</summary>
    public List<Vector2> Sombra(Vector3 sol)
    {
        var baixo = Centro + GeradorSombras.Desvio(sol, Base);
        var pontos = new List<Vector2>(Lados + 1) { Centro + GeradorSombras.Desvio(sol, Topo) };
        for (var k = 0; k < Lados; k++)
        {
            var a = k * MathF.Tau / Lados;
            pontos.Add(baixo + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (Raio * RaioIgualArea));
        }
        return PoligonoConvexo.Envoltoria(pontos);
    }
}
