/*
 * Runs the game as a separate process with a timed script and judges it by the JSON it leaves
 * behind: state dumps and the preferences file. The first test makes two runs through the same
 * ProcessoDoJogo, so the second starts from what the first saved. The private helpers parse a file
 * and pick out a shared value, an object by path, or the text an object shows.
 */
using System.Text.Json;

namespace RotaLivre.Game.Tests;

/// <summary>
/// The whole loop as a new player plays it, in the real program: buy the free truck, start, load the city,
/// pick a city, earn a payout, go back to the garage, quit; then start again and find it all still there.
/// </summary>
public sealed class SalvarEReiniciarTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so saved progress passes between the runs of one
    /// test but not from one test to the other.
    /// </summary>
    private readonly ProcessoDoJogo _jogo = new();

    public void Dispose() => _jogo.Dispose();

    [Fact]
    public void Money_and_vehicles_bought_in_one_run_are_there_after_a_restart()
    {
        var primeira = _jogo.Arquivo("primeira.json");
        var segunda = _jogo.Arquivo("segunda.json");
        // The steps are spaced to let each panel or scene open before the next click. The dump
        // comes after the return to the garage and before the quit.
        var r1 = _jogo.Jogar($"""
            at 0.5 click "Comprar"
            at 1.0 click "Sim"
            at 1.5 click "Começar"
            at 2.5 click "São Paulo"
            at 3.0 key E
            at 3.2 click "Trabalhos (B)"
            at 3.4 click "Aceitar trabalho"
            at 3.6 click "Garagem"
            at 4.5 dump {primeira}
            at 5 quit
            """, 20);
        // Checked before the dump is read, so a failed run is reported with its own details and
        // not as a missing file.
        Assert.True(r1.ExitCode == 0, r1.ToString());
        var antes = Ler(primeira);
        Assert.Equal("Garagem", antes.GetProperty("scene").GetString());
        Assert.Equal(10000.0, Compartilhado(antes, "Result"));

        var cidade = _jogo.Arquivo("cidade.json");
        // The first dump is taken before any click, so it shows only what was loaded from the
        // earlier run.
        var r2 = _jogo.Jogar($"""
            at 0.5 dump {segunda}
            at 1 click "Começar"
            at 2.5 dump {cidade}
            at 3 quit
            """, 20);
        Assert.True(r2.ExitCode == 0, r2.ToString());
        var depois = Ler(segunda);
        Assert.Equal(10000.0, Compartilhado(depois, "Result"));
        Assert.Equal(1.0, Compartilhado(depois, "Carro1Float"));
        Assert.True(Objeto(depois, "Canvas/Paineis/Painel1/BotaoComecar").GetProperty("activeInHierarchy").GetBoolean());
        Assert.False(Objeto(depois, "Canvas/Paineis/Painel1/BotaoComprar").GetProperty("activeInHierarchy").GetBoolean());
        Assert.Equal("R$ 10.000", Texto(Objeto(depois, "Canvas/Dinheiro")));
        // The job taken in the city before the restart is still in progress: the board says so, and the
        // city guides to its pick-up again with the job on the HUD.
        Assert.StartsWith("Em andamento: ", Texto(Objeto(depois, "Canvas/Trabalhos/QuadroTrabalhos/Confirmacao")));
        var naCidade = Ler(cidade);
        Assert.Equal("Cidade", naCidade.GetProperty("scene").GetString());
        Assert.StartsWith("Coletar ", Texto(Objeto(naCidade, "HUD/Entrega/Linha")));
        var gps = Objeto(naCidade, "GPS").GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == "GPS").GetProperty("fields");
        Assert.True(gps.GetProperty("gpsAtivado").GetBoolean());
        Assert.StartsWith("LocaisDestino/", gps.GetProperty("destinoT").GetString());
    }

    [Fact]
    public void A_run_started_straight_in_the_city_keeps_the_saved_money_and_vehicles()
    {
        File.WriteAllText(_jogo.Prefs,
            """{"format":1,"entries":{"Dinheiro":{"float":9990},"Carro1":{"float":1},"Carro2":{"float":1}}}""");
        // Starting in the city skips the garage scene, so this run must not write default values
        // over the stored ones.
        var r = _jogo.Jogar("at 1 quit", 20, "--scene", "Cidade");
        Assert.True(r.ExitCode == 0, r.ToString());

        var salvo = Ler(_jogo.Prefs).GetProperty("entries");
        Assert.Equal(9990.0, salvo.GetProperty("Dinheiro").GetProperty("float").GetDouble());
        Assert.Equal(1.0, salvo.GetProperty("Carro1").GetProperty("float").GetDouble());
        Assert.Equal(1.0, salvo.GetProperty("Carro2").GetProperty("float").GetDouble());
    }

    private static JsonElement Ler(string arquivo)
    {
        // A JsonElement reads from its document's memory, which is released on return; the clone
        // stays usable afterwards.
        using var doc = JsonDocument.Parse(File.ReadAllText(arquivo));
        return doc.RootElement.Clone();
    }

    private static double Compartilhado(JsonElement dump, string campo) =>
        dump.GetProperty("shared").GetProperty("DataGame").GetProperty(campo).GetDouble();

    /// <summary>
    /// The path must match exactly. First throws when nothing does, so a renamed object fails the
    /// test. Inactive objects are found as well, which the hidden buy button relies on.
    /// </summary>
    private static JsonElement Objeto(JsonElement dump, string caminho) =>
        dump.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == caminho);

    private static string Texto(JsonElement objeto) =>
        objeto.GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == "Text")
            .GetProperty("fields").GetProperty("text").GetString()!;
}
