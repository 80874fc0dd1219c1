using RotaLivre.Tests.Shared;

namespace RotaLivre.Cli.Tests;

/// <summary>The built game as a process, with its own preference and log files in a scratch folder.</summary>
public sealed class GameProcess : BuiltGame
{
    public GameProcess() : base("rota-livre-cli") { }

    public string Prefs => File("prefs.json");
    public string Log => File("rota-livre.log");

    /// <summary>Runs the game with the scratch folder's prefs and log unless the arguments name others.</summary>
    public Result Run(params string[] arguments)
    {
        var args = arguments.ToList();
        var isCommand = args.Count > 0 && !args[0].StartsWith('-');
        if (!isCommand && !args.Contains("--prefs")) args.AddRange(new[] { "--prefs", Prefs });
        if (!isCommand && !args.Contains("--log")) args.AddRange(new[] { "--log", Log });
        return RunProcess(args);
    }
}
