using RotaLivre.Engine.Hosting;

namespace RotaLivre.Game.Tests;

/// <summary><c>validate</c> finds a vehicle that would only fail once it woke in the city.</summary>
public sealed class ValidacaoDosModelosTests : IDisposable
{
    private readonly string _pasta = Path.Combine(Path.GetTempPath(), "rota-livre-game-tests", Guid.NewGuid().ToString("N"));

    public ValidacaoDosModelosTests() => Copiar(Caminhos.ConteudoDoJogo, _pasta);

    public void Dispose()
    {
        try { Directory.Delete(_pasta, recursive: true); }
        catch (IOException) { }
    }

    private static void Copiar(string de, string para)
    {
        Directory.CreateDirectory(para);
        foreach (var arquivo in Directory.GetFiles(de)) File.Copy(arquivo, Path.Combine(para, Path.GetFileName(arquivo)));
        foreach (var pasta in Directory.GetDirectories(de)) Copiar(pasta, Path.Combine(para, Path.GetFileName(pasta)));
    }

    [Fact]
    public void O_conteudo_enviado_passa()
    {
        Assert.Empty(ContentValidator.Validate(_pasta, RotaLivreGame.Setup()));
    }

    [Fact]
    public void Uma_roda_renomeada_num_modelo_de_veiculo_e_apontada_no_arquivo_do_modelo()
    {
        // Renamed everywhere in the file, so every reference still resolves: only the controller's own rule breaks.
        var modelo = Path.Combine(_pasta, "templates", "veiculos", "Sedan.template.json");
        File.WriteAllText(modelo, File.ReadAllText(modelo).Replace("FLWheelCollider", "RodaDianteiraEsquerda"));
        var erros = ContentValidator.Validate(_pasta, RotaLivreGame.Setup());
        var erro = Assert.Single(erros, e => e.File == modelo);
        Assert.Equal("$.components[2]", erro.JsonPath);
        Assert.Contains("no descendant named \"FLWheelCollider\" with a WheelCollider", erro.Message);
        // The garage, which places the sedan, no longer loads, for the same reason.
        var biblioteca = new Engine.Content.ContentLibrary(_pasta, RotaLivreGame.Setup().Content);
        var falha = Assert.Throws<Engine.Content.ContentException>(() => biblioteca.BuildScene("Garagem"));
        Assert.Contains(falha.Errors, e => e.File == modelo);
    }
}
