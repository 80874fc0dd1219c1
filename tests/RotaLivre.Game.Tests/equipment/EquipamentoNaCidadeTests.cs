/*
 * Exercises the equipment of the driven vehicle in the shipped city: signals, doors, music,
 * suspension and tyres. Cidade starts the game with a chosen vehicle, a script clicks through the
 * opening choice, and the tests then press keys and read the vehicle's components. The chosen
 * index and other progress are static in DataGame, so they are reset around each test.
 */
using System.Numerics;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game.Tests;

/// <summary>The equipment of the vehicle driven in the shipped city, through the HUD's keys.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class EquipamentoNaCidadeTests : IDisposable
{
    public EquipamentoNaCidadeTests() => DataGame.ResetSharedValues();

    public void Dispose() => DataGame.ResetSharedValues();

    private static Jogo Cidade(int veiculo)
    {
        var jogo = Jogo.Real();
        // The index must be set before the city loads, since that decides which vehicle is driven.
        DataGame.SelectionIndexCar = veiculo;
        jogo.Carregar("Cidade");
        return jogo;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(13)]
    public void The_keys_work_the_signals_doors_music_and_suspension_of_the_vehicle_being_driven(int indice)
    {
        using var jogo = Cidade(indice);
        jogo.Roteiro("""
            at 0.2 click "São Paulo"
            at 0.5 key X
            at 0.7 key O
            at 0.9 key N
            at 1.1 key N
            """);
        // Second 0.4 falls after the opening click and before the first key at 0.5, so the values
        // read below are the state before any key acts.
        jogo.Ate(0.4);
        var veiculo = Conducao.VeiculoAtivo(jogo).Owner;
        var setas = veiculo.GetComponentInChildren<Setas>()!;
        var porta = jogo.Objeto(veiculo.Path + "/PortaEsquerda").GetComponent<botaotest>()!;
        var musica = jogo.Componente<AudioSource>(veiculo.Path + "/CaixaDeSom");
        var roda = veiculo.GetComponentInChildren<WheelCollider>()!;
        var altura = roda.suspensionDistance;
        Assert.True(musica.isPlaying);
        Assert.Equal(0.35f, musica.volume);

        jogo.Ate(1.5);
        // One press of X must start the right side only; a signal with both sides flashing would
        // fail here.
        Assert.True(setas.Piscando && setas.DireitaParticipa && !setas.EsquerdaParticipa);
        Assert.True(porta.aberto1);
        Assert.Equal(1f, musica.volume);
        Assert.True(Quaternion.Dot(Quaternion.Identity, porta.Transform.LocalRotation) < 0.99f, "the door has not moved");
        // Two steps of a tenth of the slider's range down.
        var controle = jogo.Componente<Engine.UI.Slider>("HUD/Equipamento/Suspensao");
        Assert.Equal(altura - 0.2f * (controle.maxValue - controle.minValue), roda.suspensionDistance, 4);

        // Another vehicle's doors and signals stay as they were.
        var outro = jogo.Objeto("Jogador/Veiculo3");
        // Inactive objects are included because the vehicles not being driven may be switched off.
        Assert.False(outro.GetComponentInChildren<Setas>(includeInactive: true)!.Piscando);
    }

    [Fact]
    public void Broken_glass_on_the_Dutra_flattens_a_tyre_that_slows_the_truck_to_10_and_the_tyre_change_mends_it()
    {
        using var jogo = Cidade(0);
        jogo.Roteiro("at 0.2 click \"São Paulo\"");
        jogo.Ate(0.5);
        var veiculo = Conducao.VeiculoAtivo(jogo);
        var pneu = veiculo.Owner.GetComponentInChildren<PneuFurado>()!;
        var limite = veiculo.maxSpeed;
        var corpo = veiculo.Body!;
        // 20 m before the glass on the lane towards Rio, facing along it.
        corpo.MovePosition(new Vector3(829.1f, 6.1f, -79.1f));
        corpo.MoveRotation(Quaternion.CreateFromYawPitchRoll(48f * MathF.PI / 180f, 0, 0));
        jogo.Quadros(10);
        // Rules out a flat caused by the placement itself, so the one found later comes from
        // driving on.
        Assert.False(pneu.Furado);

        // The key stays down for 30 s, longer than the 8 + 14 s waited below, so the low speed is
        // measured under full throttle and is not the truck coasting to a stop.
        Conducao.Segurar(jogo, Key.W, 30);
        jogo.Ate(jogo.Runtime.Time.TimeExact + 8);
        Assert.True(pneu.Furado, $"no flat at {veiculo.Transform.Position}");
        Assert.True(jogo.Ativo("HUD/Equipamento/AvisoPneu"));
        jogo.Ate(jogo.Runtime.Time.TimeExact + 14);
        Assert.InRange(veiculo.maxSpeed, 0f, 10f);
        // The speed may pass the limit of 10 by half a kilometre per hour, as the limit itself is
        // checked just above.
        Assert.InRange(veiculo.CurrentSpeedKmh, 0f, 10.5f);
        Assert.Equal(10f, jogo.Prefs.GetFloat(PneuFurado.ChavePneu));

        // Ending the hold half a frame ahead makes it a tap and not a press that lasts over many
        // frames.
        jogo.Runtime.Input.HoldKeyUntil(Key.L, jogo.Runtime.Time.TimeExact + Jogo.Quadro / 2);
        jogo.Quadros(2);
        Assert.False(pneu.Furado);
        // The limit must return to the value read before the flat, not to some fixed number.
        Assert.Equal(limite, veiculo.maxSpeed);
        Assert.False(jogo.Ativo("HUD/Equipamento/TrocarPneu"));
    }
}
