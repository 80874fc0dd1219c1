namespace RotaLivre.Engine.Content;

/// <summary>
/// A component that states what must hold of its fields once the file it is in is built (a reference set, an
/// array long enough, a named part present), so a broken scene or template fails to load, and <c>validate</c>
/// finds it, instead of the component complaining only when it first wakes.
/// </summary>
public interface ICheckedOnLoad
{
    /// <summary>Called after every field of the file is bound, before anything wakes; reports through <paramref name="check"/>.</summary>
    void CheckOnLoad(LoadCheck check);
}
