using RotaLivre.Engine.Input;

namespace RotaLivre.Game.Tests;

public sealed class TeclaNaZonaTests
{
    private const string Zona = """
        {"type": "OffCanvas", "Canvas1": {"ref": "Placa"}},
        {"type": "TeclaNaZona", "tecla": "F", "aoApertar": [{"target": "Contador", "component": "ContadorDeChamadas", "call": "Contar"}]}
        """;

    [Theory]
    [InlineData(true, Key.F, false, 1)]
    [InlineData(false, Key.F, false, 0)]
    [InlineData(true, Key.F, true, 0)]
    [InlineData(true, Key.E, false, 0)]
    [InlineData(true, Key.T, false, 0)]
    public void The_prompts_key_acts_only_while_the_player_is_inside_and_the_game_runs(bool dentro, Key tecla, bool pausado, int esperadas)
    {
        using var cena = new CenaDeZonas(Zona, ("Carro", "Player"));
        if (dentro) cena.Mover("Carro", CenaDeZonas.Dentro);
        if (pausado) cena.Jogo.Runtime.Time.TimeScale = 0f;

        cena.Jogo.Runtime.Input.PulseKey(tecla);
        cena.Jogo.Quadros(2);

        Assert.Equal(esperadas, cena.Chamadas);
    }
}
