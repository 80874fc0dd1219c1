namespace RotaLivre.Engine.Content;

/// <summary>One problem in a content file: the file, the JSON path in it, and what was expected and found.</summary>
public sealed record ContentError
{
    public ContentError(string file, string jsonPath, string message)
    {
        File = ContentText.Bound(file);
        JsonPath = ContentText.Bound(jsonPath);
        Message = ContentText.Bound(message);
    }

    public string File { get; init; }
    public string JsonPath { get; init; }

    /// <summary>What was expected and found, never longer than <see cref="ContentText.MessageLength"/> characters.</summary>
    public string Message { get; init; }

    public override string ToString() => $"{File}: at {JsonPath}: {Message}";

    /// <summary>
    /// The errors with each repeated problem (same file, same message) given once, with its count and first
    /// place: one bad material used a hundred times is one line, not a hundred.
    /// </summary>
    public static List<ContentError> Condense(IEnumerable<ContentError> errors)
    {
        var groups = new List<(ContentError First, int Count)>();
        var index = new Dictionary<(string, string), int>();
        foreach (var e in errors)
        {
            if (index.TryGetValue((e.File, e.Message), out var i)) groups[i] = (groups[i].First, groups[i].Count + 1);
            else
            {
                index[(e.File, e.Message)] = groups.Count;
                groups.Add((e, 1));
            }
        }
        return groups.Select(g => g.Count == 1 ? g.First : g.First with { Message = $"{g.First.Message} (the same problem {g.Count} times in this file; the first is shown)" }).ToList();
    }
}
