/*
 * Works in two phases over a content folder. BakeContent first reads each file, finds and checks
 * its GPS sites, and has BakeSite record the needed changes as text edits, while errors, new texts
 * and report lines gather in memory. Only if that loop ends without an error are the texts written
 * and the report lines printed; otherwise the errors are printed and ContentError is returned.
 */
using System.Globalization;
using RotaLivre.Engine.Content;

namespace RotaLivre.Game;

/// <summary>
/// The authoring bake of road graphs: for every GPS declared in a scene or template file it sets each road
/// node's index to its place among the children, bakes the nodes into the stored points and writes both back
/// into the file, changing only those values (comments and layout stay). All or nothing: when any file has a
/// problem, nothing is written.
/// </summary>
public static class GpsBake
{
    public const int Ok = 0, ContentError = 1;

    public static int BakeContent(string contentDirectory, TextWriter output)
    {
        var directory = Path.GetFullPath(contentDirectory);
        if (!Directory.Exists(directory))
        {
            output.WriteLine($"bake: the content folder {directory} does not exist");
            return ContentError;
        }
        ContentLibrary content;
        try { content = new ContentLibrary(directory, RotaLivreGame.Setup().Content); }
        catch (InvalidOperationException e)
        {
            output.WriteLine($"bake: {e.Message}");
            return ContentError;
        }

        var errors = new List<ContentError>();
        // New texts wait here until the last file has been checked, because a problem found there
        // must still keep the first file from being written.
        var writes = new List<(string File, string Text)>();
        var notes = new List<string>();
        var graphs = 0;
        foreach (var file in GpsContentFile.All(content))
        {
            string text;
            try { text = File.ReadAllText(file.Path); }
            catch (IOException e)
            {
                errors.Add(new ContentError(file.Path, "$", $"the file cannot be read: {e.Message}"));
                continue;
            }
            List<GpsSite> sites;
            try { sites = GpsContentWalker.Sites(file, text, file.Build(content)); }
            catch (ContentException e)
            {
                errors.AddRange(e.Errors);
                continue;
            }
            // Shared by all sites of the file, so their edits go into the same text in one Apply.
            var edits = new JsonTextEdits();
            foreach (var site in sites)
            {
                graphs++;
                // Wrong indexes are left out of this check because BakeSite corrects them; counted
                // as problems, they would block the very bake that repairs them.
                var problems = GpsSiteProblems.Of(site, includeIndexes: false);
                if (problems.Count > 0)
                {
                    errors.AddRange(problems);
                    continue;
                }
                notes.Add(BakeSite(site, edits, Path.GetRelativePath(directory, file.Path)));
            }
            // A file whose sites are all up to date gathers no edits and is not rewritten.
            if (edits.Count > 0) writes.Add((file.Path, edits.Apply(text)));
        }

        if (errors.Count > 0)
        {
            foreach (var e in errors) output.WriteLine(e);
            output.WriteLine($"bake: {errors.Count} problem(s); no file was changed");
            return ContentError;
        }
        foreach (var (file, text) in writes) File.WriteAllText(file, text);
        foreach (var note in notes) output.WriteLine(note);
        output.WriteLine(graphs == 0
            ? $"bake: no GPS in {directory}"
            : $"bake: {graphs} road graph(s), {writes.Count} file(s) rewritten; only their indexes and points changed, comments and layout kept");
        return Ok;
    }

    /// <summary>
    /// Call only for a site without reported problems: every child must carry a PointEdit and have
    /// its path at the same place in NodePaths. Changes the loaded objects and records the matching
    /// edits; the file itself is untouched here.
    /// </summary>
    private static string BakeSite(GpsSite site, JsonTextEdits edits, string file)
    {
        var gps = site.Gps;
        var children = gps.Owner.Children;
        var renumbered = 0;
        // Numbering comes before LoadGPSData so that the bake sees corrected indexes. A third
        // child holding index 7, for example, is set to 2.
        for (var i = 0; i < children.Count; i++)
        {
            var node = children[i].GetComponent<PointEdit>()!;
            if (node.index == i) continue;
            node.index = i;
            edits.Set(site.NodePaths[i]!, "index", "type", i.ToString(CultureInfo.InvariantCulture));
            renumbered++;
        }
        // Taken before LoadGPSData, after which gps.points is read as the fresh bake to compare
        // with.
        var stored = gps.points;
        gps.LoadGPSData();
        var baked = gps.points;
        // Lengths are compared first, which keeps baked[i] in range; a null stored point counts as
        // a change.
        var changed = stored.Length != baked.Length || stored.Where((p, i) => p is null || !PointsJson.Same(p, baked[i])).Any();
        if (changed) edits.Set(site.JsonPath, "points", "type", PointsJson.Format(gps.points));
        var what = changed ? "baked" : "already up to date";
        var numbering = renumbered > 0 ? $", {renumbered} index(es) corrected" : "";
        return $"{file}: GPS '{gps.Owner.Path}': {gps.points.Length} node(s) {what}{numbering}";
    }
}
