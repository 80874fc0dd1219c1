namespace RotaLivre.Engine.Content;

/// <summary>
/// An extra check of the content that <c>validate</c> runs besides loading every file: for example that a
/// road graph's baked data still matches its authored nodes. The game registers its checks in its setup
/// (<see cref="ContentSetup.Checks"/>).
/// </summary>
public interface IContentCheck
{
    IEnumerable<ContentError> Check(ContentLibrary content);
}
