using System.Numerics;

namespace RotaLivre.Game;

/// <summary>
/// A box as its shadow sees it: upright over a footprint, from <see cref="Base"/> up to <see cref="Topo"/> metres. A
/// building, a pole or a trunk stands on the ground (base 0); a lamp head or a roof's overhang floats above it, so
/// the ground under it is not hidden and its shadow leaves the foot.
/// </summary>
public sealed record Predio(Vector2 Min, Vector2 Max, float Topo, (int Coluna, int Linha) Quadra, float Base = 0f)
{
    /// <summary>Whether it stands on the ground (or a sidewalk or yard a kerb high), hiding its footprint from the shadows of others.</summary>
    public bool NoChao => Base < 0.5f;

    /// <summary>The hull of the box's shadow on the ground along the sunlight <paramref name="sol"/>.</summary>
    public List<Vector2> Sombra(Vector3 sol)
    {
        var pegada = PoligonoConvexo.Retangulo(Min, Max);
        var topo = GeradorSombras.Desvio(sol, Topo);
        var baixo = NoChao ? Vector2.Zero : GeradorSombras.Desvio(sol, Base);
        return PoligonoConvexo.Envoltoria(pegada.Select(c => c + baixo).Concat(pegada.Select(c => c + topo)));
    }
}
