/*
 * Runs in two passes so that a bad description can't leave the scenes half updated. Executar first
 * has Gerar build each scene's text in memory, gathering problems in one shared list, and touches
 * the disk only once that list is empty. Gerar chains the description reader, the base-scene
 * reader and the generator, stopping at the first stage that fails.
 */
using System.Globalization;
using RotaLivre.Engine.Content;

namespace RotaLivre.Game;

/// <summary>
/// The authoring command <c>generate-world</c>: writes the scene of every world description in content/world.
/// All or nothing: when any description has a problem, no scene is written.
/// </summary>
public static class ComandoGerarMundo
{
    /// <summary>
    /// The constant shares its name with the ContentError type: `return ContentError` gives 1,
    /// while `new ContentError(...)` and `List&lt;ContentError&gt;` mean the type.
    /// </summary>
    public const int Ok = 0, ContentError = 1;

    public static int Executar(string pastaConteudo, TextWriter saida)
    {
        var pasta = Path.GetFullPath(pastaConteudo);
        if (!Directory.Exists(pasta))
        {
            saida.WriteLine($"generate-world: the content folder {pasta} does not exist");
            return ContentError;
        }
        var erros = new List<ContentError>();
        var escritas = new List<(string Arquivo, string Texto, string Nota)>();
        foreach (var caminho in LeitorDescricao.Descricoes(pasta))
        {
            var gerado = Gerar(pasta, caminho, erros);
            // Moves on instead of returning, so one run reports the problems of all the
            // descriptions.
            if (gerado is null) continue;
            var (d, r) = gerado.Value;
            var cena = Path.Combine(pasta, "scenes", d.Cena + ".scene.json");
            // Lengths are summed in metres, so 12,340 m is reported as 12.3 km.
            var km = r.Rede.Vias.Sum(v => Polilinha.Comprimento(v.Pontos)) / 1000f;
            escritas.Add((cena, r.Texto, string.Create(CultureInfo.InvariantCulture,
                $"{Path.GetRelativePath(pasta, cena)}: {r.Cidades.Count} town(s), {r.Rede.Vias.Count} road(s) ({km:0.0} km), {r.Faixas.Nos.Count} road node(s), {r.Texto.Length / 1024} KiB")));
        }
        if (erros.Count > 0)
        {
            foreach (var e in erros) saida.WriteLine(e);
            saida.WriteLine($"generate-world: {erros.Count} problem(s); no scene was written");
            return ContentError;
        }
        foreach (var (arquivo, texto, nota) in escritas)
        {
            // A scene whose text is unchanged is not rewritten, so its file time stays put.
            var igual = File.Exists(arquivo) && File.ReadAllText(arquivo) == texto;
            if (!igual)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(arquivo)!);
                File.WriteAllText(arquivo, texto);
            }
            saida.WriteLine(nota + (igual ? ", already up to date" : ", written"));
        }
        // Finding no descriptions is reported but still counts as success.
        if (escritas.Count == 0) saida.WriteLine($"generate-world: no world description (*{LeitorDescricao.Extensao}) in {Path.Combine(pasta, LeitorDescricao.Pasta)}");
        return Ok;
    }

    /// <summary>The scene a description gives, or null with its problems added to <paramref name="erros"/>.</summary>
    public static (DescricaoMundo Descricao, GeradorMundo.Resultado Resultado)? Gerar(string pasta, string caminho, List<ContentError> erros)
    {
        var d = LeitorDescricao.Ler(caminho, erros);
        if (d is null) return null;
        var baseCena = LeitorDescricao.LerBase(pasta, d, caminho, erros);
        if (baseCena is null) return null;
        var problemas = new List<string>();
        var r = GeradorMundo.Gerar(d, baseCena, caminho, problemas);
        if (problemas.Count == 0) return (d, r);
        // Generator problems are plain text without a position, so each is pinned to the
        // description's root, "$".
        erros.AddRange(problemas.Select(p => new ContentError(caminho, "$", p)));
        return null;
    }
}
