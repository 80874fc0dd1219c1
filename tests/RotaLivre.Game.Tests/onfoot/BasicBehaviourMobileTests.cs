/*
 * Checks the manager's rules on who may act by running real engine frames and reading counters.
 * xUnit builds the class anew for each test, so each one starts with its own figure and an
 * unlocked manager. A test enrols ComportamentoDeTeste instances, sets the default, the overriders
 * or the lock, advances with Jogo.Quadros and then compares the counts. Counts are held against
 * zero or against each other, not against exact numbers, because fixed steps and frames need not
 * match one to one.
 */
using RotaLivre.Engine.Input;

namespace RotaLivre.Game.Tests;

/// <summary>The on-foot manager: who acts each step, the lock, the override notice, sprinting and its wider view.</summary>
public sealed class BasicBehaviourMobileTests : IDisposable
{
    private readonly PersonagemDeTeste _p = new();
    private BasicBehaviourMobile Gerente => _p.Gerente;

    public void Dispose() => _p.Dispose();

    /// <summary>
    /// The code is set before subscribing, so the manager knows the behaviour by its final code.
    /// The result is enrolled but not yet in charge: that takes RegisterDefaultBehaviour with the
    /// same code.
    /// </summary>
    private ComportamentoDeTeste Inscrito(int codigo)
    {
        var b = _p.Adicionar(new ComportamentoDeTeste());
        b.BehaviourCode = codigo;
        Gerente.SubscribeBehaviour(b);
        return b;
    }

    /// <summary>
    /// Zero means free, so asker 5 is not locked out by holder 0. With -3 held, askers 7 and 0 both
    /// see a lock and -3 itself does not.
    /// </summary>
    [Theory]
    [InlineData(0, 5, false)]
    [InlineData(5, 5, false)]
    [InlineData(5, 7, true)]
    [InlineData(-3, 7, true)]
    [InlineData(-3, -3, false)]
    [InlineData(-3, 0, true)]
    public void The_lock_status_counts_any_code_but_zero_held_by_someone_else(int dono, int quemPergunta, bool travado)
    {
        Gerente.LockTempBehaviour(dono);
        Assert.Equal(travado, Gerente.GetTempLockStatus(quemPergunta));
    }

    /// <summary>
    /// The code 4 belongs to neither behaviour, yet it silences the overrider and lets the
    /// subscribed one act. With 0 or -4 the roles swap: only the overrider's counters grow.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(4, true, false)]
    [InlineData(-4, false, true)] // a negative code locks for the status query only: overriders still act
    public void Steps_and_late_frames_hold_the_lock_only_for_a_positive_code(int trava, bool inscritoAge, bool sobreposicaoAge)
    {
        var andar = Inscrito(10);
        Gerente.RegisterDefaultBehaviour(10);
        var mira = _p.Adicionar(new ComportamentoDeTeste());
        mira.Enabled = false; // overriders act even when switched off
        Assert.True(Gerente.OverrideWithBehaviour(mira));
        Gerente.LockTempBehaviour(trava);
        // Six frames leave room for at least one fixed step, which Passos needs in order to grow;
        // Finais grows in the late frames.
        _p.Jogo.Quadros(6);
        Assert.Equal(inscritoAge, andar.Passos > 0);
        Assert.Equal(inscritoAge, andar.Finais > 0);
        Assert.Equal(sobreposicaoAge, mira.Passos > 0);
        Assert.Equal(sobreposicaoAge, mira.Finais > 0);
    }

    [Fact]
    public void Only_subscribed_behaviours_in_charge_and_enabled_act_and_twins_both_act()
    {
        var a = Inscrito(10);
        var gemeo = Inscrito(10);
        var outro = Inscrito(11);
        var desligado = Inscrito(10);
        desligado.Enabled = false;
        Gerente.RegisterDefaultBehaviour(10);
        _p.Jogo.Quadros(6);
        // Equal counts alone would also hold if neither twin had acted, so the first must be above
        // zero as well.
        Assert.True(a.Passos > 0 && a.Passos == gemeo.Passos, $"{a.Passos} vs {gemeo.Passos}");
        Assert.Equal(0, outro.Passos);
        Assert.Equal(0, desligado.Passos);
    }

    [Fact]
    public void The_behaviour_in_charge_hears_of_the_first_overrider_only_once()
    {
        var andar = Inscrito(10);
        Gerente.RegisterDefaultBehaviour(10);
        var a = _p.Adicionar(new ComportamentoDeTeste());
        var b = _p.Adicionar(new ComportamentoDeTeste());
        Assert.True(Gerente.OverrideWithBehaviour(a));
        Assert.False(Gerente.OverrideWithBehaviour(a));
        Assert.True(Gerente.OverrideWithBehaviour(b));
        // Two overriders joined but one notice was given: it goes out when the set of overriders
        // stops being empty, so b, joining after a, adds none.
        Assert.Equal(1, andar.Avisos);
        // The walking behaviour never overrode anything, so revoking it returns false and leaves a
        // and b in place.
        Assert.False(Gerente.RevokeOverridingBehaviour(andar));
        Assert.True(Gerente.IsOverriding(a) && Gerente.IsOverriding(b) && Gerente.IsOverriding());
        Assert.True(Gerente.RevokeOverridingBehaviour(a));
        Assert.False(Gerente.IsOverriding(a));
    }

    [Fact]
    public void The_lock_is_freed_only_by_its_holder_and_taken_only_when_free()
    {
        Gerente.LockTempBehaviour(3);
        Gerente.LockTempBehaviour(4);
        Gerente.UnlockTempBehaviour(4);
        // The request by 4 was ignored because 3 already held the lock, and the release by 4
        // because it is not the holder.
        Assert.Equal(3, Gerente.BehaviourLocked);
        Gerente.UnlockTempBehaviour(3);
        Assert.Equal(0, Gerente.BehaviourLocked);
    }

    /// <summary>
    /// The second row is the working case; the three below it each take away one condition. The
    /// vertical axis at -1 also counts as movement, so the direction does not matter.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, false, false, false)] // standing still
    [InlineData(1f, 0f, true, false, false, true)]
    [InlineData(0f, -1f, true, false, false, true)]
    [InlineData(1f, 0f, false, false, false, false)] // no sprint button
    [InlineData(1f, 0f, true, true, false, false)] // an overrider forbids
    [InlineData(1f, 0f, true, false, true, false)] // a subscribed behaviour, not in charge, forbids
    public void Sprint_needs_the_button_movement_and_every_behaviours_leave(float h, float v, bool botao, bool sobreposicaoProibe, bool inscritoProibe, bool corre)
    {
        Inscrito(10);
        Gerente.RegisterDefaultBehaviour(10);
        var outro = Inscrito(11);
        outro.CanSprintHere = !inscritoProibe;
        var mira = _p.Adicionar(new ComportamentoDeTeste());
        mira.CanSprintHere = !sobreposicaoProibe;
        // The overrider is present in each row, so an overrider that allows sprinting is shown not
        // to block it.
        Gerente.OverrideWithBehaviour(mira);
        // Axes and key are held for a whole second while only three frames run, so they are still
        // down when the result is read.
        _p.Eixo("Horizontal", h, 1);
        _p.Eixo("Vertical", v, 1);
        if (botao) _p.Segurar(Key.LeftShift, 1);
        _p.Jogo.Quadros(3);
        Assert.Equal(corre, Gerente.IsSprinting());
        // 60 is the field of view PersonagemDeTeste gives its camera; 100 is the wider one used
        // while sprinting.
        Assert.Equal(corre ? 100f : 60f, _p.Camera.targetFOV);
    }

    [Fact]
    public void Letting_go_of_sprint_restores_the_default_view_once_and_never_touches_it_otherwise()
    {
        _p.Camera.targetFOV = 80f;
        _p.Jogo.Quadros(5);
        Assert.Equal(80f, _p.Camera.targetFOV); // no sprint before: left alone

        // Ten frames fall inside the half second of input, so sprinting is seen at its height; the
        // later wait of 0.6 s outlasts the input and shows the release.
        _p.Eixo("Vertical", 1f, 0.5);
        _p.Segurar(Key.LeftShift, 0.5);
        _p.Jogo.Quadros(10);
        Assert.Equal(100f, _p.Camera.targetFOV);
        _p.Jogo.Ate(_p.Agora + 0.6);
        Assert.Equal(60f, _p.Camera.targetFOV);

        _p.Camera.targetFOV = 75f; // someone else's wish after the restore
        _p.Jogo.Quadros(5);
        Assert.Equal(75f, _p.Camera.targetFOV);
    }

    /// <summary>
    /// The case names are compared literally in the body, so a name changed here must be changed
    /// there too.
    /// </summary>
    [Theory]
    [InlineData("nobody subscribed", true)]
    [InlineData("the one in charge switched off", true)]
    [InlineData("the one in charge acting", false)]
    [InlineData("an overrider acting", false)]
    public void The_manager_switches_gravity_on_and_turns_the_character_only_when_nobody_acted(string caso, bool manager)
    {
        if (caso != "nobody subscribed")
        {
            var andar = Inscrito(10);
            Gerente.RegisterDefaultBehaviour(10);
            andar.Enabled = caso != "the one in charge switched off";
        }
        if (caso == "an overrider acting") Gerente.OverrideWithBehaviour(_p.Adicionar(new ComportamentoDeTeste()));
        var corpo = Gerente.GetRigidBody!;
        // Gravity is turned off first, so finding it on afterwards can only be the manager's
        // doing.
        corpo.useGravity = false;
        Gerente.SetLastDirection(new System.Numerics.Vector3(-1f, 0f, 0f));
        _p.Jogo.Quadros(60);
        Assert.Equal(manager, corpo.useGravity);
        // The figure starts facing +Z, where Forward.X is 0. Below -0.5 it has turned more than 30
        // degrees toward the requested -X.
        Assert.Equal(manager, _p.Corpo.Transform.Forward.X < -0.5f);
    }

    [Fact]
    public void With_nobody_in_charge_the_step_turns_the_character_toward_its_last_direction_and_tracks_ground()
    {
        // The direction is given a vertical part on purpose: it must be gone when read back, or
        // the character would tilt while turning.
        Gerente.SetLastDirection(new System.Numerics.Vector3(1f, 0.5f, 0f));
        _p.Jogo.Quadros(120);
        // 0.95 is the cosine of about 18 degrees, the largest error in facing that is accepted.
        Assert.True(_p.Corpo.Transform.Forward.X > 0.95f, $"faces {_p.Corpo.Transform.Forward}");
        Assert.Equal(0f, Gerente.GetLastDirection().Y);
        Assert.True(Gerente.IsGrounded());
        Assert.True(_p.Corpo.GetComponent<Engine.Animation.Animator>()!.GetBool("Grounded"));
        _p.Corpo.Transform.Position = new System.Numerics.Vector3(0, 3f, 0);
        // One frame is too short to fall 3 units, so the ground check must already say no.
        _p.Jogo.Quadros(1);
        Assert.False(Gerente.IsGrounded());
    }
}
