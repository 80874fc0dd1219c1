/*
 * Plays the game three times in a row through one ProcessoDoJogo and reads the scene dump of each
 * run to see whether the notice's panel is there and how opaque it is.
 */
using System.Text.Json.Nodes;

namespace RotaLivre.Game.Tests.Shell;

/// <summary>The welcome notice of the shipped garage, over two runs of the game on one save, as a new player meets it.</summary>
public sealed class AvisoUnicoTests : IDisposable
{
    private readonly ProcessoDoJogo _processo = new();

    public void Dispose() => _processo.Dispose();

    private (bool Existe, double Alpha) PainelNaRodada(int rodada)
    {
        var dump = _processo.Arquivo($"cena{rodada}.json");
        var resultado = _processo.Jogar($"at 0.5 dump {dump}\n", 1);
        Assert.True(resultado.ExitCode == 0, resultado.ToString());
        var objetos = JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray();
        var painel = objetos.FirstOrDefault(o => (string?)o!["path"] == "Aviso/Painel");
        // A missing panel is a result, not a failure; its alpha is given as 0 so the tuple can be
        // compared whole.
        if (painel is null) return (false, 0);
        var grupo = painel["components"]!.AsArray().Single(c => (string?)c!["type"] == "CanvasGroup")!;
        return (true, (double)grupo["fields"]!["alpha"]!);
    }

    [Fact]
    public void The_notice_shows_at_the_first_start_even_unclosed_and_never_again()
    {
        Assert.Equal((true, 1.0), PainelNaRodada(1));
        // No run clicks the close button, so the key must be stored without the player's help.
        Assert.Contains("AvisoMostrado", File.ReadAllText(_processo.Prefs));
        Assert.Equal((false, 0.0), PainelNaRodada(2));
        Assert.Equal((false, 0.0), PainelNaRodada(3));
    }
}
