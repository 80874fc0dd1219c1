/*
 * Pairs the JSON of a content file with the objects built from it, so that each GPS component
 * found gets the JSON path where it is declared. Sites matches the root elements, Walk then goes
 * down both trees in step, and Site notes where the children of the GPS object and their
 * PointEdits stand. Walk and Site count back from the end of the built lists, since what a
 * template supplies comes first. The text must therefore be the one the roots were built from.
 */
using System.Text.Json;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Finds the GPS components a content file declares by walking its JSON beside the objects built from it.
/// An object made from a template holds the template's components and children first, then the file's own.
/// </summary>
public static class GpsContentWalker
{

    public static List<GpsSite> Sites(GpsContentFile file, string text, IReadOnlyList<SceneObject> roots)
    {
        var sites = new List<GpsSite>();
        using var doc = JsonDocument.Parse(text, ContentJson.DocumentOptions);
        if (file.IsTemplate)
        {
            Walk(file.Path, doc.RootElement, "$", roots[0], sites);
            return sites;
        }
        if (!doc.RootElement.TryGetProperty("objects", out var objects)) return sites;
        var k = 0;
        foreach (var o in objects.EnumerateArray())
        {
            // Roots pair with "objects" entries by position; an entry beyond the last built root
            // is skipped.
            if (k < roots.Count) Walk(file.Path, o, $"$.objects[{k}]", roots[k], sites);
            k++;
        }
        return sites;
    }

    private static void Walk(string file, JsonElement e, string path, SceneObject built, List<GpsSite> sites)
    {
        var components = Array(e, "components");
        // With 5 built components and 2 declared the offset is 3, so components[0] in the file is
        // built.Components[3].
        var componentOffset = built.Components.Count - components.Count;
        for (var k = 0; k < components.Count; k++)
            if (built.Components[componentOffset + k] is GPS gps)
                sites.Add(Site(file, $"{path}.components[{k}]", gps, e, path));
        var children = Array(e, "children");
        var childOffset = built.Children.Count - children.Count;
        for (var k = 0; k < children.Count; k++)
            Walk(file, children[k], $"{path}.children[{k}]", built.Children[childOffset + k], sites);
    }

    /// <summary>
    /// The element passed as gpsElement is the object that carries the GPS, not the component, so
    /// its "children" line up with gps.Owner.Children.
    /// </summary>
    private static GpsSite Site(string file, string gpsPath, GPS gps, JsonElement gpsElement, string objectPath)
    {
        var built = gps.Owner.Children;
        var children = Array(gpsElement, "children");
        var childOffset = built.Count - children.Count;
        var nodePaths = new string?[built.Count];
        var childPaths = new string?[built.Count];
        // Children before the offset keep null in both arrays, which marks them as not declared
        // here.
        for (var i = childOffset; i < built.Count; i++)
        {
            var childPath = childPaths[i] = $"{objectPath}.children[{i - childOffset}]";
            var components = Array(children[i - childOffset], "components");
            var componentOffset = built[i].Components.Count - components.Count;
            for (var k = 0; k < components.Count; k++)
                if (built[i].Components[componentOffset + k] is PointEdit)
                    nodePaths[i] = $"{childPath}.components[{k}]";
        }
        return new GpsSite(file, gpsPath, gps, childPaths, nodePaths);
    }

    /// <summary>
    /// A missing or non-array property gives an empty list, so the caller's offset equals the built
    /// count and its loop does nothing.
    /// </summary>
    private static List<JsonElement> Array(JsonElement e, string property) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(property, out var a) && a.ValueKind == JsonValueKind.Array
            ? a.EnumerateArray().ToList()
            : new List<JsonElement>();
}
