/*
 * Drives the garage vehicles through the shipped city and checks where they end up, how fast they
 * go and whether they stay upright. Cidade loads the scene with a chosen vehicle and closes the
 * city panel, which must happen before any driving. The tests then hold keys, through
 * Conducao.Segurar or a script, and step the game with Ate or Conducao.DirigirSemPassarDoLimite,
 * which also checks the speed limit on each frame. Script times and Ate times count on the same
 * game clock.
 */
using RotaLivre.Testing;
using System.Numerics;
using RotaLivre.Engine.Input;

namespace RotaLivre.Game.Tests;

/// <summary>The shipped city driven with the vehicle chosen in the garage.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class ConducaoNaCidadeTests : IDisposable
{
    public ConducaoNaCidadeTests() => SharedState.Reset();

    public void Dispose() => SharedState.Reset();

    /// <summary>
    /// The index must be set before the scene loads. The caller owns the returned game and disposes
    /// of it.
    /// </summary>
    private static Jogo Cidade(int veiculo)
    {
        var jogo = Jogo.Real();
        DataGame.SelectionIndexCar = veiculo;
        jogo.Carregar("Cidade");
        // The city choice holds the vehicle until a city is picked; São Paulo is where the vehicle stands already.
        jogo.Quadros();
        // Asserting the click makes a refused button fail here, rather than later as a vehicle
        // that will not move.
        Assert.True(jogo.Componente<RotaLivre.Engine.UI.Button>("Canvas/PainelCidades/BotaoSaoPaulo").Click());
        return jogo;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(13)]
    [InlineData(14)]
    public void Holding_W_drives_the_chosen_vehicle_forward_along_the_avenue_within_its_top_speed(int indice)
    {
        using var jogo = Cidade(indice);
        jogo.Ate(1);
        var veiculo = Conducao.VeiculoAtivo(jogo);
        Assert.Equal($"Veiculo{indice + 1}", veiculo.Owner.Name);
        var inicio = veiculo.Transform.Position;

        // Segurar only schedules the key and steps nothing; the next call runs the frames, so both
        // are given the same six seconds.
        Conducao.Segurar(jogo, Key.W, 6);
        var maior = Conducao.DirigirSemPassarDoLimite(jogo, veiculo, 6);

        // São Paulo's start faces north in the right-hand lane of an avenue, whose lanes are 5 m wide.
        var andou = veiculo.Transform.Position - inicio;
        Assert.True(andou.Z > 15f, $"{veiculo.Owner.Name} moved only {andou}");
        Assert.InRange(veiculo.Transform.Position.X, inicio.X - 2f, inicio.X + 2f);
        // The height range catches a vehicle that sinks into the road or lifts off it.
        Assert.InRange(veiculo.Transform.Position.Y, 0f, 0.15f);
        Assert.True(Conducao.EmPe(veiculo.Owner), $"tilted to {veiculo.Transform.Up}");
        Assert.True(maior > 20f, $"reached only {maior} km/h");
    }

    [Fact]
    public void After_the_Rio_de_Janeiro_button_a_moving_vehicle_stands_on_that_start_and_drives_on_from_there()
    {
        using var jogo = Cidade(5);
        jogo.Roteiro("""
            at 0.5 hold W 4
            at 4.6 click "Trocar cidade"
            at 4.8 click "Rio de Janeiro"
            at 5.5 hold W 5
            """);
        // The first hold runs from 0.5 to 4.5, so the speed is read just as W is released.
        jogo.Ate(4.5);
        var veiculo = Conducao.VeiculoAtivo(jogo);
        Assert.True(veiculo.CurrentSpeedKmh > 15f, $"driving at {veiculo.CurrentSpeedKmh} km/h before the jump");

        // 0.6 s after the jump and just before W is held again at 5.5, so any speed left over
        // would come from the earlier drive.
        jogo.Ate(5.4);
        var local = jogo.Objeto("LocaisCidades/RioDeJaneiro").Transform;
        var chegada = veiculo.Transform.Position;
        // Height is left out of the distance; only the place on the ground has to match.
        Assert.True(Vector3.Distance(new Vector3(local.Position.X, 0, local.Position.Z), new Vector3(chegada.X, 0, chegada.Z)) < 0.2f,
            $"at {chegada}, the start location is at {local.Position}");
        Assert.True(veiculo.CurrentSpeedKmh < 1f, $"still at {veiculo.CurrentSpeedKmh} km/h after the jump");
        Assert.True(Vector3.Dot(Conducao.Frente(veiculo.Transform), Conducao.Frente(local)) > 0.999f);

        Conducao.DirigirSemPassarDoLimite(jogo, veiculo, 5);
        var andou = veiculo.Transform.Position - chegada;
        // Rio de Janeiro's start faces along its lane: the vehicle keeps to it.
        var frente = Conducao.Frente(local);
        // Removes the part of the movement along the lane and leaves the sideways drift. With
        // frente (0, 0, 1) and a movement of (1, 0, 20), the dot product is 20 and lateral is (1,
        // 0, 0): 20 m forward and 1 m aside, which passes.
        var lateral = andou - frente * Vector3.Dot(andou, frente);
        Assert.True(Vector3.Dot(andou, frente) > 15f && new Vector2(lateral.X, lateral.Z).Length() < 2f, $"drove {andou} from the start location");
        Assert.True(Conducao.EmPe(veiculo.Owner));
    }

    [Fact]
    public void A_vehicle_driven_at_a_building_stops_against_its_wall()
    {
        using var jogo = Cidade(0);
        jogo.Ate(0.5);
        // In front of a building of São Paulo, on its street, facing its south wall; clear of the lamps at the
        // block's corners and the tree in the middle of its kerb.
        var quadra = jogo.Runtime.FindByPath("Mundo/QuadrasSaoPaulo")!.Children.First(q => q.Children.Any(o => o.Name == "Predio0"));
        var predio = quadra.Children.First(o => o.Name == "Predio0").GetComponent<Engine.Physics.BoxCollider>()!.Bounds;
        var meioDaQuadra = quadra.Children.First(o => o.Name == "Calcada").GetComponent<Engine.Physics.BoxCollider>()!.Bounds.Center.X;
        // Both candidates lie 2.5 m in from an end of the wall, and the one farther from the
        // middle of the block is taken. With a wall from x 0 to 20 and the middle at 14, the
        // distances are 11.5 and 3.5, so x becomes 2.5.
        var x = MathF.Abs(predio.Min.X + 2.5f - meioDaQuadra) > MathF.Abs(predio.Max.X - 2.5f - meioDaQuadra) ? predio.Min.X + 2.5f : predio.Max.X - 2.5f;
        var parede = predio.Min.Z;
        var jogador = jogo.Objeto("Jogador").Transform;
        // The parent "Jogador" is moved and the vehicle comes with it. The identity rotation faces
        // +Z, straight at the wall 11 m ahead.
        jogador.Position = new Vector3(x, 0.3f, parede - 11f);
        jogador.Rotation = System.Numerics.Quaternion.Identity;
        jogo.Ate(1.5);
        var veiculo = Conducao.VeiculoAtivo(jogo);
        // Distance from the vehicle's position to its front end. Max.Z is the front only because
        // the vehicle faces +Z here.
        var frente = veiculo.Owner.GetComponent<Engine.Physics.BoxCollider>()!.Bounds.Max.Z - veiculo.Transform.Position.Z;

        Conducao.Segurar(jogo, Key.W, 8);
        jogo.Ate(9.5);

        // The front may stop up to 1.5 m short of the wall or press 0.2 m into it.
        Assert.InRange(veiculo.Transform.Position.Z + frente, parede - 1.5f, parede + 0.2f);
        Assert.True(veiculo.CurrentSpeedKmh < 3f, $"{veiculo.CurrentSpeedKmh} km/h against the wall");
    }

    [Fact]
    public void Clicking_the_buttons_leaves_the_keys_to_the_game_W_drives_and_E_adds_money()
    {
        using var jogo = Cidade(1);
        jogo.Roteiro("""
            at 0.3 click "Trocar cidade"
            at 0.5 click "Curitiba"
            at 0.7 click "Trabalhos (B)"
            at 1.0 hold W 3
            at 2.0 key E
            """);
        // The start is read after the last click, so the jump to Curitiba does not count as
        // distance driven.
        jogo.Ate(0.9);
        var veiculo = Conducao.VeiculoAtivo(jogo);
        var inicio = veiculo.Transform.Position;

        jogo.Ate(4.0);

        Assert.True(Vector3.Distance(inicio, veiculo.Transform.Position) > 10f, $"moved from {inicio} to {veiculo.Transform.Position}");
        // One press of E, made while W is held, pays 10,000 once.
        Assert.Equal(10000f, DataGame.Result);
        Assert.Equal("R$ 10.000", jogo.Texto("Canvas/Dinheiro"));
    }
}
