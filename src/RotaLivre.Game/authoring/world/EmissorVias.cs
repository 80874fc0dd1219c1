using System.Numerics;
using System.Text.Json.Nodes;

namespace RotaLivre.Game;

/// <summary>
/// Lays the road surfaces: a box a stretch along every road (solid, lane markings in its texture), a paved square
/// at every junction, crosswalks and stop lines where streets meet, and on raised stretches guard rails and an
/// embankment or piers below.
/// </summary>
public static class EmissorVias
{
    /// <summary>Height of a road's surface above its centre-line points.</summary>
    public const float Topo = 0.05f;
    private const float TrechoMaximo = 24f;
    private const float Elevado = 0.3f;
    /// <summary>How far a stretch reaches past each end of its piece of centre line where the road runs straight on.</summary>
    public const float SobraReta = 0.05f;
    /// <summary>
    /// Length of a highway's stretches, which show "proc/faixa-rodovia" (two dashes) once: half a city street's
    /// stretch between junctions (22.6 m with its <see cref="SobraReta"/>, showing four dashes), so the dashes are
    /// alike on both, and short enough that bends stay round. In bends a stretch reaches further, its dashes a little longer.
    /// </summary>
    public const float TrechoRodovia = 22.6f / 2f;
    /// <summary>Degrees a highway's centre line turns at a point for its stretches to meet there, not cut across.</summary>
    private const float QuinaRodovia = 5f;

    /// <summary>The roads; junctions in <paramref name="comSemaforo"/> get their stop lines from their traffic lights.</summary>
    public static JsonObject Emitir(RedeViaria rede, ISet<int> comSemaforo)
    {
        var vias = new List<JsonObject>();
        for (var v = 0; v < rede.Vias.Count; v++) vias.Add(EmitirVia(rede, rede.Vias[v], v));
        var cruzamentos = new List<JsonObject>();
        for (var c = 0; c < rede.Cruzamentos.Count; c++)
        {
            var cr = rede.Cruzamentos[c];
            if (cr.MeioLado <= 0) continue;
            cruzamentos.Add(Pecas.Caixa($"Cruzamento{c}", cr.Posicao + new Vector3(0, Topo + 0.002f - 0.05f, 0),
                new Vector3(2 * cr.MeioLado, 0.1f, 2 * cr.MeioLado), "asfalto", sombra: false));
            if (cr.Vias.Count >= 3) cruzamentos.AddRange(Sinalizacao(rede, cr, c, !comSemaforo.Contains(c)));
        }
        return Pecas.Grupo("Vias", new[] { Pecas.Grupo("Estradas", vias), Pecas.Grupo("Cruzamentos", cruzamentos) });
    }

    /// <summary>The centre line between the two junction squares, cut into stretches no longer than a box should be.</summary>
    public static List<Vector3> LinhaVisivel(RedeViaria rede, Via via)
    {
        var inicio = rede.Cruzamentos[via.De].MeioLado;
        var fim = rede.Cruzamentos[via.Para].MeioLado;
        var linha = Polilinha.Aparar(via.Pontos, inicio, fim);
        // A highway's stretches all carry the same two dashes, so they are all about as long, along bends too; only
        // its sharper corners (the ramps at its ends) stay put, so the road keeps under its lanes.
        return via.Rodovia ? Polilinha.EmPartes(linha, TrechoRodovia - 2 * SobraReta, QuinaRodovia) : Polilinha.Subdividir(linha, TrechoMaximo);
    }

    private static JsonObject EmitirVia(RedeViaria rede, Via via, int indice)
    {
        var linha = LinhaVisivel(rede, via);
        var pecas = new List<JsonObject>();
        for (var i = 0; i + 1 < linha.Count; i++)
        {
            Vector3 a = linha[i], b = linha[i + 1];
            var d = b - a;
            var comprimento = d.Length();
            if (comprimento < 0.05f) continue;
            var meio = (a + b) / 2f;
            var elevado = MathF.Max(a.Y, b.Y) > Elevado;
            var espessura = elevado ? 0.6f : 0.1f;
            // Stretches overlap at bends so the outer edge of a turn leaves no notch; on the straight only by what
            // covers the rounding to centimetres, within the plain asphalt that ends each stretch's markings.
            var sobra = SobraReta + via.Largura * 0.5f * MathF.Tan(Curvatura(linha, i) / 2f);
            var rumo = Geometria.Rumo(d);
            var inclinacao = Geometria.Inclinacao(d);
            var rotacao = Quaternion.CreateFromYawPitchRoll(rumo * MathF.PI / 180f, inclinacao * MathF.PI / 180f, 0);
            var cima = Vector3.Transform(Vector3.UnitY, rotacao);
            var centro = meio + new Vector3(0, Topo, 0) - cima * (espessura / 2f);
            pecas.Add(Pecas.Caixa($"Trecho{i}", centro, new Vector3(via.Largura, espessura, comprimento + 2 * sobra), via.Rodovia ? "rodovia" : "estrada",
                rumo, inclinacao, sombra: false));
            if (!elevado) continue;
            var direita = Geometria.Direita(d);
            foreach (var lado in new[] { -1f, 1f })
                pecas.Add(Pecas.Caixa($"Guarda{i}{(lado < 0 ? "E" : "D")}", meio + direita * lado * (via.Largura / 2f + 0.15f) + new Vector3(0, Topo + 0.45f, 0),
                    new Vector3(0.3f, 0.9f, comprimento + 0.2f), "guarda", rumo, inclinacao));
            var plano = Geometria.Plano(meio);
            if (via.EmVao?.Invoke(plano) == true)
            {
                if (i % 2 == 1 && meio.Y > 2f && rede.DistanciaAteVia(plano, via) > 8f)
                    pecas.Add(Pecas.Obstaculo(Pecas.Cilindro($"Pilar{i}", new Vector3(meio.X, 0, meio.Z), 2.2f, meio.Y - 0.5f, "concreto")));
            }
            else
            {
                // An embankment as tall as the road is high, tilted with it and sunk into the ground.
                var altura = meio.Y + 1f;
                pecas.Add(Pecas.Caixa($"Aterro{i}", meio + new Vector3(0, Topo - 0.25f, 0) - cima * (altura / 2f),
                    new Vector3(via.Largura + 3f, altura, comprimento + 2 * sobra), "talude", rumo, inclinacao, sombra: false));
            }
        }
        return Pecas.Grupo($"Via{indice}", pecas);
    }

    private static float Curvatura(List<Vector3> linha, int i)
    {
        var maximo = 0f;
        foreach (var j in new[] { i, i + 1 })
        {
            if (j <= 0 || j >= linha.Count - 1) continue;
            var a = Vector2.Normalize(Geometria.Plano(linha[j] - linha[j - 1]));
            var b = Vector2.Normalize(Geometria.Plano(linha[j + 1] - linha[j]));
            maximo = MathF.Max(maximo, MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)));
        }
        return MathF.Min(maximo, 1.2f);
    }

    /// <summary>Crosswalk and stop line on every road that comes into a junction of three or more.</summary>
    private static IEnumerable<JsonObject> Sinalizacao(RedeViaria rede, Cruzamento cr, int indice, bool linhaDeParada)
    {
        foreach (var v in cr.Vias)
        {
            var via = rede.Vias[v];
            var saida = via.De == indice ? via.Pontos[1] - via.Pontos[0] : via.Pontos[^2] - via.Pontos[^1];
            saida = Vector3.Normalize(new Vector3(saida.X, 0, saida.Z));
            var rumo = Geometria.Rumo(saida);
            var chegada = -saida;
            var baseY = cr.Posicao.Y + Topo + 0.01f;
            yield return Pecas.Caixa($"Faixa{indice}_{v}", cr.Posicao + saida * (cr.MeioLado + 1.6f) + new Vector3(0, baseY - cr.Posicao.Y, 0),
                new Vector3(via.Largura, 0.02f, 3f), "zebra", rumo, solido: false, sombra: false);
            // A stop sign now and then where there is no light: on the kerb to the right of the approach.
            if (linhaDeParada && (indice + v) % 5 == 0)
            {
                var placa = cr.Posicao + saida * (cr.MeioLado + 5f) + Geometria.Direita(chegada) * (via.Largura / 2f + 1.5f);
                yield return Pecas.Obstaculo(Pecas.Caixa($"Placa{indice}_{v}", placa + new Vector3(0, GeradorCidade.AlturaCalcada + 1.3f, 0), new Vector3(0.1f, 2.6f, 0.1f), "poste", rumo));
                yield return Pecas.Caixa($"Placa{indice}_{v}Pare", placa + new Vector3(0, GeradorCidade.AlturaCalcada + 2.7f, 0) + saida * 0.06f,
                    new Vector3(0.75f, 0.75f, 0.04f), "placa_pare", rumo, solido: false);
            }
            if (linhaDeParada)
                yield return Pecas.Caixa($"Parada{indice}_{v}", cr.Posicao + saida * (cr.MeioLado + 3.6f) + Geometria.Direita(chegada) * via.DeslocamentoFaixa
                + new Vector3(0, baseY - cr.Posicao.Y, 0), new Vector3(via.Largura / 2f - 0.4f, 0.02f, 0.45f), "faixa", rumo, solido: false, sombra: false);
        }
    }
}
