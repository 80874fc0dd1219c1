/*
 * Follows one visit to the clothes shop from start to end: load the city, get out, stand in the
 * shop's zone, see the panel open, click a colour and find it on the shirt. Along the way it
 * projects the shirt to the screen and checks that the panel covers neither it nor the getting-in
 * prompt. The static DataGame values are reset before and after, because other tests use them too.
 */
using System.Numerics;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game.Tests;

/// <summary>The clothes shop of the shipped world, visited on foot.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class LojaDeRoupasNaCidadeTests : IDisposable
{
    public LojaDeRoupasNaCidadeTests() => DataGame.ResetSharedValues();

    public void Dispose() => DataGame.ResetSharedValues();

    [Fact]
    public void Walking_into_the_clothes_shop_opens_its_panel_and_a_colour_dresses_the_character()
    {
        using var jogo = Jogo.Real();
        jogo.Carregar("Cidade");
        jogo.Quadros();
        Assert.True(jogo.Componente<RotaLivre.Engine.UI.Button>("Canvas/PainelCidades/BotaoSaoPaulo").Click());
        jogo.Quadros(60);
        jogo.Runtime.Input.PulseKey(Key.G);
        jogo.Quadros(10);
        var corpo = jogo.Objeto("APe/Corpo");
        Assert.True(corpo.ActiveInHierarchy, "the player got out");
        Assert.False(jogo.Ativo("LojaDeRoupas"));

        var zona = jogo.Objeto("Entregas/ZonaLojaDeRoupas").Transform.Position;
        // The character's position is at its feet while the zone's origin is higher up, hence the
        // 1.45 taken off.
        var destino = new Vector3(zona.X, zona.Y - 1.45f, zona.Z);
        corpo.Transform.Position = destino;
        // The character is placed, not walked, into the zone; the frames let physics notice the
        // overlap and the panel open.
        jogo.Quadros(30);
        Assert.True(jogo.Ativo("LojaDeRoupas"), $"the shop's panel did not open with the walker at {corpo.Transform.Position}");
        // The panel leaves the character's shirt in sight, and the getting-in prompt.
        var camisaNaTela = jogo.Runtime.FindObjectsOfType<Camera>().First(c => !c.orthographic);
        // View comes before projection because System.Numerics multiplies row vectors. The 16:9
        // ratio must match the 1280 by 720 used for the projection below.
        var vp = CameraMath.View(camisaNaTela.Transform) * CameraMath.Projection(camisaNaTela, 16f / 9f);
        var peito = corpo.GetComponentsInChildren<MeshRenderer>().First(r => r.Owner.Name is "Camisa" or "Peito").Transform.Position;
        var noPeito = CameraMath.WorldToViewport(peito, vp, 1280, 720);
        var painel = jogo.Componente<RotaLivre.Engine.UI.RectTransform>("LojaDeRoupas/Painel").ScreenRect(jogo.Runtime.Screen);
        // A null projection fails here too, so the shirt must be in front of the camera, inside
        // the screen's width and clear of the panel.
        Assert.True(noPeito is { } p && p.X is > 0 and < 1280 && !painel.Contains(p), $"the panel {painel} covers the shirt at {noPeito}");
        var aviso = jogo.Componente<RotaLivre.Engine.UI.RectTransform>("AvisoAPe/Caixa").ScreenRect(jogo.Runtime.Screen);
        // Two rectangles overlap only if they do so on both axes. The comparisons are strict: a
        // panel ending at 400 beside a prompt starting at 400 passes.
        Assert.False(painel.X < aviso.XMax && aviso.X < painel.XMax && painel.Y < aviso.YMax && aviso.Y < painel.YMax, $"the panel {painel} lies over the prompt {aviso}");

        // Button 1 is expected to apply cores[1], so the order of the buttons in the hierarchy
        // must follow the order of the colours.
        var botao = jogo.Objeto("LojaDeRoupas").GetComponentsInChildren<RotaLivre.Engine.UI.Button>()[1];
        Assert.True(botao.Click());
        jogo.Quadros();
        var cor = jogo.Componente<LojaDeRoupas>("LojaDeRoupas").cores[1];
        var camisa = corpo.GetComponentsInChildren<MeshRenderer>().First(r => r.Owner.Name is "Camisa" or "Peito");
        Assert.Equal(cor, camisa.EffectiveColor);
    }
}
