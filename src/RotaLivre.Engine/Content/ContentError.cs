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

    /// <summary>A problem seen up to this many times in a file is listed at every place.</summary>
    public const int RepeatsListed = 3;

    /// <summary>
    /// The errors with each problem repeated more than <see cref="RepeatsListed"/> times (same file, same message)
    /// given once, with its count and first place: one bad material used a hundred times is one line, not a hundred.
    /// </summary>
    public static List<ContentError> Condense(IEnumerable<ContentError> errors)
    {
        var all = errors.ToList();
        var counts = new Dictionary<(string, string), int>();
        foreach (var e in all) counts[(e.File, e.Message)] = counts.GetValueOrDefault((e.File, e.Message)) + 1;
        var shown = new HashSet<(string, string)>();
        var result = new List<ContentError>();
        foreach (var e in all)
        {
            var n = counts[(e.File, e.Message)];
            if (n <= RepeatsListed) result.Add(e);
            else if (shown.Add((e.File, e.Message)))
                result.Add(e with { Message = $"{e.Message} (the same problem {n} times in this file; the first is shown)" });
        }
        return result;
    }
}
