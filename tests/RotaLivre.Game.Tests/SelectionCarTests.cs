using RotaLivre.Testing;
namespace RotaLivre.Game.Tests;

/// <summary>The garage as shipped: eleven vehicles on offer, one panel of buttons each.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class SelectionCarTests : IDisposable
{
    public SelectionCarTests() => SharedState.Reset();

    public void Dispose() => SharedState.Reset();

    private static string PainelDe(int veiculo) => $"Canvas/Paineis/Painel{veiculo}";

    private static Jogo Garagem(int veiculoEmExibicao = 1, Action<Jogo>? antesDeCarregar = null)
    {
        var jogo = Jogo.Real();
        DataGame.SelectionIndexCar = veiculoEmExibicao - 1;
        antesDeCarregar?.Invoke(jogo);
        jogo.Carregar("Garagem");
        jogo.Quadros();
        return jogo;
    }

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
        Assert.Equal(1f, jogo.Prefs.GetFloat($"Carro{veiculo}"));
        Assert.Equal(0f, jogo.Prefs.GetFloat("Dinheiro"));
        Assert.True(jogo.Ativo($"{PainelDe(veiculo)}/BotaoComecar"));
        Assert.False(jogo.Ativo($"{PainelDe(veiculo)}/BotaoComprar"));
        Assert.False(jogo.Ativo($"{PainelDe(veiculo)}/DesejaComprar"));
        Assert.False(jogo.Ativo("Canvas/DinheiroInsuficiente"));
    }

    [Theory]
    [InlineData(1, -1f)]
    [InlineData(2, 2999f)]
    [InlineData(6, 17999f)]
    [InlineData(11, 79999f)]
    public void A_balance_one_short_opens_the_not_enough_money_panel_and_changes_nothing_else(int veiculo, float saldo)
    {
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
        var roteiro = string.Join("\n", Enumerable.Range(0, 10).Select(k => $"at {0.4 + 0.2 * k:0.0} click \"Próximo\""));
        jogo.Roteiro(roteiro);
        for (var i = 0; i <= 10; i++)
        {
            jogo.Ate(0.3 + 0.2 * i);
            Assert.Equal(i, DataGame.SelectionIndexCar);
            Assert.Equal(i != 0, jogo.Ativo("Canvas/BotaoAnterior"));
            Assert.Equal(i != 10, jogo.Ativo("Canvas/BotaoProximo"));
            Assert.Equal(garagem.ValorCarros[i].ToString("G", jogo.Runtime.Culture), jogo.Texto("Canvas/ValorVeiculo"));
            Assert.All(Enumerable.Range(1, 15), n => Assert.Equal(n == i + 1, jogo.Ativo($"Plataforma/Veiculos/Veiculo{n}")));
            Assert.All(Enumerable.Range(1, 11), n => Assert.Equal(n == i + 1, jogo.Ativo(PainelDe(n))));
        }
        jogo.Roteiro("at 2.6 click \"Anterior\"");
        jogo.Ate(2.8);
        Assert.Equal(9, DataGame.SelectionIndexCar);
    }

    [Fact]
    public void After_next_from_index_three_panel_three_hides_at_once_and_panel_four_shows_the_next_frame()
    {
        using var jogo = Garagem(4);
        jogo.Componente<SelectionCar>("Garagem").Proximo();
        Assert.False(jogo.Ativo(PainelDe(4)));
        Assert.False(jogo.Ativo(PainelDe(5)));
        jogo.Quadros();
        Assert.True(jogo.Ativo(PainelDe(5)));
    }

    [Fact]
    public void Vehicle_twelve_can_be_paid_for_and_is_stored_but_the_garage_offers_no_start_for_it()
    {
        using var jogo = Garagem();
        var garagem = jogo.Componente<SelectionCar>("Garagem");
        DataGame.Result = 200000;
        garagem.ComprarVeiculo12();
        jogo.Quadros();
        Assert.Equal(200000f - garagem.ValorCarros[11], DataGame.Result);
        Assert.Equal(1f, jogo.Prefs.GetFloat("Carro12"));
        Assert.True(DataGame.Carro12);
        Assert.Equal(10f, garagem.QuantidadeVeiculos);
        Assert.Equal(11, garagem.BotaoComeçar.Length);
    }

    [Fact]
    public void The_ownership_in_the_store_is_put_back_every_frame()
    {
        using var jogo = Garagem(1, j => j.Prefs.SetFloat("Carro7", 1));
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
        Assert.Equal(15, garagem.Veiculos.Select(v => v!.TemplateName).Distinct().Count());
        foreach (var v in garagem.Veiculos)
            foreach (var roda in new[] { "FRWheelCollider", "FLWheelCollider", "BRWheelCollider", "BLWheelCollider" })
                Assert.True(v!.Find(roda) is not null, $"{v.TemplateName} has no {roda}");
        Assert.DoesNotContain(jogo.Log.Entries, e => e.Level != Engine.Diagnostics.LogLevel.Info);
    }
}
