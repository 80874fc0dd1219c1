/*
 * Turns the parsed JSON of a quality file into a QualityTable, or throws one ContentException
 * carrying the errors it gathered. Read checks the top-level object, hands each array element to
 * ReadLevel together with its own error callback, and then checks the default index. ReadLevel
 * reports through that callback and returns null for a faulty level, so checking goes on past the
 * first mistake. A table is built only when the shared error list is empty, which keeps list
 * positions equal to file positions.
 */
using System.Text.Json;
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Reads a quality settings file: <c>{"default": 3, "levels": [{"name": "Alto", "renderScale": 1,
/// "textures": "Trilinear", "maxPointLights": 2, "fog": true, "specular": true, "description": "…", "details": ["…"]}, …]}</c>,
/// lowest level first. Every field of a level but "details" is required, so a level cannot quietly lose its fog or
/// lamps; "details" lists the game's own extras the level turns on, none when it is left out. All problems are
/// reported together with their JSON paths.
/// </summary>
public static class QualityTableFile
{
    /// <summary>The lit shader has room for this many lamps; more would be dropped unseen.</summary>
    public const int MostPointLights = 8;

    /// <summary>
    /// Both ends are allowed: 0.25 and 2 pass, 0.2 and 2.1 are reported.
    /// </summary>
    public const float SmallestRenderScale = 0.25f, LargestRenderScale = 2f;

    /// <summary>
    /// Serves two checks in ReadLevel: these names are accepted, and each must be present. A name
    /// added here becomes required in every level.
    /// </summary>
    private static readonly string[] LevelFields = { "name", "renderScale", "textures", "maxPointLights", "fog", "specular", "description" };

    public static QualityTable Read(string file, JsonElement root)
    {
        var errors = new List<ContentError>();
        void Error(string path, string message) => errors.Add(new ContentError(file, path, message));
        // Thrown at once rather than collected, since nothing below can be looked up in a root
        // that is not an object.
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", "expected an object with \"default\" and \"levels\"");
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("default" or "levels" or "comment"))
                Error($"$.{p.Name}", $"a quality file has no setting '{p.Name}' (known: default, levels, comment)");
        var levels = new List<QualityLevel>();
        if (!root.TryGetProperty("levels", out var array) || array.ValueKind != JsonValueKind.Array || array.GetArrayLength() == 0)
            Error("$.levels", "expected an array of at least one level, lowest first");
        else
        {
            var i = 0;
            // The index advances for rejected levels too, so a path names the element's place in
            // the file. After a bad levels[0], the next is still levels[1].
            foreach (var level in array.EnumerateArray())
                if (ReadLevel(level, $"$.levels[{i++}]", Error) is { } read) levels.Add(read);
        }
        var defaultLevel = 0;
        // The kind is tested first because TryGetInt32 throws on a value that is not a number. The
        // range check below uses the array's length, not levels.Count, so a rejected level does
        // not also make a good default look out of range; it is skipped when there is no usable
        // array.
        if (!root.TryGetProperty("default", out var d) || d.ValueKind != JsonValueKind.Number || !d.TryGetInt32(out defaultLevel))
            Error("$.default", "expected the number of the level a new game starts at");
        else if (array.ValueKind == JsonValueKind.Array && array.GetArrayLength() > 0 && (defaultLevel < 0 || defaultLevel >= array.GetArrayLength()))
            Error("$.default", $"level {defaultLevel} does not exist (0 to {array.GetArrayLength() - 1})");
        if (errors.Count > 0) throw new ContentException(errors);
        return new QualityTable(levels, defaultLevel);
    }

    private static QualityLevel? ReadLevel(JsonElement level, string path, Action<string, string> error)
    {
        if (level.ValueKind != JsonValueKind.Object) { error(path, "expected an object describing one level"); return null; }
        var ok = true;
        // Clearing ok along with reporting lets the remaining fields be checked before the level
        // is refused at the end.
        void Fail(string field, string message) { error($"{path}.{field}", message); ok = false; }
        foreach (var p in level.EnumerateObject())
            if (!LevelFields.Contains(p.Name) && p.Name is not ("comment" or "details"))
                Fail(p.Name, $"a quality level has no field '{p.Name}' (known: {string.Join(", ", LevelFields)}, details)");
        // Absence is reported only here. The reads below stay silent about a missing field, so it
        // gives one error, not two.
        foreach (var field in LevelFields)
            if (!level.TryGetProperty(field, out _)) Fail(field, "missing; every level names all of " + string.Join(", ", LevelFields));
        string Text(string field)
        {
            if (level.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())) return v.GetString()!;
            if (level.TryGetProperty(field, out _)) Fail(field, "expected a text that is not empty");
            // A filler that lets checking go on; ok is already false here, so it cannot reach a
            // finished level.
            return "";
        }
        bool Flag(string field)
        {
            if (level.TryGetProperty(field, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            if (level.TryGetProperty(field, out _)) Fail(field, "expected true or false");
            return false;
        }
        var name = Text("name");
        var description = Text("description");
        var scale = 1f;
        if (level.TryGetProperty("renderScale", out var s))
        {
            if (s.ValueKind != JsonValueKind.Number || !s.TryGetSingle(out scale) || scale < SmallestRenderScale || scale > LargestRenderScale)
                Fail("renderScale", $"expected the 3D image's size relative to the window, from {SmallestRenderScale} to {LargestRenderScale}, found {s.GetRawText()}");
        }
        var lamps = 0;
        if (level.TryGetProperty("maxPointLights", out var l))
        {
            // TryGetInt32 refuses fractions, so 2.5 is reported instead of rounded.
            if (l.ValueKind != JsonValueKind.Number || !l.TryGetInt32(out lamps) || lamps < 0 || lamps > MostPointLights)
                Fail("maxPointLights", $"expected a whole number of lamps from 0 to {MostPointLights}, found {l.GetRawText()}");
        }
        var textures = TextureQuality.Bilinear;
        if (level.TryGetProperty("textures", out var t))
        {
            // Enum.TryParse also accepts numbers written as text, so "1" would pass without the
            // first-letter test. Case must match too: "trilinear" is refused.
            if (t.ValueKind != JsonValueKind.String || t.GetString() is not { Length: > 0 } named || !char.IsLetter(named[0])
                || !Enum.TryParse(named, ignoreCase: false, out textures))
                Fail("textures", $"expected one of {string.Join(", ", Enum.GetNames<TextureQuality>())}, found {t.GetRawText()}");
        }
        var fog = Flag("fog");
        var specular = Flag("specular");
        var details = new List<string>();
        if (level.TryGetProperty("details", out var extras))
        {
            if (extras.ValueKind != JsonValueKind.Array) Fail("details", $"expected a list of the names of the extras the level turns on, found {ContentLibrary.Kind(extras)}");
            else
            {
                var k = 0;
                foreach (var e in extras.EnumerateArray())
                {
                    // Bad entries are reported but still counted by k, so in ["a", 5] the error
                    // points to details[1].
                    if (e.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(e.GetString())) details.Add(e.GetString()!);
                    else Fail($"details[{k}]", $"expected the name of an extra, found {ContentLibrary.Kind(e)}");
                    k++;
                }
            }
        }
        // Null always follows a reported error, so Read throws instead of returning a table with a
        // level short.
        return ok ? new QualityLevel(name, scale, textures, lamps, fog, specular, description) { Details = details } : null;
    }
}
