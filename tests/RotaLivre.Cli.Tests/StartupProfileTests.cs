/*
 * Runs the built game twice for three headless frames, with ROTA_PROFILE set and then without it,
 * and checks that the startup timing line appears once in the first output and not at all in the
 * second.
 */
using System.Text.RegularExpressions;
using RotaLivre.Tests.Shared;

namespace RotaLivre.Cli.Tests;

public sealed class StartupProfileTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_profiled_headless_run_says_once_how_long_it_took_to_its_first_frame_and_an_unprofiled_one_says_nothing()
    {
        // The static RunProcess is called directly because it lets the test change the child's
        // environment; the scratch prefs and log, which GameProcess.Run would add, are therefore
        // passed by hand.
        var profiled = BuiltGame.RunProcess(new[] { "--headless", "--frames", "3", "--prefs", _game.Prefs, "--log", _game.Log },
            environment => environment["ROTA_PROFILE"] = "1");
        Assert.True(profiled.ExitCode == 0, profiled.ToString());
        // Single fails on a missing line and on a repeated one. The Trim below drops a carriage
        // return left by the split, which would keep the pattern's closing anchor from matching.
        var line = Assert.Single(profiled.Output.Split('\n'), l => l.StartsWith("startup:"));
        Assert.Matches(new Regex(@"^startup: \d+ ms to interactive Garagem \(runtime start \d+, game setup \d+, display probe \d+, device services \d+, " +
            @"runtime \d+, settings \d+, scene build \d+, scene wake \d+, first frame \d+; jit \d+ ms over \d+ methods, within the stages\)$"), line.Trim());

        var plain = BuiltGame.RunProcess(new[] { "--headless", "--frames", "3", "--prefs", _game.Prefs, "--log", _game.Log },
            environment => environment.Remove("ROTA_PROFILE"));
        Assert.True(plain.ExitCode == 0, plain.ToString());
        Assert.DoesNotContain("startup:", plain.Output);
    }
}
