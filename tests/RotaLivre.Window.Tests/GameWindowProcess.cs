using RotaLivre.Tests.Shared;

namespace RotaLivre.Window.Tests;

/// <summary>The built game as a process on a given display, with its own scratch folder.</summary>
public sealed class GameWindowProcess : BuiltGame
{
    public const string InstallHint = "the real-window tests need a display: set DISPLAY, or install Xvfb (Debian: apt-get install -y xvfb xauth libgl1-mesa-dri libglx-mesa0 fonts-dejavu-core)";

    public GameWindowProcess() : base("rota-livre-window") { }

    /// <summary>Starts the game on <paramref name="display"/> in <paramref name="workingDirectory"/> and returns while it runs.</summary>
    public Running Start(string display, string workingDirectory, params string[] arguments) =>
        StartProcess(arguments.Concat(new[] { "--prefs", File("prefs.json"), "--log", File("rota-livre.log") }),
            environment => environment["DISPLAY"] = display, workingDirectory);

    /// <summary>Runs the game on <paramref name="display"/> (null: with no DISPLAY at all).</summary>
    public Result Run(string? display, params string[] arguments) =>
        RunProcess(arguments.Concat(new[] { "--prefs", File("prefs.json"), "--log", File("rota-livre.log") }), environment =>
        {
            if (display is null)
            {
                environment.Remove("DISPLAY");
                environment.Remove("WAYLAND_DISPLAY");
            }
            else environment["DISPLAY"] = display;
        });

    /// <summary>Runs the game on <paramref name="display"/> with one more environment variable set.</summary>
    public Result RunWith(string display, string variable, string value, params string[] arguments) =>
        RunProcess(arguments.Concat(new[] { "--prefs", File("prefs.json"), "--log", File("rota-livre.log") }), environment =>
        {
            environment["DISPLAY"] = display;
            environment[variable] = value;
        });
}
