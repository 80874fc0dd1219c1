/*
 * Plays the shipped garage through scripted clicks and direct calls, checking purchases, refusals,
 * browsing and what is stored. Garagem starts the game, picks the vehicle, seeds the preferences
 * if asked, loads the scene and steps one frame. A test then sets the balance in DataGame.Result,
 * queues a script with Roteiro and advances to a given time with Ate. Script times count on the
 * game's running clock, so a later script must use times not yet reached. Panels and preference
 * keys number vehicles from 1, while SelectionIndexCar starts at 0.
 */
using RotaLivre.Testing;
namespace RotaLivre.Game.Tests;

/// <summary>The garage as shipped: fifteen vehicles on offer, one panel of buttons each.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class SelectionCarTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, theory rows included, so the static progress is
    /// cleared around each one.
    /// </summary>
    public SelectionCarTests() => SharedState.Reset();

    public void Dispose() => SharedState.Reset();

    private static string PainelDe(int veiculo) => $"Canvas/Paineis/Painel{veiculo}";

    /// <summary>
    /// Takes the vehicle number from 1 and stores it less one, so 6 selects index 5. The index and
    /// the callback's changes are applied before the scene loads, so the garage finds them in its
    /// first frame. The balance is left for the test to set afterwards.
    /// </summary>
    private static Jogo Garagem(int veiculoEmExibicao = 1, Action<Jogo>? antesDeCarregar = null)
    {
        var jogo = Jogo.Real();
        DataGame.SelectionIndexCar = veiculoEmExibicao - 1;
        antesDeCarregar?.Invoke(jogo);
        jogo.Carregar("Garagem");
        jogo.Quadros();
        return jogo;
    }

    /// <summary>
    /// Each balance equals the price exactly, which pins the comparison at its edge. The first row
    /// buys the free vehicle with nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 3000f)]
    [InlineData(6, 18000f)]
    [InlineData(11, 80000f)]
    public void A_balance_equal_to_the_price_buys_the_vehicle_and_leaves_zero(int veiculo, float preco)
    {
        using var jogo = Garagem(veiculo);
        DataGame.Result = preco;
        jogo.Roteiro("at 0.2 click \"Comprar\"\nat 0.4 click \"Sim\"");
        jogo.Ate(0.6);

        Assert.Equal(0f, DataGame.Result);
        Assert.Equal(1f, DataGame.CarroFloat(veiculo));
        Assert.True(DataGame.Carro(veiculo));
        // A purchase must reach both the running state and the store; a later garage visit and a
        // restart depend on the two agreeing.
        Assert.Equal(1f, jogo.Prefs.GetFloat($"Carro{veiculo}"));
        Assert.Equal(0f, jogo.Prefs.GetFloat("Dinheiro"));
        Assert.True(jogo.Ativo($"{PainelDe(veiculo)}/BotaoComecar"));
        Assert.False(jogo.Ativo($"{PainelDe(veiculo)}/BotaoComprar"));
        Assert.False(jogo.Ativo($"{PainelDe(veiculo)}/DesejaComprar"));
        Assert.False(jogo.Ativo("Canvas/DinheiroInsuficiente"));
    }

    /// <summary>
    /// Each balance is the price less one. The free vehicle can only be refused with a negative
    /// balance, hence -1.
    /// </summary>
    [Theory]
    [InlineData(1, -1f)]
    [InlineData(2, 2999f)]
    [InlineData(6, 17999f)]
    [InlineData(11, 79999f)]
    public void A_balance_one_short_opens_the_not_enough_money_panel_and_changes_nothing_else(int veiculo, float saldo)
    {
        // Vehicle 4 is owned from the start so that the check over all fifteen would notice
        // ownership being lost as well as gained.
        using var jogo = Garagem(veiculo, j => j.Prefs.SetFloat("Carro4", 1));
        DataGame.Result = saldo;
        jogo.Roteiro("at 0.2 click \"Comprar\"\nat 0.4 click \"Sim\"");
        jogo.Ate(0.6);

        Assert.True(jogo.Ativo("Canvas/DinheiroInsuficiente"));
        Assert.Equal(saldo, DataGame.Result);
        Assert.All(Enumerable.Range(1, 15), n => Assert.Equal(n == 4 ? 1f : 0f, DataGame.CarroFloat(n)));
        Assert.True(jogo.Ativo($"{PainelDe(veiculo)}/BotaoComprar"));
        Assert.False(jogo.Ativo($"{PainelDe(veiculo)}/BotaoComecar"));

        jogo.Roteiro("at 0.7 click \"Fechar\"");
        jogo.Ate(0.9);
        Assert.False(jogo.Ativo("Canvas/DinheiroInsuficiente"));
    }

    [Fact]
    public void Saying_no_closes_the_question_without_buying()
    {
        using var jogo = Garagem(2);
        // More than the price of 3000, so only the answer "Não" can stop the purchase.
        DataGame.Result = 5000;
        jogo.Roteiro("at 0.2 click \"Comprar\"\nat 0.4 click \"Não\"");
        jogo.Ate(0.6);
        Assert.False(jogo.Ativo($"{PainelDe(2)}/DesejaComprar"));
        Assert.Equal(5000f, DataGame.Result);
        Assert.Equal(0f, DataGame.Carro2Float);
    }

    [Fact]
    public void A_stored_vehicle_shows_its_start_button_and_no_buy_button_from_the_first_frame()
    {
        using var jogo = Garagem(2, j => j.Prefs.SetFloat("Carro2", 1));
        Assert.True(jogo.Ativo($"{PainelDe(2)}/BotaoComecar"));
        Assert.False(jogo.Ativo($"{PainelDe(2)}/BotaoComprar"));
    }

    [Fact]
    public void A_new_player_sees_vehicle_one_for_free_with_its_buy_button()
    {
        using var jogo = Garagem();
        Assert.Equal("0", jogo.Texto("Canvas/ValorVeiculo"));
        Assert.Equal("R$ 0", jogo.Texto("Canvas/Dinheiro"));
        Assert.True(jogo.Ativo($"{PainelDe(1)}/BotaoComprar"));
        Assert.False(jogo.Ativo($"{PainelDe(1)}/BotaoComecar"));
    }

    [Fact]
    public void Next_and_previous_walk_every_offered_vehicle_and_hide_at_the_ends()
    {
        using var jogo = Garagem();
        var garagem = jogo.Componente<SelectionCar>("Garagem");
        // Fourteen clicks, 0.2 apart, at 0.4, 0.6 and so on up to 3.0: just enough to go from
        // index 0 to index 14.
        var roteiro = string.Join("\n", Enumerable.Range(0, 14).Select(k => $"at {0.4 + 0.2 * k:0.0} click \"Próximo\""));
        jogo.Roteiro(roteiro);
        // Each look falls halfway between two clicks. At 0.3 nothing has been clicked and the
        // index is 0; at 0.5 the click at 0.4 has made it 1; at 3.1 the last click has made it 14.
        for (var i = 0; i <= 14; i++)
        {
            jogo.Ate(0.3 + 0.2 * i);
            Assert.Equal(i, DataGame.SelectionIndexCar);
            Assert.Equal(i != 0, jogo.Ativo("Canvas/BotaoAnterior"));
            Assert.Equal(i != 14, jogo.Ativo("Canvas/BotaoProximo"));
            // Formatted with the game's culture, so the result does not depend on the machine
            // running the test.
            Assert.Equal(garagem.ValorCarros[i].ToString("G", jogo.Runtime.Culture), jogo.Texto("Canvas/ValorVeiculo"));
            Assert.All(Enumerable.Range(1, 15), n => Assert.Equal(n == i + 1, jogo.Ativo($"Plataforma/Veiculos/Veiculo{n}")));
            Assert.All(Enumerable.Range(1, 15), n => Assert.Equal(n == i + 1, jogo.Ativo(PainelDe(n))));
            Assert.True(jogo.Ativo($"{PainelDe(i + 1)}/BotaoComprar"));
        }
        jogo.Roteiro("at 3.4 click \"Anterior\"");
        jogo.Ate(3.6);
        Assert.Equal(13, DataGame.SelectionIndexCar);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(13)]
    public void Coming_back_with_a_later_vehicle_on_show_shows_its_panel_alone(int veiculo)
    {
        using var jogo = Garagem(veiculo);
        Assert.All(Enumerable.Range(1, 15), n => Assert.Equal(n == veiculo, jogo.Ativo(PainelDe(n))));
    }

    [Fact]
    public void After_next_from_index_three_panel_three_hides_at_once_and_panel_four_shows_the_next_frame()
    {
        using var jogo = Garagem(4);
        // Called directly and not through a click, so the state can be read before the next frame.
        // At that moment neither panel is showing; the new one needs an update to appear.
        jogo.Componente<SelectionCar>("Garagem").Proximo();
        Assert.False(jogo.Ativo(PainelDe(4)));
        Assert.False(jogo.Ativo(PainelDe(5)));
        jogo.Quadros();
        Assert.True(jogo.Ativo(PainelDe(5)));
    }

    [Theory]
    [InlineData(12)]
    [InlineData(15)]
    public void Vehicles_past_the_eleventh_are_bought_and_started_from_their_own_panel(int veiculo)
    {
        using var jogo = Garagem(veiculo);
        var garagem = jogo.Componente<SelectionCar>("Garagem");
        var preco = garagem.ValorCarros[veiculo - 1];
        // Five more than the price, so the remainder shows that exactly the price was taken and
        // the balance was not simply cleared.
        DataGame.Result = preco + 5;
        Assert.False(jogo.Ativo($"{PainelDe(veiculo)}/BotaoComecar"));
        jogo.Roteiro("at 0.2 click \"Comprar\"\nat 0.4 click \"Sim\"");
        jogo.Ate(0.6);
        Assert.Equal(5f, DataGame.Result);
        Assert.Equal(1f, jogo.Prefs.GetFloat($"Carro{veiculo}"));
        Assert.True(jogo.Ativo($"{PainelDe(veiculo)}/BotaoComecar"));
        Assert.False(jogo.Ativo($"{PainelDe(veiculo)}/BotaoComprar"));
        // SelectionCar's own lists stay those of vehicles 1 to 11.
        Assert.Equal(11, garagem.BotaoComeçar.Length);

        jogo.Roteiro("at 0.7 click \"Começar\"");
        jogo.Ate(3);
        Assert.Equal("Cidade", jogo.Runtime.Scenes.CurrentSceneName);
        Assert.True(jogo.Ativo($"Jogador/Veiculo{veiculo}"));
    }

    [Fact]
    public void A_purchase_is_confirmed_for_two_seconds_and_a_refused_one_is_not()
    {
        using var jogo = Garagem(2, j => j.Prefs.SetFloat("Carro1", 1));
        // Vehicle 1 was already owned when the garage loaded, and ownership that comes from the
        // store must not raise the notice.
        Assert.False(jogo.Ativo("Canvas/AvisoComprado"));
        DataGame.Result = 2999;
        jogo.Roteiro("at 0.2 click \"Comprar\"\nat 0.4 click \"Sim\"\nat 0.6 click \"Fechar\"");
        jogo.Ate(0.8);
        Assert.False(jogo.Ativo("Canvas/AvisoComprado"));

        DataGame.Result = 3000;
        jogo.Roteiro("at 1.0 click \"Comprar\"\nat 1.2 click \"Sim\"");
        jogo.Ate(1.3);
        Assert.True(jogo.Ativo("Canvas/AvisoComprado"));
        Assert.Equal("Comprado!", jogo.Texto("Canvas/AvisoComprado/Texto"));
        // "Sim" is clicked at 1.2, so two seconds end at 3.2. The looks at 3.1 and 3.4 bracket
        // that moment.
        jogo.Ate(3.1);
        Assert.True(jogo.Ativo("Canvas/AvisoComprado"));
        jogo.Ate(3.4);
        Assert.False(jogo.Ativo("Canvas/AvisoComprado"));
    }

    [Fact]
    public void The_ownership_in_the_store_is_put_back_every_frame()
    {
        using var jogo = Garagem(1, j => j.Prefs.SetFloat("Carro7", 1));
        // The store is changed behind the game's back after loading. One frame later the ownership
        // held in memory has overwritten it, taking 7 back to 1 and 8 back to 0, so code that
        // grants a vehicle must change the running state and not only the preferences.
        jogo.Prefs.SetFloat("Carro7", 0);
        jogo.Prefs.SetFloat("Carro8", 1);
        jogo.Quadros();
        Assert.Equal(1f, jogo.Prefs.GetFloat("Carro7"));
        Assert.Equal(0f, jogo.Prefs.GetFloat("Carro8"));
    }

    [Fact]
    public void The_garage_shows_fifteen_distinct_vehicles_each_with_its_four_wheel_positions_and_a_price()
    {
        using var jogo = Garagem();
        var garagem = jogo.Componente<SelectionCar>("Garagem");
        Assert.Equal(15, garagem.Veiculos.Length);
        Assert.Equal(15, garagem.ValorCarros.Length);
        // Catches the same template being listed under two numbers.
        Assert.Equal(15, garagem.Veiculos.Select(v => v!.TemplateName).Distinct().Count());
        foreach (var v in garagem.Veiculos)
            foreach (var roda in new[] { "FRWheelCollider", "FLWheelCollider", "BRWheelCollider", "BLWheelCollider" })
                Assert.True(v!.Find(roda) is not null, $"{v.TemplateName} has no {roda}");
        Assert.DoesNotContain(jogo.Log.Entries, e => e.Level != Engine.Diagnostics.LogLevel.Info);
    }
}
