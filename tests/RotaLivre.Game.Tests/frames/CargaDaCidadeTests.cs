using RotaLivre.Testing;

namespace RotaLivre.Game.Tests;

/// <summary>
/// The trip from the garage's "Começar" to the city, headless: the window drives are timed by frames, so the load
/// takes the same number of frames on every run, and the loading bar moves on every frame of it.
/// </summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class CargaDaCidadeTests : IDisposable
{
    // Frames from the one that takes the click to the one that ends in the city (the window drives rely on it).
    private const int QuadrosDaCarga = 35;

    public CargaDaCidadeTests() => SharedState.Reset();

    public void Dispose() => SharedState.Reset();

    private static (int Quadros, List<int> Percentuais) DaGaragemACidade()
    {
        using var jogo = Jogo.Real();
        jogo.Prefs.SetFloat("Carro1", 1);
        jogo.Carregar("Garagem");
        jogo.Quadros(10);
        jogo.Click("Começar");
        var quadros = 1;
        var percentuais = new List<int>();
        while (jogo.Runtime.Scenes.CurrentSceneName != "Cidade")
        {
            Assert.True(quadros < 200, $"the city did not load in 200 frames (scene {jogo.Runtime.Scenes.CurrentSceneName})");
            if (jogo.Runtime.FindObjectOfType<Loading2>() is { } tela) percentuais.Add(tela.Progresso);
            jogo.Quadros();
            quadros++;
        }
        Assert.DoesNotContain(jogo.Log.Entries, e => e.Level != Engine.Diagnostics.LogLevel.Info);
        return (quadros, percentuais);
    }

    [Fact]
    public void The_city_loads_in_the_same_number_of_frames_on_every_run_and_the_bar_moves_all_the_way()
    {
        var primeira = DaGaragemACidade();
        var segunda = DaGaragemACidade();
        Assert.Equal(QuadrosDaCarga, primeira.Quadros);
        Assert.Equal(QuadrosDaCarga, segunda.Quadros);
        Assert.Equal(primeira.Percentuais, segunda.Percentuais);
        Assert.Equal(primeira.Percentuais.Order(), primeira.Percentuais);
        // The bar takes a new step on nearly every frame of the screen, from near empty to near full.
        Assert.True(primeira.Percentuais.Distinct().Count() >= QuadrosDaCarga - 8, $"the bar went {string.Join(", ", primeira.Percentuais)}");
        Assert.True(primeira.Percentuais[1] <= 10 && primeira.Percentuais[^1] >= 95, $"the bar went {string.Join(", ", primeira.Percentuais)}");
    }
}
