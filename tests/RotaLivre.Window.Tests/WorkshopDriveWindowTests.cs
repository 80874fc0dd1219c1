/*
 * Drives the built game through timed key and click scripts, then judges the visit from what the
 * game left in its scratch folder: scene dumps, saved preferences and the log. Both tests start
 * with the same stretch of road from AteARuaDaOficina, add their own last turn, and dump the scene
 * at chosen moments under names that the checks load later. A script is written out and run to its
 * end before anything is checked. The workshop test runs the game twice on one folder, so the
 * second run starts from the first one's save.
 */
using System.Text;
using System.Text.Json;

namespace RotaLivre.Window.Tests;

/// <summary>
/// A new player's free truck driven by keys from the São Paulo start to the workshop behind it (up the avenue,
/// left, left again down the next avenue, right into the workshop's street) and to the wheel shop (the same way,
/// left at the end instead), in the generated city. In the workshop the player restyles the truck from the
/// prompt's key, tries the accessories and leaves; a restart on the same save finds what is stored and not the
/// ride height. The drives are fixed input scripts at a fixed frame time and seed, so they repeat exactly: a
/// change to the truck's handling or the street layout shows here as the truck not reaching the place.
/// Screenshots go to ROTA_PLAYTHROUGH_SHOTS when it is set.
/// </summary>
public sealed class WorkshopDriveWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test has its own folder and
    /// begins as a new player. Runs inside one test share the folder, and with it the save.
    /// </summary>
    private readonly GameWindowProcess _game = new();
    /// <summary>
    /// Shared by the tests of this class through the class fixture.
    /// </summary>
    private readonly VirtualDisplay _display;

    /// <summary>
    /// Frames of 1/30 s: the physics keeps its own fixed step, and half the frames to draw keeps these long drives
    /// well inside the time a game run may take on a busy machine.
    /// </summary>
    private const string Passo = "0.033333";

    public WorkshopDriveWindowTests(VirtualDisplay display) => _display = display;

    /// <summary>
    /// Releases the game's folder but not the display, which belongs to xUnit's fixture and must
    /// outlive a single test.
    /// </summary>
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Collects a script as text, one timed action per line, in the order of the At calls.
    /// </summary>
    private sealed class Roteiro
    {
        private readonly StringBuilder _s = new();
        /// <summary>
        /// The invariant culture keeps a point as decimal mark on a machine set to Portuguese:
        /// At(4.6, "hold W 5.6") gives "at 4.60 hold W 5.6". Times are rounded to two decimals.
        /// </summary>
        public void At(double t, string action) => _s.Append(FormattableString.Invariant($"at {t:0.00} {action}\n"));
        public override string ToString() => _s.ToString();
    }

    /// <summary>From the garage's first start to the avenue that leads down to the workshop's street, at walking pace.</summary>
    private static void AteARuaDaOficina(Roteiro r)
    {
        // These clicks buy the free truck, which a fresh save needs before the game can be
        // started. The restart script leaves them out because the save already has it.
        r.At(0.5, "click \"Comprar\"");
        r.At(0.8, "click \"Sim\"");
        r.At(1.2, "click \"Começar\"");
        r.At(3.2, "click \"São Paulo\"");
        // Times are absolute and the holds are chained: W from 4.6 for 5.6 s ends at 10.2, just
        // where Space takes over until 11.6. Changing one duration moves the truck for all that
        // follows, in both tests.
        r.At(4.6, "hold W 5.6");
        r.At(10.2, "hold Space 1.4");
        r.At(11.6, "hold W 1.0");
        // A steers while the W hold below, begun at the same moment, keeps the truck moving. W
        // lasts until 20.0, long after the steering ends at 15.28.
        r.At(13.0, "hold A 2.28");
        r.At(13.0, "hold W 7");
        r.At(20.0, "hold S 2.3");
        r.At(22.3, "hold W 0.5");
        r.At(23.0, "hold A 2.05");
        r.At(23.0, "hold W 10");
        // A brief touch of A within the long W hold, which runs from 23.0 to 33.0, to correct the
        // heading.
        r.At(29.6, "hold A 0.12");
        // Ends at 36.4, the time at which both tests take up the drive again.
        r.At(33.0, "hold S 3.4");
    }

    /// <summary>
    /// Copies pictures out of the scratch folder under names that tell the two tests apart. It must
    /// run before Dispose, and the tests call it ahead of their scene checks so that a failed check
    /// still leaves its pictures.
    /// </summary>
    private void Guardar(params (string Arquivo, string Nome)[] fotos)
    {
        if (Environment.GetEnvironmentVariable("ROTA_PLAYTHROUGH_SHOTS") is not { Length: > 0 } pasta) return;
        Directory.CreateDirectory(pasta);
        // A picture the game did not write is passed over, and one kept from an earlier run is
        // replaced.
        foreach (var (arquivo, nome) in fotos)
            if (System.IO.File.Exists(_game.File(arquivo))) System.IO.File.Copy(_game.File(arquivo), Path.Combine(pasta, nome), overwrite: true);
    }

    /// <summary>
    /// Reads the saved preferences by key, keeping the entries that hold an "int" and skipping
    /// other kinds. Looking up a key that was not saved throws, which fails the test.
    /// </summary>
    private Dictionary<string, int> Inteiros()
    {
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(_game.File("prefs.json")));
        var d = new Dictionary<string, int>();
        foreach (var e in doc.RootElement.GetProperty("entries").EnumerateObject())
            if (e.Value.TryGetProperty("int", out var v)) d[e.Name] = v.GetInt32();
        return d;
    }

    /// <summary>The whole reais of a balance shown as "R$ 6.850".</summary>
    private static int Reais(string texto) => int.Parse(new string(texto.Where(char.IsDigit).ToArray()), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Checks x against the caller's range and z against a band common to both places, limits
    /// included. The workshop lies at x -118 to -82 and the wheel shop at 82 to 118, so a truck
    /// that turned the wrong way fails.
    /// </summary>
    private static void NaZona(SceneDump dump, double xMin, double xMax)
    {
        var p = dump.Position("Jogador/Veiculo1");
        Assert.True(p[0] >= xMin && p[0] <= xMax && p[2] >= -154 && p[2] <= -118, $"the truck stopped at ({p[0]:0.0}, {p[2]:0.0}), outside the place's zone");
    }

    [Fact]
    public void The_truck_driven_into_the_workshop_is_restyled_there_and_a_restart_keeps_rims_paint_box_and_hubcaps_but_not_the_ride_height()
    {
        // Has to stay up while the game loads the skin from its address, hence its life to the end
        // of the method.
        using var pele = new SkinServer();
        var r = new Roteiro();
        AteARuaDaOficina(r);
        r.At(36.4, "hold W 1.8");
        r.At(38.5, "hold D 2.3");
        r.At(38.5, "hold W 2.5");
        r.At(41.2, "hold A 0.25");
        // Ends at 45.8, shortly before the dump at 46.0 that must find the truck in the zone.
        r.At(43.4, "hold S 2.4");
        r.At(46.0, $"screenshot {_game.File("na-zona.png")}");
        r.At(46.0, $"dump {_game.File("na-zona.json")}");
        // Comes after the dump, so that na-zona still shows the prompt and not the opened
        // workshop.
        r.At(46.5, "key F");
        r.At(47.0, $"screenshot {_game.File("oficina.png")}");
        r.At(47.0, $"dump {_game.File("aberta.json")}");
        r.At(47.3, "click \"Rodas\"");
        // The number of Passar clicks decides the values checked later: three here for rims 3, one
        // for paint 1 and two for sound box 2.
        r.At(47.6, "click \"Oficina/Tela/Rodas/Passar\"");
        r.At(47.9, "click \"Oficina/Tela/Rodas/Passar\"");
        r.At(48.2, "click \"Oficina/Tela/Rodas/Passar\"");
        r.At(48.5, $"screenshot {_game.File("rodas.png")}");
        r.At(48.7, "click \"Oficina/Tela/Rodas/Voltar\"");
        r.At(49.0, "click \"Pintura\"");
        r.At(49.3, "click \"Oficina/Tela/Pintura/Passar\"");
        r.At(49.6, $"screenshot {_game.File("pintura.png")}");
        r.At(49.8, "click \"Oficina/Tela/Pintura/Voltar\"");
        r.At(50.1, "click \"Som\"");
        r.At(50.4, "click \"Oficina/Tela/Som/Passar\"");
        r.At(50.7, "click \"Oficina/Tela/Som/Passar\"");
        r.At(51.0, $"screenshot {_game.File("som.png")}");
        r.At(51.2, "click \"Oficina/Tela/Som/Voltar\"");
        r.At(51.5, "click \"Suspensão\"");
        r.At(51.8, "click \"Descer\"");
        r.At(52.1, "click \"Descer\"");
        r.At(52.4, $"screenshot {_game.File("suspensao.png")}");
        r.At(52.4, $"dump {_game.File("baixa.json")}");
        r.At(52.6, "click \"Oficina/Tela/Suspensao/Voltar\"");
        // On, off and on again, with a dump after the first two steps, tests both buttons and
        // leaves the hubcaps on for the save.
        r.At(52.9, "click \"Oficina/Tela/Acessorios/Calotas/Colocar\"");
        r.At(53.2, $"screenshot {_game.File("calotas.png")}");
        r.At(53.2, $"dump {_game.File("calotas.json")}");
        r.At(53.4, "click \"Oficina/Tela/Acessorios/Calotas/Tirar\"");
        r.At(53.7, $"dump {_game.File("sem-calotas.json")}");
        r.At(53.9, "click \"Oficina/Tela/Acessorios/Calotas/Colocar\"");
        r.At(54.2, "click \"Oficina/Tela/Acessorios/Farois/Azul\"");
        r.At(54.5, $"type \"Oficina/Tela/Acessorios/Skin/Endereco\" \"{pele.Url}\"");
        r.At(54.8, "click \"Carregar skin\"");
        // The 0.8 s since the click give the skin time to arrive before the scene is recorded.
        r.At(55.6, $"screenshot {_game.File("acessorios.png")}");
        r.At(55.6, $"dump {_game.File("acessorios.json")}");
        r.At(55.8, "click \"Sair da oficina\"");
        r.At(56.3, $"screenshot {_game.File("saiu.png")}");
        r.At(56.3, $"dump {_game.File("saiu.json")}");
        r.At(56.6, "quit");
        var primeira = _game.Run(_display.Display, "--script", _game.Write("oficina.txt", r.ToString()), "--seed", "7", "--frame-time", Passo);
        Assert.True(primeira.ExitCode == 0, primeira.ToString());

        // The workshop is not visited in this run, so whatever the truck wears here comes from the
        // save.
        var volta = new Roteiro();
        volta.At(1.2, "click \"Começar\"");
        volta.At(3.2, "click \"São Paulo\"");
        volta.At(4.4, $"screenshot {_game.File("reinicio.png")}");
        volta.At(4.4, $"dump {_game.File("reinicio.json")}");
        volta.At(4.6, "quit");
        var segunda = _game.Run(_display.Display, "--script", _game.Write("reinicio.txt", volta.ToString()), "--seed", "7", "--frame-time", Passo);
        Assert.True(segunda.ExitCode == 0, segunda.ToString());
        Guardar(("na-zona.png", "oficina-chegada.png"), ("oficina.png", "oficina-aberta.png"), ("rodas.png", "oficina-rodas.png"),
            ("pintura.png", "oficina-pintura.png"), ("som.png", "oficina-som.png"), ("suspensao.png", "oficina-suspensao.png"),
            ("calotas.png", "oficina-calotas.png"), ("acessorios.png", "oficina-farois-e-skin.png"), ("saiu.png", "oficina-saida.png"),
            ("reinicio.png", "oficina-reinicio.png"));

        var chegada = SceneDump.Load(_game.File("na-zona.json"));
        NaZona(chegada, -118, -82);
        Assert.True(chegada.Active("EntradasDaOficina/NaOficina/Prompt"), "the workshop's prompt is not shown in its zone");
        Assert.Equal("Entrar na oficina (F)", chegada.Text("EntradasDaOficina/NaOficina/Prompt/Oficina/Texto"));
        Assert.True(chegada.Active("Minimapa"));

        var aberta = SceneDump.Load(_game.File("aberta.json"));
        Assert.True(aberta.Active("Oficina/Tela"), "F in the zone did not open the workshop");
        Assert.True(aberta.Active("Jogador/Veiculo1/Encaixes/VistaOficina/CameraOficina"));
        Assert.False(aberta.Active("Minimapa"), "the corner map draws over the workshop");
        Assert.False(aberta.Active("Canvas/BotaoDestinos"), "the city's buttons show over the workshop");

        var baixa = SceneDump.Load(_game.File("baixa.json"));
        // Compared to three decimals. The restart reads 0.3 below, so the two Descer clicks took
        // off 0.1.
        Assert.Equal(0.2, baixa.Field("Jogador/Veiculo1/FRWheelCollider", "WheelCollider", "suspensionDistance").GetDouble(), 3);
        Assert.Equal("2", baixa.Text("Oficina/Tela/Suspensao/IDSus"));
        // The front right wheel stands for the set; the other hubcaps are not looked at.
        const string calota = "Jogador/Veiculo1/FRWheelCollider/Roda/Acessorios/Calota/Tampa";
        Assert.True(SceneDump.Load(_game.File("calotas.json")).Active(calota), "the hubcaps did not go on");
        Assert.False(SceneDump.Load(_game.File("sem-calotas.json")).Active(calota), "the hubcaps did not come off");
        var acessorios = SceneDump.Load(_game.File("acessorios.json"));
        // Pairs with Branco, Azul in that order: white must be off and blue on, so both lit
        // together would fail.
        Assert.Equal(new[] { false, true }, new[] { "Branco", "Azul" }.Select(c => acessorios.Active($"Jogador/Veiculo1/Encaixes/Farois/Farois/{c}")));
        var log = System.IO.File.ReadAllText(_game.File("rota-livre.log"));
        Assert.Contains($"skin from {pele.Url}: {SkinServer.Lado} × {SkinServer.Lado}", log);

        var saiu = SceneDump.Load(_game.File("saiu.json"));
        Assert.True(saiu.Active("CameraRig") && saiu.Active("Minimapa") && saiu.Active("Canvas/BotaoDestinos"), "leaving did not bring back the driving view");
        // Read after the second run, so these values must also have survived the restart.
        var guardado = Inteiros();
        Assert.Equal((3, 1, 2, 1), (guardado["CaminhaoTocoRodas"], guardado["CaminhaoTocoCor"], guardado["CaminhaoTocoSom"], guardado["Calotas"]));

        var reinicio = SceneDump.Load(_game.File("reinicio.json"));
        // The stored rims must reach the truck itself and, in the next check, the number on the
        // workshop's screen.
        Assert.Equal(3, reinicio.Field("Jogador/Veiculo1", "PresetCarro", "Rodas").GetInt32());
        Assert.Equal("3", reinicio.Text("Oficina/Tela/Rodas/RodaID"));
        Assert.Equal("#1565C0FF", reinicio.Field("Oficina/Tela/Pintura/Amostra", "Image", "color").GetString());
        // Compares all eight boxes at once: Som2 must be active and the other seven not, which
        // also catches two boxes shown together.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i == 2),
            Enumerable.Range(0, 8).Select(i => reinicio.Active($"Jogador/Veiculo1/Encaixes/Som/CaixasDeSom/Som{i}")));
        Assert.True(reinicio.Active(calota), "the hubcaps were not kept");
        // Back at 0.3 from the 0.2 set in the first run: the ride height is not kept.
        Assert.Equal(0.3, reinicio.Field("Jogador/Veiculo1/FRWheelCollider", "WheelCollider", "suspensionDistance").GetDouble(), 3);
        Assert.True(reinicio.Active("Jogador/Veiculo1/Encaixes/Farois/Farois/Branco"), "the headlight colour is not meant to be kept");
    }

    [Fact]
    public void The_truck_driven_into_the_wheel_shop_buys_a_wheel_model_with_money_and_leaves_on_it()
    {
        var r = new Roteiro();
        AteARuaDaOficina(r);
        // Pressed during the S hold that lasts from 33.0 to 36.4.
        r.At(33.5, "key E");
        r.At(36.4, "hold W 2.0");
        r.At(38.6, "hold A 2.1");
        // W ends at 43.6 and no key is held until S at 49.4, so the truck rolls on in between. S
        // ends at 52.3, ahead of the dump at 53.0.
        r.At(38.6, "hold W 5");
        r.At(49.4, "hold S 2.9");
        // Also supplies the balance before the purchase, so it must stay ahead of the Comprar
        // click.
        r.At(53.0, $"dump {_game.File("na-zona.json")}");
        r.At(53.2, "key F");
        // One step on from model 0 selects model 1, the one the price, wheel and save checks
        // expect.
        r.At(53.6, "click \"LojaDeRodas/Painel/Proximo\"");
        r.At(54.0, $"screenshot {_game.File("loja.png")}");
        r.At(54.2, "click \"LojaDeRodas/Painel/Comprar\"");
        r.At(54.6, $"screenshot {_game.File("comprou.png")}");
        r.At(54.6, $"dump {_game.File("comprou.json")}");
        r.At(54.8, "click \"LojaDeRodas/Painel/Sair\"");
        r.At(55.3, $"screenshot {_game.File("saiu.png")}");
        r.At(55.3, $"dump {_game.File("saiu.json")}");
        r.At(55.5, "quit");
        var resultado = _game.Run(_display.Display, "--script", _game.Write("rodas.txt", r.ToString()), "--seed", "7", "--frame-time", Passo);
        Assert.True(resultado.ExitCode == 0, resultado.ToString());
        Guardar(("loja.png", "loja-de-rodas.png"), ("comprou.png", "loja-de-rodas-comprou.png"), ("saiu.png", "loja-de-rodas-saida.png"));

        var chegada = SceneDump.Load(_game.File("na-zona.json"));
        NaZona(chegada, 82, 118);
        Assert.Equal("Entrar na loja de rodas (F)", chegada.Text("EntradasDaOficina/NaLojaDeRodas/Prompt/LojaDeRodas/Texto"));
        var comprou = SceneDump.Load(_game.File("comprou.json"));
        Assert.False(comprou.Active("LojaDeRodas/DinheiroInsuficiente"), "R$ 10.000 was not enough for model 1");
        // The way there may cost a red-light fine; the purchase itself takes the price shown, 3000.
        Assert.Equal("3000", comprou.Text("LojaDeRodas/Painel/Preco"));
        // Reais keeps just the digits, so "R$ 10.000" becomes 10000 and 7000 must remain. Starting
        // from the balance on arrival lets the check hold whatever the drive cost.
        Assert.Equal(Reais(chegada.Text("Canvas/Dinheiro")) - 3000, Reais(comprou.Text("Canvas/Dinheiro")));
        Assert.False(comprou.Active("Minimapa"), "the corner map draws over the shop");
        var saiu = SceneDump.Load(_game.File("saiu.json"));
        // Each wheel has its own set of models, so all four are checked, and model 0 must be off
        // so that the new one replaces it.
        foreach (var canto in new[] { "FR", "FL", "BR", "BL" })
        {
            Assert.True(saiu.Active($"Jogador/Veiculo1/{canto}WheelCollider/Roda/Acessorios/Modelos/Modelo1"), $"the bought model is not on {canto}");
            Assert.False(saiu.Active($"Jogador/Veiculo1/{canto}WheelCollider/Roda/Acessorios/Modelos/Modelo0"));
        }
        Assert.True(saiu.Active("Minimapa") && saiu.Active("CameraRig"));
        // The purchase must be in the save as well as on the truck; this test does not restart the
        // game.
        Assert.Equal(1, Inteiros()["RodaLoja"]);
    }
}
