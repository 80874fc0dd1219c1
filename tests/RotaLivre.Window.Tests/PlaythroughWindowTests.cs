using System.Text;

namespace RotaLivre.Window.Tests;

/// <summary>
/// The shipped game played by a new player in a real window: the free truck, the town, a job, driving off on its
/// route, a walk and back in, the garage, then a restart on the same save that finds the progress kept and the
/// choices that are not stored back at their defaults. Each step writes its screenshot and dump under the
/// test's scratch folder; a step's lines are made by its own method so a new place in the game joins in one spot.
/// </summary>
public sealed class PlaythroughWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;
    private readonly StringBuilder _script = new();

    public PlaythroughWindowTests(VirtualDisplay display) => _display = display;

    /// <summary>With ROTA_PLAYTHROUGH_SHOTS set to a folder, the screenshots are kept there to be looked at.</summary>
    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("ROTA_PLAYTHROUGH_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var shot in Directory.GetFiles(_game.Folder).Where(f => f.EndsWith(".png") || f.EndsWith(".json")))
                System.IO.File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
        }
        _game.Dispose();
    }

    private void At(double seconds, string action) =>
        _script.Append(System.FormattableString.Invariant($"at {seconds:0.00} {action}\n"));

    /// <summary>A screenshot and a dump at the same moment, named after the step.</summary>
    private void Record(double seconds, string step)
    {
        At(seconds, $"screenshot {_game.File(step + ".png")}");
        At(seconds, $"dump {_game.File(step + ".json")}");
    }

    private string RunScript(string name)
    {
        var file = _game.Write(name, _script.ToString());
        _script.Clear();
        var result = _game.Run(_display.Display, "--script", file, "--seed", "7");
        Assert.True(result.ExitCode == 0, result.ToString());
        return result.Output;
    }

    private SceneDump Dump(string step) => SceneDump.Load(_game.File(step + ".json"));
    private Png Shot(string step) => Png.Load(_game.File(step + ".png"));

    // ---- the steps of the first run, each from its start time; they return when the next may begin ----

    private double BuyTheFreeTruckAndStart(double t)
    {
        Record(t, "01-garagem");
        At(t + 0.2, "click \"Comprar\"");
        At(t + 0.5, "click \"Sim\"");
        Record(t + 0.8, "02-comprado");
        At(t + 1.0, "click \"Começar\"");
        Record(t + 1.1, "03-carregando");
        return t + 1.2;
    }

    private double PickTheTown(double t)
    {
        Record(t + 1.8, "04-mapa");
        At(t + 2.0, "click \"São Paulo\"");
        Record(t + 3.0, "05-cidade");
        return t + 3.1;
    }

    /// <summary>Takes the first job, and R$ 10.000 with the testers' key so the stored balance is not the start's 0.</summary>
    private double TakeAJob(double t)
    {
        At(t, "key E");
        At(t + 0.2, "key B");
        Record(t + 0.5, "06-quadro");
        At(t + 0.7, "click \"Aceitar trabalho\"");
        At(t + 0.9, "key B");
        Record(t + 1.3, "07-trabalho");
        return t + 1.4;
    }

    /// <summary>Changes the ride height and the camera height, neither of which the save keeps.</summary>
    private double ChangeTheUnstoredChoices(double t)
    {
        // A key press lasts one frame; presses 0.3 s apart stay apart even when a busy machine draws slow frames.
        for (var k = 0; k < 3; k++) At(t + 0.3 * k, "key U");
        for (var k = 0; k < 3; k++) At(t + 0.9 + 0.3 * k, "key PageUp");
        Record(t + 1.9, "08-ajustes");
        // Quality 3 is remembered, 4 after it is not: the restart should come back at 3.
        At(t + 2.1, "key Escape");
        At(t + 2.3, "click \"Configurações\"");
        At(t + 2.5, "click \"Pausa/Configuracoes/Caixa/Qualidade3\"");
        At(t + 2.7, "click \"Pausa/Configuracoes/Caixa/Qualidade4\"");
        Record(t + 3.0, "08-qualidade");
        At(t + 3.1, "click \"Voltar\"");
        At(t + 3.3, "key Escape");
        return t + 3.6;
    }

    /// <summary>
    /// Drives off along the route for a few seconds and brakes to a stop. The whole route to the pick-up and the
    /// destination is kilometres long, too long for a quick run, so this checks the guidance counting down.
    /// </summary>
    private double FollowTheRoute(double t)
    {
        At(t, "hold W 3");
        Record(t + 3.0, "09-rodando");
        At(t + 3.1, "hold Space 3");
        At(t + 3.1, "hold S 0.5");
        Record(t + 6.2, "10-parado");
        return t + 6.3;
    }

    /// <summary>
    /// The welcome notice put away and a rewarded ad watched to the end in the garage: the shipped network takes
    /// 1.5 s from the start to have an ad ready and shows it for 5 s.
    /// </summary>
    private double WatchARewardedAd(double t)
    {
        Record(t, "00-boas-vindas");
        At(t + 0.1, "click \"Entendi\"");
        At(t + 2.0, "click \"Assistir anúncio (+R$ 300)\"");
        Record(t + 3.0, "00-anuncio");
        Record(t + 8.6, "00-pago");
        return t + 8.8;
    }

    private double WalkAndGetBackIn(double t)
    {
        At(t, "key G");
        Record(t + 0.5, "11-a-pe");
        At(t + 0.6, "hold W 1.5");
        Record(t + 2.2, "12-andou");
        At(t + 2.4, "key G");
        Record(t + 3.0, "13-de-volta");
        return t + 3.1;
    }

    private double ReturnToTheGarageAndQuit(double t)
    {
        At(t, "click \"Garagem\"");
        Record(t + 1.5, "14-garagem");
        At(t + 1.7, "quit");
        return t + 1.7;
    }

    // ---- the second run ----

    private void RestartIntoTheTown()
    {
        Record(0.5, "21-garagem");
        At(0.7, "click \"Começar\"");
        At(3.0, "click \"São Paulo\"");
        Record(4.0, "22-cidade");
        At(4.2, "key Escape");
        At(4.4, "click \"Configurações\"");
        Record(4.7, "23-qualidade");
        At(4.9, "quit");
    }

    [Fact]
    public void A_new_player_takes_the_free_truck_a_job_and_a_walk_and_finds_the_progress_after_a_restart()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        var t = WatchARewardedAd(0.5);
        t = BuyTheFreeTruckAndStart(t);
        t = PickTheTown(t);
        t = TakeAJob(t);
        t = ChangeTheUnstoredChoices(t);
        t = FollowTheRoute(t);
        t = WalkAndGetBackIn(t);
        ReturnToTheGarageAndQuit(t);
        RunScript("jogo.txt");

        CheckTheGarageAndTheTown();
        CheckTheJobAndTheChoices();
        CheckTheDrive();
        CheckTheWalk();
        Assert.Equal("Garagem", Dump("14-garagem").Scene);

        RestartIntoTheTown();
        RunScript("reinicio.txt");
        CheckTheRestart();
    }

    private void CheckTheGarageAndTheTown()
    {
        Assert.True(Dump("00-boas-vindas").Active("Aviso/Painel/Fechar"), "a new player should be welcomed with the notice");
        Assert.True(Dump("00-anuncio").Active("Anuncios/TelaCheia"), "the rewarded ad should be up");
        Assert.Equal("R$ 0", Dump("00-anuncio").Text("Canvas/Dinheiro"));
        Assert.Equal("R$ 300", Dump("00-pago").Text("Canvas/Dinheiro"));
        var garagem = Dump("01-garagem");
        Assert.Equal("Garagem", garagem.Scene);
        Assert.Equal("Caminhão Toco", garagem.Text("Canvas/Paineis/Painel1/Nome"));
        Assert.True(Dump("02-comprado").Active("Canvas/Paineis/Painel1/BotaoComecar"), "after buying, the truck's Começar button should show");
        Assert.Equal("Carregando", Dump("03-carregando").Scene);
        Assert.Equal("Cidade", Dump("05-cidade").Scene);
        Assert.True(Dump("05-cidade").Active("Jogador/Veiculo1"), "the bought truck should be the one in town");
    }

    private void CheckTheJobAndTheChoices()
    {
        var quadro = Dump("06-quadro");
        Assert.Equal("R$ 10.300", quadro.Text("Canvas/Dinheiro"));
        Assert.True(quadro.Active("Canvas/Trabalhos/QuadroTrabalhos"), "B should open the job board");

        var trabalho = Dump("07-trabalho");
        Assert.True(trabalho.Active("HUD/Entrega/Linha"), "the accepted job should show on the HUD");
        Assert.StartsWith("Coletar ", trabalho.Text("HUD/Entrega/Linha"));
        Assert.True(trabalho.Active("HUD/Manobra/Restante"), "the guidance should run for the accepted job");
        Assert.False(trabalho.Active("Canvas/Trabalhos/QuadroTrabalhos"), "B again should close the board");
        // The job line's dark green plate, top right.
        var plate = Shot("07-trabalho").Mean(930, 96, 2);
        Assert.True(plate.G > plate.R + 15 && plate.G > plate.B + 15, $"job line plate at (930, 96): {plate}");

        Assert.True(Dump("08-ajustes").Field("HUD/Equipamento/Suspensao", "Slider", "value").GetDouble() > 0.01,
            "U should raise the ride height");
        Assert.StartsWith("Qualidade atual: 4 ", Dump("08-qualidade").Text("Pausa/Configuracoes/Caixa/NivelAtual"));
        Assert.True(CameraLift(Dump("08-ajustes")) > CameraLift(trabalho) + 0.05,
            $"Page Up should lift the camera over its rig: {CameraLift(trabalho):0.00} m, then {CameraLift(Dump("08-ajustes")):0.00} m");
    }

    private void CheckTheDrive()
    {
        var before = Dump("07-trabalho");
        var moving = Dump("09-rodando");
        var stopped = Dump("10-parado");
        Assert.True(int.Parse(moving.Text("HUD/Velocimetro/Valor")) > 10, $"after 3 s of W the truck shows {moving.Text("HUD/Velocimetro/Valor")} km/h");
        Assert.True(int.Parse(stopped.Text("HUD/Velocimetro/Valor")) < 5, $"braked, the truck still shows {stopped.Text("HUD/Velocimetro/Valor")} km/h");
        var (a, b) = (before.Position("Jogador/Veiculo1"), stopped.Position("Jogador/Veiculo1"));
        var driven = Math.Sqrt(Math.Pow(b[0] - a[0], 2) + Math.Pow(b[2] - a[2], 2));
        Assert.True(driven > 10, $"3 s of W moved the truck only {driven:0.0} m");
        // The guidance follows the truck: the manoeuvre ahead comes nearer, or is passed and the next one shows.
        var (ahead, later) = (before.Text("HUD/Manobra/Frase"), stopped.Text("HUD/Manobra/Frase"));
        Assert.True(later != ahead || Metres(later) < Metres(ahead), $"the guidance did not follow the drive: \"{ahead}\", then \"{later}\"");
    }

    /// <summary>The distance at the end of a manoeuvre line such as "Vire à direita em 40 m".</summary>
    private static int Metres(string frase)
    {
        var words = frase.Split(' ');
        Assert.True(words.Length > 2 && words[^1] == "m" && int.TryParse(words[^2], out _), $"no distance in metres in \"{frase}\"");
        return int.Parse(words[^2]);
    }

    private void CheckTheWalk()
    {
        var aPe = Dump("11-a-pe");
        Assert.True(aPe.Active("APe/Corpo"), "G when stopped should put the player on foot");
        Assert.False(aPe.Active("HUD/Velocimetro"), "on foot the speedometer should go");
        var (start, walked) = (aPe.Position("APe/Corpo"), Dump("12-andou").Position("APe/Corpo"));
        var distance = Math.Sqrt(Math.Pow(walked[0] - start[0], 2) + Math.Pow(walked[2] - start[2], 2));
        Assert.True(distance > 1.5, $"W on foot for 1.5 s moved the character only {distance:0.00} m");
        var back = Dump("13-de-volta");
        Assert.False(back.Active("APe/Corpo"), "G near the truck should put the player back in");
        Assert.True(back.Active("HUD/Velocimetro"), "back in the truck the speedometer should return");
    }

    /// <summary>How far the camera's nudges have lifted it above the rig that follows the vehicle.</summary>
    private static double CameraLift(SceneDump dump) =>
        dump.Position("CameraRig/CameraPrincipal")[1] - dump.Position("CameraRig")[1];

    private void CheckTheRestart()
    {
        var garagem = Dump("21-garagem");
        Assert.Equal("R$ 10.300", garagem.Text("Canvas/Dinheiro"));
        Assert.True(garagem.Active("Canvas/Paineis/Painel1/BotaoComecar"), "the truck bought before the restart should still be owned");
        var cidade = Dump("22-cidade");
        Assert.Equal("Cidade", cidade.Scene);
        Assert.True(cidade.Active("HUD/Entrega/Linha"), "the job in progress should be back after the restart");
        Assert.StartsWith("Coletar ", cidade.Text("HUD/Entrega/Linha"));
        // Neither the ride height nor the camera nudges are stored: both start from their defaults again.
        Assert.Equal(0, cidade.Field("HUD/Equipamento/Suspensao", "Slider", "value").GetDouble(), 3);
        Assert.Equal(CameraLift(Dump("05-cidade")), CameraLift(cidade), 2);
        Assert.StartsWith("Qualidade atual: 3 ", Dump("23-qualidade").Text("Pausa/Configuracoes/Caixa/NivelAtual"));
    }
}
