/*
 * Builds each scene found on disk and gathers content errors from those whose roots include the
 * generated world; other scenes pass unexamined. Check drives the run and hands each built scene
 * to Problemas, which flattens the object tree once and runs its checks over that list. The
 * position checks share one list of solid boxes and rely on Dentro for the geometry. Problems are
 * collected rather than thrown, so one run reports faults from several checks and scenes.
 */
using System.Numerics;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game;

/// <summary>
/// Part of <c>validate</c>, for every scene with a world (a root object "Mundo"): every road node can reach every
/// other; every waypoint leads on; no start location, destination or spawn point stands inside something solid;
/// every traffic light has its stop box and lamps; every place has its entry zone.
/// </summary>
public sealed class VerificacaoMundo : IContentCheck
{
    public IEnumerable<ContentError> Check(ContentLibrary content)
    {
        var erros = new List<ContentError>();
        foreach (var nome in Cenas(content))
        {
            IReadOnlyList<SceneObject> raizes;
            try { raizes = content.BuildScene(nome); }
            catch (ContentException) { continue; } // reported by the load check on its own
            if (!raizes.Any(r => r.Name == GeradorMundo.Mundo)) continue;
            erros.AddRange(Problemas(content.ScenePath(nome), raizes));
        }
        return erros;
    }

    private static IEnumerable<string> Cenas(ContentLibrary content)
    {
        var pasta = Path.Combine(content.Directory, "scenes");
        // The whole double suffix is cut, so "centro.scene.json" gives "centro". Ordinal order
        // keeps the report the same whatever order the file system lists; a missing folder yields
        // no scenes.
        return Directory.Exists(pasta)
            ? Directory.EnumerateFiles(pasta, "*.scene.json").Select(f => Path.GetFileName(f)[..^".scene.json".Length]).Order(StringComparer.Ordinal)
            : Enumerable.Empty<string>();
    }

    public static List<ContentError> Problemas(string arquivo, IReadOnlyList<SceneObject> raizes)
    {
        var erros = new List<ContentError>();
        void Erro(string texto) => erros.Add(new ContentError(arquivo, "$", texto));
        // Flat list of the roots and everything below them, so components are found at any depth.
        var todos = raizes.SelectMany(Descendentes).ToList();

        foreach (var gps in todos.Select(o => o.GetComponent<GPS>()).OfType<GPS>())
            if (Conexao.Isolados(gps.points) is { Count: > 0 } isolados)
                Erro($"GPS '{gps.Owner.Path}': {isolados.Count} road node(s) cannot reach every other one over the one-way edges (first: node {isolados[0]} at {gps.points[isolados[0]].position}); every lane needs a way on and a way in");

        // Triggers are left out because vehicles pass through them, and entry zones are triggers
        // themselves.
        var solidos = todos.SelectMany(o => o.GetComponents<BoxCollider>()).Where(c => !c.isTrigger && c.Enabled).ToList();
        var pontos = new List<(string Nome, Vector3 Posicao)>();
        // OfType drops empty slots in the list before their paths and positions are read.
        foreach (var cidades in todos.Select(o => o.GetComponent<CIDADEINICIAR>()).OfType<CIDADEINICIAR>())
            pontos.AddRange(cidades.localcidades.OfType<SceneObject>().Select(l => ($"start location '{l.Path}'", l.Transform.Position)));
        // Without this root the list is empty, and both the position check here and the entry zone
        // check below have nothing to report.
        var destinos = raizes.FirstOrDefault(r => r.Name == GeradorMundo.LocaisDestino)?.Children ?? (IReadOnlyList<SceneObject>)Array.Empty<SceneObject>();
        // Tested half a metre up, so a low slab reaching less than that above the place's origin
        // does not count as blocking it.
        pontos.AddRange(destinos.Select(d => ($"destination '{d.Path}'", d.Transform.Position + new Vector3(0, 0.5f, 0))));
        foreach (var (nomePonto, p) in pontos)
            if (solidos.FirstOrDefault(c => Dentro(c, p)) is { } dentro)
                Erro($"the {nomePonto} at {p} is inside the solid '{dentro.Owner.Path}'; a vehicle put there would be stuck");

        foreach (var w in todos.Select(o => o.GetComponent<AIWaypoint>()).OfType<AIWaypoint>())
            if (w.nextWaypoint.Length == 0 || w.nextWaypoint.Any(n => n is null))
                Erro($"the waypoint '{w.Owner.Path}' has no way on (every waypoint needs successors, all set)");
        foreach (var g in todos.Select(o => o.GetComponent<AIInstantiate>()).OfType<AIInstantiate>())
        {
            if (g.nextWaypoint is null) Erro($"the spawn point '{g.Owner.Path}' has no first waypoint");
            if (solidos.FirstOrDefault(c => Dentro(c, g.Transform.Position + new Vector3(0, 0.5f, 0))) is { } dentro)
                Erro($"the spawn point '{g.Owner.Path}' is inside the solid '{dentro.Owner.Path}'");
        }
        // The pattern also fails on a null entry, so an empty slot is reported like a light with a
        // part unset.
        foreach (var luzes in todos.Select(o => o.GetComponent<TrafficLights>()).OfType<TrafficLights>())
            for (var i = 0; i < luzes.trafficLights.Length; i++)
                if (luzes.trafficLights[i] is not { collider: not null, green: not null, red: not null })
                    Erro($"traffic light {i} of '{luzes.Owner.Path}' lacks its stop box or a lamp (collider, green and red must all be set)");

        // Only direct children are searched; a trigger on the place itself or deeper down does not
        // satisfy this.
        foreach (var d in destinos)
            if (!d.Children.Any(f => f.GetComponent<BoxCollider>() is { isTrigger: true }))
                Erro($"the place '{d.Path}' has no entry zone (a child with a trigger box)");
        return erros;
    }

    private static IEnumerable<SceneObject> Descendentes(SceneObject o) => o.Children.SelectMany(Descendentes).Prepend(o);

    /// <summary>Whether a point lies inside the box as turned and scaled in the world.</summary>
    public static bool Dentro(BoxCollider caixa, Vector3 p)
    {
        // The point is taken into the box's own frame by undoing position, rotation and scale in
        // that order, then measured from the box's centre. With scale X 2, size X 1 and no centre
        // offset, a point 0.8 m along the box's X becomes 0.4, under the half size 0.5, so inside
        // on that axis; 1.2 m becomes 0.6, outside.
        var t = caixa.Transform;
        var local = Vector3.Transform(p - t.Position, Quaternion.Inverse(t.Rotation));
        var escala = t.LossyScale;
        // A box flattened to zero on an axis holds no volume, and the division below would give
        // infinities or NaN.
        if (escala.X == 0 || escala.Y == 0 || escala.Z == 0) return false;
        local = local / escala - caixa.center;
        var meia = Vector3.Abs(caixa.size) / 2f;
        // Strict comparisons: a point exactly on a face counts as outside.
        return MathF.Abs(local.X) < meia.X && MathF.Abs(local.Y) < meia.Y && MathF.Abs(local.Z) < meia.Z;
    }
}
