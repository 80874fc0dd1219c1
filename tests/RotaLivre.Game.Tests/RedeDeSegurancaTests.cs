/*
 * Moves a body off the ground while the game runs and checks that it is caught during its fall and
 * returned to rest. One test uses the shipped city, where the body must come back upright near a
 * GPS node; the other uses a tiny scene without a road graph, where it must return to its earlier
 * resting spot. Both step the game frame by frame, keep the lowest height reached, and only then
 * look at the final position. The chosen vehicle lives in DataGame's static values, so they are
 * reset before and after each test.
 */
using System.Numerics;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game.Tests;

/// <summary>A vehicle that leaves the world (past the edge of the ground) comes back to a road instead of falling for ever.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class RedeDeSegurancaTests : IDisposable
{
    public RedeDeSegurancaTests() => DataGame.ResetSharedValues();

    public void Dispose() => DataGame.ResetSharedValues();

    [Theory]
    // Past the edge of the world's ground (3.4 km from its middle), outside the wall round the drivable square.
    [InlineData(0, 3500f, 0f)]
    [InlineData(8, -3600f, 300f)]
    [InlineData(13, 40f, -3500f)]
    public void A_vehicle_driven_off_the_ground_is_put_back_on_the_nearest_road_at_rest(int indice, float x, float z)
    {
        using var jogo = Jogo.Real();
        // The index counts from zero and is set before the city loads, because the active vehicle
        // is looked up right after that.
        DataGame.SelectionIndexCar = indice;
        jogo.Carregar("Cidade");
        jogo.Ate(0.5);
        var veiculo = Conducao.VeiculoAtivo(jogo).Owner;
        veiculo.Transform.Position = new Vector3(x, 3f, z);
        Conducao.Segurar(jogo, Engine.Input.Key.W, 2);

        // Starts at infinity so the first frame replaces it. The final position alone could not
        // tell how deep the vehicle fell.
        var menorAltura = float.PositiveInfinity;
        for (var quadro = 0; quadro < 60 * 10; quadro++)
        {
            jogo.Quadros();
            menorAltura = MathF.Min(menorAltura, veiculo.Transform.Position.Y);
        }
        jogo.Quadros(60 * 3);

        var gps = jogo.Componente<GPS>("GPS");
        var aqui = veiculo.Transform.Position;
        // Measured on the ground plane only, so a height difference does not count. Min throws on
        // an empty list, so a city without nodes fails here.
        var perto = gps.points.Min(p => Vector2.Distance(new Vector2(p.position.X, p.position.Z), new Vector2(aqui.X, aqui.Z)));
        Assert.True(menorAltura > -60f, $"it fell to {menorAltura} m before being caught");
        Assert.InRange(aqui.Y, -0.5f, 3f);
        Assert.True(perto < 3f, $"it came back {perto:F1} m from the nearest road node, at {aqui}");
        Assert.True(Conducao.EmPe(veiculo), "it came back on its side or roof");
        Assert.Contains(jogo.Log.Entries, e => e.Message.Contains("was put back"));
    }

    [Fact]
    public void Without_a_road_graph_a_lost_body_goes_back_to_where_it_last_rested()
    {
        using var conteudo = new ConteudoDeTeste("Mundo").Cena("Mundo", """
            [ {"name": "Chao", "components": [{"type": "GroundCollider", "size": [20, 1, 20]}]},
              {"name": "Caixa", "position": [3, 1, 4], "components": [
                  {"type": "BoxCollider"}, {"type": "Rigidbody", "mass": 10}, {"type": "RedeDeSeguranca", "alturaMinima": -20}]} ]
            """);
        using var jogo = conteudo.Jogo("Mundo");
        jogo.Ate(3);
        var caixa = jogo.Objeto("Caixa");
        var repouso = caixa.Transform.Position;

        // Pushed off the edge of the small ground, it falls past the floor.
        caixa.Transform.Position = new Vector3(40, 1, 0);
        // The box has settled by now and may be asleep, so it is woken to make it fall from its
        // new place.
        caixa.GetComponent<Rigidbody>()!.WakeUp();
        var menorAltura = float.PositiveInfinity;
        for (var quadro = 0; quadro < 60 * 6; quadro++)
        {
            jogo.Quadros();
            menorAltura = MathF.Min(menorAltura, caixa.Transform.Position.Y);
        }

        // With alturaMinima at -20, this leaves ten metres for what the box falls before it is
        // moved.
        Assert.True(menorAltura > -30f, $"it fell to {menorAltura} m");
        Assert.True(Vector3.Distance(repouso, caixa.Transform.Position) < 1f, $"it rests at {caixa.Transform.Position}, not back at {repouso}");
        Assert.True(caixa.GetComponent<Rigidbody>()!.velocity.Length() < 0.5f);
    }
}
