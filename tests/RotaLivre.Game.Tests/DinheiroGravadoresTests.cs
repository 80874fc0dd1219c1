/*
 * Checks that typing the right code into a panel's field sets the balance to the panel's amount,
 * and that nothing else does. Each test starts a game on a throw-away folder, steps a frame so the
 * scene is running, types through Digitar, steps again and reads the balance from DataGame. That
 * balance is static and outlives a game, so SharedState is reset before and after every test, and
 * the xUnit collection keeps these classes from running in parallel with others that share it.
 */
using RotaLivre.Testing;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

[Collection(ProgressoCompartilhado.Nome)]
public sealed class DinheiroGravadoresTests : IDisposable
{
    /// <summary>
    /// KEY is a placeholder and the text is not valid JSON until it is replaced, either by nothing
    /// or by a further property with its leading comma.
    /// </summary>
    private const string Painel = """
        [ {"name": "DATA", "tag": "DATA", "components": [{"type": "DataGame"}]},
          {"name": "Dinheiro", "components": [{"type": "Dinheiro"}]},
          {"name": "Garagem", "components": [{"type": "SelectionCar", "Veiculos": [null, null], "ValorCarros": [0, 500], "QuantidadeVeiculos": 1}]},
          {"name": "Painel", "components": [{"type": "DinheiroGravadores", "Field": {"ref": "Painel/Campo"}, "BotaoMais": {"ref": "Painel/Mais"}, "Valor": 2500 KEY}],
           "children": [{"name": "Campo", "components": [{"type": "InputField"}]}, {"name": "Mais"}]} ]
        """;

    private readonly ConteudoDeTeste _conteudo = new ConteudoDeTeste("Codigo")
        .Cena("Codigo", Painel.Replace("KEY", ""))
        .Cena("CodigoProprio", Painel.Replace("KEY", ", \"Key\": \"ABC123XY\""));

    public DinheiroGravadoresTests() => SharedState.Reset();

    public void Dispose()
    {
        _conteudo.Dispose();
        SharedState.Reset();
    }

    private static void Digitar(Jogo jogo, string texto) => jogo.Componente<InputField>("Painel/Campo").SetText(texto);

    [Fact]
    public void The_code_from_the_settings_sets_the_balance_in_the_same_frame_and_again_every_frame_it_stays_typed()
    {
        using var jogo = _conteudo.Jogo("Codigo");
        jogo.Quadros();
        Digitar(jogo, "QZR947MV");
        jogo.Quadros();
        Assert.Equal(2500f, DataGame.Result);

        // A purchase while the code is still typed: the vehicle stays owned, the balance is put back.
        jogo.Componente<SelectionCar>("Garagem").ComprarVeiculo2();
        // The second vehicle costs 500 in ValorCarros, so 2500 drops to 2000 at the call itself,
        // before the next frame restores it.
        Assert.Equal(2000f, DataGame.Result);
        jogo.Quadros();
        Assert.Equal(2500f, DataGame.Result);
        Assert.Equal(1f, DataGame.Carro2Float);

        // With the field emptied first, the same purchase takes 500 from 2500 and the next frame
        // leaves the 2000 alone.
        Digitar(jogo, "");
        jogo.Componente<SelectionCar>("Garagem").ComprarVeiculo2();
        jogo.Quadros();
        Assert.Equal(2000f, DataGame.Result);
    }

    /// <summary>
    /// The rows differ from the code by letter case, a missing last character, a trailing space and
    /// no text, so the comparison has to be exact and untrimmed.
    /// </summary>
    [Theory]
    [InlineData("qzr947mv")]
    [InlineData("QZR947M")]
    [InlineData("QZR947MV ")]
    [InlineData("")]
    public void Any_other_text_leaves_the_balance_alone(string digitado)
    {
        using var jogo = _conteudo.Jogo("Codigo");
        jogo.Quadros();
        // Seven is neither the starting balance nor the panel's 2500, so a reset would be noticed
        // as well as a payment.
        DataGame.Result = 7;
        Digitar(jogo, digitado);
        jogo.Quadros(2);
        Assert.Equal(7f, DataGame.Result);
    }

    [Fact]
    public void A_code_set_in_the_scene_replaces_the_one_in_the_settings()
    {
        using var jogo = _conteudo.Jogo("CodigoProprio");
        jogo.Quadros();
        Digitar(jogo, "QZR947MV");
        jogo.Quadros();
        Assert.Equal(0f, DataGame.Result);
        Digitar(jogo, "ABC123XY");
        jogo.Quadros();
        Assert.Equal(2500f, DataGame.Result);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    [InlineData(2f, true)]
    [InlineData(0.5f, true)]
    public void Only_a_stored_flag_of_exactly_one_hides_the_extra_button_from_the_first_frame(float guardado, bool visivel)
    {
        // The game starts without a scene so that the flag is stored before the panel comes alive;
        // set any later, the first frame could not show its effect.
        using var jogo = _conteudo.Jogo();
        jogo.Prefs.SetFloat("ChaveKey", guardado);
        jogo.Carregar("Codigo");
        jogo.Quadros();
        Assert.Equal(visivel, jogo.Ativo("Painel/Mais"));
        Assert.Equal(guardado, jogo.Prefs.GetFloat("ChaveKey"));
    }

    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData("{\"Key\": \"\"}", "expected the code as a non-empty string")]
    [InlineData("{\"Key\": 947}", "expected the code as a non-empty string")]
    [InlineData("{\"Chave\": \"QZR947MV\"}", "unknown setting 'Chave'")]
    [InlineData("{}", "the code is missing")]
    [InlineData("{\"Key\": \"QZR947MV\"", "malformed JSON")]
    public void A_missing_or_broken_code_setting_is_reported_with_its_file_and_no_text_ever_pays(string? arquivo, string mensagem)
    {
        // A null row stands for a deleted file, the others for its whole new text.
        if (arquivo is null) _conteudo.Apagar("settings/codigo.json");
        else _conteudo.Escrever("settings/codigo.json", arquivo);
        using var jogo = _conteudo.Jogo("Codigo");
        jogo.Quadros();
        Digitar(jogo, "");
        jogo.Quadros();
        Assert.Equal(0f, DataGame.Result);
        // Two frames have run by now, so a single entry also shows that the error is not logged
        // again each frame.
        var erro = Assert.Single(jogo.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("codigo.json", erro.Message);
        Assert.Contains(mensagem, erro.Message);
        Assert.Single(new VerificacaoCodigo().Check(jogo.Runtime.Content));
    }

    [Fact]
    public void The_shipped_settings_hold_the_code_of_the_code_entry()
    {
        Assert.Equal("QZR947MV", ConfiguracaoCodigo.LerChave(Caminhos.ConteudoDoJogo));
    }
}
