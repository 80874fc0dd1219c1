using System.Text;

namespace RotaLivre.Window.Tests;

/// <summary>
/// The shipped game played by a new player in a real window: the free truck, the short furniture job drawn on the
/// garage's board, São Paulo, the drive to the pick-up and on to the fuel station through traffic and a red light,
/// the payout, a second job left in progress, a walk and back in, the garage, then a restart on the same save that
/// finds the progress kept and the choices that are not stored back at their defaults; then a drive to the workshop
/// that changes the truck, and a last restart that finds its stored parts kept and the headlights back. (The wheel
/// and sound shops' purchases have window drives of their own.) The run steps a fixed frame
/// time with a fixed seed, so the drive repeats exactly; R squares the truck up on its lane after a turn, as a
/// player would. Each step writes its screenshot and dump under the test's scratch folder; a step's lines are made
/// by its own method so a new place in the game joins in one spot.
/// </summary>
[Collection(LongDrives.Name)]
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
        var result = _game.Run(_display.Display, "--script", file, "--seed", Seed, "--frame-time", FrameTime);
        Assert.True(result.ExitCode == 0, result.ToString());
        return result.Output;
    }

    // 25 steps a second of game time: two physics steps a frame, and half the frames of 60 a second to draw.
    private const string FrameTime = "0.04";
    private const string Seed = "7";

    /// <summary>
    /// How many draws of the garage's job board bring up the furniture job (Centro to the fuel station, both in
    /// São Paulo): a player draws until the job they want shows. Found by a headless run of the same start, since
    /// the board draws from the game's seeded random numbers and nothing else in the garage does.
    /// </summary>
    private int DrawsToTheShortJob()
    {
        At(0.5, "click \"Entendi\"");
        for (var k = 0; k < 16; k++)
        {
            At(1.0 + 0.3 * k, "click \"Sortear trabalho\"");
            At(1.1 + 0.3 * k, $"dump {_game.File($"sorteio-{k:00}.json")}");
        }
        At(6.0, "quit");
        var file = _game.Write("sorteio.txt", _script.ToString());
        _script.Clear();
        var result = _game.Run(_display.Display, "--headless", "--script", file, "--seed", Seed, "--frame-time", FrameTime);
        Assert.True(result.ExitCode == 0, result.ToString());
        System.IO.File.Delete(_game.File("prefs.json"));
        for (var k = 0; k < 16; k++)
            if (Dump($"sorteio-{k:00}").Active(ShortJob)) return k + 1;
        Assert.Fail("sixteen draws of the job board never showed the furniture job");
        return 0;
    }

    private const string ShortJob = "Canvas/Trabalhos/QuadroTrabalhos/TrabalhoMoveis";

    private SceneDump Dump(string step) => SceneDump.Load(_game.File(step + ".json"));
    private Png Shot(string step) => Png.Load(_game.File(step + ".png"));


    // ---- the steps of the first run, each from its start time; they return when the next may begin ----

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

    private double BuyTheFreeTruck(double t)
    {
        Record(t, "01-garagem");
        At(t + 0.2, "click \"Comprar\"");
        At(t + 0.5, "click \"Sim\"");
        Record(t + 0.8, "02-comprado");
        return t + 1.0;
    }

    /// <summary>Draws on the garage's board until the short job shows, and takes it.</summary>
    private double TakeTheShortJob(double t, int draws)
    {
        for (var k = 0; k < draws; k++) At(t + 0.3 * k, "click \"Sortear trabalho\"");
        t += 0.3 * draws;
        Record(t, "03-quadro");
        At(t + 0.2, "click \"Aceitar trabalho\"");
        return t + 0.4;
    }

    /// <summary>
    /// Quality button 1 in the garage's settings ("Muito baixo", kept by the save): the long drive is drawn at half
    /// resolution, which keeps the run's frames cheap on a busy machine.
    /// </summary>
    private double ChooseTheLowestQuality(double t)
    {
        At(t, "click \"Configurações\"");
        At(t + 0.2, "click \"Pausa/Configuracoes/Caixa/Qualidade1\"");
        Record(t + 0.5, "03-qualidade1");
        At(t + 0.7, "click \"Voltar\"");
        At(t + 0.9, "key Escape");
        return t + 1.2;
    }

    /// <summary>Starts, passes the loading screen and picks São Paulo; returns the moment of that click.</summary>
    private double StartAndPickTheTown(double t)
    {
        At(t, "click \"Começar\"");
        Record(t + 0.1, "04-carregando");
        Record(t + 1.8, "04-mapa");
        At(t + 2.0, "click \"São Paulo\"");
        Record(t + 2.6, "05-cidade");
        return t + 2.0;
    }

    /// <summary>
    /// From the São Paulo start (facing north on the avenue at x = 52.5), timed from the click on the town as
    /// the traffic lights are: the guidance's way to the pick-up (left, left through the lit junction while it is
    /// green, right into the pick-up's street), then back east along the next lane (the truck pulled over into it
    /// and put on it with R), stopping at the red light at x = 50 until it turns green, and on into the fuel
    /// station's zone, where the job pays. Returns when the truck has stopped past the station.
    /// </summary>
    private double DriveTheShortJob(double t0)
    {
        void Do(double at, string action) => At(t0 + at, action);
        Do(1.0, "hold W 5.6");
        Record(t0 + 5.0, "06-rodando");
        Do(6.6, "hold Space 1.6");
        Do(8.2, "hold W 1.8");
        Do(10.0, "hold A 2.16");
        Do(10.0, "hold W 6.9");
        Do(16.9, "hold S 2.2");
        Do(19.8, "hold A 2.16");
        Do(19.8, "hold W 3");
        Do(22.8, "key R");
        Do(23.0, "hold W 7.4");
        Do(30.4, "hold S 1.6");
        Do(32.0, "hold W 0.6");
        Do(33.4, "hold D 2.16");
        Do(33.4, "hold W 2.9");
        Do(36.3, "key R");
        Do(36.5, "hold W 5.0");
        Record(t0 + 40.8, "07-coletado");
        Do(41.5, "hold A 0.8");
        Do(41.5, "hold S 2.5");
        Do(43.9, "key R");
        Do(44.1, "hold W 10.7");
        Do(54.8, "hold S 3.9");
        Do(58.7, "hold Space 4.8");
        Record(t0 + 60.0, "08-sinal-vermelho");
        Do(63.5, "hold W 12.9");
        Record(t0 + 69.0, "09-sinal-verde");
        Record(t0 + 75.8, "10-chegando");
        Do(76.4, "hold S 4.2");
        Record(t0 + 77.6, "11-entregue");
        Do(80.6, "hold Space 1.5");
        return t0 + 81.4;
    }

    /// <summary>Takes the city board's job and leaves it in progress; R$ 10.000 with the testers' key.</summary>
    private double TakeAJobToKeep(double t)
    {
        At(t, "key B");
        Record(t + 0.4, "12-quadro");
        At(t + 0.6, "click \"Aceitar trabalho\"");
        At(t + 0.9, "key B");
        Record(t + 1.3, "13-trabalho");
        At(t + 1.5, "key E");
        return t + 1.8;
    }

    /// <summary>
    /// Changes the ride height, the camera height and the quality, none of which the save keeps but the quality
    /// buttons 1, 3 and 5: after 1 in the garage, 3, then 5, then 2 leaves the restart at 5.
    /// </summary>
    private double ChangeTheUnstoredChoices(double t)
    {
        // A key press lasts one frame; presses 0.3 s apart stay apart even when a busy machine draws slow frames.
        for (var k = 0; k < 3; k++) At(t + 0.3 * k, "key U");
        for (var k = 0; k < 3; k++) At(t + 0.9 + 0.3 * k, "key PageUp");
        Record(t + 1.9, "14-ajustes");
        At(t + 2.1, "key Escape");
        At(t + 2.3, "click \"Configurações\"");
        At(t + 2.5, "click \"Pausa/Configuracoes/Caixa/Qualidade3\"");
        Record(t + 2.8, "15-qualidade3");
        At(t + 3.0, "click \"Pausa/Configuracoes/Caixa/Qualidade5\"");
        At(t + 3.3, "click \"Pausa/Configuracoes/Caixa/Qualidade2\"");
        Record(t + 3.6, "15-qualidade");
        At(t + 3.8, "click \"Voltar\"");
        At(t + 4.0, "key Escape");
        return t + 4.3;
    }

    private double WalkAndGetBackIn(double t)
    {
        At(t, "key G");
        Record(t + 0.5, "16-a-pe");
        At(t + 0.6, "hold W 1.5");
        Record(t + 2.2, "17-andou");
        At(t + 2.4, "key G");
        Record(t + 3.0, "18-de-volta");
        return t + 3.1;
    }

    private double ReturnToTheGarageAndQuit(double t)
    {
        At(t, "click \"Garagem\"");
        Record(t + 1.5, "19-garagem");
        At(t + 1.7, "quit");
        return t + 1.7;
    }

    // ---- the second run ----

    private void RestartIntoTheTown()
    {
        Record(0.5, "21-garagem");
        At(0.7, "click \"Começar\"");
        At(2.7, "click \"São Paulo\"");
        Record(3.7, "22-cidade");
        At(3.9, "key Escape");
        At(4.1, "click \"Configurações\"");
        Record(4.4, "23-qualidade");
        At(4.6, "click \"Pausa/Configuracoes/Caixa/Qualidade1\"");
        At(4.9, "quit");
    }


    // ---- the third run: the workshop, reached by road ----

    /// <summary>
    /// From the garage, the returning player drives the truck from the São Paulo start to the workshop: turned
    /// round at the start (pulled over into the other lane and put on it with R), south down the avenue and right
    /// into the workshop's street, stopping in its zone, where F opens it. The board's three draws (the job in
    /// progress is not replaced) and the moments of "Começar" and the town keep the traffic and the lights as the
    /// drive was timed with.
    /// </summary>
    private void DriveToTheWorkshop()
    {
        for (var k = 0; k < 3; k++) At(1.4 + 0.3 * k, "click \"Sortear trabalho\"");
        At(3.6, "click \"Começar\"");
        At(5.6, "click \"São Paulo\"");
        At(6.6, "hold W 3.0");
        At(6.6, "hold A 3.0");
        At(9.6, "hold Space 1");
        At(10.6, "key R");
        At(10.8, "hold W 11.5");
        At(22.3, "hold S 3.0");
        // Right at the junction at z = -150, wide enough for the truck, and R squares it up on the lane.
        At(25.4, "hold D 2.16");
        At(25.4, "hold W 2.9");
        At(28.0, "key R");
        At(28.2, "hold W 10.5");
        At(38.7, "hold S 3.4");
        At(42.1, "hold Space 1.0");
        Record(43.2, "30-na-oficina");
        At(43.4, "key F");
    }

    /// <summary>Rims three steps on, the next paint, the next sound box, hubcaps on and blue headlights; then out.</summary>
    private void ChangeTheTruckInTheWorkshop()
    {
        Record(45.0, "31-oficina");
        At(45.3, "click \"Oficina/Tela/Inicio/BotaoRodas\"");
        for (var k = 0; k < 3; k++) At(45.6 + 0.3 * k, "click \"Oficina/Tela/Rodas/Passar\"");
        At(46.5, "click \"Oficina/Tela/Rodas/Voltar\"");
        At(46.9, "click \"Oficina/Tela/Inicio/BotaoPintura\"");
        At(47.2, "click \"Oficina/Tela/Pintura/Passar\"");
        Record(47.5, "32-pintura");
        At(47.7, "click \"Oficina/Tela/Pintura/Voltar\"");
        At(48.0, "click \"Oficina/Tela/Inicio/BotaoSom\"");
        At(48.3, "click \"Oficina/Tela/Som/Passar\"");
        At(48.6, "click \"Oficina/Tela/Som/Voltar\"");
        At(48.9, "click \"Oficina/Tela/Acessorios/Calotas/Colocar\"");
        At(49.2, "click \"Oficina/Tela/Acessorios/Farois/Azul\"");
        Record(49.5, "33-mudado");
        At(49.7, "click \"Oficina/Tela/Inicio/Sair\"");
        Record(50.2, "34-saiu");
        At(50.4, "quit");
    }

    // ---- the fourth run ----

    private void RestartAfterTheWorkshop()
    {
        At(0.7, "click \"Começar\"");
        At(2.7, "click \"São Paulo\"");
        Record(3.7, "40-reinicio");
        At(3.9, "quit");
    }

    [Fact]
    public void A_new_player_takes_the_free_truck_delivers_a_job_walks_and_finds_the_progress_after_a_restart()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        var draws = DrawsToTheShortJob();
        var t = WatchARewardedAd(0.5);
        t = BuyTheFreeTruck(t);
        t = TakeTheShortJob(t, draws);
        t = ChooseTheLowestQuality(t);
        t = StartAndPickTheTown(t);
        t = DriveTheShortJob(t);
        t = TakeAJobToKeep(t);
        t = ChangeTheUnstoredChoices(t);
        t = WalkAndGetBackIn(t);
        ReturnToTheGarageAndQuit(t);
        RunScript("jogo.txt");

        CheckTheGarageAndTheTown();
        CheckTheDrive();
        CheckTheDelivery();
        CheckTheJobKeptAndTheChoices();
        CheckTheWalk();
        Assert.Equal("Garagem", Dump("19-garagem").Scene);

        RestartIntoTheTown();
        RunScript("reinicio.txt");
        CheckTheRestart();

        DriveToTheWorkshop();
        ChangeTheTruckInTheWorkshop();
        RunScript("oficina.txt");
        CheckTheWorkshop();

        RestartAfterTheWorkshop();
        RunScript("reinicio-oficina.txt");
        CheckTheWorkshopKept();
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
        Assert.True(Dump("03-quadro").Active(ShortJob), "the board should show the furniture job after the draws");
        Assert.StartsWith("Qualidade atual: 1 ", Dump("03-qualidade1").Text("Pausa/Configuracoes/Caixa/NivelAtual"));
        Assert.Equal("Carregando", Dump("04-carregando").Scene);
        var cidade = Dump("05-cidade");
        Assert.Equal("Cidade", cidade.Scene);
        Assert.True(cidade.Active("Jogador/Veiculo1"), "the bought truck should be the one in town");
        Assert.StartsWith("Coletar Móveis em Centro", cidade.Text("HUD/Entrega/Linha"));
        Assert.True(cidade.Active("HUD/Manobra/Restante"), "the guidance should run for the job taken in the garage");
        // The job line's dark green plate, top right.
        var plate = Shot("05-cidade").Mean(930, 96, 2);
        Assert.True(plate.G > plate.R + 15 && plate.G > plate.B + 15, $"job line plate at (930, 96): {plate}");
    }

    private void CheckTheDrive()
    {
        var (start, moving) = (Dump("05-cidade"), Dump("06-rodando"));
        Assert.True(Speed(moving) > 10, $"after 4 s of W the truck shows {Speed(moving)} km/h");
        // The guidance follows the truck: the manoeuvre ahead comes nearer, or is passed and the next one shows.
        var (ahead, later) = (start.Text("HUD/Manobra/Frase"), moving.Text("HUD/Manobra/Frase"));
        Assert.True(later != ahead || Metres(later) < Metres(ahead), $"the guidance did not follow the drive: \"{ahead}\", then \"{later}\"");

        var coletado = Dump("07-coletado");
        Assert.StartsWith("Entregar Móveis em Posto", coletado.Text("HUD/Entrega/Linha"));
        var x = coletado.Position("Jogador/Veiculo1")[0];
        Assert.True(x < -82, $"the pick-up at Centro should have been reached on the way, not at x = {x:0.0}");

        // Held at the red light before the junction at x = 50, without a fine; on when it is green.
        var vermelho = Dump("08-sinal-vermelho");
        var parado = vermelho.Position("Jogador/Veiculo1");
        Assert.True(Speed(vermelho) == 0 && parado[0] > 20 && parado[0] < 43, $"the truck should wait before the stop line at x = 43: x = {parado[0]:0.0}, {Speed(vermelho)} km/h");
        Assert.NotEqual(0, Green(vermelho, "Trafego/Cruzamentos/Cruzamento20"));
        Assert.Equal(Money(coletado), Money(vermelho));
        var verde = Dump("09-sinal-verde");
        Assert.Equal(0, Green(verde, "Trafego/Cruzamentos/Cruzamento20"));
        Assert.True(verde.Position("Jogador/Veiculo1")[0] > 55, "after the light turned green the truck should be past the junction");
        Assert.Equal(Money(coletado), Money(verde));
    }

    private void CheckTheDelivery()
    {
        var (chegando, entregue) = (Dump("10-chegando"), Dump("11-entregue"));
        var payout = int.Parse(chegando.Text("HUD/Entrega/Linha").Split("R$ ")[1].Split(' ')[0].Replace(".", ""));
        Assert.Equal(Money(chegando) + payout, Money(entregue));
        Assert.True(entregue.Active("HUD/EntregaConcluida"), "the delivery should be shown as done");
        Assert.Contains("Móveis", entregue.Text("HUD/EntregaConcluida/Texto"));
        Assert.False(entregue.Active("HUD/Entrega/Linha"), "the job line should go once the job is paid");
        // The green "Entrega concluída" plate in the middle of the screen, left of its text.
        var plate = Shot("11-entregue").Mean(440, 300, 2);
        Assert.True(plate.G > plate.R + 40 && plate.G > plate.B + 40, $"delivery plate at (440, 300): {plate}");
        var x = entregue.Position("Jogador/Veiculo1")[0];
        Assert.InRange(x, 182, 230);
    }

    private void CheckTheJobKeptAndTheChoices()
    {
        var quadro = Dump("12-quadro");
        Assert.True(quadro.Active("Canvas/Trabalhos/QuadroTrabalhos"), "B should open the job board");
        var trabalho = Dump("13-trabalho");
        Assert.True(trabalho.Active("HUD/Entrega/Linha"), "the accepted job should show on the HUD");
        Assert.StartsWith("Coletar ", trabalho.Text("HUD/Entrega/Linha"));
        Assert.True(trabalho.Active("HUD/Manobra/Restante"), "the guidance should run for the accepted job");
        Assert.False(trabalho.Active("Canvas/Trabalhos/QuadroTrabalhos"), "B again should close the board");

        var ajustes = Dump("14-ajustes");
        Assert.Equal(Money(Dump("11-entregue")) + 10000, Money(ajustes));
        Assert.True(ajustes.Field("HUD/Equipamento/Suspensao", "Slider", "value").GetDouble() > 0.01, "U should raise the ride height");
        Assert.True(CameraLift(ajustes) > CameraLift(trabalho) + 0.05,
            $"Page Up should lift the camera over its rig: {CameraLift(trabalho):0.00} m, then {CameraLift(ajustes):0.00} m");
        Assert.StartsWith("Qualidade atual: 3 ", Dump("15-qualidade3").Text("Pausa/Configuracoes/Caixa/NivelAtual"));
        Assert.StartsWith("Qualidade atual: 2 ", Dump("15-qualidade").Text("Pausa/Configuracoes/Caixa/NivelAtual"));
    }

    private void CheckTheWalk()
    {
        var aPe = Dump("16-a-pe");
        Assert.True(aPe.Active("APe/Corpo"), "G when stopped should put the player on foot");
        Assert.False(aPe.Active("HUD/Velocimetro"), "on foot the speedometer should go");
        var (start, walked) = (aPe.Position("APe/Corpo"), Dump("17-andou").Position("APe/Corpo"));
        var distance = Math.Sqrt(Math.Pow(walked[0] - start[0], 2) + Math.Pow(walked[2] - start[2], 2));
        Assert.True(distance > 1.5, $"W on foot for 1.5 s moved the character only {distance:0.00} m");
        var back = Dump("18-de-volta");
        Assert.False(back.Active("APe/Corpo"), "G near the truck should put the player back in");
        Assert.True(back.Active("HUD/Velocimetro"), "back in the truck the speedometer should return");
    }

    private void CheckTheRestart()
    {
        var garagem = Dump("21-garagem");
        Assert.Equal(Money(Dump("19-garagem")), Money(garagem));
        Assert.Equal(300 + 400 + 10000, Money(garagem));
        Assert.True(garagem.Active("Canvas/Paineis/Painel1/BotaoComecar"), "the truck bought before the restart should still be owned");
        var cidade = Dump("22-cidade");
        Assert.Equal("Cidade", cidade.Scene);
        Assert.True(cidade.Active("HUD/Entrega/Linha"), "the job in progress should be back after the restart");
        Assert.Equal(Dump("13-trabalho").Text("HUD/Entrega/Linha"), cidade.Text("HUD/Entrega/Linha"));
        // Neither the ride height nor the camera nudges are stored: both start from their defaults again.
        Assert.Equal(0, cidade.Field("HUD/Equipamento/Suspensao", "Slider", "value").GetDouble(), 3);
        Assert.Equal(CameraLift(Dump("05-cidade")), CameraLift(cidade), 2);
        Assert.StartsWith("Qualidade atual: 5 ", Dump("23-qualidade").Text("Pausa/Configuracoes/Caixa/NivelAtual"));
        Assert.Equal(1, StoredInt("graficoiniciar"));
    }

    private void CheckTheWorkshop()
    {
        var naZona = Dump("30-na-oficina");
        Assert.InRange(naZona.Position("Jogador/Veiculo1")[0], -118, -82);
        Assert.True(naZona.Active("EntradasDaOficina/NaOficina/Prompt"), "the workshop's prompt should show in its zone");
        Assert.True(Dump("31-oficina").Active("Oficina/Tela"), "F in the zone should open the workshop");
        // The roof of the cab, seen from the workshop's camera: the first paint is green, the next one blue.
        var (before, after) = (Png.Load(_game.File("31-oficina.png")).Mean(700, 250), Png.Load(_game.File("32-pintura.png")).Mean(700, 250));
        Assert.True(before.G > before.B + 30, $"the cab should be green before the paint: {before}");
        Assert.True(after.B > after.G + 30, $"the cab should be blue after one step of paint: {after}");
        var mudado = Dump("33-mudado");
        Assert.True(mudado.Active(Farol("Azul")) && !mudado.Active(Farol("Branco")), "the blue headlights should be on");
        Assert.True(mudado.Active(Calota), "the hubcaps should be on");
        var saiu = Dump("34-saiu");
        Assert.False(saiu.Active("Oficina/Tela"));
        Assert.Equal((3, 1, 1), Chosen(saiu));
        Assert.Equal((3, 1, 1, 1), (StoredInt("CaminhaoTocoRodas"), StoredInt("CaminhaoTocoCor"), StoredInt("CaminhaoTocoSom"), StoredInt("Calotas")));
    }

    private void CheckTheWorkshopKept()
    {
        var reinicio = Dump("40-reinicio");
        Assert.Equal(Chosen(Dump("34-saiu")), Chosen(reinicio));
        Assert.True(reinicio.Active(Calota), "the hubcaps should still be on after the restart");
        Assert.True(reinicio.Active(Farol("Branco")) && !reinicio.Active(Farol("Azul")), "the headlights should be white again after the restart");
        Assert.Equal(Money(Dump("34-saiu")), Money(reinicio));
        Assert.True(reinicio.Active("HUD/Entrega/Linha"), "the job in progress should still be there");
    }

    private const string Calota = "Jogador/Veiculo1/FRWheelCollider/Roda/Acessorios/Calota/Tampa";

    private static string Farol(string cor) => $"Jogador/Veiculo1/Encaixes/Farois/Farois/{cor}";

    private static (int Rodas, int Cor, int Som) Chosen(SceneDump dump) =>
        (Preset(dump, "Rodas"), Preset(dump, "CorCarro"), Preset(dump, "Som"));

    private static int Preset(SceneDump dump, string field) => dump.Field("Jogador/Veiculo1", "PresetCarro", field).GetInt32();

    /// <summary>The distance at the end of a manoeuvre line such as "Vire à direita em 40 m".</summary>
    private static int Metres(string frase)
    {
        var words = frase.Split(' ');
        Assert.True(words.Length > 2 && words[^1] == "m" && int.TryParse(words[^2], out _), $"no distance in metres in \"{frase}\"");
        return int.Parse(words[^2]);
    }

    private static int Speed(SceneDump dump) => int.Parse(dump.Text("HUD/Velocimetro/Valor"));

    /// <summary>The balance shown, such as "R$ 10.700" or "-R$ 150", in whole reais.</summary>
    private static int Money(SceneDump dump)
    {
        var shown = dump.Text("Canvas/Dinheiro");
        var digits = new string(shown.Where(char.IsDigit).ToArray());
        Assert.True(digits.Length > 0, $"{dump.Name}: no amount in \"{shown}\"");
        return (shown.Contains('-') ? -1 : 1) * int.Parse(digits);
    }

    private static int Green(SceneDump dump, string junction) => dump.Field(junction, "TrafficLights", "currentTrafficGreen").GetInt32();

    /// <summary>How far the camera's nudges have lifted it above the rig that follows the vehicle.</summary>
    private static double CameraLift(SceneDump dump) =>
        dump.Position("CameraRig/CameraPrincipal")[1] - dump.Position("CameraRig")[1];

    private int StoredInt(string key) =>
        System.Text.Json.Nodes.JsonNode.Parse(System.IO.File.ReadAllText(_game.File("prefs.json")))!["entries"]![key]!["int"]!.GetValue<int>();
}
