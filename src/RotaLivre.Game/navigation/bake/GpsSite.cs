namespace RotaLivre.Game;

/// <summary>
/// A GPS component declared in a content file, as built from it, with where its pieces sit in the file: the
/// JSON path of the GPS component, and for each child of the GPS object the JSON path of the child and of its
/// PointEdit (null when the file does not declare them, e.g. they come from a template).
/// </summary>
public sealed record GpsSite(string File, string JsonPath, GPS Gps, string?[] ChildPaths, string?[] NodePaths)
{
    /// <summary>Where a problem of child <paramref name="child"/> is best shown in the file.</summary>
    public string PathOfChild(int child) => NodePaths[child] ?? ChildPaths[child] ?? JsonPath;
}
