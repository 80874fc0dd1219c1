using RotaLivre.Engine.Content;

namespace RotaLivre.Game;

/// <summary>
/// Part of <c>validate</c>: a generated scene must be what its description gives today, so an edited description
/// (or a hand edit of the generated file, which the next run would lose) is reported.
/// </summary>
public sealed class MundoAtualCheck : IContentCheck
{
    public IEnumerable<ContentError> Check(ContentLibrary content)
    {
        var erros = new List<ContentError>();
        foreach (var caminho in LeitorDescricao.Descricoes(content.Directory))
        {
            var gerado = ComandoGerarMundo.Gerar(content.Directory, caminho, erros);
            if (gerado is null) continue;
            var (d, r) = gerado.Value;
            var cena = content.ScenePath(d.Cena);
            var atual = File.Exists(cena) ? File.ReadAllText(cena) : null;
            if (atual != r.Texto)
                erros.Add(new ContentError(cena, "$", atual is null
                    ? $"the scene generated from {LeitorDescricao.Pasta}/{Path.GetFileName(caminho)} is missing; run generate-world"
                    : $"the scene is stale against {LeitorDescricao.Pasta}/{Path.GetFileName(caminho)} and {LeitorDescricao.Pasta}/{d.Base} (or was edited by hand); run generate-world"));
        }
        return erros;
    }
}
