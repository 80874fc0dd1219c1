using System.Diagnostics;

namespace RotaLivre.Game.Tests;

/// <summary>Runs the built game as its own process, headless, with its saves and log in a scratch folder.</summary>
public sealed class ProcessoDoJogo : IDisposable
{
    public sealed record Resultado(int Codigo, string Saida, string Erros)
    {
        public override string ToString() => $"exit {Codigo}\nstdout: {Saida}\nstderr: {Erros}";
    }

    public string Pasta { get; } = Path.Combine(Path.GetTempPath(), "rota-livre-game-process", Guid.NewGuid().ToString("N"));
    public string Prefs => Arquivo("prefs.json");

    public ProcessoDoJogo() => Directory.CreateDirectory(Pasta);

    public string Arquivo(string nome) => Path.Combine(Pasta, nome);

    public string Escrever(string nome, string texto)
    {
        File.WriteAllText(Arquivo(nome), texto);
        return Arquivo(nome);
    }

    /// <summary>One run: the input script, then the game quits; the same preference file every time.</summary>
    public Resultado Jogar(string roteiro, int segundos)
    {
        var script = Escrever($"roteiro{Guid.NewGuid():N}.txt", roteiro);
        var inicio = new ProcessStartInfo(Dotnet())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Caminhos.Executavel, "--headless", "--seconds", segundos.ToString(), "--prefs", Prefs,
                     "--log", Arquivo("rota-livre.log"), "--script", script, "--content", Caminhos.ConteudoDoJogo })
            inicio.ArgumentList.Add(a);
        using var processo = Process.Start(inicio) ?? throw new InvalidOperationException($"cannot start {inicio.FileName}");
        var saida = processo.StandardOutput.ReadToEndAsync();
        var erros = processo.StandardError.ReadToEndAsync();
        if (!processo.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            processo.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish its run");
        }
        return new Resultado(processo.ExitCode, saida.Result.Trim(), erros.Result.Trim());
    }

    // `dotnet test` tells its children which host it runs on; otherwise the one on PATH.
    private static string Dotnet() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public void Dispose()
    {
        try { Directory.Delete(Pasta, recursive: true); }
        catch (IOException) { }
    }
}
