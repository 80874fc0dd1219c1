using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game.Tests;

[Collection(ProgressoCompartilhado.Nome)]
public sealed class GameManagersTests : IDisposable
{
    private readonly ConteudoDeTeste _conteudo = new ConteudoDeTeste("Ceu")
        .Escrever("materials/ceu.material.json", """{"color": "#FFFFFF"}""")
        .Cena("Ceu", """
            [ {"name": "Ceu", "components": [{"type": "Skybox", "material": "ceu"}, {"type": "GameManagers", "skyboxspeed": 1.5}]} ]
            """);

    public void Dispose() => _conteudo.Dispose();

    [Fact]
    public void The_sky_turns_with_the_time_since_the_game_started_not_since_the_scene()
    {
        using var jogo = _conteudo.Jogo("Ceu");
        jogo.Ate(2);
        var ceu = jogo.Componente<Skybox>("Ceu").material!;
        Assert.Equal(jogo.Runtime.Time.Time * 1.5f, Skybox.RotationDegrees(ceu), 1.5f * Jogo.Quadro + 1e-4f);
        jogo.Carregar("Ceu").Quadros();
        Assert.Equal(jogo.Runtime.Time.Time * 1.5f, Skybox.RotationDegrees(jogo.Componente<Skybox>("Ceu").material!), 1.5f * Jogo.Quadro + 1e-4f);
    }
}
