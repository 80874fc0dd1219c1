using System.Numerics;

namespace RotaLivre.Game;

/// <summary>Every road of the world as junctions and the two-way roads between them.</summary>
public sealed class RedeViaria
{
    public List<Cruzamento> Cruzamentos { get; } = new();
    public List<Via> Vias { get; } = new();

    public int NovoCruzamento(Vector3 posicao, float raio, float meioLado)
    {
        Cruzamentos.Add(new Cruzamento { Posicao = posicao, Raio = raio, MeioLado = meioLado });
        return Cruzamentos.Count - 1;
    }

    public Via NovaVia(string nome, int de, int para, List<Vector3> pontos, float largura, bool rodovia)
    {
        var via = new Via { Nome = nome, De = de, Para = para, Pontos = pontos, Largura = largura, Rodovia = rodovia };
        Vias.Add(via);
        Cruzamentos[de].Vias.Add(Vias.Count - 1);
        Cruzamentos[para].Vias.Add(Vias.Count - 1);
        return via;
    }

    /// <summary>The horizontal distance from a point to the nearest road centre line, leaving out <paramref name="exceto"/>.</summary>
    public float DistanciaAteVia(Vector2 p, Via? exceto = null)
    {
        var melhor = float.MaxValue;
        foreach (var via in Vias)
        {
            if (via == exceto) continue;
            for (var i = 0; i + 1 < via.Pontos.Count; i++)
                melhor = MathF.Min(melhor, Geometria.DistanciaAoSegmento(p, Geometria.Plano(via.Pontos[i]), Geometria.Plano(via.Pontos[i + 1])));
        }
        return melhor;
    }
}
