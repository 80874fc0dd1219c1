namespace RotaLivre.Engine.Content;

/// <summary>One problem in a content file: the file, the JSON path in it, and what was expected and found.</summary>
public sealed record ContentError(string File, string JsonPath, string Message)
{
    public override string ToString() => $"{File}: at {JsonPath}: {Message}";
}
