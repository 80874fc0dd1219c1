/*
 * Checks a vehicle door that a button swings between a closed and an open pose while the music
 * volume switches with it. The constructor turns the parent vehicle, attaches the door with its
 * button and sound, and runs one frame so that later clicks reach it. A click only changes the
 * target; the following frames move the local rotation towards it by a share equal to the frame
 * time.
 */
using System.Numerics;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

public sealed class botaotestTests : IDisposable
{
    private readonly Jogo _jogo = Jogo.Real();
    private readonly botaotest _porta;
    private readonly Button _botao;
    private readonly AudioSource _musica;

    public botaotestTests()
    {
        var rt = _jogo.Runtime;
        _botao = rt.CreateObject("Botao").AddComponent<Button>();
        _musica = rt.CreateObject("Musica").AddComponent<AudioSource>();
        var veiculo = rt.CreateObject("Veiculo");
        // With the vehicle turned by 90 degrees, a door posed in world space instead of relative
        // to its parent would miss the expected local rotations.
        veiculo.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        var porta = rt.CreateObject("Porta", veiculo);
        _porta = new botaotest { yourButton = _botao, rotacAberto = new Vector3(0, 70, 0), rotacFechado = Vector3.Zero, som = _musica, volumeFechado = 0.3f, volumeAberto = 0.9f };
        porta.AddComponent(_porta);
        // The door takes its button at its first frame.
        rt.Frame(1f / 60f);
    }

    public void Dispose() => _jogo.Dispose();

    /// <summary>
    /// Angle in degrees between the door and its closed pose, from W = cos(angle / 2): 70 degrees
    /// gives W of about 0.819. The absolute value is taken because q and -q are the same rotation,
    /// and the clamp keeps rounding above 1 from turning Acos into NaN.
    /// </summary>
    private float Abertura => 2f * MathF.Acos(Math.Clamp(MathF.Abs(_porta.Transform.LocalRotation.W), 0f, 1f)) * Rotations.Rad2Deg;

    private void Quadros(int n, float dt)
    {
        for (var i = 0; i < n; i++) _jogo.Runtime.Frame(dt);
    }

    [Fact]
    public void A_press_swings_the_door_a_frame_times_share_of_the_way_and_sets_the_open_volume_at_once()
    {
        Assert.Equal(0.3f, _musica.volume);
        Assert.True(_botao.Click());
        Quadros(1, 0.25f);
        Assert.True(_porta.aberto1);
        Assert.Equal(0.9f, _musica.volume);
        var esperado = botaotest.Nlerp(Quaternion.Identity, Rotations.Euler(0, 70, 0), 0.25f);
        Assert.True(Quaternion.Dot(esperado, _porta.Transform.LocalRotation) > 0.99999f);
        Assert.InRange(Abertura, 15f, 20f);
    }

    [Fact]
    public void The_door_eases_in_covering_about_two_thirds_of_the_way_left_each_second()
    {
        _botao.Click();
        Quadros(60, 1f / 60f);
        // Each frame leaves 59/60 of the way, so 60 frames leave about 0.365 and cover 0.635;
        // after 300 frames less than half a degree remains.
        Assert.InRange(Abertura / 70f, 0.6f, 0.68f);
        Quadros(240, 1f / 60f);
        Assert.InRange(Abertura, 68f, 70f);
    }

    [Fact]
    public void A_second_press_mid_swing_eases_back_shut_from_where_the_door_is()
    {
        _botao.Click();
        Quadros(30, 1f / 60f);
        var meio = Abertura;
        _botao.Click();
        Quadros(1, 1f / 60f);
        Assert.False(_porta.aberto1);
        Assert.Equal(0.3f, _musica.volume);
        // One frame takes off about 1/60, leaving some 98% of the angle; a door that jumped shut
        // would fall below the lower bound.
        Assert.InRange(Abertura, meio * 0.97f, meio);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_frame_of_a_second_or_more_puts_the_door_at_its_pose(float dt)
    {
        // The share is capped at 1, so a frame of 3 s lands on the open pose and does not swing
        // past it.
        _porta.TaskOnClick();
        Quadros(1, dt);
        Assert.True(Quaternion.Dot(Rotations.Euler(0, 70, 0), _porta.Transform.LocalRotation) > 0.999999f);
    }

    [Fact]
    public void A_door_posed_open_in_the_scene_starts_closed_and_swings_shut()
    {
        var o = _jogo.Runtime.CreateObject("PortaAberta");
        o.Transform.LocalRotation = Rotations.Euler(0, 70, 0);
        // This door has neither button nor sound and must still run its frames without them.
        var porta = new botaotest { aberto1 = true, rotacAberto = new Vector3(0, 70, 0) };
        o.AddComponent(porta);
        Quadros(300, 1f / 60f);
        Assert.False(porta.aberto1);
        Assert.True(Quaternion.Dot(Quaternion.Identity, o.Transform.LocalRotation) > 0.9999f);
    }
}
