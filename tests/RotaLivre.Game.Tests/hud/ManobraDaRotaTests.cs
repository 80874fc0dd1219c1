/*
 * Checks the route guidance shown to the driver in two halves. ManobraDaRota.Calcular turns a
 * vehicle pose, route nodes and a destination into a manoeuvre with two distances, and
 * TextoDaManobra turns those numbers into Portuguese text and an arrow. The tables drive both
 * halves with plain numbers and need no running game. The culture is passed explicitly, so the
 * decimal comma in "2,4 km" does not depend on the machine.
 */
using System.Globalization;
using System.Numerics;

namespace RotaLivre.Game.Tests;

public sealed class ManobraDaRotaTests
{
    private static readonly CultureInfo PtBr = CultureInfo.GetCultureInfo("pt-BR");

    /// <summary>
    /// Reads the flat list as x, z pairs at height 0: { 0, 100, 50, 100 } gives (0, 0, 100) and
    /// (50, 0, 100). The halved length is an integer, so an odd last value is dropped.
    /// </summary>
    private static Vector3[] Nos(params float[] xz) =>
        Enumerable.Range(0, xz.Length / 2).Select(i => new Vector3(xz[2 * i], 0, xz[2 * i + 1])).ToArray();

    /// <summary>
    /// With heading +Z, a turn towards +X is a right turn. In the row past the first node the
    /// vehicle is at z 20, so 80 m remain to the corner at z 100 and 180 m with the last leg. In
    /// the straight row the destination lies 30 m beyond the last node, and those metres count:
    /// 230.
    /// </summary>
    public static TheoryData<string, float[], float[], float[], TipoManobra, float, float> Casos => new()
    {
        // name, vehicle (x, z, heading x, heading z), route nodes (x, z pairs), destination (x, z), expected
        { "right at a junction", new[] { 0f, 0, 0, 1 }, new[] { 0f, 0, 0, 100, 100, 100 }, new[] { 100f, 100 }, TipoManobra.VireADireita, 100, 200 },
        { "left at a junction", new[] { 0f, 0, 0, 1 }, new[] { 0f, 0, 0, 100, -100, 100 }, new[] { -100f, 100 }, TipoManobra.VireAEsquerda, 100, 200 },
        { "straight on to the end", new[] { 0f, 0, 0, 1 }, new[] { 0f, 0, 0, 50, 0, 100, 0, 200 }, new[] { 0f, 230 }, TipoManobra.SigaEmFrente, 230, 230 },
        { "route behind the vehicle", new[] { 0f, 0, 0, -1 }, new[] { 0f, 0, 0, 100, 0, 200 }, new[] { 0f, 200 }, TipoManobra.FacaORetorno, 0, 200 },
        { "vehicle already past the first node", new[] { 0f, 20, 0, 1 }, new[] { 0f, 0, 0, 100, 100, 100 }, new[] { 100f, 100 }, TipoManobra.VireADireita, 80, 180 },
        { "a bend in small steps is no turn", new[] { 0f, 0, 0, 1 }, new[] { 0f, 0, 0, 50, 8.7f, 99.2f, 25.8f, 146.2f, 50.8f, 189.5f }, new[] { 50.8f, 189.5f }, TipoManobra.SigaEmFrente, 0, 0 },
        { "turn after the first turn is not skipped", new[] { 0f, 0, 1, 0 }, new[] { 0f, 0, 60, 0, 60, -40 }, new[] { 60f, -40 }, TipoManobra.VireADireita, 60, 100 },
    };

    [Theory]
    [MemberData(nameof(Casos))]
    public void The_next_manoeuvre_is_read_off_the_route_ahead(string caso, float[] veiculo, float[] rota, float[] destino,
        TipoManobra tipo, float distancia, float restante)
    {
        var m = ManobraDaRota.Calcular(new Vector3(veiculo[0], 0, veiculo[1]), new Vector3(veiculo[2], 0, veiculo[3]),
            Nos(rota), new Vector3(destino[0], 0, destino[1]));
        Assert.True(tipo == m.Tipo, $"{caso}: {m}");
        // A straight-on row with an expected distance of 0 checks the manoeuvre type alone, as the
        // bend row does.
        if (tipo != TipoManobra.SigaEmFrente || distancia > 0)
        {
            Assert.Equal(distancia, m.Distancia, 1);
            Assert.Equal(restante, m.DistanciaRestante, 1);
        }
    }

    /// <summary>
    /// Distances in the phrase are rounded to tens with 10 m as the least shown: 147 becomes 150
    /// and 3 becomes 10. A right turn 1500 m ahead still reads as straight on, arrow included.
    /// </summary>
    [Theory]
    [InlineData(TipoManobra.VireADireita, 147f, "Vire à direita em 150 m", "→")]
    [InlineData(TipoManobra.VireAEsquerda, 3f, "Vire à esquerda em 10 m", "←")]
    [InlineData(TipoManobra.VireADireita, 1500f, "Siga em frente", "↑")]
    [InlineData(TipoManobra.SigaEmFrente, 800f, "Siga em frente", "↑")]
    [InlineData(TipoManobra.FacaORetorno, 0f, "Faça o retorno", "↶")]
    [InlineData(TipoManobra.VoceChegou, 0f, "Você chegou", "✓")]
    public void Prompts_read_as_the_driver_expects(TipoManobra tipo, float distancia, string frase, string seta)
    {
        var m = new Manobra(tipo, distancia, 2000);
        Assert.Equal(frase, TextoDaManobra.Frase(m, PtBr));
        Assert.Equal(seta, TextoDaManobra.Seta(m));
    }

    /// <summary>
    /// At 25 m/s, 2400 m take 96 s and read as 2 min, while 60 m take 2.4 s and still read as 1
    /// min. At speed 0 a fixed pace stands in, which avoids an endless time.
    /// </summary>
    [Theory]
    [InlineData(2400f, 0f, "2,4 km · 4 min")]
    [InlineData(2400f, 25f, "2,4 km · 2 min")]
    [InlineData(60f, 25f, "60 m · 1 min")]
    public void Remaining_distance_and_time_use_the_speed_or_a_town_pace_when_slower(float metros, float ms, string esperado) =>
        Assert.Equal(esperado, TextoDaManobra.Restante(metros, ms, PtBr));
}
