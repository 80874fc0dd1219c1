namespace RotaLivre.Engine.Content;

/// <summary>
/// An extra check of the content that <c>validate</c> runs besides loading every file: for example that a
/// road graph's baked data still matches its authored nodes. Classes with a parameterless constructor in the
/// component assemblies are found and run.
/// </summary>
public interface IContentCheck
{
    IEnumerable<ContentError> Check(ContentLibrary content);
}
