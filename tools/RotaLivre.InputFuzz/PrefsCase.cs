/*
 * Draws one way of spoiling the save path and returns it as a delegate that touches the disk only
 * when PrefsFuzz.RunCase calls Build. Delegates that need random data capture the case's
 * generator, so a seed and index replay the same case only while the order of draws stays the
 * same. SpecialEntry tells the runner not to read the entry beforehand and to check afterwards
 * that it survived.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace RotaLivre.InputFuzz;

/// <summary>
/// One thing found at the save path: a mutated prefs.json (flipped, cut or inserted bytes, wrong kinds, extreme
/// numbers, deep nesting, odd encodings), or something that is not a plain file (a named pipe, a folder, links
/// that loop or lead nowhere or to a device, an immutable file), with or without a killed save's leftover.
/// </summary>
public sealed record PrefsCase(string Name, Action<string> Build, bool SpecialEntry)
{
    /// <summary>
    /// Draw's Replace calls look for 9990, {"int":3} and aviso in this exact text; if one no longer
    /// matches, its case writes a valid file unchanged.
    /// </summary>
    private const string Valid = """{"format":1,"entries":{"Dinheiro":{"float":9990},"Carro1":{"float":1},"roda7":{"int":3},"aviso":{"string":"ok"}}}""";

    public static PrefsCase Draw(Random random)
    {
        // 0 to 12 give one kind each; 13 to 19 all fall to mutated bytes, 7 draws in 20.
        var kind = random.Next(20);
        return kind switch
        {
            0 => new("named pipe", path => Run("mkfifo", path), true),
            1 => new("folder", path => Directory.CreateDirectory(path), true),
            2 => new("link loop", path => File.CreateSymbolicLink(path, path), true),
            3 => new("dangling link", path => File.CreateSymbolicLink(path, path + ".nada"), false),
            4 => new("link to a device", path => File.CreateSymbolicLink(path, "/dev/zero"), true),
            5 => new("immutable garbage", path => { File.WriteAllBytes(path, Garbage(random)); Run("chattr", "+i", path); }, false),
            6 => new("leftover of a killed save", path =>
            {
                File.WriteAllText(path, Valid);
                // Next excludes Valid.Length, so the leftover is always cut short, possibly to
                // nothing.
                File.WriteAllText(path + ".tmp", Valid[..random.Next(Valid.Length)]);
            }, false),
            7 => new("deep nesting", path => File.WriteAllText(path, new string('[', random.Next(100, 200_000))), false),
            8 => new("extreme number", path => File.WriteAllText(path, Valid.Replace("9990", ExtremeNumber(random))), false),
            9 => new("wrong kind", path => File.WriteAllText(path, Valid.Replace("{\"int\":3}", WrongKind(random))), false),
            10 => new("utf-16", path => File.WriteAllText(path, Valid, Encoding.Unicode), false),
            11 => new("long key", path => File.WriteAllText(path, Valid.Replace("aviso", new string('k', random.Next(1000, 1_000_000)))), false),
            12 => new("empty", path => File.WriteAllBytes(path, []), false),
            _ => new("mutated bytes", path => File.WriteAllBytes(path, Mutate(random, Encoding.UTF8.GetBytes(Valid))), false),
        };
    }

    private static byte[] Garbage(Random random)
    {
        var bytes = new byte[random.Next(1, 200)];
        random.NextBytes(bytes);
        return bytes;
    }

    private static byte[] Mutate(Random random, byte[] bytes)
    {
        var list = bytes.ToList();
        var n = random.Next(1, 6);
        // A cut at index 0 empties the list, and a further edit would then have no byte to work
        // on.
        for (var i = 0; i < n && list.Count > 0; i++)
        {
            var at = random.Next(list.Count);
            switch (random.Next(4))
            {
                case 0: list[at] = (byte)random.Next(256); break;
                case 1: list.RemoveRange(at, list.Count - at); break;
                case 2: list.Insert(at, (byte)random.Next(256)); break;
                default: list.RemoveAt(at); break;
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// Values at the edges of float: 1e39 is above its maximum (about 3.4e38), 1e-50 is too small
    /// for it, -1e400 overflows even double, and the 39-digit number lies halfway between float's
    /// maximum and 2^128.
    /// </summary>
    private static string ExtremeNumber(Random random) => random.Next(6) switch
    {
        0 => "1e39", 1 => "-1e400", 2 => "1e-50", 3 => "340282356779733661637539395458142568448",
        4 => "-0", _ => "0." + new string('9', 400),
    };

    private static string WrongKind(Random random) => random.Next(6) switch
    {
        0 => "{\"int\":\"3\"}", 1 => "{\"int\":3.5}", 2 => "{\"int\":2147483648}", 3 => "[3]", 4 => "{\"float\":1,\"int\":1}",
        _ => "{\"string\":\"\\uDFFF\"}",
    };

    /// <summary>
    /// Waits for the program but does not look at its exit code, so a case goes on even when chattr
    /// is refused.
    /// </summary>
    internal static void Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        p.WaitForExit();
    }

    public override string ToString() => Name;
}
