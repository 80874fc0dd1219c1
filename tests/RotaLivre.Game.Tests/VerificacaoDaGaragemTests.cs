/*
 * Small garage scenes written as inline JSON are loaded to see how BotoesDosVeiculosExtras and
 * AvisoDeCompra react to their settings. The theory puts one badly set component in the scene and
 * expects the load to throw with the error placed on the offending field. The fact stores a
 * vehicle's ownership before loading and then reads which buttons are active. DataGame's shared
 * values outlive a single game, so they are reset before and after each test.
 */
namespace RotaLivre.Game.Tests;

/// <summary>The garage's helpers beside SelectionCar refuse a set-up that would misbehave, when the scene loads.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class VerificacaoDaGaragemTests : IDisposable
{
    private readonly ConteudoDeTeste _conteudo = new("Garagem");

    public VerificacaoDaGaragemTests() => DataGame.ResetSharedValues();

    public void Dispose()
    {
        _conteudo.Dispose();
        DataGame.ResetSharedValues();
    }

    /// <summary>
    /// The third case counts from primeiroVeiculo: 14 with three pairs means vehicles 14, 15 and
    /// 16, one past the limit of 15.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "BotoesDosVeiculosExtras", "primeiroVeiculo": 0}""", "primeiroVeiculo", "from 1 to 15")]
    [InlineData("""{"type": "BotoesDosVeiculosExtras", "BotoesComprar": [{"ref": "B"}], "BotoesComecar": []}""", "BotoesComecar", "one pair per vehicle")]
    [InlineData("""{"type": "BotoesDosVeiculosExtras", "primeiroVeiculo": 14, "BotoesComprar": [{"ref": "B"}, {"ref": "B"}, {"ref": "B"}], "BotoesComecar": [{"ref": "B"}, {"ref": "B"}, {"ref": "B"}]}""", "BotoesComprar", "go past vehicle 15")]
    [InlineData("""{"type": "AvisoDeCompra"}""", "aviso", "needs the notice")]
    [InlineData("""{"type": "AvisoDeCompra", "aviso": {"ref": "B"}, "segundos": 0}""", "segundos", "above 0")]
    public void Um_ajuste_errado_e_apontado_no_campo(string componente, string campo, string mensagem)
    {
        // "B" exists so that the references resolve and the bad setting is the sole error. It
        // takes index 0, which puts the component under test at $.objects[1].components[0].
        _conteudo.Cena("Garagem", $$"""[ {"name": "B"}, {"name": "Garagem", "components": [{{componente}}]} ]""");
        using var jogo = _conteudo.Jogo();
        var e = Assert.Throws<Engine.Content.ContentException>(() => jogo.Carregar("Garagem"));
        var erro = Assert.Single(e.Errors);
        Assert.Equal($"$.objects[1].components[0].{campo}", erro.JsonPath);
        Assert.Contains(mensagem, erro.Message);
    }

    [Fact]
    public void Os_botoes_extras_seguem_a_posse_lida_do_progresso_desde_o_primeiro_quadro()
    {
        _conteudo.Cena("Garagem", """
            [ {"name": "DATA", "tag": "DATA", "components": [{"type": "DataGame"}]},
              {"name": "Comprar13"}, {"name": "Comecar13"}, {"name": "Comprar14"}, {"name": "Comecar14"},
              {"name": "Garagem", "components": [{"type": "BotoesDosVeiculosExtras", "primeiroVeiculo": 13,
                 "BotoesComprar": [{"ref": "Comprar13"}, {"ref": "Comprar14"}], "BotoesComecar": [{"ref": "Comecar13"}, {"ref": "Comecar14"}]}]} ]
            """);
        using var jogo = _conteudo.Jogo();
        // Stored before Carregar, so the buttons must pick it up on loading. Carro13 is left unset
        // to stand for a vehicle not owned.
        jogo.Prefs.SetFloat("Carro14", 1);
        jogo.Carregar("Garagem");
        jogo.Quadros();
        // Vehicle 13 offers buying and vehicle 14 offers starting, each with its other button
        // hidden.
        Assert.Equal((true, false, false, true), (jogo.Ativo("Comprar13"), jogo.Ativo("Comecar13"), jogo.Ativo("Comprar14"), jogo.Ativo("Comecar14")));
    }
}
