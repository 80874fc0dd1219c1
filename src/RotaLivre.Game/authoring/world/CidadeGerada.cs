using System.Numerics;

namespace RotaLivre.Game;

/// <summary>A town as laid out: its junction grid and its blocks, for the highways and places that come after.</summary>
public sealed class CidadeGerada
{
    public required DescricaoCidade Descricao { get; init; }
    public required Vector3 Centro { get; init; }
    /// <summary>Junction index of grid point [column, row], from the south-west corner.</summary>
    public required int[,] Cruzamentos { get; init; }
    public int Linhas => Cruzamentos.GetLength(0);
    public float Metade => Descricao.Tamanho / 2f;

    /// <summary>The ground of block [column, row] inside its kerbs.</summary>
    public (Vector2 Min, Vector2 Max) Quadra(int coluna, int linha)
    {
        var q = Descricao.Quadra;
        var x0 = Centro.X - Metade + coluna * q + GeradorCidade.MeiaRua;
        var z0 = Centro.Z - Metade + linha * q + GeradorCidade.MeiaRua;
        return (new Vector2(x0, z0), new Vector2(x0 + q - 2 * GeradorCidade.MeiaRua, z0 + q - 2 * GeradorCidade.MeiaRua));
    }

    public bool Contem(Vector2 p, float margem) =>
        Geometria.DentroRetangulo(p, new Vector2(Centro.X - Metade, Centro.Z - Metade), new Vector2(Centro.X + Metade, Centro.Z + Metade), margem);
}
