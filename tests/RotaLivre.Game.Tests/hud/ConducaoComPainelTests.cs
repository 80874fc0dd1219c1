/*
 * Plays the city and garage scenes through key presses and button clicks, then reads the camera,
 * map, panels, texts and vehicle. Most tests start from NaCidade, which picks a vehicle, loads the
 * city and chooses São Paulo so that driving is possible. Input takes effect only when frames run,
 * so each press or click is followed by Quadros before its result is checked. The vehicle choice
 * lives in static DataGame values shared between tests, which are reset before and after each one.
 */
using System.Numerics;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game.Tests;

/// <summary>The city's driving HUD, chase camera and pause menu, played as a player would.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class ConducaoComPainelTests : IDisposable
{
    public ConducaoComPainelTests() => DataGame.ResetSharedValues();

    public void Dispose() => DataGame.ResetSharedValues();

    /// <summary>
    /// Returns a game ready to drive, which the caller must dispose. The vehicle index has to be
    /// set before the scene loads, and the run goes on to 2.5 s to leave time after the scripted
    /// click at 0.2 s.
    /// </summary>
    private static Jogo NaCidade(int indice)
    {
        var jogo = Jogo.Real();
        DataGame.SelectionIndexCar = indice;
        jogo.Carregar("Cidade");
        jogo.Roteiro("""at 0.2 click "São Paulo" """);
        jogo.Ate(2.5);
        return jogo;
    }

    [Theory]
    [InlineData(1)]   // Hatch
    [InlineData(0)]   // CaminhaoToco
    [InlineData(10)]  // Bitrem
    [InlineData(14)]  // Rodotrem
    public void The_chase_camera_frames_every_vehicle_from_behind_and_above_with_its_front_in_view(int indice)
    {
        using var jogo = NaCidade(indice);
        var veiculo = Conducao.VeiculoAtivo(jogo).Owner;
        var rig = jogo.Componente<CameraDePerseguicao>("CameraRig");
        var camera = jogo.Componente<Camera>("CameraRig/CameraPrincipal");
        var medidas = rig.Medidas;
        var t = veiculo.Transform;
        var olho = camera.Transform.Position;

        // A positive dot product means that the way from the eye to the vehicle runs along its
        // front direction, so the eye is behind it.
        Assert.True(Vector3.Dot(Conducao.Frente(t), t.Position - olho) > 0, "the camera is behind the vehicle");
        Assert.True(olho.Y > t.Position.Y + medidas.Altura, "the camera is above the roof");
        // The middle of the roof's rear edge, in world space. It has to lie more than 1 unit ahead
        // of the eye, which a camera placed by the vehicle's centre alone could miss on a long
        // vehicle.
        var traseira = t.TransformPoint(new Vector3(0, medidas.Altura, medidas.Minimo.Z));
        Assert.True(Vector3.Dot(Conducao.Frente(t), traseira - olho) > 1f, "the camera is not on the roof of a long vehicle");

        // The aspect must match the 1280 by 720 screen used below, or the projected points would
        // be off sideways.
        var vp = CameraMath.View(camera.Transform) * CameraMath.Projection(camera, 16f / 9f);
        foreach (var ponto in new[] { new Vector3(0, medidas.Altura, medidas.Maximo.Z), new Vector3(0, medidas.Altura, medidas.Minimo.Z) })
        {
            var tela = CameraMath.WorldToViewport(t.TransformPoint(ponto), vp, 1280, 720);
            // A null projection fails the pattern too, so a point without a screen position counts
            // as off screen.
            Assert.True(tela is { } p && p.X is > 0 and < 1280 && p.Y is > 0 and < 720, $"{ponto} of {veiculo.Name} is off screen: {tela}");
        }
    }

    [Fact]
    public void Pause_stops_the_game_clock_and_physics_and_continue_resumes_them()
    {
        using var jogo = NaCidade(1);
        var veiculo = Conducao.VeiculoAtivo(jogo);
        jogo.Runtime.Input.PulseKey(Key.Escape);
        jogo.Quadros();
        Assert.True(jogo.Ativo("Pausa/Painel"));
        var relogio = jogo.Runtime.Time.TimeExact;
        var lugar = veiculo.Transform.Position;
        // The throttle is held during the pause, so an unchanged position shows that physics
        // stopped and not merely that nobody drove. It stays down afterwards, which is what moves
        // the vehicle once the game continues.
        jogo.Runtime.Input.SetDeviceKey(Key.W, true);
        jogo.Quadros(60);
        Assert.Equal(relogio, jogo.Runtime.Time.TimeExact);
        Assert.Equal(lugar, veiculo.Transform.Position);

        Assert.True(jogo.Componente<RotaLivre.Engine.UI.Button>("Pausa/Painel/Caixa/Continuar").Click());
        jogo.Quadros(90);
        Assert.False(jogo.Ativo("Pausa/Painel"));
        Assert.True(jogo.Runtime.Time.TimeExact > relogio + 1.4);
        Assert.True(Vector3.Distance(lugar, veiculo.Transform.Position) > 1f, "the vehicle drives again");
    }

    [Fact]
    public void The_map_orientation_button_turns_the_corner_map_with_the_vehicle_is_stored_and_holds_after_a_reload()
    {
        using var jogo = NaCidade(1);
        var mapa = jogo.Runtime.FindObjectOfType<MapaSegueJogador>()!;
        // Reads the map camera's turn afresh at each call, in degrees around the vertical axis.
        float Giro() => mapa.camera!.Transform.EulerAngles.Y;
        Assert.False(mapa.rumoParaCima);
        jogo.Runtime.Input.PulseKey(Key.Escape);
        jogo.Quadros(2);
        Assert.True(jogo.Componente<RotaLivre.Engine.UI.Button>("Pausa/Painel/Caixa/Configuracoes").Click());
        jogo.Quadros();
        Assert.Equal("Mapa: norte para cima", jogo.Texto("Pausa/Configuracoes/Caixa/Mapa/Texto"));
        Assert.True(jogo.Componente<RotaLivre.Engine.UI.Button>("Pausa/Configuracoes/Caixa/Mapa").Click());
        jogo.Quadros();
        Assert.Equal("Mapa: direção para cima", jogo.Texto("Pausa/Configuracoes/Caixa/Mapa/Texto"));
        Assert.Equal(1, jogo.Prefs.GetInt(ChavesSalvas.MapaRumoParaCima));
        Assert.True(mapa.rumoParaCima);

        // Following something turned east, the map turns with it.
        var marca = jogo.Runtime.CreateObject("MarcaVoltadaParaLeste");
        // The mark takes the present target's place, so only its heading differs when the map
        // starts to follow it.
        marca.Transform.Position = mapa.alvo!.Position;
        marca.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);
        var frente = marca.Transform.Forward;
        Assert.True(MathF.Abs(frente.X) > 0.9f, "the mark should face east or west for this check");
        mapa.alvo = marca.Transform;
        jogo.Quadros();
        // Heading from the Z axis towards X: a front of (1, 0, 0) gives 90 degrees. It is computed
        // from the mark's actual front, so the check holds whether that is east or west.
        var esperado = MathF.Atan2(frente.X, frente.Z) * 180f / MathF.PI;
        // Brings the difference into -180 to 180 before taking its size, since the two angles may
        // be whole turns apart. 359 against 1 gives 358, then 898 % 360 = 178, then -2, so 2
        // degrees; the added 540 keeps the second remainder from being negative.
        var diferenca = MathF.Abs(((Giro() - esperado) % 360f + 540f) % 360f - 180f);
        Assert.True(diferenca < 1f, $"the map is turned {Giro():0.#} degrees, the mark faces {esperado:0.#}");

        // Back to north up, and a fresh city reads the stored choice.
        Assert.True(jogo.Componente<RotaLivre.Engine.UI.Button>("Pausa/Configuracoes/Caixa/Mapa").Click());
        jogo.Quadros();
        Assert.Equal(0, jogo.Prefs.GetInt(ChavesSalvas.MapaRumoParaCima));
        // The map still follows the mark, which faces sideways, so an angle near 0 comes from the
        // setting and not from the target.
        Assert.InRange(MathF.Abs(Giro()), 0f, 0.5f);
        // Written straight to the preferences, without the button, so the new scene's map can only
        // have it from there. That map is looked up again after loading, as the old reference
        // belongs to the previous scene.
        jogo.Prefs.SetInt(ChavesSalvas.MapaRumoParaCima, 1);
        jogo.Carregar("Cidade");
        jogo.Quadros(2);
        Assert.True(jogo.Runtime.FindObjectOfType<MapaSegueJogador>()!.rumoParaCima);
    }

    [Fact]
    public void Esc_steps_back_from_the_settings_to_the_pause_panel_and_then_closes_it()
    {
        using var jogo = NaCidade(1);
        jogo.Runtime.Input.PulseKey(Key.Escape);
        jogo.Quadros(2);
        Assert.True(jogo.Componente<RotaLivre.Engine.UI.Button>("Pausa/Painel/Caixa/Configuracoes").Click());
        jogo.Quadros();
        Assert.True(jogo.Ativo("Pausa/Configuracoes") && !jogo.Ativo("Pausa/Painel"));
        // The same key does two things here: from the settings it returns to the pause panel, and
        // only from that panel does it close the pause and bring the time scale back to 1.
        jogo.Runtime.Input.PulseKey(Key.Escape);
        jogo.Quadros(2);
        Assert.True(jogo.Ativo("Pausa/Painel") && !jogo.Ativo("Pausa/Configuracoes"));
        jogo.Runtime.Input.PulseKey(Key.Escape);
        jogo.Quadros();
        Assert.False(jogo.Ativo("Pausa/Painel"));
        Assert.Equal(1f, jogo.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_hud_shows_the_speed_and_with_a_route_the_next_manoeuvre_and_what_is_left()
    {
        using var jogo = NaCidade(1);
        Assert.False(jogo.Ativo("HUD/Manobra"));
        // Opens the destination panel; choosing Porto there creates the route that the manoeuvre
        // display waits for.
        jogo.Runtime.Input.PulseKey(Key.J);
        jogo.Quadros();
        Assert.True(jogo.Componente<RotaLivre.Engine.UI.Button>("Canvas/PainelDestinos/BotaoPorto").Click());
        jogo.Runtime.Input.SetDeviceKey(Key.W, true);
        jogo.Quadros(120);
        var kmh = Conducao.VeiculoAtivo(jogo).CurrentSpeedKmh;
        Assert.Equal(((int)MathF.Round(kmh)).ToString(), jogo.Texto("HUD/Velocimetro/Valor"));
        // Without a real speed, the text comparison above could pass on a standing vehicle showing
        // 0.
        Assert.True(kmh > 5);
        Assert.True(jogo.Ativo("HUD/Manobra"));
        Assert.Matches("^(Vire à (direita|esquerda) em [0-9]+ m|Siga em frente|Faça o retorno)$", jogo.Texto("HUD/Manobra/Frase"));
        // Accepts whole metres or kilometres with one decimal after a comma, then whole minutes,
        // as in "850 m · 2 min" or "3,4 km · 6 min".
        Assert.Matches("^[0-9]+ m · [0-9]+ min$|^[0-9]+,[0-9] km · [0-9]+ min$", jogo.Texto("HUD/Manobra/Restante"));
    }

    [Fact]
    public void While_the_city_choice_is_open_the_vehicle_stays_put_and_drives_once_a_city_is_chosen()
    {
        using var jogo = Jogo.Real();
        DataGame.SelectionIndexCar = 1;
        jogo.Carregar("Cidade");
        // NaCidade is not used because it would already have chosen a city; here the choice must
        // still be open.
        jogo.Quadros(30);
        Assert.True(jogo.Ativo("Canvas/PainelCidades"));
        var veiculo = Conducao.VeiculoAtivo(jogo);
        var lugar = veiculo.Transform.Position;
        jogo.Runtime.Input.SetDeviceKey(Key.W, true);
        jogo.Quadros(90);
        // A tolerance of 0.2 leaves room for the vehicle to settle, but not for driving 90 frames
        // with the throttle held.
        Assert.True(Vector3.Distance(lugar, veiculo.Transform.Position) < 0.2f, "the vehicle crept while the city choice was open");

        Assert.True(jogo.Componente<RotaLivre.Engine.UI.Button>("Canvas/PainelCidades/BotaoSaoPaulo").Click());
        jogo.Quadros(90);
        Assert.False(jogo.Ativo("Canvas/PainelCidades"));
        Assert.True(veiculo.CurrentSpeedKmh > 5f);
    }

    [Fact]
    public void The_garage_opens_the_settings_and_quits_from_its_top_bar()
    {
        using var jogo = Jogo.Real().Carregar("Garagem");
        jogo.Quadros();
        Assert.True(jogo.Componente<RotaLivre.Engine.UI.Button>("Canvas/BotaoConfiguracoes").Click());
        jogo.Quadros();
        Assert.True(jogo.Ativo("Pausa/Configuracoes"));
        Assert.False(jogo.Componente<RotaLivre.Engine.UI.Button>("Pausa/Painel/Caixa/Garagem").interactable, "no way to the garage from the garage");
        // Two presses are needed, one from the settings to the pause panel and one to close it,
        // before the garage's own bar is used again.
        jogo.Runtime.Input.PulseKey(Key.Escape);
        jogo.Quadros(2);
        jogo.Runtime.Input.PulseKey(Key.Escape);
        jogo.Quadros(2);
        Assert.False(jogo.Ativo("Pausa/Painel"));
        Assert.True(jogo.Componente<RotaLivre.Engine.UI.Button>("Canvas/BotaoSair").Click());
        // Quitting only raises a request on the runtime, so the test can read it after the click
        // without the process ending.
        Assert.True(jogo.Runtime.QuitRequested);
    }
}
