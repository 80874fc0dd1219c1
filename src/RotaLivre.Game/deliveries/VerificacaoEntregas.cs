using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Part of <c>validate</c>: every job must be one a player can finish. Its payout must be one of the money
/// display's trip payouts and its distance a number of 0 or more; in every scene with deliveries, the places
/// it names must be there and each must have a zone that reports the player's arrival. In the game each of
/// these only shows as a job that guides nowhere or never pays.
/// </summary>
public sealed class VerificacaoEntregas : IContentCheck
{
    private sealed record Cidade(string Arquivo, string Locais, HashSet<string> Lugares, HashSet<string> ComZona);

    public IEnumerable<ContentError> Check(ContentLibrary content)
    {
        var errors = new List<ContentError>();
        var trabalhos = new List<(string Arquivo, Trabalho Trabalho)>();
        var cidades = new List<Cidade>();
        foreach (var file in GpsContentFile.All(content))
        {
            IReadOnlyList<SceneObject> roots;
            try { roots = file.Build(content); }
            catch (Exception e) when (e is ContentException or IOException)
            {
                continue; // loading the file is checked, and reported, on its own
            }
            var objetos = roots.SelectMany(r => r.SelfAndDescendants()).ToList();
            // A job of a template instance is checked once, in its template's own file.
            trabalhos.AddRange(objetos.Select(o => o.GetComponent<Trabalho>()).OfType<Trabalho>()
                .Where(t => file.IsTemplate || !DeTemplate(t.Owner)).Select(t => (file.Path, t)));
            foreach (var entregas in objetos.Select(o => o.GetComponent<Entregas>()).OfType<Entregas>())
            {
                if (entregas.locais is null)
                {
                    errors.Add(new ContentError(file.Path, "$", $"Entregas on '{entregas.Owner.Path}' has no locais: no job can be guided or paid"));
                    continue;
                }
                var comZona = objetos.SelectMany(o => o.GetComponents<atvcanvas>())
                    .SelectMany(z => z.triggerEnter.Calls)
                    .Where(c => c.Operation == nameof(Entregas.ChegarEm) && c.TargetComponent is Entregas && c.Argument is SceneObject)
                    .Select(c => ((SceneObject)c.Argument!).Name).ToHashSet(StringComparer.Ordinal);
                cidades.Add(new Cidade(file.Path, entregas.locais.Path, entregas.locais.Children.Select(c => c.Name).ToHashSet(StringComparer.Ordinal), comZona));
            }
        }
        foreach (var (arquivo, t) in trabalhos)
        {
            var nome = $"job '{t.Owner.Path}'";
            if (!PagamentoDeViagem.Existe(t.pagamento))
                errors.Add(new ContentError(arquivo, "$", $"{nome}: pagamento \"{t.pagamento}\" is not a trip payout; use one of {string.Join(", ", PagamentoDeViagem.Nomes)}"));
            if (!(t.distancia >= 0)) errors.Add(new ContentError(arquivo, "$", $"{nome}: distancia {t.distancia}; it is metres, 0 or more"));
            foreach (var (campo, lugar) in new[] { ("origem", t.origem), ("destino", t.destino) })
            {
                if (lugar.Length == 0) { errors.Add(new ContentError(arquivo, "$", $"{nome} has no {campo}")); continue; }
                foreach (var c in cidades)
                {
                    if (!c.Lugares.Contains(lugar))
                        errors.Add(new ContentError(arquivo, "$", $"{nome}: {campo} \"{lugar}\" is not a place under '{c.Locais}' in {Path.GetFileName(c.Arquivo)}"));
                    else if (!c.ComZona.Contains(lugar))
                        errors.Add(new ContentError(c.Arquivo, "$", $"no zone reports arrival at \"{lugar}\" ({nome} needs one): give it an atvcanvas whose triggerEnter calls Entregas.ChegarEm with that place"));
                }
            }
        }
        return errors.Distinct().ToList();
    }

    private static bool DeTemplate(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent) if (p.TemplateName is not null) return true;
        return false;
    }
}
