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
        var destino = new Vector3(zona.X, zona.Y - 1.45f, zona.Z);
        corpo.Transform.Position = destino;
        jogo.Quadros(30);
        Assert.True(jogo.Ativo("LojaDeRoupas"), $"the shop's panel did not open with the walker at {corpo.Transform.Position}");

        var botao = jogo.Objeto("LojaDeRoupas").GetComponentsInChildren<RotaLivre.Engine.UI.Button>()[1];
        Assert.True(botao.Click());
        jogo.Quadros();
        var cor = jogo.Componente<LojaDeRoupas>("LojaDeRoupas").cores[1];
        var camisa = corpo.GetComponentsInChildren<MeshRenderer>().First(r => r.Owner.Name is "Camisa" or "Peito");
        Assert.Equal(cor, camisa.EffectiveColor);
    }
}
