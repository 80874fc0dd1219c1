/*
 * Holds the trip payouts to one rule: the amount PagamentoDeViagem shows for a name is the amount
 * the Dinheiro method of that name adds to DataGame.Result. The names to test come from
 * PagamentoDeViagem.Nomes itself.
 */
namespace RotaLivre.Game.Tests;

[Collection(ProgressoCompartilhado.Nome)]
public sealed class PagamentoDeViagemTests : IDisposable
{
    public PagamentoDeViagemTests() => DataGame.ResetSharedValues();

    public void Dispose() => DataGame.ResetSharedValues();

    public static TheoryData<string> Nomes => new(PagamentoDeViagem.Nomes);

    [Theory, MemberData(nameof(Nomes))]
    public void The_amount_a_job_shows_is_what_its_payout_adds(string operacao)
    {
        var dinheiro = new Dinheiro();
        // Starting from 50 shows that a payout adds to the balance and does not replace it.
        DataGame.Result = 50f;

        Assert.True(PagamentoDeViagem.Pagar(dinheiro, operacao));

        Assert.Equal(50f + PagamentoDeViagem.Valor(operacao), DataGame.Result);
    }

    /// <summary>
    /// Names are case sensitive, so viagem300 is refused, as are other operations and an empty
    /// name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("POLICIA")]
    [InlineData("DINHEIROPOW")]
    [InlineData("viagem300")]
    public void Names_that_are_not_trip_payouts_pay_nothing(string operacao)
    {
        Assert.False(PagamentoDeViagem.Pagar(new Dinheiro(), operacao));
        Assert.Equal(0f, PagamentoDeViagem.Valor(operacao));
        Assert.Equal(0f, DataGame.Result);
    }

    [Fact]
    public void Every_trip_payout_of_the_money_display_can_be_named_by_a_job()
    {
        var viagens = typeof(Dinheiro).GetMethods().Where(m => m.Name.StartsWith("VIAGEM", StringComparison.Ordinal)).Select(m => m.Name);
        // Both lists are sorted because only their contents matter. A new public VIAGEM method on
        // Dinheiro must be added to Nomes too.
        Assert.Equal(viagens.Order(), PagamentoDeViagem.Nomes.Order());
    }
}
