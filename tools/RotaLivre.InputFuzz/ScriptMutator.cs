using System.Globalization;
using System.Text;

namespace RotaLivre.InputFuzz;

/// <summary>
/// Makes input scripts from a set of lines that work in the shipped scenes, then breaks them the ways people and
/// generators do: odd numbers and key names, NUL and control characters, empty, long or folder paths, lines out
/// of time order, unclosed quotes, stray bytes, CRLF line ends and a byte-order mark.
/// </summary>
public static class ScriptMutator
{
    private static readonly string[] Scenes = { "Garagem", "Cidade", "Carregando" };

    // Lines that work anywhere, then lines for the buttons each scene has.
    private static readonly string[] Anywhere =
    {
        "key W", "key E", "key T", "key Space", "key F12", "key Alpha1", "key 5",
        "hold W 1.5", "hold S 0.5", "hold A 0.2", "hold LeftShift 1",
        "axis Horizontal 0.5 1", "axis Vertical -1 0.5", "axis \"Aim Shoulder\" 1 0.2",
        "dump {dir}/d.json", "dump {dir}/sub/d.json", "dump d.json", "quit",
    };

    private static readonly Dictionary<string, string[]> ByScene = new()
    {
        ["Garagem"] = new[]
        {
            "click \"Comprar\"", "click \"Próximo\"", "click \"Código\"", "click \"Sortear trabalho\"",
            "type \"Canvas/PainelCodigo/EntradaCodigo/CampoCodigo\" \"QZR947MV\"",
        },
        ["Cidade"] = new[]
        {
            "click \"São Paulo\"", "click \"Rio de Janeiro\"", "click \"Entregar carga (R$ 300)\"", "hold W 3", "hold D 1",
        },
        ["Carregando"] = Array.Empty<string>(),
    };

    private static readonly string[] OddWords =
    {
        "", "\"\"", "0", "-1", "255", "512", "1e39", "-1e39", "NaN", "Infinity", "-0", "0x10", "1,5", "A,B", "None",
        "\"a\0b\"", "\0", "\u0007", "\uFFFD", "\"\uD800\"", "ção", "🚚", "\"\\\"", "\\", "#", "\"#\"", "at", "quit",
        "/", ".", "..", "{dir}", "{dir}/", "{file}/x.json", "/proc/self/mem", "/dev/null", "\"   \"",
    };

    /// <summary>The scene the case starts in.</summary>
    public static string Scene(Random random) => Scenes[random.Next(Scenes.Length)];

    /// <summary>A script of 1 to 12 lines, mutated up to 4 times; {dir} and {file} stand for a scratch folder and a plain file in it.</summary>
    public static string Make(Random random, string scene, string dir, string file)
    {
        var actions = Anywhere.Concat(ByScene[scene]).ToArray();
        var lines = new List<List<string>>();
        var count = random.Next(1, 13);
        var time = 0.0;
        for (var i = 0; i < count; i++)
        {
            time += Math.Round(random.NextDouble() * 0.8, 2);
            lines.Add(new List<string> { "at", time.ToString("0.##", CultureInfo.InvariantCulture) }
                .Concat(Words(actions[random.Next(actions.Length)])).ToList());
        }
        // A quarter of the scripts stay valid, so runs also reach the game itself and not only the parser.
        var mutations = random.Next(4) == 0 ? 0 : random.Next(1, 5);
        for (var m = 0; m < mutations; m++) Mutate(random, lines);
        var text = string.Join(random.Next(8) == 0 ? "\r\n" : "\n", lines.Select(l => string.Join(' ', l)));
        if (random.Next(20) == 0) text = "\uFEFF" + text;
        if (random.Next(25) == 0) text += "\n" + new string('x', random.Next(1000, 100_000));
        return text.Replace("{dir}", dir).Replace("{file}", file);
    }

    private static IEnumerable<string> Words(string action)
    {
        // Keep quoted words whole so a mutation swaps one argument, not half of one.
        var words = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        foreach (var c in action)
        {
            if (c == '"') quoted = !quoted;
            if (c == ' ' && !quoted)
            {
                words.Add(current.ToString());
                current.Clear();
                continue;
            }
            current.Append(c);
        }
        words.Add(current.ToString());
        return words;
    }

    private static void Mutate(Random random, List<List<string>> lines)
    {
        if (lines.Count == 0) return;
        var line = lines[random.Next(lines.Count)];
        // Mostly an action's argument (a key, a file, a text), where a program trusts its input most.
        var at = line.Count > 3 && random.Next(2) == 0 ? random.Next(3, line.Count) : random.Next(line.Count);
        switch (random.Next(15))
        {
            case 12 or 13 or 14 when line.Count > 3: line[at] = OddWords[random.Next(OddWords.Length)]; break;
            case 0: line[at] = OddWords[random.Next(OddWords.Length)]; break;
            case 1: line[at] = RandomNumber(random); break;
            case 2: line.RemoveAt(at); break;
            case 3: line.Insert(at, OddWords[random.Next(OddWords.Length)]); break;
            case 4: line[at] = "\"" + new string((char)random.Next('a', 'z' + 1), random.Next(200, 5000)) + "\""; break;
            case 5: // out of time order
                var other = lines[random.Next(lines.Count)];
                (line, other) = (other, line);
                if (line.Count > 1 && other.Count > 1) (line[1], other[1]) = (other[1], line[1]);
                break;
            case 6: line[at] = line[at].TrimEnd('"'); break; // unclosed quote
            case 7: line[at] = RandomBytes(random); break;
            case 8: lines.Insert(random.Next(lines.Count + 1), new List<string> { RandomBytes(random) }); break;
            case 9: lines.Add(new List<string>(line)); break;
            case 10: if (line.Count > 1) line[1] = RandomNumber(random); break;
            default: line[at] = line[at] + OddWords[random.Next(OddWords.Length)]; break;
        }
    }

    private static string RandomNumber(Random random) => random.Next(8) switch
    {
        0 => random.Next(-1000, 1000).ToString(CultureInfo.InvariantCulture),
        1 => (random.NextDouble() * 1e6).ToString("R", CultureInfo.InvariantCulture),
        2 => "1e" + random.Next(-400, 400).ToString(CultureInfo.InvariantCulture),
        3 => long.MaxValue.ToString(CultureInfo.InvariantCulture),
        4 => "-" + random.Next(1, 100).ToString(CultureInfo.InvariantCulture),
        5 => "99999999999999999999999999",
        6 => random.Next(0, 600).ToString(CultureInfo.InvariantCulture),
        _ => (random.NextDouble() * 10).ToString("0.###", CultureInfo.InvariantCulture),
    };

    private static string RandomBytes(Random random)
    {
        var sb = new StringBuilder();
        var n = random.Next(1, 40);
        for (var i = 0; i < n; i++) sb.Append((char)random.Next(0, 0x250));
        return sb.ToString().Replace("\n", "");
    }
}
