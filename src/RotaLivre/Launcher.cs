using RotaLivre.Benchmark;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Device;
using RotaLivre.Engine.Device.Ads;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.Window;
using RotaLivre.Game;

namespace RotaLivre;

/// <summary>The command line: play (in a window, or headless), validate the content, bake road graphs or generate worlds.</summary>
public static class Launcher
{
    public const int Ok = 0, ContentOrScriptError = 1, UsageError = 2;

    public static int Run(string[] args)
    {
        StartupTimeline.Begin();
        LaunchOptions options;
        try { options = CommandLine.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"rota-livre: {e.Message}");
            Console.Error.WriteLine("Use --help para ver as opções.");
            return UsageError;
        }
        var setup = RotaLivreGame.Setup();
        StartupTimeline.Mark("game setup");
        // The reference lists what content may name: the engine's and the game's components. Their scan is made
        // only when asked for, since it loads every type of both assemblies.
        var contentAssemblies = setup.Content.ComponentAssemblies.ToList();
        // The benchmark's orbiting camera is a component of the executable itself.
        setup.Content.ComponentAssemblies.Add(typeof(Launcher).Assembly);
        switch (options.Command)
        {
            case LaunchCommand.Help:
                Console.WriteLine(CommandLine.Usage);
                return Ok;
            case LaunchCommand.Validate when options.Reference:
                Console.Write(ComponentReference.Markdown(new ComponentTypeRegistry(contentAssemblies)));
                return Ok;
            case LaunchCommand.Validate:
                return Validate(options.ContentDirectory ?? ContentPaths.DefaultContentDirectory(), setup);
            case LaunchCommand.Bake:
                return GpsBake.BakeContent(options.ContentDirectory ?? ContentPaths.DefaultContentDirectory(), Console.Out);
            case LaunchCommand.GenerateWorld:
                return ComandoGerarMundo.Executar(options.ContentDirectory ?? ContentPaths.DefaultContentDirectory(), Console.Out);
        }
        if (!options.Headless && WindowHost.WhyNoWindow() is { } noWindow)
        {
            Console.Error.WriteLine($"rota-livre: {noWindow}");
            return ContentOrScriptError;
        }
        StartupTimeline.Mark("display probe");
        // Without --seed the run draws its own seed (the session logs it); the game and the ad network share it.
        options = options with { Seed = options.Seed ?? GameSession.SeedFromClock() };
        // The ad network answers by the run's seed, so a scripted run sees the same ads every time.
        using var device = new SystemDeviceServices(new SimulatedAdNetwork(seed: options.Seed.Value), options.Offline);
        StartupTimeline.Mark("device services");
        try
        {
            if (options.Headless)
            {
                using var session = GameSession.Start(options, setup, device);
                return HeadlessHost.Run(session);
            }
            return WindowHost.Run(options, () => GameSession.Prepare(options, setup, device), options.Benchmark ? RenderBenchmark.Run : null);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"rota-livre: the content cannot be loaded:{Environment.NewLine}{e.Message}");
            return ContentOrScriptError;
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine($"rota-livre: {e.Message}");
            return ContentOrScriptError;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"rota-livre: {e.Message}");
            return ContentOrScriptError;
        }
    }

    private static int Validate(string contentDirectory, GameSetup setup)
    {
        var errors = ContentValidator.Validate(contentDirectory, setup);
        foreach (var e in errors) Console.Error.WriteLine(e);
        if (errors.Count > 0)
        {
            Console.Error.WriteLine($"{errors.Count} problem(s) in {Path.GetFullPath(contentDirectory)}");
            return ContentOrScriptError;
        }
        Console.WriteLine($"content OK: {Path.GetFullPath(contentDirectory)}");
        return Ok;
    }
}
