/*
 * Turns the text of an input script into a list of ScriptAction records ordered by time. ParseFile
 * reads the file and hands its text to Parse, which cuts it into lines, has Tokenize split a line
 * into words and ParseLine turn those words into an action. Syntax, argument and order problems
 * end as an InputScriptException built by Error, so the first bad line stops the parse and no
 * partial list is returned. The methods share no mutable state.
 */
using System.Globalization;
using System.Text;
using RotaLivre.Engine.Input;

namespace RotaLivre.Engine.Hosting;

/// <summary>
/// Parses input scripts: one action a line, <c>at SECONDS ACTION</c>, where SECONDS is game time and '#'
/// starts a comment. Actions: <c>click "label or path"</c>, <c>key KEY</c>, <c>hold KEY SECONDS</c>,
/// <c>type "text"</c> or <c>type "path" "text"</c>, <c>axis NAME VALUE SECONDS</c>, <c>screenshot FILE</c>,
/// <c>dump FILE</c>, <c>quit</c>. Arguments with blanks go in double quotes; <c>\"</c> and <c>\\</c> escape.
/// Times never go back: a line earlier than the one before it is an error, so the file reads in the order it runs.
/// </summary>
public static class InputScript
{
    /// <summary>Far more than any hand-written or generated script; a bigger file is a mistake, not a script.</summary>
    public const long LargestFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// The file name doubles as the script's name in error messages.
    /// </summary>
    public static List<ScriptAction> ParseFile(string file)
    {
        string text;
        try
        {
            // FileInfo.Length on a folder would report a missing file, so folders are told apart
            // first. The exceptions thrown here pass the catch below untouched, since
            // InputScriptException is not among the types it filters.
            if (Directory.Exists(file)) throw new InputScriptException($"script {file}: is a folder, not a file");
            if (new FileInfo(file).Length > LargestFileBytes)
                throw new InputScriptException($"script {file}: is larger than {LargestFileBytes / (1024 * 1024)} MB");
            // Read only after the size check, so an oversized file never gets loaded into memory.
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"script {file}: cannot be read: {e.Message}");
        }
        return Parse(text, file);
    }

    /// <summary>
    /// Blank and comment-only lines give no action but still count, so Line matches what an editor
    /// shows.
    /// </summary>
    public static List<ScriptAction> Parse(string text, string name)
    {
        var actions = new List<ScriptAction>();
        // With Windows line endings a '\r' stays at the end of the line; Tokenize skips it as
        // white space.
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            List<string> words;
            try { words = Tokenize(lines[i]); }
            catch (FormatException e) { throw Error(name, lineNo, lines[i], e.Message); }
            if (words.Count == 0) continue;
            var action = ParseLine(words, name, lineNo, lines[i].Trim());
            // Comparing with the last action is enough because the list is already in order. Equal
            // times pass and keep file order. InputScriptRunner relies on this: it stops at the
            // first action that is not yet due.
            if (actions.Count > 0 && action.At < actions[^1].At)
                throw Error(name, lineNo, lines[i],
                    $"{Seconds(action.At)} s is earlier than {Seconds(actions[^1].At)} s on line {actions[^1].Line}; lines run in time order, so write them that way");
            actions.Add(action);
        }
        return actions;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point whatever the run's culture is: 2.5 prints as
    /// "2.5".
    /// </summary>
    private static string Seconds(double at) => at.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Needs at least one word, which Parse ensures by skipping empty lines. For "at 1.5 hold W 2",
    /// w[1] is the time, w[2] the action, and args holds "W" and "2".
    /// </summary>
    private static ScriptAction ParseLine(List<string> w, string name, int line, string raw)
    {
        InputScriptException Bad(string why) => Error(name, line, raw, why);
        if (w[0] != "at" || w.Count < 3) throw Bad("expected 'at SECONDS ACTION'");
        // NaN needs its own test because "at < 0" is false for it, and it would also slip through
        // the order check in Parse. A number too large for a double, such as 1e999, parses as
        // infinity and is refused too.
        if (!double.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || at < 0 || double.IsNaN(at) || double.IsInfinity(at))
            throw Bad($"'{w[1]}' is not a time in seconds");
        var args = w.Skip(3).ToList();
        void Count(int n, string usage)
        {
            if (args.Count != n) throw Bad($"expected '{usage}'");
        }
        Key ParseKey(string s) => InputState.TryParseKey(s, out var k) ? k : throw Bad($"'{s}' is not a key name (for example W, Space, LeftShift, Alpha1, F12)");
        float Number(string s, string what) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw Bad($"'{s}' is not a number ({what})");
        // Inside this method the name means this parser of durations, not the formatter above.
        // Zero is accepted.
        float Seconds(string s)
        {
            var v = Number(s, "seconds");
            return v >= 0 ? v : throw Bad("seconds cannot be negative");
        }
        // Problem returns null for an acceptable name, which is then passed on unchanged.
        string OutputFile(string s) => ScriptFilePath.Problem(s) is { } problem ? throw Bad(problem) : s;
        switch (w[2])
        {
            case "click": Count(1, "click \"label or path\""); return new(line, at, ScriptActionKind.Click, Target: args[0]);
            case "key": Count(1, "key KEY"); return new(line, at, ScriptActionKind.Key, Key: ParseKey(args[0]));
            case "hold": Count(2, "hold KEY SECONDS"); return new(line, at, ScriptActionKind.Hold, Key: ParseKey(args[0]), Seconds: Seconds(args[1]));
            case "type":
                // With one argument Target stays null, which tells the runner to type into the
                // field that has the focus.
                if (args.Count == 1) return new(line, at, ScriptActionKind.Type, Text: args[0]);
                Count(2, "type \"text\" or type \"path\" \"text\"");
                return new(line, at, ScriptActionKind.Type, Target: args[0], Text: args[1]);
            case "axis":
                Count(3, "axis NAME VALUE SECONDS");
                var value = Number(args[1], "axis value");
                // NaN would match neither bound, but Number has already refused it.
                if (value is < -1 or > 1) throw Bad("an axis value goes from -1 to 1");
                return new(line, at, ScriptActionKind.Axis, Target: args[0], Value: value, Seconds: Seconds(args[2]));
            case "screenshot": Count(1, "screenshot FILE"); return new(line, at, ScriptActionKind.Screenshot, Target: OutputFile(args[0]));
            case "dump": Count(1, "dump FILE"); return new(line, at, ScriptActionKind.Dump, Target: OutputFile(args[0]));
            case "quit": Count(0, "quit"); return new(line, at, ScriptActionKind.Quit);
            default: throw Bad($"unknown action '{w[2]}' (known: click, key, hold, type, axis, screenshot, dump, quit)");
        }
    }

    private static InputScriptException Error(string name, int line, string raw, string why) =>
        new($"script {name} line {line}: {why}: {Quote(raw.Trim())}");

    // The line is echoed back as it was written, with control characters made visible and a long line cut short.
    private static string Quote(string raw)
    {
        const int Longest = 200;
        var sb = new StringBuilder();
        foreach (var c in raw.Length > Longest ? raw[..Longest] : raw)
        {
            if (char.IsControl(c)) sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        // A 250-character line shows its first 200 characters, then "… (250 characters)".
        if (raw.Length > Longest) sb.Append(CultureInfo.InvariantCulture, $"… ({raw.Length} characters)");
        return sb.ToString();
    }

    /// <summary>Splits on blanks; double quotes group, '#' outside quotes ends the line.</summary>
    private static List<string> Tokenize(string line)
    {
        var words = new List<string>();
        var i = 0;
        // One word is consumed per pass. For click "a \"b\"" # x the words are click and a "b",
        // and the '#' ends the loop.
        while (i < line.Length)
        {
            var c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '#') break;
            var sb = new StringBuilder();
            if (c == '"')
            {
                i++;
                var closed = false;
                while (i < line.Length)
                {
                    var d = line[i++];
                    // Only a quote or another backslash is escaped; before any other character the
                    // backslash is kept as text. The escaped character is consumed here, so an
                    // escaped quote does not close the text.
                    if (d == '\\' && i < line.Length && line[i] is '"' or '\\') { sb.Append(line[i++]); continue; }
                    if (d == '"') { closed = true; break; }
                    sb.Append(d);
                }
                if (!closed) throw new FormatException("a quoted text is not closed");
                // Added even when empty, so "" counts as an argument.
                words.Add(sb.ToString());
                continue;
            }
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#') sb.Append(line[i++]);
            // A quote inside an unquoted word is an ordinary character, while a '#' ends the word
            // and then the line.
            words.Add(sb.ToString());
        }
        return words;
    }
}
