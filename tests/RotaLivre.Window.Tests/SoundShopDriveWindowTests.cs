using System.Text;
using System.Text.Json.Nodes;

namespace RotaLivre.Window.Tests;

/// <summary>
/// A new player's free truck driven from the São Paulo start to the sound shop in the generated city: up the
/// avenue, left at the first cross street and along it into the shop's zone, where the entry prompt shows; its
/// button opens the shop, and buying the next sound box with an empty balance offers the advertisement deal. With
/// money (the testers' key) the box is bought, and a restart on the same save finds it on the truck. The drive is a fixed
/// input script stepped at a fixed frame time, so it repeats exactly; a change to the truck's handling or the
/// street layout that breaks it shows here as the truck not reaching the zone.
/// </summary>
[Collection(LongDrives.Name)]
public sealed class SoundShopDriveWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public SoundShopDriveWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void DrivingIntoTheSoundShopZoneShowsItsPromptThatOpensTheShopAndTheAdOfferAndABoxBoughtStaysAfterARestart()
    {
        var s = new StringBuilder();
        void At(double t, string action) => s.Append(System.FormattableString.Invariant($"at {t:0.00} {action}\n"));
        At(0.5, "click \"Comprar\"");
        At(0.8, "click \"Sim\"");
        At(1.2, "click \"Começar\"");
        At(3.2, "click \"São Paulo\"");
        At(4.6, "hold W 5.6");
        At(10.2, "hold Space 1.4");
        At(11.6, "hold W 0.6");
        At(12.6, "hold A 2.6");
        At(12.6, "hold W 12.6");
        At(25.2, "hold Space 4");
        At(29.5, $"dump {_game.File("na-zona.json")}");
        At(29.6, "click \"Entrar na loja de som (F)\"");
        At(30.0, $"dump {_game.File("na-loja.json")}");
        At(30.0, $"screenshot {_game.File("na-loja.png")}");
        At(30.1, "click \">\"");
        At(30.4, "click \"LojaDeSom/Painel/Comprar\"");
        At(30.8, $"screenshot {_game.File("oferta.png")}");
        At(30.8, $"dump {_game.File("oferta.json")}");
        At(30.9, "click \"LojaDeSom/DinheiroInsuficiente/Nao\"");
        At(31.1, "key E");
        At(31.4, "click \"LojaDeSom/Painel/Comprar\"");
        At(31.7, $"dump {_game.File("comprado.json")}");
        At(31.9, "click \"LojaDeSom/Painel/Sair\"");
        At(32.2, "quit");
        var script = _game.Write("loja-de-som.txt", s.ToString());

        var result = _game.Run(_display.Display, "--script", script, "--seed", "7", "--frame-time", "0.016666");

        Assert.True(result.ExitCode == 0, result.ToString());
        if (Environment.GetEnvironmentVariable("ROTA_PLAYTHROUGH_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            System.IO.File.Copy(_game.File("na-loja.png"), Path.Combine(keep, "loja-de-som.png"), overwrite: true);
            System.IO.File.Copy(_game.File("oferta.png"), Path.Combine(keep, "loja-de-som-oferta.png"), overwrite: true);
        }
        var inZone = SceneDump.Load(_game.File("na-zona.json"));
        var truck = inZone.Position("Jogador/Veiculo1");
        Assert.InRange(truck[0], -118, -82);
        Assert.True(inZone.Active("EntradasDaOficina/NaLojaDeSom/Prompt"), "the entry prompt is not shown in the zone");
        Assert.False(inZone.Active("LojaDeSom/Painel"));
        Assert.True(SceneDump.Load(_game.File("na-loja.json")).Active("LojaDeSom/Painel"), "the prompt did not open the shop");
        Assert.True(SceneDump.Load(_game.File("oferta.json")).Active("LojaDeSom/DinheiroInsuficiente"),
            "buying the next sound box with R$ 0 did not offer the advertisement deal");

        var comprado = SceneDump.Load(_game.File("comprado.json"));
        Assert.Equal("R$ 7.000", comprado.Text("Canvas/Dinheiro"));
        Assert.True(comprado.Active(Caixa(1)) && !comprado.Active(Caixa(0)), "the bought box should be on the truck");
        var stored = JsonNode.Parse(System.IO.File.ReadAllText(_game.File("prefs.json")))!["entries"]!["SomLoja"]!["int"]!.GetValue<int>();
        Assert.Equal(1, stored);

        var restart = _game.Write("reinicio.txt",
            $"at 0.7 click \"Começar\"\nat 2.7 click \"São Paulo\"\nat 3.7 dump {_game.File("reinicio.json")}\nat 3.9 quit\n");
        var again = _game.Run(_display.Display, "--script", restart, "--seed", "7", "--frame-time", "0.016666");
        Assert.True(again.ExitCode == 0, again.ToString());
        var reinicio = SceneDump.Load(_game.File("reinicio.json"));
        Assert.Equal("R$ 7.000", reinicio.Text("Canvas/Dinheiro"));
        Assert.True(reinicio.Active(Caixa(1)) && !reinicio.Active(Caixa(0)), "the box bought before the restart should be back on the truck");
    }

    private static string Caixa(int n) => $"Jogador/Veiculo1/EquipamentoDaOficina/CaixasDaLoja/Caixa{n}";
}
