/*
 * Drives the wheel shop and the sound shop, and the hubcap, headlight and paint components beside
 * them, in the small scene written by OficinaDeTeste. Abrir starts a game on the test's own
 * preferences file, Clicar presses a shop button and runs the game on, and NoVeiculo reads the
 * fitted model from the vehicle's active objects. A Loja record holds the paths, the key and the
 * limits that differ, which lets one test body serve both shops. Money lives in the static
 * DataGame.Result, so it is reset before and after each test and set once the game is open.
 */
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

/// <summary>
/// The wheel shop and the sound shop, one machine in two configurations: each case runs against both.
/// Prices: wheel model N costs 3000 × N, sound box 1 costs 1500 and box 2 costs 2500.5.
/// </summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class LojasTests : IDisposable
{
    private readonly ConteudoDeTeste _conteudo = OficinaDeTeste.Conteudo();
    /// <summary>
    /// xUnit builds a new instance for each case, so the file is private to one case and shared by
    /// the games that case opens one after another; this is what makes a restart testable.
    /// </summary>
    private readonly string _preferencias = Path.Combine(Path.GetTempPath(), "rota-livre-game-tests", Guid.NewGuid().ToString("N") + ".json");

    public LojasTests() => DataGame.ResetSharedValues();

    public void Dispose()
    {
        DataGame.ResetSharedValues();
        _conteudo.Dispose();
        File.Delete(_preferencias);
    }

    /// <summary>What differs between the two shops, as the tests see them.</summary>
    public sealed record Loja(string Prefixo, string Chave, string Painel, string SemDinheiro, string Preco, string Modelo, int Ultimo, float PrecoDo1)
    {
        public override string ToString() => Prefixo;
    }

    /// <summary>
    /// Ultimo is the last index, not the count: 18 stands for wheel models 0 to 18 and 6 for boxes
    /// 0 to 6, matching the lists OficinaDeTeste builds.
    /// </summary>
    public static readonly Loja Rodas = new("Rodas", "rodaComprada", "UI/PainelRodas", "UI/SemDinheiroRodas", "UI/PrecoRoda", "UI/ModeloRoda", 18, OficinaDeTeste.PrecoRoda1);
    public static readonly Loja Som = new("Som", "somComprado", "UI/PainelSom", "UI/SemDinheiroSom", "UI/PrecoSom", "UI/ModeloSom", 6, OficinaDeTeste.PrecoSom1);
    public static TheoryData<Loja> AsDuas => new() { Rodas, Som };

    private Jogo Abrir(Action<Jogo>? antes = null)
    {
        var jogo = _conteudo.Jogo(preferencias: _preferencias);
        // Runs before the scene loads, so stored values are in place when the shop components
        // start.
        antes?.Invoke(jogo);
        jogo.Carregar(OficinaDeTeste.Cena);
        jogo.Quadros();
        return jogo;
    }

    private static void Clicar(Jogo jogo, Loja loja, string botao)
    {
        jogo.Componente<Button>($"UI/{loja.Prefixo}{botao}").Click();
        jogo.Quadros();
    }

    /// <summary>The model the vehicle shows: the one active entry, checked across every list of the shop.</summary>
    private static int NoVeiculo(Jogo jogo, Loja loja)
    {
        var listas = loja == Rodas ? new[] { "RodaDF", "RodaEF", "RodaDT", "RodaET" } : new[] { "Caixa" };
        var ativos = listas.Select(l => Enumerable.Range(0, loja.Ultimo + 1).Where(i => jogo.Ativo($"Carro/{l}{i}")).ToArray()).ToArray();
        // Each list must have exactly one active entry, and the four wheel corners must agree on
        // its index; a shop that moves only some corners fails here.
        Assert.All(ativos, a => Assert.Single(a));
        Assert.All(ativos, a => Assert.Equal(ativos[0][0], a[0]));
        return ativos[0][0];
    }

    [Theory]
    [MemberData(nameof(AsDuas))]
    public void An_empty_store_shows_model_zero_and_opens_the_shop_on_it_with_the_buy_button_hidden(Loja loja)
    {
        using var jogo = Abrir();
        Assert.Equal(0, NoVeiculo(jogo, loja));
        Clicar(jogo, loja, "Entrar");
        Assert.True(jogo.Ativo(loja.Painel));
        Assert.False(jogo.Ativo("UI/PainelOficina"));
        Assert.False(jogo.Ativo($"UI/{loja.Prefixo}Comprar"));
        Assert.Equal(("0", "0"), (jogo.Texto(loja.Modelo), jogo.Texto(loja.Preco)));
    }

    [Theory]
    [MemberData(nameof(AsDuas))]
    public void Stepping_stops_at_both_ends_and_moves_the_model_on_the_vehicle(Loja loja)
    {
        using var jogo = Abrir();
        Clicar(jogo, loja, "Entrar");
        // Five clicks more than the last index tell stopping from wrapping: 23 clicks through 19
        // wheels would end on 4 if the list went round, not on 18.
        for (var i = 0; i < loja.Ultimo + 5; i++) Clicar(jogo, loja, "Proximo");
        Assert.Equal(loja.Ultimo, NoVeiculo(jogo, loja));
        Assert.Equal(loja.Ultimo.ToString(), jogo.Texto(loja.Modelo));
        for (var i = 0; i < loja.Ultimo + 5; i++) Clicar(jogo, loja, "Anterior");
        Assert.Equal(0, NoVeiculo(jogo, loja));
        Assert.Equal("0", jogo.Texto(loja.Modelo));
    }

    /// <summary>
    /// A balance equal to the price is refused: 3000 buys nothing, while 3000.5 buys wheel model 1
    /// and leaves 0.5.
    /// </summary>
    public static TheoryData<Loja, float, bool> Saldos => new()
    {
        { Rodas, 3000f, false }, { Rodas, 3000.5f, true }, { Rodas, 2999f, false }, { Rodas, 100000f, true },
        { Som, 1500f, false }, { Som, 1501f, true }, { Som, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Saldos))]
    public void Only_a_balance_strictly_above_the_price_buys(Loja loja, float saldo, bool compra)
    {
        using var jogo = Abrir();
        Clicar(jogo, loja, "Entrar");
        Clicar(jogo, loja, "Proximo");
        Assert.Equal(loja.PrecoDo1.ToString(System.Globalization.CultureInfo.InvariantCulture), jogo.Texto(loja.Preco));
        Assert.True(jogo.Ativo($"UI/{loja.Prefixo}Comprar"));
        // Set while the shop is already open, so the purchase has to use the balance as it is at
        // the click.
        DataGame.Result = saldo;
        Clicar(jogo, loja, "Comprar");

        Assert.Equal(compra ? saldo - loja.PrecoDo1 : saldo, DataGame.Result);
        Assert.Equal(!compra, jogo.Ativo(loja.SemDinheiro));
        Assert.Equal(compra ? 1 : 0, jogo.Prefs.GetInt(loja.Chave));
        // GetInt gives 0 when the key is missing, so HasKey is needed to show that a refused
        // purchase writes nothing.
        Assert.Equal(compra, jogo.Prefs.HasKey(loja.Chave));
        Assert.Equal(!compra, jogo.Ativo($"UI/{loja.Prefixo}Comprar"));
        Assert.True(jogo.Ativo(loja.Painel));
    }

    [Theory]
    [MemberData(nameof(AsDuas))]
    public void Taking_the_offer_grants_the_model_on_show_without_touching_the_money(Loja loja)
    {
        using var jogo = Abrir();
        // 10 is below the price of model 2 in either shop (6000 and 2500.5), so Comprar is refused
        // before the offer is taken.
        DataGame.Result = 10f;
        Clicar(jogo, loja, "Entrar");
        Clicar(jogo, loja, "Proximo");
        Clicar(jogo, loja, "Proximo");
        Clicar(jogo, loja, "Comprar");
        Assert.True(jogo.Ativo(loja.SemDinheiro));
        Clicar(jogo, loja, "Anuncio");

        Assert.False(jogo.Ativo(loja.SemDinheiro));
        Assert.Equal(10f, DataGame.Result);
        Assert.Equal(2, jogo.Prefs.GetInt(loja.Chave));
        Assert.False(jogo.Ativo($"UI/{loja.Prefixo}Comprar"));
        Clicar(jogo, loja, "Sair");
        Assert.Equal(2, NoVeiculo(jogo, loja));
    }

    [Theory]
    [MemberData(nameof(AsDuas))]
    public void Leaving_without_buying_puts_the_model_in_use_back(Loja loja)
    {
        // The shop opens on the stored model 3; one step up and two down leave model 2 on the
        // vehicle as a preview, which Sair must undo without changing the key.
        using var jogo = Abrir(j => j.Prefs.SetInt(loja.Chave, 3));
        Assert.Equal(3, NoVeiculo(jogo, loja));
        Clicar(jogo, loja, "Entrar");
        Clicar(jogo, loja, "Proximo");
        Clicar(jogo, loja, "Anterior");
        Clicar(jogo, loja, "Anterior");
        Assert.Equal(2, NoVeiculo(jogo, loja));
        Clicar(jogo, loja, "Sair");

        Assert.Equal(3, NoVeiculo(jogo, loja));
        Assert.True(jogo.Ativo("UI/PainelOficina"));
        Assert.False(jogo.Ativo(loja.Painel));
        Assert.Equal(3, jogo.Prefs.GetInt(loja.Chave));
    }

    [Theory]
    [MemberData(nameof(AsDuas))]
    public void A_bought_model_is_on_the_vehicle_from_the_first_frame_after_a_restart_and_costs_again_when_bought_back(Loja loja)
    {
        using (var jogo = Abrir())
        {
            DataGame.Result = 1_000_000f;
            Clicar(jogo, loja, "Entrar");
            Clicar(jogo, loja, "Proximo");
            Clicar(jogo, loja, "Comprar");
            Clicar(jogo, loja, "Anterior");
            // Model 0 costs 0, so this purchase replaces the model in use and leaves the money
            // alone; model 1 is then charged a second time. With wheels the balance goes 1000000,
            // 997000, 997000, 994000.
            Clicar(jogo, loja, "Comprar");
            Assert.Equal(1_000_000f - loja.PrecoDo1, DataGame.Result);
            Clicar(jogo, loja, "Proximo");
            Clicar(jogo, loja, "Comprar");
            Assert.Equal(1_000_000f - 2 * loja.PrecoDo1, DataGame.Result);
            // Puts the purchase in the file that the next Abrir opens.
            jogo.Runtime.FlushPreferences();
        }
        using (var jogo = Abrir())
            Assert.Equal(1, NoVeiculo(jogo, loja));
    }

    [Fact]
    public void A_price_with_decimals_shows_them_with_the_culture_s_separator_and_no_currency_sign()
    {
        using var jogo = Abrir();
        Clicar(jogo, Som, "Entrar");
        Clicar(jogo, Som, "Proximo");
        Clicar(jogo, Som, "Proximo");
        // The comma is expected outright here. The balance test can compare with invariant text
        // only because 3000 and 1500 have no decimals.
        Assert.Equal("2500,5", jogo.Texto("UI/PrecoSom"));
    }

    /// <summary>
    /// Null means no key is stored. Only 1 counts as fitted; 2 and -1 are treated like 0.
    /// </summary>
    public static TheoryData<int?, bool> Calotas => new() { { null, false }, { 1, true }, { 0, false }, { 2, false }, { -1, false } };

    [Theory]
    [MemberData(nameof(Calotas))]
    public void Hubcaps_show_only_for_a_stored_one(int? guardado, bool mostradas)
    {
        using var jogo = Abrir(j => { if (guardado is { } g) j.Prefs.SetInt("calotas", g); });
        Assert.All(Enumerable.Range(1, 8), i => Assert.Equal(mostradas, jogo.Ativo($"Carro/Calota{i}")));
    }

    [Fact]
    public void Fitting_and_removing_hubcaps_is_stored_and_found_after_a_restart()
    {
        using (var jogo = Abrir())
        {
            jogo.Componente<savecalotas>("Carro").colocarcalotas();
            jogo.Quadros();
            Assert.All(Enumerable.Range(1, 8), i => Assert.True(jogo.Ativo($"Carro/Calota{i}")));
            jogo.Runtime.FlushPreferences();
        }
        using (var jogo = Abrir())
        {
            // Nothing is fitted again in this second game, so the hubcaps seen come from the
            // stored key.
            Assert.All(Enumerable.Range(1, 8), i => Assert.True(jogo.Ativo($"Carro/Calota{i}")));
            jogo.Componente<savecalotas>("Carro").tirarcalotas();
            jogo.Quadros();
            Assert.All(Enumerable.Range(1, 8), i => Assert.False(jogo.Ativo($"Carro/Calota{i}")));
            Assert.Equal(0, jogo.Prefs.GetInt("calotas"));
        }
    }

    [Theory]
    [InlineData("branco", "Branco")]
    [InlineData("azul", "Azul")]
    [InlineData("vermelho", "Vermelho")]
    [InlineData("amarelo", "Amarelo")]
    [InlineData("verde", "Verde")]
    public void A_headlight_button_leaves_exactly_its_colour_on_and_stores_nothing(string operacao, string cor)
    {
        using var jogo = Abrir();
        var farol = jogo.Componente<selecionarfarol>("Carro");
        // Green goes on first, so the other colours must switch it off, and the green case shows
        // that a second press does not toggle it.
        farol.verde();
        typeof(selecionarfarol).GetMethod(operacao)!.Invoke(farol, null);
        var ativos = new[] { "Branco", "Azul", "Vermelho", "Amarelo", "Verde" }.Where(c => jogo.Ativo($"Carro/Farol{c}"));
        Assert.Equal(new[] { cor }, ativos);
        Assert.DoesNotContain(jogo.Log.Entries, e => e.Message.Contains("farol"));
    }

    [Fact]
    public void SetColor_puts_the_chosen_material_on_every_listed_part_and_a_bad_index_is_logged()
    {
        using var jogo = Abrir();
        var gerente = jogo.Componente<SetMaterialManager>("Carro");
        gerente.SetColor(0);
        // Both parts start with teste/pintura, so finding index 0 of matIndex, teste/azul, proves
        // the change. Index 5 is outside the list of two and must leave the parts as they were.
        Assert.All(new[] { "Carro/Lataria", "Carro/Porta" }, p => Assert.Equal("teste/azul", jogo.Componente<MeshRenderer>(p).material!.Name));
        gerente.SetColor(5);
        Assert.All(new[] { "Carro/Lataria", "Carro/Porta" }, p => Assert.Equal("teste/azul", jogo.Componente<MeshRenderer>(p).material!.Name));
        Assert.Contains(jogo.Log.Entries, e => e.Message.Contains("material 5 asked for, the list has 2"));
    }
}
