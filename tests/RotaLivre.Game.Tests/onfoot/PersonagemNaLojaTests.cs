/*
 * Walks the shipped character into a shop zone and out again with held keys, checking LOJAROUPA's
 * inside flag and its prompt object at each stage. The scene is built by hand from a ground, a
 * zone and the character, so no city is loaded.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game.Tests;

/// <summary>The shipped on-foot character walking into and out of a clothes shop's zone.</summary>
public sealed class PersonagemNaLojaTests : IDisposable
{
    private readonly Jogo _jogo = Jogo.Real();

    public void Dispose() => _jogo.Dispose();

    [Fact]
    public void The_shop_zone_shows_its_prompt_while_the_walker_is_inside()
    {
        var rt = _jogo.Runtime;
        rt.CreateObject("Chao").AddComponent(new GroundCollider());
        var aviso = rt.CreateObject("AvisoDaLoja");
        var zona = rt.Instantiate("zonas/ZonaDePrompt", new Vector3(0, 0, 14), Quaternion.Identity);
        var loja = (LOJAROUPA)zona.AddComponent(new LOJAROUPA { Canvas1 = aviso });
        var personagem = rt.Instantiate("pessoa/Personagem", Vector3.Zero, Quaternion.Identity);
        // The body is placed before it is activated, so it starts from this spot, well short of
        // the zone at Z 14.
        personagem.Find("Corpo")!.Transform.Position = new Vector3(0, 0.02f, 0);
        personagem.Find("Corpo")!.SetActive(true);
        personagem.Find("Camera")!.SetActive(true);
        _jogo.Quadros(10);
        // Being outside at first shows that the later true comes from walking in.
        Assert.False(loja.ToDentro);

        rt.Input.HoldKeyUntil(Key.W, rt.Time.TimeExact + 5);
        _jogo.Ate(rt.Time.TimeExact + 5);
        Assert.True(personagem.Find("Corpo")!.Transform.Position.Z > 6.5f);
        Assert.True(loja.ToDentro);
        Assert.True(aviso.ActiveSelf);

        // The way back lasts 6 s against 5 s going in, which leaves time to turn round and still
        // clear the zone's edge.
        rt.Input.HoldKeyUntil(Key.S, rt.Time.TimeExact + 6);
        _jogo.Ate(rt.Time.TimeExact + 6);
        Assert.False(loja.ToDentro);
        Assert.False(aviso.ActiveSelf);
    }
}
