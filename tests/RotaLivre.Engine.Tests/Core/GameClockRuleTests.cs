using System.Text.RegularExpressions;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>
/// Game code reads time only from the runtime's clock, so headless runs at a fixed frame time behave like
/// the window and a run with the same inputs repeats exactly.
/// </summary>
public sealed class GameClockRuleTests
{
    private static readonly Regex Banned = new(@"\b(DateTime\.(Now|UtcNow|Today)|DateTimeOffset\.(Now|UtcNow)|Stopwatch|Environment\.TickCount|new\s+Random\s*\()");

    [Fact]
    public void Game_components_never_read_the_wall_clock_or_make_their_own_random_source()
    {
        var gameSource = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/RotaLivre.Game"));
        Assert.True(Directory.Exists(gameSource), $"the game's source is not at {gameSource}");
        var offenders = Directory.EnumerateFiles(gameSource, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => !x.line.TrimStart().StartsWith("//") && Banned.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(gameSource, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.True(offenders.Count == 0, "use Runtime.Time and Runtime.Random instead:\n" + string.Join("\n", offenders));
    }
}
