namespace RotaLivre.Engine.Content;

/// <summary>A content file could not be used; nothing of it was loaded.</summary>
public sealed class ContentException : Exception
{
    public IReadOnlyList<ContentError> Errors { get; }

    public ContentException(IReadOnlyList<ContentError> errors)
        : base(string.Join(Environment.NewLine, errors.Select(e => e.ToString())))
        => Errors = errors;

    public ContentException(string file, string jsonPath, string message)
        : this(new[] { new ContentError(file, jsonPath, message) }) { }
}
