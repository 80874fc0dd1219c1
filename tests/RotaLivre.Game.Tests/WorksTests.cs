/*
 * A board with a button and a chosen number of jobs is built to check what Works activates on a
 * click. Quadro writes the scene, loads it and runs its first frames; the tests then click the
 * button and read which job objects are active, for one job, several and none.
 */
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

[Collection(ProgressoCompartilhado.Nome)]
public sealed class WorksTests : IDisposable
{
    private readonly ConteudoDeTeste _conteudo = new("Quadro");

    public void Dispose() => _conteudo.Dispose();

    /// <summary>
    /// Jobs are named T1 to Tn, each a child of the board and a reference in works. With 0 both
    /// lists are empty, and the comma after the button is left out to keep the JSON valid.
    /// </summary>
    private Jogo Quadro(int trabalhos)
    {
        var refs = string.Join(", ", Enumerable.Range(1, trabalhos).Select(k => $"{{\"ref\": \"Quadro/T{k}\"}}"));
        var filhos = string.Join(", ", Enumerable.Range(1, trabalhos).Select(k => $"{{\"name\": \"T{k}\"}}"));
        _conteudo.Cena("Quadro", $$"""
            [ {"name": "Quadro", "components": [{"type": "Works", "but": {"ref": "Quadro/Botao"}, "works": [{{refs}}]}],
               "children": [{"name": "Botao", "components": [{"type": "Button"}]}{{(trabalhos > 0 ? ", " : "")}}{{filhos}}]} ]
            """);
        var jogo = _conteudo.Jogo("Quadro");
        jogo.Quadros();
        return jogo;
    }

    [Fact]
    public void With_one_job_every_click_shows_it()
    {
        using var jogo = Quadro(1);
        for (var i = 0; i < 5; i++)
        {
            // Hidden again before each click, so an activation left from the previous round cannot
            // pass for a new one.
            jogo.Objeto("Quadro/T1").SetActive(false);
            jogo.Componente<Button>("Quadro/Botao").Click();
            Assert.True(jogo.Ativo("Quadro/T1"));
        }
    }

    [Fact]
    public void With_several_jobs_each_click_shows_exactly_one_and_over_many_clicks_every_one_comes_up()
    {
        using var jogo = Quadro(4);
        var vistos = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            jogo.Componente<Button>("Quadro/Botao").Click();
            var ativos = Enumerable.Range(1, 4).Where(k => jogo.Ativo($"Quadro/T{k}")).ToList();
            // Exactly one active job means the click also hid the one shown before.
            Assert.Single(ativos);
            vistos.Add($"T{ativos[0]}");
        }
        // Were the four jobs equally likely, the chance of one missing after 200 clicks would be
        // about 4 × 0.75^200, too small to matter.
        Assert.Equal(4, vistos.Count);
    }

    [Fact]
    public void With_no_jobs_a_click_changes_nothing()
    {
        using var jogo = Quadro(0);
        // A true result shows the click reached the button, so the empty list really was
        // exercised.
        Assert.True(jogo.Componente<Button>("Quadro/Botao").Click());
        Assert.True(jogo.Ativo("Quadro/Botao"));
    }
}
