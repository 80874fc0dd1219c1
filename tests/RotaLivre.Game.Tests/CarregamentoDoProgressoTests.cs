/*
 * Follows saved progress from the preference store into the static values of DataGame, and checks
 * that components writing back do not overwrite it first. The usual order is to fill jogo.Prefs,
 * load a scene holding a DataGame component, step frames and then read the statics. Those statics
 * outlive a scene and a test alike, so SharedState.Reset runs before and after each test. The
 * later tests cover what happens to the "DATA" object and the shared values when scenes change.
 */
using RotaLivre.Testing;
using RotaLivre.Engine.Prefs;

namespace RotaLivre.Game.Tests;

[Collection(ProgressoCompartilhado.Nome)]
public sealed class CarregamentoDoProgressoTests : IDisposable
{
    /// <summary>
    /// Float and int keys are listed apart because each kind is read back with its own getter.
    /// </summary>
    private static readonly string[] ChavesFloat =
    {
        "ChaveKey", "Suspension", "Dinheiro",
        "Carro1", "Carro2", "Carro3", "Carro4", "Carro5", "Carro6", "Carro7", "Carro8", "Carro9", "Carro10",
        "Carro11", "Carro12", "Carro13", "Carro14", "Carro15",
        "SuspFixa", "SuspMedia", "SuspBaixa", "SuspOriginal", "UsarFixa", "UsarMedia", "UsarBaixa", "UsarOriginal",
    };
    private static readonly string[] ChavesInt = { "roda7", "SomObject" };

    private readonly ConteudoDeTeste _conteudo = new ConteudoDeTeste("Inicio", "Outra")
        .Cena("Inicio", """[ {"name": "DATA", "tag": "DATA", "components": [{"type": "DataGame"}]} ]""")
        .Cena("Outra", """[ {"name": "DATA", "tag": "DATA", "components": [{"type": "DataGame"}]}, {"name": "Chao"} ]""")
        .Cena("SemTag", """[ {"name": "Dados", "components": [{"type": "DataGame"}]} ]""")
        // The writers come before the loader in the file, so they are created and enabled first.
        .Cena("Garagem", """
            [ {"name": "Dinheiro", "components": [{"type": "Dinheiro"}]},
              {"name": "Codigo", "components": [{"type": "DinheiroGravadores"}]},
              {"name": "Garagem", "components": [{"type": "SelectionCar", "Veiculos": [null], "QuantidadeVeiculos": 0}]},
              {"name": "DATA", "tag": "DATA", "components": [{"type": "DataGame"}]} ]
            """);

    /// <summary>
    /// xUnit creates a new instance for every test, so this reset runs ahead of each one.
    /// </summary>
    public CarregamentoDoProgressoTests() => SharedState.Reset();

    public void Dispose()
    {
        _conteudo.Dispose();
        SharedState.Reset();
    }

    [Fact]
    public void An_empty_store_gets_all_twenty_eight_keys_at_zero_and_the_player_starts_with_nothing()
    {
        using var jogo = _conteudo.Jogo("Inicio");
        jogo.Quadros();
        foreach (var chave in ChavesFloat)
        {
            // HasKey is asserted separately, since reading a zero would not by itself show that
            // the key was stored.
            Assert.True(jogo.Prefs.HasKey(chave), $"{chave} was not created");
            Assert.Equal(0f, jogo.Prefs.GetFloat(chave));
        }
        foreach (var chave in ChavesInt)
        {
            Assert.True(jogo.Prefs.HasKey(chave), $"{chave} was not created");
            Assert.Equal(0, jogo.Prefs.GetInt(chave));
        }
        // 26 float keys and 2 int keys: this catches a key dropped from or added to the lists
        // above.
        Assert.Equal(28, ChavesFloat.Length + ChavesInt.Length);
        Assert.Equal(0f, DataGame.Result);
        Assert.All(Enumerable.Range(1, 15), n => Assert.Equal(0f, DataGame.CarroFloat(n)));
    }

    /// <summary>
    /// Each row gives a key, whether it is stored as an int, the value, and a function that reads
    /// the matching static. The function delays the read until the test calls it, before and after
    /// loading. "Suspension" has two rows because one key feeds both the rear and the front value.
    /// </summary>
    public static TheoryData<string, bool, float, Func<float>> ValoresGuardados => new()
    {
        { "Dinheiro", false, 42.5f, () => DataGame.Result },
        { "Suspension", false, 2f, () => DataGame.SuspensionRear },
        { "Suspension", false, 2f, () => DataGame.SuspensionFront },
        { "ChaveKey", false, 1f, () => DataGame.ChaveKeyFloat },
        { "Carro3", false, 1f, () => DataGame.Carro3Float },
        { "Carro15", false, 1f, () => DataGame.Carro15Float },
        { "roda7", true, 4f, () => DataGame.RodasIndex },
        { "SomObject", true, 7f, () => DataGame.IndexCaixas },
        { "SuspFixa", false, 0.25f, () => DataGame.FixaFloat },
        { "SuspOriginal", false, -0.5f, () => DataGame.OriginalFloat },
        { "UsarMedia", false, 1f, () => DataGame.UsarMediaFloat },
        { "UsarBaixa", false, 3f, () => DataGame.UsarBaixaFloat },
    };

    [Theory, MemberData(nameof(ValoresGuardados))]
    public void A_stored_value_reaches_its_shared_value_at_the_first_frame(string chave, bool inteiro, float guardado, Func<float> compartilhado)
    {
        // The game starts without a scene so that the store can be filled before any DataGame
        // component exists.
        using var jogo = _conteudo.Jogo();
        if (inteiro) jogo.Prefs.SetInt(chave, (int)guardado);
        else jogo.Prefs.SetFloat(chave, guardado);
        jogo.Carregar("Inicio");
        // Loading the scene alone copies nothing; the value arrives with the first frame.
        Assert.Equal(0f, compartilhado());
        jogo.Quadros();
        Assert.Equal(guardado, compartilhado());
    }

    [Fact]
    public void A_stored_vehicle_is_owned_in_float_form_only_until_a_garage_frame()
    {
        using var jogo = _conteudo.Jogo();
        jogo.Prefs.SetFloat("Carro3", 1);
        jogo.Carregar("Inicio");
        jogo.Quadros();
        Assert.Equal(1f, DataGame.Carro3Float);
        // The float comes straight from the store, while the bool stays false here because this
        // scene has no garage component. In the "Garagem" scene, the next test sees Carro2 turn
        // true.
        Assert.False(DataGame.Carro3);
    }

    [Fact]
    public void The_load_comes_before_every_write_back_so_stored_progress_is_never_replaced_by_zeros()
    {
        using var jogo = _conteudo.Jogo();
        jogo.Prefs.SetFloat("Dinheiro", 1500);
        jogo.Prefs.SetFloat("Carro2", 1);
        jogo.Prefs.SetFloat("ChaveKey", 1);
        jogo.Carregar("Garagem");
        // Several frames give the writers repeated chances to store. Had one of them run before
        // the load, it would have written the zeros left by the reset.
        jogo.Quadros(3);
        Assert.Equal(1500f, jogo.Prefs.GetFloat("Dinheiro"));
        Assert.Equal(1f, jogo.Prefs.GetFloat("Carro2"));
        Assert.Equal(1f, jogo.Prefs.GetFloat("ChaveKey"));
        Assert.Equal(1500f, DataGame.Result);
        Assert.True(DataGame.Carro2);
    }

    [Fact]
    public void A_scene_with_its_own_DATA_object_keeps_one_of_them_and_reloads_the_store()
    {
        using var jogo = _conteudo.Jogo("Inicio");
        jogo.Quadros();
        var primeiro = jogo.Objeto("DATA");
        Assert.True(primeiro.SurvivesSceneLoads);
        // Money changed where nothing stores it is lost when the new DATA object reloads.
        jogo.Prefs.SetFloat("Dinheiro", 75);
        // The store says 75 and the static says 999, so the final value shows which of them won.
        DataGame.Result = 999;

        jogo.Runtime.Scenes.LoadScene("Outra");
        jogo.Quadros(2);

        var dados = jogo.Runtime.FindObjectsWithTag("DATA");
        Assert.Single(dados);
        // The newcomer stays and the object carried over from the earlier scene is the one
        // destroyed.
        Assert.True(primeiro.IsDestroyed);
        Assert.True(dados[0].SurvivesSceneLoads);
        Assert.Equal(75f, DataGame.Result);

        // Another change of scene checks that the objects do not pile up: there is still one.
        jogo.Runtime.Scenes.LoadScene("Inicio");
        jogo.Quadros(2);
        Assert.Single(jogo.Runtime.FindObjectsWithTag("DATA"));
    }

    [Fact]
    public void Without_the_DATA_tag_nothing_is_destroyed_and_the_object_still_survives_scene_loads()
    {
        using var jogo = _conteudo.Jogo("SemTag");
        jogo.Quadros();
        var dados = jogo.Objeto("Dados");
        // The component looks for its rivals by tag, so an untagged object finds none, not even
        // itself.
        Assert.Empty(dados.GetComponent<DataGame>()!.Datas);
        jogo.Runtime.Scenes.LoadScene("Inicio");
        jogo.Quadros();
        Assert.False(dados.IsDestroyed);
        Assert.True(dados.SurvivesSceneLoads);
    }

    [Fact]
    public void Shared_values_survive_scene_loads()
    {
        using var jogo = _conteudo.Jogo("Inicio");
        jogo.Quadros();
        // This value has no key among the 28, so only the static carries it across the load.
        DataGame.SelectionIndexCar = 4;
        DataGame.Result = 12;
        // The money must be stored too, because the DataGame component in the next scene reloads
        // it and would otherwise replace the 12.
        jogo.Prefs.SetFloat("Dinheiro", 12);
        jogo.Runtime.Scenes.LoadScene("SemTag");
        jogo.Quadros(2);
        Assert.Equal(4, DataGame.SelectionIndexCar);
        Assert.Equal(12f, DataGame.Result);
    }
}
