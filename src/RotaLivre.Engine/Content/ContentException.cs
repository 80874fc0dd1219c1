namespace RotaLivre.Engine.Content;

/// <summary>A content file could not be used; nothing of it was loaded.</summary>
public sealed class ContentException : Exception
{
    /// <summary>A message lists at most this many problems; <see cref="Errors"/> holds them all.</summary>
    private const int MaxListed = 50;

    public IReadOnlyList<ContentError> Errors { get; }

    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors))
        => Errors = errors;

    public ContentException(string file, string jsonPath, string message)
        : this(new[] { new ContentError(file, jsonPath, message) }) { }

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        var condensed = ContentError.Condense(errors);
        var lines = condensed.Take(MaxListed).Select(e => e.ToString());
        if (condensed.Count > MaxListed) lines = lines.Append($"… and {condensed.Count - MaxListed} more problems");
        return string.Join(Environment.NewLine, lines);
    }
}
