namespace RotaLivre.Engine.Content;

/// <summary>
/// A component whose field values can be wrong together in ways no single field type shows (a collider whose
/// size and scale reach beyond the world). Building content asks each one once all fields are bound; a problem
/// is a content error at the component's JSON path.
/// </summary>
public interface ISelfCheckingComponent
{
    /// <summary>What is wrong with the bound values, or null when they are usable.</summary>
    string? ContentProblem();
}
