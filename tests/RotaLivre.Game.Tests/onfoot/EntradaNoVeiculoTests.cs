/*
 * Plays through leaving the vehicle, walking and getting back in, in the full city scene. The
 * constructor loads the scene, picks a city through its button and fetches EntradaNoVeiculo and
 * the active vehicle; each test then presses or holds keys and reads which objects are active, the
 * prompt's text and the positions. G is the key that gets the player out and in. DataGame keeps
 * static values between tests, so they are reset on both sides, and the shared collection keeps
 * xUnit from running these classes in parallel.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game.Tests;

/// <summary>Getting out of the vehicle in the shipped city, walking about and getting back in.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class EntradaNoVeiculoTests : IDisposable
{
    private readonly Jogo _jogo;
    private readonly EntradaNoVeiculo _entrada;
    private readonly VehicleController _veiculo;

    public EntradaNoVeiculoTests()
    {
        // The reset comes before the game is created, so nothing left by an earlier test reaches
        // the scene.
        DataGame.ResetSharedValues();
        _jogo = Jogo.Real();
        DataGame.SelectionIndexCar = 0;
        _jogo.Carregar("Cidade");
        _jogo.Quadros();
        Assert.True(_jogo.Componente<Engine.UI.Button>("Canvas/PainelCidades/BotaoSaoPaulo").Click());
        _jogo.Quadros(60);
        // Fetched only after the city is chosen and 60 frames have run, when the vehicle is in
        // place and at rest.
        _entrada = _jogo.Componente<EntradaNoVeiculo>("APe");
        _veiculo = Conducao.VeiculoAtivo(_jogo);
    }

    public void Dispose()
    {
        _jogo.Dispose();
        DataGame.ResetSharedValues();
    }

    private SceneObject Corpo => _jogo.Objeto("APe/Corpo");
    private string Aviso => _jogo.Texto("AvisoAPe/Caixa/Texto");
    /// <summary>
    /// A pulse takes effect only when frames run, so two follow it before any check.
    /// </summary>
    private void Apertar(Key tecla)
    {
        _jogo.Runtime.Input.PulseKey(tecla);
        _jogo.Quadros(2);
    }

    [Fact]
    public void F_gets_out_beside_the_stopped_vehicle_which_holds_still_and_F_near_it_gets_back_in()
    {
        Assert.True(_jogo.Ativo("AvisoAPe/Caixa"));
        Assert.Equal(EntradaNoVeiculo.TextoSair, Aviso);
        Apertar(Key.G);

        Assert.True(_entrada.APe);
        Assert.True(Corpo.ActiveInHierarchy && _jogo.Ativo("APe/Camera"));
        // Each of these belongs to driving; one left active would overlay the walker's view.
        Assert.False(_jogo.Ativo("CameraRig") || _jogo.Ativo("HUD/Velocimetro") || _jogo.Ativo("HUD/Camera") || _jogo.Ativo("HUD/Equipamento"));
        Assert.Same(_jogo.Componente<Camera>("APe/Camera"), Camera.Main(_jogo.Runtime));
        // In the vehicle's own frame negative X is its left side, whichever way it is parked. The
        // bounds put the walker outside the body but within 2.5 of its centre line.
        var lado = _veiculo.Transform.InverseTransformPoint(Corpo.Transform.Position);
        Assert.True(lado.X < -0.9f && lado.X > -2.5f, $"got out at {lado} in the vehicle's frame");
        Assert.Equal(EntradaNoVeiculo.TextoEntrar, Aviso);

        // Walking off: the vehicle holds still with nobody at the wheel, even with the pedal held.
        var parado = _veiculo.Transform.Position;
        // A leads away sideways for 4 s, and D for the same time later retraces the path, which
        // brings the walker back within reach of the vehicle.
        Conducao.Segurar(_jogo, Key.A, 4);
        _jogo.Ate(_jogo.Runtime.Time.TimeExact + 4);
        Assert.True(Vector3.Distance(parado, _veiculo.Transform.Position) < 0.05f);
        Assert.Equal(DriveCommand.Parked.Brake, _veiculo.LastCommand.Brake);
        Assert.True(Vector3.Distance(parado, Corpo.Transform.Position) > 4f);
        // Out of reach the prompt is hidden and the key does nothing; both must agree, so the key
        // is tried as well.
        Assert.False(_jogo.Ativo("AvisoAPe/Caixa"));
        Apertar(Key.G);
        Assert.True(_entrada.APe); // too far to get in

        Conducao.Segurar(_jogo, Key.D, 4);
        _jogo.Ate(_jogo.Runtime.Time.TimeExact + 4);
        Assert.Equal(EntradaNoVeiculo.TextoEntrar, Aviso);
        Apertar(Key.G);
        Assert.False(_entrada.APe);
        Assert.False(Corpo.ActiveInHierarchy || _jogo.Ativo("APe/Camera"));
        Assert.True(_jogo.Ativo("CameraRig") && _jogo.Ativo("HUD/Velocimetro") && _jogo.Ativo("HUD/Equipamento"));

        Conducao.Segurar(_jogo, Key.W, 2);
        _jogo.Ate(_jogo.Runtime.Time.TimeExact + 2);
        // Shows that the controls came back too, not only the camera and the instruments.
        Assert.True(_veiculo.CurrentSpeedKmh > 5f, $"drives on at {_veiculo.CurrentSpeedKmh} km/h");
    }

    [Fact]
    public void A_city_change_on_foot_takes_the_player_back_to_the_wheel_in_the_new_city()
    {
        Apertar(Key.G);
        Assert.True(_entrada.APe);
        Assert.True(_jogo.Componente<Engine.UI.Button>("Canvas/BotaoTrocarCidade").Click());
        _jogo.Quadros();
        Assert.True(_jogo.Componente<Engine.UI.Button>("Canvas/PainelCidades/BotaoRioDeJaneiro").Click());
        _jogo.Quadros(3);
        // No key was pressed to get in: the change of city alone must end walking, since the
        // vehicle is moved to another place.
        Assert.False(_entrada.APe);
        Assert.True(_jogo.Ativo("CameraRig") && !Corpo.ActiveInHierarchy);
    }

    [Fact]
    public void Nobody_gets_out_of_a_moving_vehicle()
    {
        Conducao.Segurar(_jogo, Key.W, 3);
        _jogo.Ate(_jogo.Runtime.Time.TimeExact + 3);
        // Confirms that the vehicle really is moving, so the missing prompt and the ignored key
        // can be put down to its speed.
        Assert.True(_veiculo.CurrentSpeedKmh > 10f);
        Assert.False(_jogo.Ativo("AvisoAPe/Caixa"));
        Apertar(Key.G);
        Assert.False(_entrada.APe);
    }

    [Fact]
    public void The_vehicle_left_behind_and_the_walker_stand_where_traffic_rays_find_them()
    {
        Apertar(Key.G);
        var mundo = _jogo.Runtime.System<PhysicsWorld>();
        var t = _veiculo.Transform;
        var de = t.TransformPoint(new Vector3(0, 0.8f, 12f));
        // Bits 8, 11 and 12 make the mask 256 + 2048 + 4096 = 6400. Colliders on other layers are
        // not reported, so a hit also proves the layer.
        var camadasDoTrafego = (1 << 8) | (1 << 11) | (1 << 12);
        // The ray starts 12 ahead of the vehicle at a height of 0.8 and runs back 20, long enough
        // to meet its front.
        Assert.True(mundo.Raycast(de, -t.Forward, out var hit, 20f, camadasDoTrafego));
        // The collider struck may sit on a child object, so the search climbs to the controller
        // before comparing owners.
        Assert.Same(_veiculo.Owner, hit.Collider!.GetComponentInParent<VehicleController>()!.Owner);

        // The walker too: traffic stops for the player on foot.
        var pe = Corpo.Transform.Position + Vector3.UnitY;
        // The walker stands on the vehicle's left, so a ray coming from further left meets the
        // walker before the vehicle.
        var deLado = pe - t.Right * 6f;
        Assert.True(mundo.Raycast(deLado, t.Right, out var pessoa, 8f, camadasDoTrafego));
        Assert.Same(Corpo, pessoa.Collider!.Owner);
    }
}
