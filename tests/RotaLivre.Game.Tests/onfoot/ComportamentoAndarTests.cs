/*
 * Moves the shipped figure by injected axes and keys and checks where it ends up, which way it
 * faces and what its animator shows. The constructor adds ComportamentoAndar and lets the figure
 * settle, so each test begins standing near the origin and facing +Z. Z therefore reads as
 * distance walked ahead and X as sideways drift. Tests that need obstacles build them with Caixa,
 * and the flying test adds ComportamentoVoar beside the walking behaviour.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game.Tests;

/// <summary>Walking, running, jumping and flying through the manager, driven by the player's input.</summary>
public sealed class ComportamentoAndarTests : IDisposable
{
    private readonly PersonagemDeTeste _p = new();
    private readonly ComportamentoAndar _andar;

    public ComportamentoAndarTests()
    {
        _andar = _p.Adicionar(new ComportamentoAndar());
        // The figure is created slightly above the ground; these frames let it come to rest and
        // its behaviour start before any input.
        _p.Jogo.Quadros(30);
    }

    public void Dispose() => _p.Dispose();

    private Vector3 Posicao => _p.Corpo.Transform.Position;

    /// <summary>
    /// The position is the middle of the box, so one resting on the ground needs a Y of half its
    /// height, as the kerb test passes.
    /// </summary>
    private void Caixa(string nome, Vector3 centro, Vector3 tamanho)
    {
        var o = _p.Jogo.Runtime.CreateObject(nome);
        o.Transform.Position = centro;
        o.AddComponent(new BoxCollider { size = tamanho });
    }

    [Theory]
    [InlineData(false, 1.6f)]
    [InlineData(true, 4.5f)]
    public void Forward_walks_where_the_camera_looks_and_sprint_runs(bool correr, float velocidade)
    {
        _p.Eixo("Vertical", 1f, 2);
        if (correr) _p.Segurar(Key.LeftShift, 2);
        _p.Jogo.Ate(_p.Agora + 2);
        // Two seconds at 1.6 make 3.2, so 2.72 to 3.36 passes; at 4.5 they make 9, so 7.65 to
        // 9.45. The lower side is wider to leave time for getting up to speed.
        Assert.InRange(Posicao.Z, velocidade * 2 * 0.85f, velocidade * 2 * 1.05f);
        Assert.InRange(MathF.Abs(Posicao.X), 0f, 0.05f);
        Assert.True(_p.Corpo.Transform.Forward.Z > 0.95f);
        var ritmo = _p.Gerente.GetAnim!.GetFloat("Speed");
        // The animator's Speed is the real speed divided by 1.5: about 1.07 walking and 3 running.
        Assert.InRange(ritmo, velocidade / 1.5f * 0.9f, velocidade / 1.5f * 1.05f);
        Assert.Equal(correr ? "Correndo" : "Andando", _p.Gerente.GetAnim.CurrentStateName(0));
    }

    [Theory]
    [InlineData(0f, -1f)] // back toward the camera: turns round to face it
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    public void The_character_turns_to_face_where_it_walks(float h, float v)
    {
        _p.Eixo("Horizontal", h, 3);
        _p.Eixo("Vertical", v, 3);
        _p.Jogo.Ate(_p.Agora + 3);
        var frente = _p.Corpo.Transform.Forward;
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // 0.95 allows about 18 degrees.
        Assert.True(Vector3.Dot(frente, new Vector3(h, 0, v)) > 0.95f, $"walks {new Vector3(h, 0, v)}, faces {frente}");
        Assert.True(_p.Corpo.Transform.Up.Y > 0.999f);
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_it()
    {
        Caixa("Parede", new Vector3(0, 1.5f, 3f), new Vector3(6, 3, 0.4f));
        _p.Eixo("Vertical", 1f, 5);
        // Five seconds at walking speed would cover about 8 units, far beyond the wall, so
        // stopping short is the wall's doing.
        _p.Jogo.Ate(_p.Agora + 5);
        Assert.InRange(Posicao.Z, 2.2f, 2.55f); // the capsule's 0.3 radius against the wall's face at 2.8
        Assert.InRange(MathF.Abs(Posicao.X), 0f, 0.1f);
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)] // a wall, not a kerb
    public void Walking_steps_up_a_kerb_but_not_a_ledge(float altura, bool sobe)
    {
        // Centred on 5 and 4 deep, the box runs from Z 3 to 7. A figure that climbs ends on top of
        // it; one that is blocked stops near 3 - 0.3 = 2.7.
        Caixa("Calcada", new Vector3(0, altura / 2, 5f), new Vector3(6, altura, 4));
        _p.Eixo("Vertical", 1f, 3);
        _p.Jogo.Ate(_p.Agora + 3);
        if (sobe)
        {
            Assert.InRange(Posicao.Z, 3.5f, 7f);
            Assert.InRange(Posicao.Y, altura - 0.05f, altura + 0.05f);
        }
        else Assert.InRange(Posicao.Z, 2.5f, 2.75f);
    }

    [Fact]
    public void A_jump_leaves_the_ground_holds_the_lock_in_the_air_and_lands()
    {
        _p.Jogo.Runtime.Input.PulseKey(Key.Space);
        var alto = 0f;
        var travado = false;
        // The peak height and the lock last only a moment, so they are gathered frame by frame
        // instead of being read at the end.
        for (var i = 0; i < 30; i++)
        {
            _p.Jogo.Quadros();
            alto = MathF.Max(alto, Posicao.Y);
            travado |= _p.Gerente.BehaviourLocked == _andar.BehaviourCode;
        }
        Assert.InRange(alto, 0.9f, 1.3f);
        Assert.True(travado);
        // Fails only when the animator reports ground while the figure is still above 0.3; either
        // one alone is accepted.
        Assert.False(_p.Gerente.GetAnim!.GetBool("Grounded") && Posicao.Y > 0.3f);
        _p.Jogo.Ate(_p.Agora + 1.5);
        Assert.InRange(Posicao.Y, -0.02f, 0.05f);
        Assert.True(_p.Gerente.IsGrounded());
        Assert.True(_p.Gerente.GetAnim.GetBool("Grounded"));
        Assert.Equal(0, _p.Gerente.BehaviourLocked);
        Assert.Equal("Parado", _p.Gerente.GetAnim.CurrentStateName(0));
    }

    [Fact]
    public void Flying_takes_charge_lifts_off_along_the_view_and_lands_again()
    {
        var voar = _p.Adicionar(new ComportamentoVoar());
        _p.Jogo.Quadros(2);
        _p.Jogo.Runtime.Input.PulseKey(Key.V);
        _p.Jogo.Quadros(2);
        Assert.True(voar.Voando && _p.Gerente.IsCurrentBehaviour(voar.BehaviourCode));
        // Look up 30° and fly forward: up and ahead.
        _p.Jogo.Runtime.Input.OverrideAxis("Mouse Y", 1f, _p.Agora + 0.5);
        // The view is raised before the forward input starts, so the flight follows the tilted
        // view from its beginning.
        _p.Jogo.Ate(_p.Agora + 0.5);
        _p.Eixo("Vertical", 1f, 1);
        _p.Jogo.Ate(_p.Agora + 1);
        Assert.True(Posicao.Y > 1f && Posicao.Z > 2f, $"at {Posicao}");
        _p.Jogo.Runtime.Input.PulseKey(Key.V);
        _p.Jogo.Ate(_p.Agora + 2);
        Assert.False(voar.Voando);
        // Landing must hand charge back to walking, or the figure would stand on the ground with
        // no behaviour moving it.
        Assert.True(_p.Gerente.IsCurrentBehaviour(_andar.BehaviourCode));
        Assert.InRange(Posicao.Y, -0.02f, 0.05f);
    }
}
