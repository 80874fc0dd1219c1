/*
 * Exercises the Animator on the figure of FigureScene: parameters, damping, the walk cycle, the
 * aim layer blended over it, playing states by name, warnings, switching off and rebuilding. Each
 * test gets a fresh runtime from the constructor, sets parameters or calls Play, advances time
 * with Frame, and then reads the turned parts. The expected angles follow from the amplitudes,
 * lengths and durations in the scene's JSON, so a change there has to be carried over here.
 */
using System.Numerics;
using RotaLivre.Engine.Animation;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Tests.Core;

namespace RotaLivre.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestContent _content = new("Main");
    private readonly Runtime _rt;
    private readonly Animator _anim;

    public AnimatorTests()
    {
        _content.Scene("Main", FigureScene.Json);
        _rt = _content.Runtime("Main");
        _anim = _rt.FindByPath("Figura")!.GetComponent<Animator>()!;
    }

    public void Dispose()
    {
        // The runtime was made from the content, so it is shut down before the content is
        // disposed.
        _rt.Dispose();
        _content.Dispose();
    }

    private Transform Part(string name) => _rt.FindByPath("Figura/" + name)!.Transform;

    private static void AssertTurned(Transform t, float x, float y, float z)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so 0.99999 allows about half a
        // degree.
        var expected = Rotations.Euler(x, y, z);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, t.LocalRotation)) > 0.99999f,
            $"{t.Owner.Name} turned {Rotations.ToEuler(t.LocalRotation)}, expected ({x}, {y}, {z})");
    }

    [Fact]
    public void A_name_always_gives_the_same_id_and_ids_and_names_reach_the_same_parameter()
    {
        var names = new[] { "H", "V", "Speed", "Grounded", "Aim", "Aim Shoulder" };
        // The first check shows that ids are repeatable, the second that these six names do not
        // collide.
        Assert.Equal(names.Select(Animator.StringToHash), names.Select(Animator.StringToHash));
        Assert.Equal(names.Length, names.Select(Animator.StringToHash).Distinct().Count());

        _anim.SetFloat(Animator.StringToHash("Speed"), 0.75f);
        Assert.Equal(0.75f, _anim.GetFloat("Speed"));
        _anim.SetBool("Aim", true);
        Assert.True(_anim.GetBool(Animator.StringToHash("Aim")));
    }

    [Fact]
    public void A_damped_float_eases_toward_its_target_without_passing_it()
    {
        var id = Animator.StringToHash("H");
        // Starting from 0 at rest, the decay comes to about 0.71666, and the step gives 1 - (1 +
        // 1/3) · 0.71666 = 0.04446.
        _anim.SetFloat(id, 1f, 0.1f, 1f / 60f);
        // One step of a critically damped spring: ω = 20, x = 1/3, decay = 1/(1 + x + 0.48x² + 0.235x³).
        Assert.Equal(0.044459f, _anim.GetFloat(id), 4);
        var previous = _anim.GetFloat(id);
        for (var frame = 1; frame < 30; frame++)
        {
            _anim.SetFloat(id, 1f, 0.1f, 1f / 60f);
            // The previous value is the lower bound and the target the upper one, so both a step
            // back and an overshoot fail.
            Assert.InRange(_anim.GetFloat(id), previous, 1f);
            previous = _anim.GetFloat(id);
        }
        Assert.True(previous > 0.99f, $"only {previous} after half a second");

        // A damping time of 0 jumps straight to the target, while a time step of 0, below, leaves
        // the value where it is.
        _anim.SetFloat(id, -1f, 0f, 1f / 60f);
        Assert.Equal(-1f, _anim.GetFloat(id));
        _anim.SetFloat(id, 5f, 0.1f, 0f);
        Assert.Equal(-1f, _anim.GetFloat(id));
    }

    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(2f, 0.125f)]
    public void The_walk_cycle_swings_the_legs_opposite_ways_at_the_speed_parameters_pace(float speed, float quarterCycle)
    {
        // Andando is one second long and runs at the pace of Speed, so 2 × 0.125 s is the same
        // quarter cycle as 1 × 0.25 s. The sine is then at its peak of 30 degrees, and the right
        // leg, half a cycle out of phase, is at -30. This also needs the zero-length transition to
        // be taken at the start of the frame, with the whole frame counting toward the walk.
        _anim.SetFloat("Speed", speed);
        _rt.Frame(quarterCycle);
        Assert.True(_anim.IsInState(0, "Andando"));
        AssertTurned(Part("PernaE"), 30, 0, 0);
        AssertTurned(Part("PernaD"), -30, 0, 0);
        // Two bobs a cycle: a quarter of the cycle is half a bob, back at the rest height.
        Assert.Equal(1.2f, Part("Tronco").LocalPosition.Y, 4);
        _rt.Frame(quarterCycle);
        AssertTurned(Part("PernaE"), 0, 0, 0);

        // Speed under 0.1 leads back to Parado, which has no channels, so every part must return
        // to its rest pose instead of keeping its last one.
        _anim.SetFloat("Speed", 0f);
        _rt.Frame(0.1f);
        Assert.True(_anim.IsInState(0, "Parado"));
        AssertTurned(Part("PernaE"), 0, 0, 0);
        Assert.Equal(new Vector3(0, 1.2f, 0), Part("Tronco").LocalPosition);
    }

    [Fact]
    public void The_aim_pose_blends_in_over_the_walk_and_only_moves_the_arms()
    {
        _anim.SetFloat("Speed", 1f);
        _anim.SetBool("Aim", true);
        // 0.1 s into a 0.2 s transition gives half weight: -90 becomes -45 and -70 becomes -35.
        _rt.Frame(0.1f);
        Assert.True(_anim.IsInTransition(1));
        AssertTurned(Part("BracoD"), -45, 0, 0);
        AssertTurned(Part("BracoE"), -35, 0, 0);
        // The legs follow the base layer alone: a tenth of a cycle gives 30 · sin(36°), about 17.6
        // degrees, untouched by the half-blended aim.
        var legAngle = 30f * MathF.Sin(2f * MathF.PI * 0.1f);
        AssertTurned(Part("PernaE"), legAngle, 0, 0);

        _rt.Frame(0.15f);
        Assert.False(_anim.IsInTransition(1));
        AssertTurned(Part("BracoD"), -90, 0, 0);

        _anim.SetBool("Aim", false);
        _rt.Frame(0.25f);
        Assert.True(_anim.IsInState(1, "Vazio"));
        AssertTurned(Part("BracoD"), 0, 0, 0);
    }

    [Fact]
    public void Playing_a_state_by_name_finds_its_layer_and_goes_on_unless_told_where_to_start()
    {
        // No layer is named, so the state is looked up across the layers; Acenar is on the upper
        // one, and the base layer stays where it was.
        _anim.Play("Acenar");
        Assert.True(_anim.IsInState(1, "Acenar"));
        Assert.True(_anim.IsInState(0, "Parado"));
        _rt.Frame(0.25f);
        AssertTurned(Part("BracoD"), 0, 0, 60); // halfway up between flat keys 0 and 120
        // Playing the state that is already running does not restart it: time goes on from 0.25 to
        // 0.5 s, the curve's peak of 120. An explicit start of 0, further down, does rewind it, so
        // the next quarter second gives 60 again.
        _anim.Play("Acenar");
        _rt.Frame(0.25f);
        AssertTurned(Part("BracoD"), 0, 0, 120);
        _anim.Play("Acenar", -1, 0f);
        _rt.Frame(0.25f);
        AssertTurned(Part("BracoD"), 0, 0, 60);
        _rt.Frame(2f);
        Assert.True(_anim.NormalizedTime(1) > 1f); // a one-shot state past its end holds its last pose
        AssertTurned(Part("BracoD"), 0, 0, 0);

        _anim.Play(Animator.StringToHash("Mirando"));
        Assert.True(_anim.IsInState(1, "Mirando"));
        // Asked for twice so that the Single below proves the warning is given once, not per call.
        _anim.Play("Voar");
        _anim.Play("Voar");
        Assert.True(_anim.IsInState(1, "Mirando"));
        Assert.Single(_rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no state \"Voar\""));
    }

    [Fact]
    public void A_missing_or_mistyped_parameter_warns_once_and_changes_nothing()
    {
        _anim.SetFloat("Velocidade", 1f);
        _anim.SetFloat("Velocidade", 2f);
        // The name exists but with another type, which has its own message; the Bool must keep its
        // value.
        _anim.SetFloat("Aim", 1f);
        Assert.Single(_rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no parameter") && e.Message.Contains("Figura"));
        Assert.Single(_rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Aim\" is a Bool, not a Float"));
        Assert.False(_anim.GetBool("Aim"));
        Assert.Equal(0f, _anim.GetFloat("Velocidade"));
    }

    [Fact]
    public void A_switched_off_animator_leaves_the_pose_where_it_was()
    {
        _anim.SetFloat("Speed", 1f);
        _rt.Frame(0.25f);
        // Time spent switched off does not count. The walk resumes at a quarter cycle and reaches
        // the half, where the leg is at 0; had the clock run on, it would be at three quarters and
        // -30 degrees.
        _anim.Enabled = false;
        _rt.Frame(0.25f);
        AssertTurned(Part("PernaE"), 30, 0, 0);
        _anim.Enabled = true;
        _rt.Frame(0.25f);
        AssertTurned(Part("PernaE"), 0, 0, 0);
    }

    [Fact]
    public void A_rebuild_mid_stride_keeps_the_true_rest_pose_and_starts_the_layers_afresh()
    {
        _anim.SetFloat("Speed", 1f);
        _rt.Frame(0.25f);
        // The leg is turned 30 degrees at this moment. Were that pose taken as the new rest pose,
        // Parado would leave the leg at 30 instead of 0.
        _anim.Rebuild();
        Assert.True(_anim.IsInState(0, "Parado"));
        Assert.Equal(0f, _anim.GetFloat("Speed"));
        _rt.Frame(0.1f);
        AssertTurned(Part("PernaE"), 0, 0, 0);
    }

    [Fact]
    public void A_figure_built_in_code_plays_the_states_it_is_given_after_waking()
    {
        var boneco = _rt.CreateObject("Boneco");
        var braco = _rt.CreateObject("Braco", boneco);
        var anim = boneco.AddComponent<Animator>();
        anim.parameters = new[] { new AnimatorParameter { name = "Acenar", type = AnimatorParameterType.Bool } };
        // The layers are assigned after AddComponent, so the animator has to take them up later
        // than its waking. The condition names only its parameter: with the default mode it passes
        // when the Bool is true, and the zero duration puts the full 90 degrees in place within
        // one frame.
        anim.layers = new[]
        {
            new AnimatorLayer
            {
                name = "Base",
                states = new[]
                {
                    new AnimatorState { name = "Parado" },
                    new AnimatorState
                    {
                        name = "Acenando",
                        channels = new[] { new AnimatedChannel { target = braco.Transform, property = AnimatedProperty.RotationZ, offset = 90 } },
                    },
                },
                anyStateTransitions = new[]
                {
                    new AnimatorTransition { to = "Acenando", duration = 0, conditions = new[] { new AnimatorCondition { parameter = "Acenar" } } },
                },
            },
        };
        anim.SetBool("Acenar", true);
        _rt.Frame(0.1f);
        AssertTurned(braco.Transform, 0, 0, 90);
    }
}
