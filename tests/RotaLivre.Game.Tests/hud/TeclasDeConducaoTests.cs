/*
 * Checks rebinding of the driving keys through the real game: the pause menu's controls page, the
 * stored preference and the vehicle's response. A typical test loads the city, opens the menu with
 * F1, clicks the first key button and pulses a key, then reads the button text, the message or the
 * preference. Whether a key drives is measured by the speed it produces. Preferences must be
 * written before the city loads, which is why the loading helper takes a callback.
 */
using RotaLivre.Engine.Input;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

[Collection(ProgressoCompartilhado.Nome)]
public sealed class TeclasDeConducaoTests : IDisposable
{
    /// <summary>
    /// DataGame's values are static and outlive a game, so they are reset before and after a test
    /// to keep one test's state from reaching the next.
    /// </summary>
    public TeclasDeConducaoTests() => DataGame.ResetSharedValues();

    public void Dispose() => DataGame.ResetSharedValues();

    /// <summary>
    /// The callback runs between creating the game and loading the scene, so a test can plant a
    /// stored key that loading then picks up. The script picks São Paulo at 0.2 s, and running to
    /// 1.0 s leaves time for driving to begin.
    /// </summary>
    private static Jogo NaCidade(Action<Jogo>? antes = null)
    {
        var jogo = Jogo.Real();
        antes?.Invoke(jogo);
        jogo.Carregar("Cidade");
        jogo.Roteiro("""at 0.2 click "São Paulo" """);
        jogo.Ate(1.0);
        return jogo;
    }

    private static void Pulsar(Jogo jogo, Key tecla)
    {
        jogo.Runtime.Input.PulseKey(tecla);
        jogo.Quadros(2);
    }

    private static void Clicar(Jogo jogo, string caminho)
    {
        Assert.True(jogo.Componente<Button>(caminho).Click(), caminho);
        jogo.Quadros();
    }

    /// <summary>
    /// Returns the speed reached after 60 frames with the key held. The speed is taken before the
    /// 180 idle frames, which let the vehicle slow down again. Without that pause, a following call
    /// expecting under 1 km/h could measure speed left over from this one.
    /// </summary>
    private static float Acelera(Jogo jogo, Key tecla)
    {
        var veiculo = Conducao.VeiculoAtivo(jogo);
        jogo.Runtime.Input.SetDeviceKey(tecla, true);
        jogo.Quadros(60);
        jogo.Runtime.Input.SetDeviceKey(tecla, false);
        var kmh = veiculo.CurrentSpeedKmh;
        jogo.Quadros(180);
        return kmh;
    }

    /// <summary>
    /// The first game captures K, proves that it drives and that W does not, and hands out the
    /// stored name. The second game gets that name in its preferences, which stands for a restart,
    /// and then restores the default.
    /// </summary>
    [Fact]
    public void A_rebound_key_drives_is_stored_and_survives_a_restart_and_reset_brings_back_the_default()
    {
        string guardada;
        using (var jogo = NaCidade())
        {
            Pulsar(jogo, Key.F1);
            Clicar(jogo, "Pausa/Controles/Caixa/Tecla0");
            Assert.Equal("Acelerar: pressione uma tecla…", jogo.Texto("Pausa/Controles/Caixa/Tecla0/Texto"));
            Pulsar(jogo, Key.K);
            Assert.Equal("Acelerar: K", jogo.Texto("Pausa/Controles/Caixa/Tecla0/Texto"));
            Assert.True(jogo.Ativo("Pausa/Controles"), "the key captured is not also a menu key");
            Pulsar(jogo, Key.F1);
            // A time scale of 1 shows that the second F1 closed the menu; the frames stepped while
            // measuring speed need running time.
            Assert.Equal(1f, jogo.Runtime.Time.TimeScale);
            Assert.True(Acelera(jogo, Key.K) > 5f);
            Assert.True(Acelera(jogo, Key.W) < 1f, "W no longer accelerates");
            // Read inside the using block, since the game and its preferences are disposed at its
            // end.
            guardada = jogo.Prefs.GetString("TeclaAcelerar");
        }
        Assert.Equal("K", guardada);

        using (var jogo = NaCidade(j => j.Prefs.SetString("TeclaAcelerar", guardada)))
        {
            Assert.True(Acelera(jogo, Key.K) > 5f, "after a restart the stored key drives");
            Pulsar(jogo, Key.F1);
            Clicar(jogo, "Pausa/Controles/Caixa/Restaurar");
            Assert.Equal("Acelerar: W", jogo.Texto("Pausa/Controles/Caixa/Tecla0/Texto"));
            Pulsar(jogo, Key.F1);
            Assert.True(Acelera(jogo, Key.W) > 5f);
        }
    }

    /// <summary>
    /// Two kinds of refusal: keys the game reads for something else, and D, which another driving
    /// control holds and whose message names that control. In both cases the binding stays on W and
    /// no preference is written.
    /// </summary>
    [Theory]
    [InlineData(Key.E, "A tecla E já é usada pelo jogo")]
    [InlineData(Key.T, "A tecla T já é usada pelo jogo")]
    [InlineData(Key.C, "A tecla C já é usada pelo jogo")]
    [InlineData(Key.LeftShift, "A tecla LeftShift já é usada pelo jogo")]
    [InlineData(Key.Y, "A tecla Y já é usada pelo jogo")]
    [InlineData(Key.P, "A tecla P já é usada pelo jogo")]
    [InlineData(Key.D, "A tecla D já é usada em \"Direita\"")]
    public void A_key_the_game_reads_elsewhere_is_refused_with_the_reason(Key tecla, string motivo)
    {
        using var jogo = NaCidade();
        Pulsar(jogo, Key.F1);
        Clicar(jogo, "Pausa/Controles/Caixa/Tecla0");
        Pulsar(jogo, tecla);
        Assert.Equal(motivo, jogo.Texto("Pausa/Controles/Caixa/Mensagem"));
        Assert.Equal("Acelerar: W", jogo.Texto("Pausa/Controles/Caixa/Tecla0/Texto"));
        Assert.False(jogo.Prefs.HasKey("TeclaAcelerar"));
        Assert.Equal(0f, DataGame.Result); // the captured key did not also pay or charge money
    }

    /// <summary>
    /// "Banana" names no key, and "E" is a real key but one refused for driving. Stored text
    /// therefore has to pass the same kind of check as a key pressed in the menu, or W would be
    /// lost.
    /// </summary>
    [Theory]
    [InlineData("Banana")]
    [InlineData("E")]
    [InlineData("None")]
    public void A_stored_key_that_is_not_a_usable_key_falls_back_to_the_default(string guardada)
    {
        using var jogo = NaCidade(j => j.Prefs.SetString("TeclaAcelerar", guardada));
        Assert.Equal("Acelerar: W", jogo.Texto("Pausa/Controles/Caixa/Tecla0/Texto"));
        Assert.True(Acelera(jogo, Key.W) > 5f);
    }

    [Fact]
    public void Every_key_of_the_hud_buttons_is_one_a_driving_control_cannot_take_and_each_has_a_button_of_its_own()
    {
        using var jogo = NaCidade();
        var atalhos = jogo.Componente<TeclasDoPainel>("HUD").atalhos;
        // The fixed count makes adding or removing a shortcut a deliberate change here too. The
        // distinct counts then fail if two entries share a key or a button.
        Assert.Equal(14, atalhos.Length);
        Assert.Equal(atalhos.Length, atalhos.Select(a => a.tecla).Distinct().Count());
        Assert.Equal(atalhos.Length, atalhos.Select(a => a.botao).Distinct().Count());
        foreach (var a in atalhos)
        {
            Assert.NotNull(a.botao);
            Assert.Contains(a.tecla, TeclasDeConducao.Reservadas);
            // Livre gives back a reason when a key is refused and null when it is free, so a
            // non-null result here means the shortcut cannot be taken for driving.
            Assert.NotNull(TeclasDeConducao.Livre(jogo.Runtime, a.tecla, TeclasDeConducao.Acoes[0]));
        }
    }
}
