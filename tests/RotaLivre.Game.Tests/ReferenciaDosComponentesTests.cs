/*
 * Generates the component reference as Markdown from the assemblies the game's setup registers,
 * then compares it with the stored document and looks for sample headings and rows in it. No scene
 * is loaded.
 */
using RotaLivre.Engine.Content;

namespace RotaLivre.Game.Tests;

/// <summary>docs/components.md is the reference made from the code, so it never drifts from the fields.</summary>
public sealed class ReferenciaDosComponentesTests
{
    private static string Referencia() => ComponentReference.Markdown(new ComponentTypeRegistry(RotaLivreGame.Setup().Content.ComponentAssemblies));

    [Fact]
    public void O_arquivo_da_documentacao_e_o_que_o_codigo_gera()
    {
        // The docs folder is a sibling of the content folder, hence the step up to the parent
        // directory.
        var arquivo = Path.Combine(Path.GetDirectoryName(Caminhos.ConteudoDoJogo)!, "docs", "components.md");
        // The match is exact, line endings included. Assert.True is used so the failure can name
        // the command to run.
        Assert.True(File.ReadAllText(arquivo) == Referencia(),
            $"{arquivo} is out of date with the components' fields: run {ComponentReference.Command}");
    }

    [Fact]
    public void Cada_componente_aparece_com_seus_campos_tipos_e_descricoes()
    {
        var texto = Referencia();
        Assert.Contains("## VehicleController\n", texto);
        Assert.Contains("| `maxSpeed` | number | Top speed in km/h; a negative or non-number value holds the vehicle still. |", texto);
        Assert.Contains("| `Veiculos` | array of object reference | The vehicle of each index; only the one on show is active. |", texto);
        // The row is cut before its options, so a new drive kind does not break this check.
        Assert.Contains("| `drive` | one of ", texto);
        Assert.Contains("| `onClick` | event calls | Calls made when the button is clicked. |", texto);
        Assert.Contains("| `material` | Material name |", texto);
        Assert.Contains("## BoxCollider\n\nAlso a Collider.", texto);
        // A field inherited from a base type is listed with the type that has it.
        Assert.Contains("| `color` | colour | Tint of the element. |", texto[texto.IndexOf("## Image\n", StringComparison.Ordinal)..]);
    }
}
