using System.Numerics;

namespace RotaLivre.Game;

/// <summary>
/// The lanes of every road as a directed graph: nodes along each lane in the direction of travel (traffic keeps
/// right), and at every junction a turn from the end of each lane coming in to the start of each lane going out
/// on another road; the lanes stop short enough of the junction that a right turn's chord keeps off the kerb.
/// A U-turn is offered only where a road ends.
/// </summary>
public sealed class RedeFaixas
{
    public const float Espacamento = 25f;
    /// <summary>How far a lane may stray from the straight line between two of its nodes, in bends.</summary>
    public const float Tolerancia = 0.4f;
    /// <summary>Nodes ride this far above the road surface.</summary>
    public const float AlturaNo = 0.2f;

    public List<Faixa> Faixas { get; } = new();
    public List<Vector3> Nos { get; } = new();
    public List<List<int>> Sucessores { get; } = new();
    /// <summary>First and last node of each lane, in the order of <see cref="Faixas"/>.</summary>
    public List<(int Primeiro, int Ultimo)> Extremos { get; } = new();

    public static RedeFaixas De(RedeViaria rede)
    {
        var r = new RedeFaixas();
        for (var v = 0; v < rede.Vias.Count; v++)
        {
            var via = rede.Vias[v];
            // Both lanes take their nodes at the same stations of the centre line, side by side: then the node
            // nearest to a vehicle is always one of its own lane (the other lane's is as far along and a lane across).
            var estacoes = Polilinha.Simplificar(Polilinha.Aparar(via.Pontos, rede.Cruzamentos[via.De].Raio, rede.Cruzamentos[via.Para].Raio), Espacamento, Tolerancia);
            r.Adicionar(new Faixa(v, via.De, via.Para, Polilinha.Deslocar(estacoes, via.DeslocamentoFaixa)));
            r.Adicionar(new Faixa(v, via.Para, via.De, Polilinha.Deslocar(Polilinha.Inverter(estacoes), via.DeslocamentoFaixa)));
        }
        var chegam = r.Faixas.Select((f, i) => (f, i)).ToLookup(x => x.f.Para, x => x.i);
        var saem = r.Faixas.Select((f, i) => (f, i)).ToLookup(x => x.f.De, x => x.i);
        for (var c = 0; c < rede.Cruzamentos.Count; c++)
        {
            var semSaida = rede.Cruzamentos[c].Vias.Count == 1;
            foreach (var chega in chegam[c])
            foreach (var sai in saem[c])
            {
                if (r.Faixas[sai].Via == r.Faixas[chega].Via && !semSaida) continue;
                r.Sucessores[r.Extremos[chega].Ultimo].Add(r.Extremos[sai].Primeiro);
            }
        }
        return r;
    }

    private void Adicionar(Faixa faixa)
    {
        var pontos = faixa.Pontos;
        var primeiro = Nos.Count;
        for (var i = 0; i < pontos.Count; i++)
        {
            var p = pontos[i];
            Nos.Add(new Vector3(Arredondar(p.X), Arredondar(p.Y + EmissorVias.Topo + AlturaNo), Arredondar(p.Z)));
            Sucessores.Add(i + 1 < pontos.Count ? new List<int> { Nos.Count } : new List<int>());
        }
        Faixas.Add(faixa with { Pontos = pontos });
        Extremos.Add((primeiro, Nos.Count - 1));
    }

    private static float Arredondar(float f) => MathF.Round(f * 100f) / 100f;
}
