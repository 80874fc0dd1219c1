/*
 * Runs the shipped pedestrian on flat ground and checks that body and animator agree. The
 * constructor builds the game, ground and figure, and lets the figure settle for half a second
 * before each test. The tests then set animator parameters and move the body separately, step
 * frames, and read the pose from the direction in which the limbs point.
 */
using System.Numerics;
using RotaLivre.Engine.Animation;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game.Tests;

/// <summary>The shipped on-foot character: its body walks and jumps and its animator poses its parts.</summary>
public sealed class PedestreTests : IDisposable
{
    private readonly Jogo _jogo = Jogo.Real();
    private readonly SceneObject _pedestre;
    private readonly Animator _anim;
    private readonly CharacterBody _corpo;

    public PedestreTests()
    {
        _jogo.Runtime.CreateObject("Chao").AddComponent(new GroundCollider());
        _pedestre = _jogo.Runtime.Instantiate("personagem/Pedestre", new Vector3(0, 0.01f, 0), Quaternion.Identity);
        _anim = _pedestre.GetComponent<Animator>()!;
        _corpo = _pedestre.GetComponent<CharacterBody>()!;
        _jogo.Ate(0.5);
    }

    public void Dispose() => _jogo.Dispose();

    /// <summary>
    /// Takes a path from the figure's root, such as "Quadril/PernaE"; a part that isn't found fails
    /// the test with a null reference.
    /// </summary>
    private Transform Parte(string caminho) => _pedestre.Find(caminho)!.Transform;

    // Where a limb hanging down along its own −y points in the world.
    private Vector3 Aponta(string caminho) => Vector3.Transform(-Vector3.UnitY, Parte(caminho).Rotation);

    [Fact]
    public void Walking_swings_the_legs_against_each_other_and_keeps_the_figure_upright()
    {
        // The parameter only drives the animation and Move only the body, so walking needs both.
        _anim.SetFloat("Speed", 1f);
        _corpo.Move(new Vector3(0, 0, 1.5f));
        var frente = 0f;
        var oposto = 0;
        for (var i = 0; i < 120; i++)
        {
            _jogo.Quadros();
            var e = Aponta("Quadril/PernaE").Z;
            var d = Aponta("Quadril/PernaD").Z;
            frente = MathF.Max(frente, e);
            // Counts frames with the legs on opposite sides, and only while the left one is well
            // out (0.3 is about 17 degrees), because near the vertical the sign says little.
            if (MathF.Abs(e) > 0.3f && MathF.Sign(e) != MathF.Sign(d)) oposto++;
        }
        Assert.True(_anim.IsInState(0, "Andando"));
        Assert.InRange(frente, 0.45f, 0.55f); // sin 30°
        Assert.True(oposto > 40, $"legs out of step: {oposto} frames apart");
        // 120 frames are 2 s, and 1.5 per second makes 3; the range allows for getting under way.
        Assert.InRange(_pedestre.Transform.Position.Z, 2.6f, 3.2f);
        Assert.True(_pedestre.Transform.Up.Y > 0.999f);
        Assert.True(_corpo.IsGrounded);
    }

    [Fact]
    public void Aiming_raises_the_right_arm_straight_ahead_and_letting_go_lowers_it()
    {
        _anim.SetBool("Aim", true);
        // Ate takes a time on the game's clock, not a duration, so the 0.3 s for the arm to move
        // is added to the current time.
        _jogo.Ate(_jogo.Runtime.Time.TimeExact + 0.3);
        Assert.True(Vector3.Dot(Aponta("Quadril/BracoD"), Vector3.UnitZ) > 0.99f, $"arm points {Aponta("Quadril/BracoD")}");
        _anim.SetBool("Aim", false);
        _jogo.Ate(_jogo.Runtime.Time.TimeExact + 0.3);
        Assert.True(Aponta("Quadril/BracoD").Y < -0.99f, $"arm points {Aponta("Quadril/BracoD")}");
    }

    [Fact]
    public void A_jump_shows_the_figure_in_the_air_until_it_lands()
    {
        Assert.True(_corpo.Jump(4f));
        var noAr = false;
        for (var i = 0; i < 90; i++)
        {
            _jogo.Quadros();
            // The test passes the body's state on after each frame, so the animator can react to
            // take-off and landing from the next one.
            _anim.SetBool("Grounded", _corpo.IsGrounded);
            // Remembers that the state occurred at all, since by the end the figure must be back
            // in "Parado".
            noAr |= _anim.IsInState(0, "NoAr");
        }
        Assert.True(noAr);
        Assert.True(_corpo.IsGrounded);
        Assert.True(_anim.IsInState(0, "Parado"));
    }
}
