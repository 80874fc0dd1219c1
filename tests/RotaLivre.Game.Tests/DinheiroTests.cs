/*
 * Checks how the Dinheiro component moves the balance in DataGame to the label and the preference
 * store, and how keys and payouts change it. Within a frame the component shows and stores the
 * balance first and applies a key press afterwards, so a change becomes visible one frame late;
 * the tests therefore step frame by frame and compare both moments. The balance is static, so
 * SharedState is reset around each test and the class runs in the collection that shares it.
 */
using RotaLivre.Testing;
using System.Reflection;
using RotaLivre.Engine.Input;

namespace RotaLivre.Game.Tests;

[Collection(ProgressoCompartilhado.Nome)]
public sealed class DinheiroTests : IDisposable
{
    private readonly ConteudoDeTeste _conteudo = new ConteudoDeTeste("Loja")
        .Cena("Loja", """
            [ {"name": "Rotulo", "components": [{"type": "Text"}, {"type": "Dinheiro", "MoneyUI": {"ref": "Rotulo"}}]},
              {"name": "SemRotulo", "active": false, "components": [{"type": "Dinheiro"}]} ]
            """);

    public DinheiroTests() => SharedState.Reset();

    public void Dispose()
    {
        _conteudo.Dispose();
        SharedState.Reset();
    }

    /// <summary>
    /// T takes 10 and may push the balance below zero, while E adds 10000: starting from 1000, the
    /// frame of the press still shows R$ 1.000 and the next one R$ 11.000.
    /// </summary>
    [Theory]
    [InlineData(0f, Key.T, "R$ 0", "-R$ 10", -10f)]
    [InlineData(1000f, Key.E, "R$ 1.000", "R$ 11.000", 11000f)]
    [InlineData(-10f, Key.T, "-R$ 10", "-R$ 20", -20f)]
    [InlineData(5f, Key.T, "R$ 5", "-R$ 5", -5f)]
    public void The_label_and_the_store_show_the_balance_before_the_key_press_of_the_same_frame(
        float saldo, Key tecla, string noQuadroDaTecla, string noQuadroSeguinte, float guardadoDepois)
    {
        using var jogo = _conteudo.Jogo("Loja");
        DataGame.Result = saldo;
        jogo.Runtime.Input.PulseKey(tecla);
        jogo.Quadros();
        Assert.Equal(noQuadroDaTecla, jogo.Texto("Rotulo"));
        Assert.Equal(saldo, jogo.Prefs.GetFloat("Dinheiro"));
        jogo.Quadros();
        Assert.Equal(noQuadroSeguinte, jogo.Texto("Rotulo"));
        Assert.Equal(guardadoDepois, jogo.Prefs.GetFloat("Dinheiro"));
    }

    [Fact]
    public void Each_press_counts_once_however_many_frames_the_key_is_held()
    {
        using var jogo = _conteudo.Jogo("Loja");
        // The key stays down for five frames; counting frames instead of presses would give 50000,
        // not 10000.
        jogo.Runtime.Input.SetDeviceKey(Key.E, true);
        jogo.Quadros(5);
        jogo.Runtime.Input.SetDeviceKey(Key.E, false);
        jogo.Quadros();
        Assert.Equal(10000f, DataGame.Result);
    }

    /// <summary>
    /// Cents are rounded away, so 1234567.4 shows as 1.234.567, and the minus sign stands before
    /// the currency symbol in both cultures.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", 1000f, "R$ 1.000")]
    [InlineData("pt-BR", 1234567.4f, "R$ 1.234.567")]
    [InlineData("en-US", 1000f, "$1,000")]
    [InlineData("en-US", -10f, "-$10")]
    public void The_balance_is_shown_in_the_currency_format_of_the_game_culture_without_decimals(string cultura, float saldo, string esperado)
    {
        using var jogo = _conteudo.Jogo("Loja", cultura);
        DataGame.Result = saldo;
        jogo.Quadros();
        Assert.Equal(esperado, jogo.Texto("Rotulo"));
        // Going back to zero must rewrite the label too, not leave the former amount standing; the
        // expected text is formatted with the game's own culture to fit every row.
        DataGame.Result = 0;
        jogo.Quadros();
        Assert.Equal(string.Format(jogo.Runtime.Culture, "{0:C0}", 0f), jogo.Texto("Rotulo"));
    }

    [Theory]
    [InlineData("VIAGEM150", 150)]
    [InlineData("VIAGEM150e50", 200)]
    [InlineData("VIAGEM300", 300)]
    [InlineData("VIAGEM300e100", 400)]
    [InlineData("VIAGEM750", 750)]
    [InlineData("VIAGEM750e150", 900)]
    [InlineData("VIAGEM800", 800)]
    [InlineData("VIAGEM800e150", 950)]
    [InlineData("VIAGEM850", 850)]
    [InlineData("VIAGEM850r150", 1000)]
    [InlineData("POLICIA", 400)]
    [InlineData("RECOMPENSA5K", 5000)]
    [InlineData("DINHEIROPOW", 500000)]
    public void A_payout_wired_to_a_button_adds_its_amount_and_is_stored_the_next_frame(string operacao, float valor)
    {
        using var conteudo = new ConteudoDeTeste("Viagem").Cena("Viagem", $$"""
            [ {"name": "Dinheiro", "components": [{"type": "Dinheiro"}]},
              {"name": "Botao", "components": [{"type": "Button", "onClick": [{"target": "Dinheiro", "component": "Dinheiro", "call": "{{operacao}}"}]}]} ]
            """);
        using var jogo = conteudo.Jogo("Viagem");
        DataGame.Result = 100;
        jogo.Quadros();
        Assert.True(jogo.Componente<Engine.UI.Button>("Botao").Click());
        // The click changes the balance at once, but the store still holds the 100 of the frame
        // before until the component runs again.
        Assert.Equal(100 + valor, DataGame.Result);
        Assert.Equal(100f, jogo.Prefs.GetFloat("Dinheiro"));
        jogo.Quadros();
        Assert.Equal(100 + valor, jogo.Prefs.GetFloat("Dinheiro"));
    }

    [Fact]
    public void Every_payout_operation_is_in_the_table_above()
    {
        // Public methods declared on Dinheiro itself, without parameters and returning void, count
        // as payouts; inherited ones are left out by DeclaredOnly. A new method of that shape
        // fails this test until it gets a row above.
        var operacoes = typeof(Dinheiro).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.GetParameters().Length == 0 && m.ReturnType == typeof(void)).Select(m => m.Name).Order();
        // The first value of each InlineData row is the operation's name. Both lists are sorted,
        // so the order of rows does not matter, but a name listed twice would fail.
        var testadas = typeof(DinheiroTests).GetMethod(nameof(A_payout_wired_to_a_button_adds_its_amount_and_is_stored_the_next_frame))!
            .GetCustomAttributes<InlineDataAttribute>().Select(a => (string)a.GetData(null!).First()[0]).Order();
        Assert.Equal(testadas, operacoes);
    }
}
