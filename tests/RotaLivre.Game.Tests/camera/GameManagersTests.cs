/*
 * Checks how the sky turns, first in a one-object scene and then in the shipped city. The small
 * scene compares the skybox material's rotation with the runtime clock, before and after a reload.
 * The city test lets the sky turn and checks that the sun disc still agrees with the direction
 * stored in the world's base file.
 */
using System.Numerics;
using System.Text.Json.Nodes;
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
        // The tolerance is the turn of one frame at 1.5 degrees per second, plus rounding, because
        // the material may lag the clock by a frame.
        Assert.Equal(jogo.Runtime.Time.Time * 1.5f, Skybox.RotationDegrees(ceu), 1.5f * Jogo.Quadro + 1e-4f);
        // Reloading leaves the runtime clock running, so just over 3 degrees is expected here; a
        // rotation counted from the scene's start would be near 0.
        jogo.Carregar("Ceu").Quadros();
        Assert.Equal(jogo.Runtime.Time.Time * 1.5f, Skybox.RotationDegrees(jogo.Componente<Skybox>("Ceu").material!), 1.5f * Jogo.Quadro + 1e-4f);
    }

    [Fact]
    public void In_the_city_the_sun_disc_stays_with_the_light_and_the_baked_shadows_however_far_the_sky_has_turned()
    {
        using var jogo = Jogo.Real();
        jogo.Carregar("Cidade");
        var luzes = jogo.Runtime.FindObjectsOfType<Light>();
        var sombras = -GeradorMundo.DirecaoDoSol((JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Caminhos.ConteudoDoJogo, "world", "Cidade.base.json")),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!)!.Value;
        var ceu = Skybox.Current(jogo.Runtime)!;
        Assert.True(ceu.GetFloat(Skybox.SunSizeProperty) > 0, "the city's sky draws no sun disc");
        var giros = new List<float>();
        foreach (var segundos in new[] { 5.0, 75.0 })
        {
            jogo.Ate(segundos);
            giros.Add(Skybox.RotationDegrees(ceu));
            var disco = Skybox.SunDiscDirection(luzes)!.Value;
            // A dot product above 0.9999 allows the two directions to differ by about 0.8 degrees.
            Assert.True(Vector3.Dot(disco, sombras) > 0.9999f, $"after {segundos} s the disc points at {disco}, the shadows were cast from {sombras}");
        }
        // Without this the disc check would prove little, since a sky that stood still would pass
        // it too.
        Assert.True(giros[1] - giros[0] > 40f, $"the sky turned only {giros[1] - giros[0]} degrees in 70 s");
    }
}
