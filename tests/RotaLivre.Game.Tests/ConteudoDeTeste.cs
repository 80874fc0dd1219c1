namespace RotaLivre.Game.Tests;

/// <summary>A throw-away content folder with small scenes written by a test.</summary>
public sealed class ConteudoDeTeste : IDisposable
{
    public string Pasta { get; } = Path.Combine(Path.GetTempPath(), "rota-livre-game-tests", Guid.NewGuid().ToString("N"));

    public ConteudoDeTeste(params string[] cenas)
    {
        var nomes = string.Join(", ", cenas.Select(s => $"\"{s}\""));
        Escrever("scenes/index.json", $$"""{"scenes": [{{nomes}}]}""");
        Escrever("settings/codigo.json", """{"Key": "QZR947MV"}""");
    }

    public ConteudoDeTeste Escrever(string caminho, string texto)
    {
        var arquivo = Path.Combine(Pasta, caminho);
        Directory.CreateDirectory(Path.GetDirectoryName(arquivo)!);
        File.WriteAllText(arquivo, texto);
        return this;
    }

    public ConteudoDeTeste Apagar(string caminho)
    {
        File.Delete(Path.Combine(Pasta, caminho));
        return this;
    }

    public ConteudoDeTeste Cena(string nome, string objetos) => Escrever($"scenes/{nome}.scene.json", $$"""{"objects": {{objetos}}}""");

    public Jogo Jogo(string? primeiraCena = null, string cultura = "pt-BR", string? preferencias = null, RotaLivre.Engine.Device.IDeviceServices? dispositivo = null)
    {
        var jogo = new Jogo(Pasta, cultura, preferencias, dispositivo);
        if (primeiraCena is not null) jogo.Carregar(primeiraCena);
        return jogo;
    }

    public void Dispose()
    {
        try { Directory.Delete(Pasta, recursive: true); }
        catch (IOException) { }
    }
}
