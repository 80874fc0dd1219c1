/*
 * Checks that the ircidadeN methods of the CIDADEINICIAR component put the truck on the world pose
 * of entry N in localcidades. Each test loads the same scene, steps a frame, calls the method on
 * "Painel" and compares the truck's Transform with that of the location. The cases also cover a
 * repeated call, a location that moves afterwards and a number with no location.
 */
using System.Numerics;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Game.Tests;

/// <summary>
/// Test classes in the same collection do not run in parallel with one another.
/// </summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class CIDADEINICIARTests : IDisposable
{
    // Locations and truck sit under turned, moved parents, so only world poses give the right answer.
    private readonly ConteudoDeTeste _conteudo = new ConteudoDeTeste("Cidades").Cena("Cidades", """
        [ {"name": "Locais", "position": [100, 0, -50], "rotation": [0, 90, 0], "children": [
            {"name": "L0", "position": [0, 0, 0]},
            {"name": "L1", "position": [10, 1, 0], "rotation": [0, 45, 0]},
            {"name": "L2", "position": [0, 0, 20]},
            {"name": "L3", "position": [-30, 2, 5], "rotation": [0, -120, 0]} ]},
          {"name": "Mundo", "position": [5, 0, 5], "rotation": [0, 30, 0], "children": [
            {"name": "Caminhao", "position": [1, 0, 1], "children": [{"name": "Cabine", "position": [0, 2, 1]}]} ]},
          {"name": "Painel", "components": [{"type": "CIDADEINICIAR", "caminhao": {"ref": "Mundo/Caminhao"},
             "localcidades": [{"ref": "Locais/L0"}, {"ref": "Locais/L1"}, {"ref": "Locais/L2"}, {"ref": "Locais/L3"}]}]} ]
        """);

    public void Dispose() => _conteudo.Dispose();

    private static void IgualPose(Engine.Core.Transform esperado, Engine.Core.Transform obtido)
    {
        Assert.True(Vector3.Distance(esperado.Position, obtido.Position) < 1e-3f, $"position {obtido.Position}, expected {esperado.Position}");
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product of 0.99999 allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(esperado.Rotation, obtido.Rotation)) > 0.99999f, $"rotation {obtido.EulerAngles}, expected {esperado.EulerAngles}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_city_button_puts_the_truck_on_that_city_s_world_position_and_rotation(int cidade)
    {
        using var jogo = _conteudo.Jogo("Cidades");
        jogo.Quadros();
        var painel = jogo.Componente<CIDADEINICIAR>("Painel");
        // The method is found by its built name, so ircidade0 to ircidade3 must stay public and
        // keep their names, or GetMethod returns null and the call throws.
        typeof(CIDADEINICIAR).GetMethod($"ircidade{cidade}")!.Invoke(painel, null);
        IgualPose(jogo.Objeto($"Locais/L{cidade}").Transform, jogo.Objeto("Mundo/Caminhao").Transform);
    }

    [Fact]
    public void Calling_city_three_twice_leaves_the_truck_exactly_there_and_a_later_move_of_the_location_does_not_carry_it()
    {
        using var jogo = _conteudo.Jogo("Cidades");
        jogo.Quadros();
        var painel = jogo.Componente<CIDADEINICIAR>("Painel");
        painel.ircidade3();
        // The second call starts from a truck already in place, so a result that added to the
        // current pose would drift and show up here.
        painel.ircidade3();
        var local = jogo.Objeto("Locais/L3").Transform;
        var caminhao = jogo.Objeto("Mundo/Caminhao").Transform;
        IgualPose(local, caminhao);
        // The tuple holds copies of the position and rotation values, so it keeps the pose from
        // before the location moves.
        var pose = (caminhao.Position, caminhao.Rotation);

        local.Position += new Vector3(50, 0, 0);
        local.Rotation = Rotations.Euler(0, 10, 0);
        jogo.Quadros();
        // Compared without a tolerance: nothing may write to the truck during that frame.
        Assert.Equal(pose, (caminhao.Position, caminhao.Rotation));
        // The cab keeps the local offset given in the scene, so it travelled with its parent and
        // was not placed on its own.
        Assert.Equal(new Vector3(0, 2, 1), jogo.Objeto("Mundo/Caminhao/Cabine").Transform.LocalPosition);
    }

    [Fact]
    public void A_city_without_a_location_leaves_the_truck_where_it_is_and_says_so()
    {
        using var jogo = _conteudo.Jogo("Cidades");
        jogo.Quadros();
        var antes = jogo.Objeto("Mundo/Caminhao").Transform.Position;
        // The scene lists four locations, 0 to 3, so 7 lies past the end.
        jogo.Componente<CIDADEINICIAR>("Painel").ircidade7();
        Assert.Equal(antes, jogo.Objeto("Mundo/Caminhao").Transform.Position);
        Assert.True(jogo.Log.Contains(Engine.Diagnostics.LogLevel.Warning, "city 7"));
    }
}
