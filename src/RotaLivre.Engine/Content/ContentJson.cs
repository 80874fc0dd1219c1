using System.Text.Json;

namespace RotaLivre.Engine.Content;

/// <summary>
/// How every content file is read, in one place: designers may leave comments and trailing commas, and nesting
/// stops at <see cref="MaxDepth"/> so a runaway file fails with a message instead of exhausting the stack.
/// </summary>
public static class ContentJson
{
    public const int MaxDepth = 64;

    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
    };

    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
    };
}
