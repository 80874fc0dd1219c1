/*
 * Checks that saved progress is loaded, and not overwritten with starting values, whichever scene
 * a run begins in. Each test fills the preference store, loads a scene, lets it run, and compares
 * the store with the shared DataGame values. Those values belong to the process, so they are reset
 * around each test.
 */
namespace RotaLivre.Game.Tests;

/// <summary>A returning player's progress survives a run that starts in any scene, not only in the garage.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class ProgressoEmQualquerCenaTests : IDisposable
{
    public ProgressoEmQualquerCenaTests() => DataGame.ResetSharedValues();

    public void Dispose() => DataGame.ResetSharedValues();

    public static TheoryData<string> CenasEntregues()
    {
        var cenas = new TheoryData<string>();
        // Read from the content folder, so a new scene is covered without a change here. Ordinal
        // order keeps the cases in the same sequence on every machine.
        foreach (var arquivo in Directory.GetFiles(Path.Combine(Caminhos.ConteudoDoJogo, "scenes"), "*.scene.json").Order(StringComparer.Ordinal))
            cenas.Add(Path.GetFileName(arquivo)[..^".scene.json".Length]);
        return cenas;
    }

    [Theory, MemberData(nameof(CenasEntregues))]
    public void Starting_in_any_shipped_scene_loads_the_saved_game_before_anything_stores(string cena)
    {
        using var jogo = Jogo.Real();
        // The store must be filled before the scene loads, because loading is what reads it.
        jogo.Prefs.SetFloat("Dinheiro", 9990);
        jogo.Prefs.SetFloat("Carro1", 1);
        jogo.Prefs.SetFloat("Carro4", 1);
        jogo.Prefs.SetFloat("ChaveKey", 1);
        jogo.Prefs.SetInt("roda7", 3);

        jogo.Carregar(cena);
        jogo.Ate(3);

        Assert.Equal(9990f, jogo.Prefs.GetFloat("Dinheiro"));
        Assert.Equal(1f, jogo.Prefs.GetFloat("Carro1"));
        Assert.Equal(1f, jogo.Prefs.GetFloat("Carro4"));
        // This key was never saved; 0 shows that loading the others didn't grant this one too.
        Assert.Equal(0f, jogo.Prefs.GetFloat("Carro2"));
        Assert.Equal(1f, jogo.Prefs.GetFloat("ChaveKey"));
        Assert.Equal(3, jogo.Prefs.GetInt("roda7"));
        Assert.Equal(9990f, DataGame.Result);
        Assert.Single(jogo.Runtime.FindObjectsWithTag(ChavesSalvas.TagDados));
    }

    [Fact]
    public void A_run_started_in_the_city_and_then_sent_to_the_garage_keeps_one_DATA_object_and_the_money()
    {
        using var jogo = Jogo.Real();
        jogo.Prefs.SetFloat("Dinheiro", 9990);
        jogo.Carregar("Cidade");
        // The last click comes at 1.0 s and the clock stops at 1.5 s, which leaves half a second
        // for the garage to load.
        jogo.Roteiro("""
            at 0.2 click "São Paulo"
            at 0.4 key E
            at 1.0 click "Garagem"
            """);
        jogo.Ate(1.5);

        Assert.Equal("Garagem", jogo.Runtime.Scenes.CurrentSceneName);
        Assert.Single(jogo.Runtime.FindObjectsWithTag(ChavesSalvas.TagDados));
        // The saved 9,990 plus 10,000 gained during the run; a progress reset on entering the
        // garage would lose the saved part.
        Assert.Equal(19990f, DataGame.Result);
        Assert.Equal(19990f, jogo.Prefs.GetFloat("Dinheiro"));
        Assert.Equal("R$ 19.990", jogo.Texto("Canvas/Dinheiro"));
    }
}
