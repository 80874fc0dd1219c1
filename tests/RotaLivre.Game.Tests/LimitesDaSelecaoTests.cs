/*
 * Checks where stepping through the garage stops, how the shown vehicle is switched each frame,
 * and which errors a badly filled garage gives on loading. Garagem writes a scene with six
 * counting vehicles, sets the static selection index and runs one frame, so callers begin with one
 * frame already done. SharedState is reset around each test because that index outlives the game.
 */
using RotaLivre.Testing;
namespace RotaLivre.Game.Tests;

/// <summary>A small garage of six vehicles, for the ends of the stepping and what is switched on each frame.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class LimitesDaSelecaoTests : IDisposable
{
    private readonly ConteudoDeTeste _conteudo = new("Garagem");

    public LimitesDaSelecaoTests() => SharedState.Reset();

    public void Dispose()
    {
        _conteudo.Dispose();
        SharedState.Reset();
    }

    private Jogo Garagem(float quantidade, int indice)
    {
        // References and objects are built from the same numbering, so entry k of Veiculos is
        // always V followed by k.
        var veiculos = string.Join(", ", Enumerable.Range(0, 6).Select(k => $"{{\"ref\": \"V{k}\"}}"));
        var objetos = string.Join(", ", Enumerable.Range(0, 6).Select(k => $"{{\"name\": \"V{k}\", \"components\": [{{\"type\": \"ContadorAtivacoes\"}}]}}"));
        // The count is written in the invariant culture; with a decimal comma, 4.5 would break the
        // JSON.
        _conteudo.Cena("Garagem", $$"""
            [ {{objetos}}, {"name": "Proximo"}, {"name": "Anterior"},
              {"name": "Garagem", "components": [{"type": "SelectionCar", "BotaoProximo": {"ref": "Proximo"}, "BotaoAnterior": {"ref": "Anterior"},
                 "Veiculos": [{{veiculos}}], "QuantidadeVeiculos": {{quantidade.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}]} ]
            """);
        // Set before the game starts, so the very first frame already works with this index.
        DataGame.SelectionIndexCar = indice;
        var jogo = _conteudo.Jogo("Garagem");
        jogo.Quadros();
        return jogo;
    }

    /// <summary>
    /// The count is the last index, not the number of vehicles: with 4, the next button goes at
    /// index 4. An index never equals 4.5, so the button stays even at 5, and with a count of 0
    /// both are hidden at once.
    /// </summary>
    [Theory]
    [InlineData(4f, 0, false, true)]
    [InlineData(4f, 3, true, true)]
    [InlineData(4f, 4, true, false)]
    [InlineData(4.5f, 4, true, true)]
    [InlineData(4.5f, 5, true, true)]
    [InlineData(0f, 0, false, false)]
    public void The_previous_button_hides_at_zero_and_the_next_one_where_the_index_equals_the_count(
        float quantidade, int indice, bool anterior, bool proximo)
    {
        using var jogo = Garagem(quantidade, indice);
        Assert.Equal(anterior, jogo.Ativo("Anterior"));
        Assert.Equal(proximo, jogo.Ativo("Proximo"));
    }

    [Fact]
    public void The_vehicle_on_show_is_switched_off_and_on_once_a_frame_and_the_others_stay_off()
    {
        using var jogo = Garagem(5, 2);
        jogo.Quadros(2);
        var mostrado = jogo.Componente<ContadorAtivacoes>("V2");
        // Three frames have run, one in Garagem and two here, giving three times off. Being
        // switched on when the scene loaded adds one more to the times on.
        Assert.Equal(3, mostrado.desativacoes);
        Assert.Equal(4, mostrado.ativacoes);
        Assert.True(jogo.Ativo("V2"));
        foreach (var k in new[] { 0, 1, 3, 4, 5 })
        {
            Assert.False(jogo.Ativo($"V{k}"));
            // Equal counts mean that whatever switched a vehicle on was followed by switching it
            // off.
            Assert.Equal(jogo.Componente<ContadorAtivacoes>($"V{k}").ativacoes, jogo.Componente<ContadorAtivacoes>($"V{k}").desativacoes);
        }
    }

    [Fact]
    public void Jumping_to_the_set_vehicle_leaves_the_panel_shown_before_as_it_was()
    {
        _conteudo.Cena("Salto", """
            [ {"name": "P0"}, {"name": "P1"}, {"name": "P2"},
              {"name": "Garagem", "components": [{"type": "SelectionCar", "Veiculos": [null, null, null],
                 "painelbotoes": [{"ref": "P0"}, {"ref": "P1"}, {"ref": "P2"}], "QuantidadeVeiculos": 2, "truckatt": 2}]} ]
            """);
        using var jogo = _conteudo.Jogo("Salto");
        jogo.Quadros();
        // Jumps from index 0 straight to truckatt, which is 2. P2 is switched on while P0 stays
        // on, unlike a step that would hide the panel it leaves.
        jogo.Componente<SelectionCar>("Garagem").TRUCKATUALIZAR();
        jogo.Quadros();
        Assert.Equal(2, DataGame.SelectionIndexCar);
        Assert.True(jogo.Ativo("P0"));
        Assert.True(jogo.Ativo("P2"));
    }

    [Fact]
    public void A_garage_whose_lists_are_too_short_says_which_list_and_what_it_needs()
    {
        _conteudo.Cena("Curta", """
            [ {"name": "Garagem", "components": [{"type": "SelectionCar", "Veiculos": [null, null], "ValorCarros": [0, 10],
                 "BotoesComprar": [null], "QuantidadeVeiculos": 3}]} ]
            """);
        // Started without a scene, so that the exception comes from Carregar inside the assertion.
        using var jogo = _conteudo.Jogo();
        var e = Assert.Throws<Engine.Content.ContentException>(() => jogo.Carregar("Curta"));
        var erros = e.Errors.Select(x => (x.JsonPath, x.Message)).ToList();
        // Indices run from 0 up to and including QuantidadeVeiculos, so a count of 3 needs 4
        // entries. All the short lists are reported in one exception, each under its own JSON
        // path.
        Assert.Contains(erros, x => x.JsonPath == "$.objects[0].components[0].Veiculos" && x.Message.Contains("Veiculos has 2 entries") && x.Message.Contains("needs 4"));
        Assert.Contains(erros, x => x.JsonPath == "$.objects[0].components[0].ValorCarros" && x.Message.Contains("ValorCarros has 2 entries"));
        Assert.Contains(erros, x => x.JsonPath == "$.objects[0].components[0].BotoesComprar" && x.Message.Contains("BotoesComprar has 1 entries"));
        Assert.All(e.Errors, x => Assert.EndsWith("Curta.scene.json", x.File));
    }
}
