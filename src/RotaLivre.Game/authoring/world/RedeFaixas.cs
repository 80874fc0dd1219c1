using System.Numerics;

namespace RotaLivre.Game;

/// <summary>
/// The lanes of every road as a directed graph: nodes along each lane in the direction of travel (traffic keeps
/// right), and at every junction a turn from the end of each lane coming in to the start of each lane going out
/// on another road. A U-turn is offered only where a road ends.
/// </summary>
public sealed class RedeFaixas
{
    public const float Espacamento = 25f;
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
            var centro = Polilinha.Aparar(via.Pontos, rede.Cruzamentos[via.De].Raio, rede.Cruzamentos[via.Para].Raio);
            r.Adicionar(new Faixa(v, via.De, via.Para, Polilinha.Deslocar(centro, via.DeslocamentoFaixa)));
            r.Adicionar(new Faixa(v, via.Para, via.De, Polilinha.Deslocar(Polilinha.Inverter(centro), via.DeslocamentoFaixa)));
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
                r.Curva(chega, sai);
            }
        }
        return r;
    }

    /// <summary>
    /// A turn from the end of one lane to the start of another. A bend gets a node inside the junction, between
    /// the straight chord and the corner where the two lanes' lines meet, so the way on keeps off the kerbs.
    /// </summary>
    private void Curva(int chega, int sai)
    {
        var de = Extremos[chega].Ultimo;
        var para = Extremos[sai].Primeiro;
        var a = Faixas[chega].Pontos;
        var b = Faixas[sai].Pontos;
        var direcaoA = Geometria.Plano(a[^1] - a[^2]);
        var direcaoB = Geometria.Plano(b[1] - b[0]);
        var cruz = direcaoA.X * direcaoB.Y - direcaoA.Y * direcaoB.X;
        if (MathF.Abs(cruz) < 0.2f * direcaoA.Length() * direcaoB.Length())
        {
            Sucessores[de].Add(para);
            return;
        }
        var pa = Geometria.Plano(a[^1]);
        var pb = Geometria.Plano(b[0]);
        var t = ((pb.X - pa.X) * direcaoB.Y - (pb.Y - pa.Y) * direcaoB.X) / cruz;
        var canto = pa + direcaoA * t;
        var meio = ((pa + pb) / 2f + canto) / 2f;
        var altura = (Nos[de].Y + Nos[para].Y) / 2f;
        Nos.Add(new Vector3(Arredondar(meio.X), Arredondar(altura), Arredondar(meio.Y)));
        Sucessores.Add(new List<int> { para });
        Sucessores[de].Add(Nos.Count - 1);
    }

    private void Adicionar(Faixa faixa)
    {
        var pontos = Polilinha.Amostrar(faixa.Pontos, Espacamento);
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
