/*
 * Checks the two kinds of fine at a junction: the stop line, which takes money from
 * DataGame.Result, and the zone, which only clears canPay. Cena prepares a content folder with or
 * without multas.json, Cruzamento builds the lights, line and zone, and Ate brings the junction to
 * the wanted phase before Cruzar or EntrarNaZona sends a vehicle through. The balance is static,
 * so the constructor sets it to 1000 and Dispose puts it back to 0.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Traffic.Tests;

/// <summary>The balance is process-wide, so the tests that read it run in turn with every test that may change it.</summary>
[Collection(SaldoCompartilhado.Nome)]
public class MultasTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own and no
    /// settings leak between them.
    /// </summary>
    private readonly string _pasta = Path.Combine(Path.GetTempPath(), "rota-livre-multas", Guid.NewGuid().ToString("N"));

    public MultasTests() => DataGame.Result = 1000;

    public void Dispose()
    {
        DataGame.Result = 0;
        // A folder that is missing or still in use raises an IOException, which must not turn a
        // passed test into a failed one.
        try { Directory.Delete(_pasta, true); } catch (IOException) { }
    }

    /// <summary>
    /// Null writes no multas.json, which tests the built-in fine. The files must exist before the
    /// scene is built on the folder, and layers.json has to be copied because this folder replaces
    /// the usual content.
    /// </summary>
    private CenaDeTrafego Cena(string? multas)
    {
        Directory.CreateDirectory(Path.Combine(_pasta, "settings"));
        File.Copy(Path.Combine(CenaDeTrafego.Pasta, "settings", "layers.json"), Path.Combine(_pasta, "settings", "layers.json"), true);
        if (multas is not null) File.WriteAllText(Path.Combine(_pasta, "settings", "multas.json"), multas);
        var cena = new CenaDeTrafego(conteudo: _pasta);
        cena.Chao();
        return cena;
    }

    /// <summary>A junction of two lights, 10 s each; light 0 starts green. Its stop line for light 1 lies across z = 0.</summary>
    private static (TrafficLights Junction, MultaSinalVermelho Linha, Multa Zona) Cruzamento(CenaDeTrafego cena)
    {
        var raiz = cena.Objeto("Cruzamento", Vector3.Zero);
        var luzes = new TrafficLight[2];
        for (var i = 0; i < 2; i++)
            luzes[i] = new TrafficLight { green = cena.Runtime.CreateObject($"Verde{i}", raiz), red = cena.Runtime.CreateObject($"Vermelho{i}", raiz) };
        // With 10 s each, light 1 is red from 0 to 10 s and green from 10 to 20 s. The times in
        // the tests below rest on this.
        var j = (TrafficLights)raiz.AddComponent(new TrafficLights { trafficLights = luzes, time = 10 });
        var linha = cena.Runtime.CreateObject("Linha1", raiz);
        linha.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0, 1, 0), size = new Vector3(8, 2, 0.5f) });
        var l = (MultaSinalVermelho)linha.AddComponent(new MultaSinalVermelho { sinal = 1 });
        var zona = cena.Runtime.CreateObject("ZonaMulta", raiz);
        // The zone stands 100 to the side, so a vehicle crossing the line at x = 0 does not enter
        // it.
        zona.Transform.Position = new Vector3(100, 0, 0);
        zona.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0, 1, 0), size = new Vector3(8, 2, 8) });
        var m = (Multa)zona.AddComponent(new Multa());
        return (j, l, m);
    }

    /// <summary>Drives a "Player" box across the stop line from z = -6 at 12 m/s (or backwards from z = 6).</summary>
    private static void Cruzar(CenaDeTrafego cena, string tag = "Player", bool deRe = false, float x = 0)
    {
        var carro = cena.Jogador(new Vector3(x, 0, deRe ? 6 : -6));
        carro.Tag = tag;
        var corpo = carro.GetComponent<Rigidbody>()!;
        var d = carro.GetComponent<Deslizador>()!;
        d.velocidade = new Vector3(0, 0, deRe ? -12 : 12);
        // A kinematic body moved by its transform reports no velocity of its own; the fine reads the body's.
        for (var i = 0; i < 60; i++)
        {
            corpo.velocity = d.velocidade;
            cena.Quadros(1);
        }
        // Removes the vehicle and runs one more frame, so that nothing stays on the line for what
        // the test does next.
        cena.Runtime.Destroy(carro);
        cena.Quadros(1);
    }

    [Theory]
    // setting file, fine taken
    [InlineData(null, 150f)]
    [InlineData("""{"sinalVermelho": 300}""", 300f)]
    [InlineData("""{"comment": "fines off", "sinalVermelho": 0}""", 0f)]
    public void Crossing_the_stop_line_at_red_costs_the_setting_and_shows_the_notice(string? multas, float valor)
    {
        using var cena = Cena(multas);
        var (_, _, _) = Cruzamento(cena);
        // At 3 s light 1 is red, and the crossing ends well before it changes at 10 s.
        cena.Ate(3);
        Cruzar(cena);

        Assert.Equal(1000 - valor, DataGame.Result);
        var aviso = cena.Runtime.FindObjectOfType<AvisoDeMulta>();
        // A fine of 0 creates no notice at all, so there is nothing further to check.
        if (valor == 0) { Assert.Null(aviso); return; }
        Assert.NotNull(aviso);
        Assert.Equal("Multa: avanço de sinal vermelho", aviso!.texto);
        Assert.True(aviso.Visivel);
        Assert.Contains(valor.ToString("0"), aviso.valor);
        cena.Segundos(AvisoDeMulta.Segundos + 0.1);
        Assert.False(aviso.Visivel);
    }

    /// <summary>
    /// Each row changes one condition of a finable crossing: the first is at green, since 12 s
    /// falls in light 1's green phase, and the others are at red with the wrong tag or direction.
    /// </summary>
    [Theory]
    // tag, backwards, second at which the crossing starts
    [InlineData("Player", false, 12.0)]
    [InlineData("AI", false, 3.0)]
    [InlineData("Untagged", false, 3.0)]
    [InlineData("Player", true, 3.0)]
    public void No_fine_at_green_for_traffic_or_for_backing_over_the_line(string tag, bool deRe, double quando)
    {
        using var cena = Cena(null);
        Cruzamento(cena);
        cena.Ate(quando);
        Cruzar(cena, tag, deRe);

        Assert.Equal(1000f, DataGame.Result);
    }

    [Fact]
    public void One_crossing_is_one_fine_even_with_several_colliders()
    {
        using var cena = Cena(null);
        Cruzamento(cena);
        cena.Ate(3);
        var carro = cena.Jogador(new Vector3(0, 0, -6));
        // The second collider has its own "Player" tag and follows 5 behind, so it reaches the
        // line after the first. The loop runs 90 frames instead of 60 to bring it across too, and
        // the balance must still drop just once, from 1000 to 850.
        var reboque = cena.Runtime.CreateObject("Reboque", carro);
        reboque.Transform.LocalPosition = new Vector3(0, 0, -5);
        reboque.AddComponent(new BoxCollider { center = new Vector3(0, 0.8f, 0), size = new Vector3(2, 1.4f, 5) });
        reboque.Tag = "Player";
        var d = carro.GetComponent<Deslizador>()!;
        d.velocidade = new Vector3(0, 0, 12);
        for (var i = 0; i < 90; i++)
        {
            carro.GetComponent<Rigidbody>()!.velocity = d.velocidade;
            cena.Quadros(1);
        }

        Assert.Equal(850f, DataGame.Result);
    }

    [Fact]
    public void A_broken_setting_is_reported_with_its_file_and_takes_nothing()
    {
        // Text where a number belongs does not fall back to the 150 used when the file is absent:
        // nothing is charged, and the log names the file and the JSON path.
        using var cena = Cena("""{"sinalVermelho": "cento e cinquenta"}""");
        Cruzamento(cena);
        cena.Ate(3);
        Cruzar(cena);

        Assert.Equal(1000f, DataGame.Result);
        Assert.Contains(cena.Log.Entries, e => e.Message.Contains("multas.json") && e.Message.Contains("$.sinalVermelho"));
    }

    /// <summary>Puts a box with the tag just into the fine zone, for a few frames.</summary>
    private static void EntrarNaZona(CenaDeTrafego cena, string tag = "Player")
    {
        // The zone begins at z = -4, so the box starts just outside and drives in, which gives the
        // trigger a real entry.
        var carro = cena.Jogador(new Vector3(100, 0, -6.2f), new Vector3(0, 0, 12));
        carro.Tag = tag;
        cena.Quadros(10);
        cena.Runtime.Destroy(carro);
        cena.Quadros(1);
    }

    [Theory]
    // second of the entry: in the first switch-over, armed, in the next switch-over
    [InlineData(0.5)]
    [InlineData(3.0)]
    [InlineData(10.5)]
    public void The_fine_zone_clears_canPay_only_when_armed_and_takes_no_money(double quando)
    {
        using var cena = Cena(null);
        var (j, _, _) = Cruzamento(cena);
        cena.Ate(quando);
        // Read before the entry, because the entry itself clears the flag.
        var armado = j.canPay;
        EntrarNaZona(cena);

        // The zone is armed only from about 2 s after a switch until the next one: 0.5 is too
        // early, 3.0 is armed, and 10.5 is too early again in the following phase.
        Assert.Equal(quando is > 2 and < 10, armado);
        Assert.False(j.canPay);
        Assert.Equal(1000f, DataGame.Result);
    }

    [Fact]
    public void A_second_entry_in_the_same_armed_phase_and_traffic_entries_change_nothing()
    {
        using var cena = Cena(null);
        var (j, _, _) = Cruzamento(cena);
        cena.Ate(2.5);
        EntrarNaZona(cena, "AI");
        Assert.True(j.canPay);
        EntrarNaZona(cena);
        Assert.False(j.canPay);
        EntrarNaZona(cena);
        Assert.False(j.canPay);
        // The lights switch at 10 s and the zone arms again after the switch-over, so 12.5 is the
        // same point in the next phase as 2.5 was in this one.
        cena.Ate(12.5);
        Assert.True(j.canPay);
    }
}
