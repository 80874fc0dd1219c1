using RotaLivre.Tests.Shared;

namespace RotaLivre.Game.Tests;

/// <summary>The built game as its own process, headless, with its saves and log in a scratch folder.</summary>
public sealed class ProcessoDoJogo : BuiltGame
{
    public ProcessoDoJogo() : base("rota-livre-game-process") { }

    public string Prefs => Arquivo("prefs.json");

    public string Arquivo(string nome) => File(nome);

    /// <summary>One run: the input script, then the game quits; the same preference file every time.</summary>
    public Result Jogar(string roteiro, int segundos, params string[] maisOpcoes)
    {
        var script = Write($"roteiro{Guid.NewGuid():N}.txt", roteiro);
        return RunProcess(new[] { "--headless", "--seconds", segundos.ToString(), "--prefs", Prefs,
            "--log", Arquivo("rota-livre.log"), "--script", script, "--content", ShippedContent }.Concat(maisOpcoes).ToArray());
    }
}
