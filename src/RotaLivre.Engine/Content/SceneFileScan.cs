using System.Text.Json;

namespace RotaLivre.Engine.Content;

/// <summary>
/// A quick pass over a scene file's UTF-8 ahead of the full parse: whether it is well-formed JSON (the same
/// message as the parse would give, with line and byte), and how many root objects its "objects" array holds,
/// so a background load knows how many frames it takes before the objects are built.
/// </summary>
public static class SceneFileScan
{
    /// <summary>The root objects' count (0 when there is no "objects" array: the build says what is wrong).</summary>
    public static int CountRoots(string file, ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, ContentJson.ReaderOptions);
        try
        {
            var roots = 0;
            if (!reader.Read()) return 0;
            if (reader.TokenType == JsonTokenType.StartObject)
            {
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var isObjects = reader.ValueTextEquals("objects"u8);
                    reader.Read();
                    if (isObjects && reader.TokenType == JsonTokenType.StartArray)
                    {
                        roots = 0;
                        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                        {
                            roots++;
                            reader.Skip();
                        }
                    }
                    else reader.Skip();
                }
            }
            else reader.Skip();
            // Anything after the root value is an error the reader reports.
            while (reader.Read()) { }
            return roots;
        }
        catch (JsonException e) { throw ContentLibrary.Malformed(file, e); }
    }
}
