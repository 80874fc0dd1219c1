using System.Text;
using System.Text.Json;
using RotaLivre.Engine.Content;

namespace RotaLivre.Game;

/// <summary>
/// Changes a few values of a JSON text in place, by JSON path, and leaves every other byte as it was, so the
/// designers' comments, layout and order survive a bake. A value that is not there yet is inserted as a new
/// property right after a sibling that is (a component's "type").
/// </summary>
public sealed class JsonTextEdits
{
    private static readonly JsonReaderOptions Options = ContentJson.ReaderOptions;

    private readonly List<(string Path, string? Property, string After, string Text)> _edits = new();

    public int Count => _edits.Count;

    /// <summary>Sets <paramref name="objectPath"/>.<paramref name="property"/> to the JSON <paramref name="text"/>.</summary>
    public void Set(string objectPath, string property, string anchorProperty, string text) =>
        _edits.Add(($"{objectPath}.{property}", property, $"{objectPath}.{anchorProperty}", text));

    public string Apply(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var wanted = new HashSet<string>(_edits.Select(e => e.Path).Concat(_edits.Select(e => e.After)));
        var spans = Spans(bytes, wanted);
        var splices = new List<(int Start, int End, string Text)>();
        foreach (var (path, property, after, value) in _edits)
        {
            if (spans.TryGetValue(path, out var span))
                splices.Add((span.Start, span.End, Indent(value, bytes, span.Start)));
            else if (spans.TryGetValue(after, out var anchor))
                splices.Add((anchor.End, anchor.End, $", \"{property}\": {Indent(value, bytes, anchor.Start)}"));
            else
                throw new InvalidOperationException($"{path}: neither the value nor {after} is in the text");
        }
        var result = new List<byte>(bytes.Length + 256);
        var at = 0;
        foreach (var (start, end, value) in splices.OrderBy(s => s.Start))
        {
            result.AddRange(bytes[at..start]);
            result.AddRange(Encoding.UTF8.GetBytes(value));
            at = end;
        }
        result.AddRange(bytes[at..]);
        return Encoding.UTF8.GetString(result.ToArray());
    }

    /// <summary>Continuation lines of a value take the indentation of the line it starts on.</summary>
    private static string Indent(string value, byte[] bytes, int at)
    {
        if (!value.Contains('\n')) return value;
        var lineStart = at;
        while (lineStart > 0 && bytes[lineStart - 1] != (byte)'\n') lineStart--;
        var indent = new StringBuilder();
        for (var i = lineStart; i < bytes.Length && bytes[i] is (byte)' ' or (byte)'\t'; i++) indent.Append((char)bytes[i]);
        var newline = Array.IndexOf(bytes, (byte)'\r') >= 0 ? "\r\n" : "\n";
        return value.Replace("\n", newline + indent);
    }

    private sealed class Container(string path, bool isArray, int start)
    {
        public string Path { get; } = path;
        public bool IsArray { get; } = isArray;
        public int Start { get; } = start;
        public int NextIndex { get; set; }
        public string? Property { get; set; }
    }

    /// <summary>Byte ranges of the values at the wanted JSON paths.</summary>
    private static Dictionary<string, (int Start, int End)> Spans(byte[] bytes, HashSet<string> wanted)
    {
        var spans = new Dictionary<string, (int, int)>();
        var stack = new Stack<Container>();
        var reader = new Utf8JsonReader(bytes, Options);
        string ValuePath()
        {
            if (stack.Count == 0) return "$";
            var top = stack.Peek();
            return top.IsArray ? $"{top.Path}[{top.NextIndex++}]" : $"{top.Path}.{top.Property}";
        }
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    stack.Peek().Property = reader.GetString();
                    break;
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    stack.Push(new Container(ValuePath(), reader.TokenType == JsonTokenType.StartArray, (int)reader.TokenStartIndex));
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    var done = stack.Pop();
                    if (wanted.Contains(done.Path)) spans[done.Path] = (done.Start, (int)reader.TokenStartIndex + 1);
                    break;
                default:
                    var path = ValuePath();
                    if (wanted.Contains(path)) spans[path] = ((int)reader.TokenStartIndex, (int)reader.BytesConsumed);
                    break;
            }
        }
        return spans;
    }
}
