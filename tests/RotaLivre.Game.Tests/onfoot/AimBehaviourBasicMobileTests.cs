/*
 * Checks aiming on foot with a test character that carries the walking and aiming behaviours.
 * Input is scripted through the helper _p, which holds an axis or key for a set time, and frames
 * are then stepped until a moment or a condition is reached. The tests look at three places: the
 * aiming flag, the behaviour manager's override state, and the camera's target offsets. Time moves
 * in steps of 1/60 s, so expected moments are given as narrow ranges.
 */
using System.Numerics;
using RotaLivre.Engine.Input;

namespace RotaLivre.Game.Tests;

/// <summary>Aiming on foot: its timing, the lock, the shoulder switch and sprinting while aiming.</summary>
public sealed class AimBehaviourBasicMobileTests : IDisposable
{
    private readonly PersonagemDeTeste _p = new();
    private readonly ComportamentoAndar _andar;
    private readonly AimBehaviourBasicMobile _mira;

    public AimBehaviourBasicMobileTests()
    {
        // Walking is added before aiming, and two frames run before the body of a test, so its
        // timings begin with both behaviours in place.
        _andar = _p.Adicionar(new ComportamentoAndar());
        _mira = _p.Adicionar(new AimBehaviourBasicMobile());
        _p.Jogo.Quadros(2);
    }

    public void Dispose() => _p.Dispose();

    private BasicBehaviourMobile Gerente => _p.Gerente;

    /// <summary>Steps frames until the condition holds; the game time then, or NaN when it never did within the limit.</summary>
    private double Quando(Func<bool> condicao, double limite = 2)
    {
        // The condition is tested only after a frame has been stepped, so a state that already
        // holds is reported one frame later, never at the starting time.
        var fim = _p.Agora + limite;
        while (_p.Agora < fim)
        {
            _p.Jogo.Quadros();
            if (condicao()) return _p.Agora;
        }
        return double.NaN;
    }

    [Fact]
    public void A_tap_shorter_than_the_delay_still_aims_for_a_frame_then_overrides_and_leaves_on_time()
    {
        // The calls to Quando must stay in this order, as each continues from the moment the
        // previous one found. Measured from the tap, aiming starts at 0.05 s and the override at
        // 0.15 s; the override ends 0.35 s after aiming stops.
        var toque = _p.Agora;
        _p.Eixo("Aim", 1f, 0.005); // held for one frame
        var ligou = Quando(() => _mira.Aiming);
        // The upper limit allows one and a half frames beyond the delay, 0.05 to 0.075 s, because
        // a change shows only on a frame. The tiny margin below absorbs rounding.
        Assert.InRange(ligou - toque, 0.05 - 1e-6, 0.05 + 1.5 / 60);
        var desligou = Quando(() => !_mira.Aiming);
        Assert.Equal(ligou + 1 / 60.0, desligou, 5);
        var entrou = Quando(() => Gerente.IsOverriding(_mira));
        Assert.InRange(entrou - toque, 0.15 - 1e-6, 0.15 + 1.5 / 60);
        var saiu = Quando(() => !Gerente.IsOverriding(_mira));
        Assert.InRange(saiu - desligou, 0.35 - 1e-6, 0.35 + 1.5 / 60);
    }

    [Fact]
    public void Held_aim_takes_over_from_walking_and_its_release_gives_it_back_with_the_camera_reset()
    {
        _p.Eixo("Aim", 1f, 1);
        // Halfway through the one-second hold. The later check comes 0.5 s after release, beyond
        // the 0.35 s the override needs to end.
        _p.Jogo.Ate(_p.Agora + 0.5);
        Assert.True(_mira.Aiming && Gerente.IsOverriding(_mira));
        Assert.Equal(new Vector3(0.5f, 1.2f, 0f), _p.Camera.TargetPivotOffset);
        Assert.Equal(new Vector3(0f, 0.4f, -0.7f), _p.Camera.TargetCamOffset);
        Assert.Equal(0f, Gerente.GetAnim!.GetFloat("Speed"));
        Assert.True(Gerente.GetAnim.GetBool("Aim"));
        _p.Jogo.Ate(_p.Agora + 1.0);
        Assert.False(Gerente.IsOverriding());
        Assert.Equal(_p.Camera.pivotOffset, _p.Camera.TargetPivotOffset);
        Assert.Equal(_p.Camera.camOffset, _p.Camera.TargetCamOffset);
        Assert.False(Gerente.GetAnim.GetBool("Aim"));
    }

    [Fact]
    public void Another_behaviours_lock_keeps_aim_off_however_long_it_is_held()
    {
        Gerente.LockTempBehaviour(-77);
        _p.Eixo("Aim", 1f, 1);
        // NaN is the passing result here: for a whole second neither aiming nor an override by any
        // behaviour was seen.
        Assert.True(double.IsNaN(Quando(() => _mira.Aiming || Gerente.IsOverriding(), 1)));
    }

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, -0.5f)]
    [InlineData(2, 0.5f)]
    public void The_shoulder_button_switches_sides_while_aiming(int toques, float ladoX)
    {
        // The five-second hold outlasts the taps, so the side does not change through aiming
        // ending. Each tap flips the sign: 0.5, then -0.5, then 0.5 again.
        _p.Eixo("Aim", 1f, 5);
        _p.Jogo.Ate(_p.Agora + 0.3);
        for (var i = 0; i < toques; i++)
        {
            _p.Jogo.Runtime.Input.PulseKey(Key.Tab);
            _p.Jogo.Quadros(2);
        }
        Assert.Equal(ladoX, _mira.aimPivotOffset.X);
        // The camera offset has no sideways part, so mirroring leaves it at zero; 0 and -0 compare
        // as equal.
        Assert.Equal(ladoX == 0.5f ? 0f : -0f, _mira.aimCamOffset.X);
    }

    [Fact]
    public void The_shoulder_button_does_nothing_until_aiming_and_a_new_aim_starts_on_the_right()
    {
        _p.Jogo.Runtime.Input.PulseKey(Key.Tab);
        _p.Jogo.Quadros(2);
        Assert.Equal(0.5f, _mira.aimPivotOffset.X);
        _p.Eixo("Aim", 1f, 0.4);
        _p.Jogo.Ate(_p.Agora + 0.3);
        _p.Jogo.Runtime.Input.PulseKey(Key.Tab);
        _p.Jogo.Quadros(2);
        Assert.Equal(-0.5f, _mira.aimPivotOffset.X);
        // One second is enough for the 0.4 s hold and its delayed exit to finish, so the next hold
        // is a new aim and not a continuation on the left.
        _p.Jogo.Ate(_p.Agora + 1);
        _p.Eixo("Aim", 1f, 1);
        _p.Jogo.Ate(_p.Agora + 0.3);
        Assert.Equal(0.5f, _mira.aimPivotOffset.X);
    }

    [Fact]
    public void Sprint_has_no_effect_while_aiming_and_the_character_turns_with_the_camera()
    {
        _p.Eixo("Aim", 1f, 3);
        _p.Jogo.Ate(_p.Agora + 0.3);
        _p.Eixo("Vertical", 1f, 1);
        _p.Segurar(Key.LeftShift, 1);
        _p.Jogo.Quadros(20);
        Assert.False(Gerente.IsSprinting());
        // The field of view stays at 60, so sprinting changes neither the movement state nor the
        // camera.
        Assert.Equal(60f, _p.Camera.targetFOV);
        Assert.False(_mira.CanSprintHere);
        // The camera swings round; the character follows it to face the same way.
        _p.Jogo.Runtime.Input.SetScriptMouseButton(0, true);
        // The first frame with the button down fixes the starting position. The next moves the
        // pointer by 90 divided by the sensitivity, which turns the camera 90 degrees whatever the
        // setting: at 0.5 that is 180 px.
        _p.Jogo.Runtime.Input.MousePosition = new Vector2(600, 300);
        _p.Jogo.Quadros();
        _p.Jogo.Runtime.Input.MousePosition = new Vector2(600 + 90 / _p.Camera.mouseSensitivity, 300);
        _p.Jogo.Quadros();
        _p.Jogo.Runtime.Input.SetScriptMouseButton(0, false);
        _p.Jogo.Ate(_p.Agora + 1.5);
        Assert.InRange(_p.Camera.GetH, 89f, 91f);
        // A forward X above 0.95 means facing within about 18 degrees of +X. The aim is still held
        // at this point, roughly 2.2 s into its 3 s.
        Assert.True(_p.Corpo.Transform.Forward.X > 0.95f, $"faces {_p.Corpo.Transform.Forward}");
    }

    [Theory]
    [InlineData(false, 0f, false)] // no crosshair image
    [InlineData(true, 0f, true)]
    [InlineData(true, 0.2f, false)] // camera pivot not there yet
    public void The_crosshair_shows_only_with_an_image_and_the_camera_at_the_aiming_pivot(bool imagem, float falta, bool mostra)
    {
        var pintor = new PintorDeTeste();
        if (imagem) _mira.crosshair = new Engine.Rendering.Texture(32, 32);
        // The camera targets are set directly and no aim input is held, so the image and the pivot
        // alone decide. A shortfall of 0.2 keeps the camera off the aiming pivot even after the
        // two seconds it gets to settle.
        _p.Camera.SetTargetOffsets(_mira.aimPivotOffset + new Vector3(falta, 0, 0), _mira.aimCamOffset);
        _p.Jogo.Ate(_p.Agora + 2);
        Engine.Rendering.Gui.RunPass(_p.Jogo.Runtime, pintor);
        Assert.Equal(mostra, pintor.Texturas.Count == 1);
        // A 32 px image centred in a 1280 × 720 window starts half its size before the middle:
        // 624, 344.
        if (mostra) Assert.Equal(new Engine.Mathx.Rect(640 - 16, 360 - 16, 32, 32), pintor.Texturas[0]);
    }
}
