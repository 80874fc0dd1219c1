using RotaLivre.Engine.Content;

namespace RotaLivre.Game;

/// <summary>
/// Part of <c>validate</c>: every GPS of the content must have a bake that matches its road nodes, every node's
/// index must be its place, and the stored graph must not lead outside itself, because the game trusts the
/// stored data at run time.
/// </summary>
public sealed class GpsBakeCheck : IContentCheck
{
    public IEnumerable<ContentError> Check(ContentLibrary content)
    {
        var errors = new List<ContentError>();
        foreach (var file in GpsContentFile.All(content))
        {
            List<GpsSite> sites;
            try
            {
                // Built first: building refuses a file that is no regular file (a pipe) before it is read raw.
                var built = file.Build(content);
                sites = GpsContentWalker.Sites(file, File.ReadAllText(file.Path), built);
            }
            catch (Exception e) when (e is ContentException or IOException)
            {
                continue; // loading the file is checked, and reported, on its own
            }
            foreach (var site in sites) errors.AddRange(CheckSite(site));
        }
        return errors;
    }

    private static IEnumerable<ContentError> CheckSite(GpsSite site)
    {
        var errors = GpsSiteProblems.Of(site, includeIndexes: true);
        errors.AddRange(GpsSiteProblems.OfStoredPoints(site));
        if (GpsSiteProblems.Of(site, includeIndexes: false).Count > 0) return errors;

        // Compare with a bake of this detached copy, numbered by place as the bake would number it.
        var gps = site.Gps;
        var children = gps.Owner.Children;
        for (var i = 0; i < children.Count; i++) children[i].GetComponent<PointEdit>()!.index = i;
        var stored = gps.points ?? Array.Empty<Point>();
        var expected = GpsGraphBaker.Bake(gps.Owner);
        if (stored.Length != expected.Length)
        {
            errors.Add(new ContentError(site.File, $"{site.JsonPath}.points",
                $"GPS '{gps.Owner.Path}': the bake holds {stored.Length} node(s) but the GPS object has {expected.Length} road node(s); run bake"));
            return errors;
        }
        for (var i = 0; i < expected.Length; i++)
            if (stored[i] is not null && !PointsJson.Same(stored[i], expected[i]))
                errors.Add(new ContentError(site.File, $"{site.JsonPath}.points[{i}]",
                    $"GPS '{gps.Owner.Path}': stored node {i}{GpsSiteProblems.NodeName(site, i)} no longer matches its PointEdit ({Describe(stored[i])}, the node says {Describe(expected[i])}); run bake"));
        return errors;
    }

    private static string Describe(Point p) =>
        $"position ({p.position.X}, {p.position.Y}, {p.position.Z}), weight {p.weight}, neighbours [{string.Join(", ", p.neighbours)}]";
}
