/*
 * Compares the vehicle's state before and after a key is used, first on foot, where nothing may
 * change, and then at the wheel, where something must. Estado flattens that state into one string,
 * so a single comparison covers signals, doors, suspension, camera, place and workshop. The other
 * tests check that the corner map and the hint line switch between walker and vehicle. Each test
 * starts from EmSaoPaulo, and the static DataGame values are reset around it.
 */
using System.Numerics;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

/// <summary>
/// On foot the vehicle's keys (signals, doors, suspension, camera nudges, back to the road, a place's key)
/// leave the parked vehicle as it is; back at the wheel the same keys work again. And the map follows the
/// walking character.
/// </summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class TeclasDoVeiculoAPeTests : IDisposable
{
    public TeclasDoVeiculoAPeTests() => DataGame.ResetSharedValues();

    public void Dispose() => DataGame.ResetSharedValues();

    /// <summary>
    /// Hands over a running game with the city chosen and the vehicle settled; the caller owns it
    /// and must dispose it.
    /// </summary>
    private static Jogo EmSaoPaulo()
    {
        var jogo = Jogo.Real();
        DataGame.SelectionIndexCar = 0;
        jogo.Carregar("Cidade");
        jogo.Quadros();
        Assert.True(jogo.Componente<Button>("Canvas/PainelCidades/BotaoSaoPaulo").Click());
        jogo.Quadros(60);
        return jogo;
    }

    private static void Apertar(Jogo jogo, Key tecla)
    {
        jogo.Runtime.Input.PulseKey(tecla);
        jogo.Quadros(3);
    }

    // The hazards' first press only clears the signals; the second starts them.
    private static void Usar(Jogo jogo, Key tecla)
    {
        Apertar(jogo, tecla);
        if (tecla == Key.Y) Apertar(jogo, tecla);
        // Doors and suspension may move over several frames, so the state is read only after they
        // have had time to do so.
        jogo.Quadros(30);
    }

    /// <summary>Everything the vehicle's keys change, as one comparable line.</summary>
    private static string Estado(Jogo jogo)
    {
        var veiculo = Conducao.VeiculoAtivo(jogo).Owner;
        var setas = veiculo.GetComponentInChildren<Setas>()!;
        // One value for each botaotest in the vehicle, in hierarchy order, so opening any one of
        // them changes the line.
        var portas = string.Join(",", veiculo.GetComponentsInChildren<botaotest>().Select(p => p.aberto1));
        var suspensao = jogo.Componente<Slider>("HUD/Equipamento/Suspensao").value;
        var camera = jogo.Objeto("CameraRig/CameraPrincipal").Transform;
        var p = jogo.Objeto("Jogador").Transform.Position;
        // Rounding hides the small movements of a vehicle at rest: 12.34 and 12.32 both read 12.3.
        // A real change must therefore exceed the digits shown.
        return $"setas {setas.Piscando} {setas.EsquerdaParticipa} {setas.DireitaParticipa}; portas {portas}; suspensão {suspensao:0.000}; " +
               $"câmera {camera.LocalPosition:0.000} {camera.LocalRotation:0.000}; lugar {p.X:0.0} {p.Z:0.0}; oficina {jogo.Ativo("Oficina/Tela")}";
    }

    /// <summary>
    /// Most rows need no preparation. F and R do, because at the wheel they change something only
    /// inside the workshop's zone or away from the lane.
    /// </summary>
    [Theory]
    [InlineData(Key.Z)]
    [InlineData(Key.X)]
    [InlineData(Key.Y)]
    [InlineData(Key.O)]
    [InlineData(Key.P)]
    [InlineData(Key.U)]
    [InlineData(Key.N)]
    [InlineData(Key.PageUp)]
    [InlineData(Key.Home)]
    [InlineData(Key.Insert)]
    [InlineData(Key.R)]
    [InlineData(Key.F)]
    public void On_foot_the_key_leaves_the_vehicle_alone_and_back_at_the_wheel_it_works(Key tecla)
    {
        using var jogo = EmSaoPaulo();
        var entrada = jogo.Componente<EntradaNoVeiculo>("APe");
        if (tecla == Key.F)
        {
            // Parked inside the workshop's zone, whose key opens the workshop.
            jogo.Objeto("Jogador").Transform.Position = jogo.Objeto("ZonasDaOficina/ZonaOficina").Transform.Position + new Vector3(0, 0.3f, 0);
            jogo.Quadros(90);
            // Without this check a vehicle that missed the zone would make the on-foot half pass
            // for the wrong reason.
            Assert.True(jogo.Componente<OffCanvas>("ZonasDaOficina/ZonaOficina").ToDentro);
        }
        if (tecla == Key.R)
        {
            // Off the lane, so that putting the vehicle back on the road moves it.
            jogo.Objeto("Jogador").Transform.Position += new Vector3(3f, 0, 2f);
            // The vehicle must be at rest again before the snapshot, or its own settling would
            // look like the key's effect.
            jogo.Quadros(60);
        }

        Apertar(jogo, Key.G);
        Assert.True(entrada.APe);
        Assert.False(jogo.Componente<Canvas>("EntradasDaOficina").Enabled, "a place's prompt for the vehicle shows to the walking player");
        // Taken after getting out, so whatever getting out itself changes is already part of the
        // snapshot.
        var antes = Estado(jogo);
        Usar(jogo, tecla);
        Assert.Equal(antes, Estado(jogo));
        // The key must not have put the player back in the vehicle either.
        Assert.True(entrada.APe);

        Apertar(jogo, Key.G);
        Assert.False(entrada.APe);
        Usar(jogo, tecla);
        // Held against the same on-foot snapshot, so this proves that the key, silent before, has
        // an effect again.
        Assert.NotEqual(antes, Estado(jogo));
    }

    [Fact]
    public void On_foot_the_corner_map_follows_the_character_and_back_in_the_vehicle()
    {
        using var jogo = EmSaoPaulo();
        var mapa = jogo.Objeto("Minimapa/CameraMapa").Transform;
        var veiculo = Conducao.VeiculoAtivo(jogo).Transform;
        Apertar(jogo, Key.G);
        var corpo = jogo.Objeto("APe/Corpo").Transform;
        // Forty units separate the character from the vehicle, so a map within 0.01 of one cannot
        // be over the other.
        corpo.Position += new Vector3(40, 0, 0);
        jogo.Quadros(3);

        // Only X and Z are compared, since the map's camera hangs above what it follows.
        Assert.True(Vector2.Distance(new(mapa.Position.X, mapa.Position.Z), new(corpo.Position.X, corpo.Position.Z)) < 0.01f,
            $"the map is over {mapa.Position}, the character at {corpo.Position}");
        Assert.True(jogo.Objeto("APe/Corpo/IconeMapa").ActiveInHierarchy);
        // Sharing the layer of the player's usual icon lets cameras that select by layer treat
        // both alike.
        Assert.Equal(jogo.Objeto("Minimapa/IconeJogador").Layer, jogo.Objeto("APe/Corpo/IconeMapa").Layer);

        // The character goes back beside the vehicle first, because the key works only within
        // reach of it.
        corpo.Position -= new Vector3(40, 0, 0);
        jogo.Quadros(3);
        Apertar(jogo, Key.G);
        Assert.False(jogo.Componente<EntradaNoVeiculo>("APe").APe);
        Assert.True(Vector2.Distance(new(mapa.Position.X, mapa.Position.Z), new(veiculo.Position.X, veiculo.Position.Z)) < 0.01f);
        Assert.True(jogo.Componente<Camera>("Minimapa/CameraMapa").orthographicSize < 200f, "the change of target zoomed the map out as if at speed");
    }

    [Fact]
    public void The_hint_line_names_the_on_foot_keys_while_walking_and_the_driving_ones_at_the_wheel()
    {
        using var jogo = EmSaoPaulo();
        // Both lines are checked each time, so two hints showing at once fails as well as none.
        Assert.True(jogo.Ativo("HUD/Dica") && !jogo.Ativo("HUD/DicaAPe"));
        Assert.Contains("R: voltar à estrada", jogo.Texto("HUD/Dica"));
        Apertar(jogo, Key.G);
        Assert.True(jogo.Ativo("HUD/DicaAPe") && !jogo.Ativo("HUD/Dica"));
        // The colon is part of the search, so only the key's entry is ruled out and not other
        // words with an R.
        Assert.DoesNotContain("R:", jogo.Texto("HUD/DicaAPe"));
        Assert.Contains("Shift: correr", jogo.Texto("HUD/DicaAPe"));
        Apertar(jogo, Key.G);
        Assert.True(jogo.Ativo("HUD/Dica") && !jogo.Ativo("HUD/DicaAPe"));
    }
}
