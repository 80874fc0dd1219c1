/*
 * Checks Menu.ChangeScene in a two-scene game: when the swap happens, what survives it, and what
 * an unknown name does. Shared values are process-wide, so they are reset before and after each
 * test, and the class joins the shared collection.
 */
using RotaLivre.Testing;
namespace RotaLivre.Game.Tests;

[Collection(ProgressoCompartilhado.Nome)]
public sealed class MenuTests : IDisposable
{
    private readonly ConteudoDeTeste _conteudo = new ConteudoDeTeste("Menu", "Outra")
        .Cena("Menu", """[ {"name": "Menu", "components": [{"type": "Menu"}]}, {"name": "Marca"} ]""")
        .Cena("Outra", """[ {"name": "Outra"} ]""");

    public MenuTests() => SharedState.Reset();

    public void Dispose()
    {
        _conteudo.Dispose();
        SharedState.Reset();
    }

    /// <summary>
    /// The second case reloads the scene already open, where the name alone can't show that
    /// anything happened.
    /// </summary>
    [Theory]
    [InlineData("Outra", "Outra")]
    [InlineData("Menu", "Marca")]
    public void Change_scene_replaces_the_scene_at_the_end_of_the_frame_and_keeps_the_shared_values(string cena, string objetoDaCena)
    {
        using var jogo = _conteudo.Jogo("Menu");
        jogo.Quadros();
        // Holding the old object tells a real reload from no change: it must survive the call and
        // be destroyed by the next frame.
        var marcaAntiga = jogo.Objeto("Marca");
        DataGame.Result = 321;
        DataGame.SelectionIndexCar = 3;
        jogo.Componente<Menu>("Menu").ChangeScene(cena);
        Assert.False(marcaAntiga.IsDestroyed);
        jogo.Quadros();
        Assert.True(marcaAntiga.IsDestroyed);
        Assert.Equal(cena, jogo.Runtime.Scenes.CurrentSceneName);
        Assert.False(jogo.Objeto(objetoDaCena).IsDestroyed);
        Assert.Equal((321f, 3), (DataGame.Result, DataGame.SelectionIndexCar));
    }

    [Fact]
    public void An_unknown_scene_name_keeps_the_current_scene_and_logs_it()
    {
        using var jogo = _conteudo.Jogo("Menu");
        jogo.Componente<Menu>("Menu").ChangeScene("Lugar Nenhum");
        jogo.Quadros();
        Assert.Equal("Menu", jogo.Runtime.Scenes.CurrentSceneName);
        Assert.True(jogo.Log.Contains(Engine.Diagnostics.LogLevel.Error, "Lugar Nenhum"));
    }
}
