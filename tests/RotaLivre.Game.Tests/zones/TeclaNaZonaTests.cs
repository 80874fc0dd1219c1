/*
 * Checks when TeclaNaZona turns a key press into its event calls, in a CenaDeZonas scene with one
 * car. The first case meets every condition and counts one call; each other case breaks a single
 * condition and expects none.
 */
using RotaLivre.Engine.Input;

namespace RotaLivre.Game.Tests;

public sealed class TeclaNaZonaTests
{
    private const string Zona = """
        {"type": "OffCanvas", "Canvas1": null},
        {"type": "TeclaNaZona", "tecla": "F", "aoApertar": [{"target": "Contador", "component": "ContadorDeChamadas", "call": "Contar"}],
         "bloqueadoPor": [{"ref": "Placa"}]}
        """;

    [Theory]
    [InlineData(true, Key.F, false, false, 1)]
    [InlineData(false, Key.F, false, false, 0)]
    [InlineData(true, Key.F, true, false, 0)]
    [InlineData(true, Key.F, false, true, 0)]
    [InlineData(true, Key.E, false, false, 0)]
    [InlineData(true, Key.T, false, false, 0)]
    public void The_prompts_key_acts_only_while_the_player_is_inside_the_game_runs_and_the_place_is_not_open(bool dentro, Key tecla, bool pausado, bool aberto, int esperadas)
    {
        // The zone's OffCanvas has nothing to show here: "Placa" stands for the open shop.
        using var cena = new CenaDeZonas(Zona, ("Carro", "Player"));
        if (dentro) cena.Mover("Carro", CenaDeZonas.Dentro);
        if (pausado) cena.Jogo.Runtime.Time.TimeScale = 0f;
        if (aberto) cena.Jogo.Objeto("Placa").SetActive(true);

        // The key is pressed only after place, pause and shop are set. Two frames follow, so a
        // count of 1 also shows that one press does not act twice.
        cena.Jogo.Runtime.Input.PulseKey(tecla);
        cena.Jogo.Quadros(2);

        Assert.Equal(esperadas, cena.Chamadas);
    }
}
