using System.Text;
using System.Text.Json.Nodes;

namespace RotaLivre.Window.Tests;

/// <summary>
/// A new player's free truck driven from the São Paulo start to the workshop in the generated city and changed
/// there, then a restart on the same save. The truck is turned round at the start (pulled over into the other
/// lane and put on it with R), runs south down the avenue and right into the workshop's street, stops in the
/// zone and opens the workshop with F; rims, paint, sound box and hubcaps must come back after the restart, the
/// headlight colour must not. Fixed seed and frame time, so the drive repeats exactly: the garage's steps before
/// it (the job board's draws included) are part of what it was timed with. Screenshots are kept with
/// ROTA_PLAYTHROUGH_SHOTS, as the playthrough's are.
/// </summary>
[Collection(LongDrives.Name)]
public sealed class WorkshopVisitWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;
    private readonly StringBuilder _script = new();

    public WorkshopVisitWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("ROTA_PLAYTHROUGH_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var shot in Directory.GetFiles(_game.Folder, "*.png"))
                System.IO.File.Copy(shot, Path.Combine(keep, "oficina-" + Path.GetFileName(shot)), overwrite: true);
        }
        _game.Dispose();
    }

    private void At(double seconds, string action) =>
        _script.Append(System.FormattableString.Invariant($"at {seconds:0.00} {action}\n"));

    private void Record(double seconds, string step)
    {
        At(seconds, $"screenshot {_game.File(step + ".png")}");
        At(seconds, $"dump {_game.File(step + ".json")}");
    }

    private void RunScript(string name)
    {
        var file = _game.Write(name, _script.ToString());
        _script.Clear();
        var result = _game.Run(_display.Display, "--script", file, "--seed", "7", "--frame-time", "0.04");
        Assert.True(result.ExitCode == 0, result.ToString());
    }

    private SceneDump Dump(string step) => SceneDump.Load(_game.File(step + ".json"));

    private void DriveToTheWorkshop()
    {
        At(0.5, "click \"Entendi\"");
        At(0.8, "click \"Comprar\"");
        At(1.1, "click \"Sim\"");
        for (var k = 0; k < 3; k++) At(1.4 + 0.3 * k, "click \"Sortear trabalho\"");
        At(2.3, "click \"Aceitar trabalho\"");
        // Quality 1 ("Muito baixo"): the drive is drawn at half resolution, cheap on a busy machine.
        At(2.6, "click \"Configurações\"");
        At(2.8, "click \"Pausa/Configuracoes/Caixa/Qualidade1\"");
        At(3.0, "click \"Voltar\"");
        At(3.2, "key Escape");
        At(3.6, "click \"Começar\"");
        At(5.6, "click \"São Paulo\"");
        // Across into the southbound lane, and R faces the truck along it.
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
        Record(43.2, "na-zona");
        At(43.4, "key F");
    }

    private void ChangeTheTruck()
    {
        Record(45.0, "oficina");
        At(45.3, "click \"Oficina/Tela/Inicio/BotaoRodas\"");
        for (var k = 0; k < 3; k++) At(45.6 + 0.3 * k, "click \"Oficina/Tela/Rodas/Passar\"");
        At(46.5, "click \"Oficina/Tela/Rodas/Voltar\"");
        At(46.9, "click \"Oficina/Tela/Inicio/BotaoPintura\"");
        At(47.2, "click \"Oficina/Tela/Pintura/Passar\"");
        Record(47.5, "pintura");
        At(47.7, "click \"Oficina/Tela/Pintura/Voltar\"");
        At(48.0, "click \"Oficina/Tela/Inicio/BotaoSom\"");
        At(48.3, "click \"Oficina/Tela/Som/Passar\"");
        At(48.6, "click \"Oficina/Tela/Som/Voltar\"");
        At(48.9, "click \"Oficina/Tela/Acessorios/Calotas/Colocar\"");
        At(49.2, "click \"Oficina/Tela/Acessorios/Farois/Azul\"");
        Record(49.5, "mudado");
        At(49.7, "click \"Oficina/Tela/Inicio/Sair\"");
        Record(50.2, "saiu");
        At(50.4, "quit");
    }

    [Fact]
    public void The_workshop_reached_by_road_changes_the_truck_and_the_restart_keeps_its_stored_parts()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        DriveToTheWorkshop();
        ChangeTheTruck();
        RunScript("oficina.txt");

        var naZona = Dump("na-zona");
        Assert.InRange(naZona.Position("Jogador/Veiculo1")[0], -118, -82);
        Assert.True(naZona.Active("EntradasDaOficina/NaOficina/Prompt"), "the workshop's prompt should show in its zone");
        Assert.True(Dump("oficina").Active("Oficina/Tela"), "F in the zone should open the workshop");
        // The roof of the cab, seen from the workshop's camera: the first paint is green, the next one blue.
        var (before, after) = (Png.Load(_game.File("oficina.png")).Mean(700, 250), Png.Load(_game.File("pintura.png")).Mean(700, 250));
        Assert.True(before.G > before.B + 30, $"the cab should be green before the paint: {before}");
        Assert.True(after.B > after.G + 30, $"the cab should be blue after one step of paint: {after}");
        var mudado = Dump("mudado");
        Assert.True(mudado.Active(Farol("Azul")) && !mudado.Active(Farol("Branco")), "the blue headlights should be on");
        Assert.True(mudado.Active(Calota), "the hubcaps should be on");
        var saiu = Dump("saiu");
        Assert.False(saiu.Active("Oficina/Tela"));
        var chosen = (Rodas: Preset(saiu, "Rodas"), Cor: Preset(saiu, "CorCarro"), Som: Preset(saiu, "Som"));
        Assert.Equal((3, 1, 1), chosen);
        Assert.Equal((3, 1, 1, 1), (Stored("CaminhaoTocoRodas"), Stored("CaminhaoTocoCor"), Stored("CaminhaoTocoSom"), Stored("Calotas")));

        At(0.7, "click \"Começar\"");
        At(2.7, "click \"São Paulo\"");
        Record(3.7, "reinicio");
        At(3.9, "quit");
        RunScript("reinicio.txt");

        var reinicio = Dump("reinicio");
        Assert.Equal(chosen, (Preset(reinicio, "Rodas"), Preset(reinicio, "CorCarro"), Preset(reinicio, "Som")));
        Assert.True(reinicio.Active(Calota), "the hubcaps should still be on after the restart");
        Assert.True(reinicio.Active(Farol("Branco")) && !reinicio.Active(Farol("Azul")), "the headlights should be white again after the restart");
    }

    private const string Calota = "Jogador/Veiculo1/FRWheelCollider/Roda/Acessorios/Calota/Tampa";

    private static string Farol(string cor) => $"Jogador/Veiculo1/EquipamentoDaOficina/Farois/{cor}";

    private static int Preset(SceneDump dump, string field) => dump.Field("Jogador/Veiculo1", "PresetCarro", field).GetInt32();

    private int Stored(string key) =>
        JsonNode.Parse(System.IO.File.ReadAllText(_game.File("prefs.json")))!["entries"]![key]!["int"]!.GetValue<int>();
}
