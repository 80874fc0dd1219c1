/*
 * Drives the six camera buttons of PosicCamera in a small scene and checks the resulting local
 * position and angle. Criar builds the scene with a chosen turn of the camera's parent: the
 * constructor uses 0 and one test uses 90. Each test runs a frame before clicking, because on that
 * frame the component levels the camera and replaces the buttons' handlers.
 */
using System.Numerics;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

[Collection(ProgressoCompartilhado.Nome)]
public sealed class PosicCameraTests : IDisposable
{
    /// <summary>
    /// Gives the button a handler that counts its calls, so a test can tell whether a handler set
    /// in content still runs after the component has taken the button over.
    /// </summary>
    private static string Botao(string nome) =>
        $$"""{"name": "{{nome}}", "components": [{"type": "Button", "onClick": [{"target": "Contador", "component": "ContadorDeChamadas", "call": "Contar"}]}]}""";

    private readonly ConteudoDeTeste _conteudo;

    public PosicCameraTests() { _conteudo = Criar(0); }

    /// <summary>
    /// The string needs three dollar signs because its JSON contains two closing braces in a row,
    /// which would clash with a two-brace placeholder.
    /// </summary>
    private static ConteudoDeTeste Criar(float giroDoPai) => new ConteudoDeTeste("Camera").Cena("Camera", $$$"""
        [ {"name": "Contador", "components": [{"type": "ContadorDeChamadas"}]},
          {{{Botao("AlturaMais")}}}, {{{Botao("AlturaMenos")}}}, {{{Botao("AnguloMais")}}},
          {{{Botao("AnguloMenos")}}}, {{{Botao("DistanciaMais")}}}, {{{Botao("DistanciaMenos")}}},
          {"name": "Rig", "rotation": [0, {{{giroDoPai}}}, 0], "children": [
            {"name": "Camera", "position": [0, 2, -5], "rotation": [10, 0, 0], "components": [{"type": "PosicCamera",
              "botaoAlturaMais": {"ref": "AlturaMais"}, "botaoAlturaMenos": {"ref": "AlturaMenos"},
              "botaoAnguloMais": {"ref": "AnguloMais"}, "botaoAnguloMenos": {"ref": "AnguloMenos"},
              "botaoDistanciaMais": {"ref": "DistanciaMais"}, "botaoDistanciaMenos": {"ref": "DistanciaMenos"}}]}]} ]
        """);

    public void Dispose() => _conteudo.Dispose();

    private static void Clicar(Jogo jogo, string botao, int vezes)
    {
        // Click must report true each time, so a button that does not respond fails here and not
        // later as a wrong position.
        for (var i = 0; i < vezes; i++) Assert.True(jogo.Componente<Button>(botao).Click());
    }

    /// <summary>
    /// The camera starts at x 0 and y 2. Height stays within 0.3 of the start; distance moves x by
    /// 0.05 and stops at 0.08, so a second click gives 0.08 and not 0.10.
    /// </summary>
    [Theory]
    [InlineData("AlturaMais", 6, 0f, 2.3f)]
    [InlineData("AlturaMais", 9, 0f, 2.3f)]
    [InlineData("AlturaMenos", 7, 0f, 1.7f)]
    [InlineData("DistanciaMais", 1, 0.05f, 2f)]
    [InlineData("DistanciaMais", 2, 0.08f, 2f)]
    [InlineData("DistanciaMenos", 5, -0.08f, 2f)]
    public void Height_and_distance_steps_stop_at_their_limits_around_the_start_pose(string botao, int cliques, float x, float y)
    {
        using var jogo = _conteudo.Jogo("Camera");
        jogo.Quadros();
        Clicar(jogo, botao, cliques);
        var p = jogo.Objeto("Rig/Camera").Transform.LocalPosition;
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(-5f, p.Z, 4);
    }

    /// <summary>
    /// A click is worth 3 degrees: eight give 24, and the ninth would give 27 but stops at 25.
    /// AnguloMais counts downwards, so 20 clicks end at -25.
    /// </summary>
    [Theory]
    [InlineData("AnguloMenos", 8, 24f)]
    [InlineData("AnguloMenos", 9, 25f)]
    [InlineData("AnguloMais", 1, -3f)]
    [InlineData("AnguloMais", 20, -25f)]
    public void Angle_plus_lowers_the_offset_and_both_stop_at_the_limit(string botao, int cliques, float angulo)
    {
        using var jogo = _conteudo.Jogo("Camera");
        jogo.Quadros();
        Clicar(jogo, botao, cliques);
        var camera = jogo.Componente<PosicCamera>("Rig/Camera");
        Assert.Equal(angulo, camera.incAngle, 4);
        var euler = jogo.Objeto("Rig/Camera").Transform.LocalEulerAngles;
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(angulo, NormalizarGraus(euler.Y), 3);
    }

    [Fact]
    public void The_first_frame_levels_the_camera_and_drops_the_handlers_set_in_content()
    {
        using var jogo = _conteudo.Jogo("Camera");
        jogo.Quadros();
        // The content pitches the camera by 10 degrees, so an identity rotation shows that the
        // first frame removed it.
        Assert.Equal(Quaternion.Identity, jogo.Objeto("Rig/Camera").Transform.LocalRotation);
        Clicar(jogo, "AlturaMais", 1);
        Assert.Equal(0, jogo.Componente<ContadorDeChamadas>("Contador").chamadas);
    }

    [Fact]
    public void Under_a_parent_turned_about_the_vertical_the_distance_buttons_also_shift_local_z_unbounded()
    {
        using var conteudo = Criar(90);
        using var jogo = conteudo.Jogo("Camera");
        jogo.Quadros();
        Clicar(jogo, "DistanciaMais", 4);
        var p = jogo.Objeto("Rig/Camera").Transform.LocalPosition;
        // The camera's world right is world -z under this parent; the step is added to the local position as it is.
        Assert.Equal(0f, p.X, 4);
        // Four clicks move z from -5 to -5.2, well past the 0.08 that stops x when the parent is
        // not turned.
        Assert.Equal(-5f - 4 * 0.05f, p.Z, 4);
    }

    /// <summary>
    /// Brings an angle given as 0 to 360 into the signed form the tests use, so 335 becomes -25.
    /// </summary>
    private static float NormalizarGraus(float g) => g > 180 ? g - 360 : g;
}
