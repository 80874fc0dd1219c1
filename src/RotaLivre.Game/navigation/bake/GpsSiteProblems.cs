using RotaLivre.Engine.Content;

namespace RotaLivre.Game;

/// <summary>The authoring problems of one GPS of a content file, as content errors naming the file and node.</summary>
public static class GpsSiteProblems
{
    /// <summary>
    /// Problems that make a bake impossible: a child that is not a road node, an empty neighbour or one of
    /// another graph, a node the file does not declare. With <paramref name="includeIndexes"/>, also every
    /// <see cref="PointEdit.index"/> that is not its child's place (which a bake corrects).
    /// </summary>
    public static List<ContentError> Of(GpsSite site, bool includeIndexes)
    {
        var errors = new List<ContentError>();
        var gpsObject = site.Gps.Owner;
        foreach (var (child, message) in GpsGraphBaker.Problems(gpsObject, includeIndexes))
            errors.Add(new ContentError(site.File, site.PathOfChild(child), $"GPS '{gpsObject.Path}': {message}"));
        for (var i = 0; i < gpsObject.Children.Count; i++)
            if (site.NodePaths[i] is null && gpsObject.Children[i].GetComponent<PointEdit>() is not null)
                errors.Add(new ContentError(site.File, site.JsonPath,
                    $"GPS '{gpsObject.Path}': node '{gpsObject.Children[i].Name}' is not declared in this file (it comes from a template); declare the road nodes of a GPS beside it"));
        return errors;
    }

    /// <summary>Stored neighbour indexes outside the graph: at run time that edge would be left out.</summary>
    public static List<ContentError> OfStoredPoints(GpsSite site)
    {
        var errors = new List<ContentError>();
        var points = site.Gps.points ?? Array.Empty<Point>();
        for (var i = 0; i < points.Length; i++)
        {
            if (points[i] is not { } p)
            {
                errors.Add(new ContentError(site.File, $"{site.JsonPath}.points[{i}]", $"GPS '{site.Gps.Owner.Path}': stored node {i} is empty (run bake)"));
                continue;
            }
            for (var j = 0; j < p.neighbours.Length; j++)
                if (p.neighbours[j] < 0 || p.neighbours[j] >= points.Length)
                    errors.Add(new ContentError(site.File, $"{site.JsonPath}.points[{i}].neighbours[{j}]",
                        $"GPS '{site.Gps.Owner.Path}': stored node {i}{NodeName(site, i)} leads to node {p.neighbours[j]}, but the graph has nodes 0 to {points.Length - 1} (run bake)"));
        }
        return errors;
    }

    public static string NodeName(GpsSite site, int i) =>
        i < site.Gps.Owner.Children.Count ? $" ('{site.Gps.Owner.Children[i].Name}')" : "";
}
