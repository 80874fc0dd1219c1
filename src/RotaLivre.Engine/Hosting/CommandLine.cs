/*
 * Turns the argument array into one LaunchOptions value, or stops with a UsageException. Parse
 * reads an optional leading command, then walks the options from left to right; its local
 * functions share the index with that walk, so reading a value also moves the walk past it.
 * Numbers are read with the invariant culture, whatever culture the machine or the --culture
 * option names. A last step rejects options that the content commands do not take. GameSession
 * asks DefaultLogPath for the log file when the options name none.
 */
using System.Globalization;

namespace RotaLivre.Engine.Hosting;

/// <summary>Parses the command line; throws <see cref="UsageException"/> with a message naming the bad argument.</summary>
public static class CommandLine
{
    /// <summary>
    /// The text is kept by hand beside the switches in Parse: an option added there appears in the
    /// help only if it is added here too. The indentation of the closing quotes is stripped from
    /// each line.
    /// </summary>
    public const string Usage = """
        Rota Livre — uso:
          dotnet run --project src/RotaLivre -- [opções]
          dotnet run --project src/RotaLivre -- validate [--content DIR]
          dotnet run --project src/RotaLivre -- validate --reference
          dotnet run --project src/RotaLivre -- bake [--content DIR]
          dotnet run --project src/RotaLivre -- generate-world [--content DIR]

        Opções:
          --headless            roda sem janela, com tempo de quadro fixo
          --frames N            para depois de N quadros
          --seconds S           para depois de S segundos de tempo de jogo
          --frame-time S        tempo de quadro fixo (padrão 1/60); sem ele a janela mede cada quadro
          --scene NOME          começa nesta cena em vez da primeira
          --content DIR         usa esta pasta de conteúdo
          --prefs ARQUIVO       arquivo de preferências (padrão $XDG_DATA_HOME/rota-livre/prefs.json)
          --log ARQUIVO         arquivo de log (padrão $XDG_STATE_HOME/rota-livre/rota-livre.log)
          --seed N              semente dos números aleatórios (sem ela, vem do relógio e é gravada no log)
          --culture NOME        cultura dos números e da moeda (padrão pt-BR)
          --script ARQUIVO      roda um roteiro de entrada
          --record ARQUIVO      grava o que o jogador faz como roteiro, com a semente e o tempo de
                                quadro (a janela passa a quadros fixos); para relatar um defeito,
                                envie o arquivo: --script ARQUIVO --seed N --frame-time S repete a partida
          --dump-scene ARQUIVO  grava o estado de todos os objetos em JSON ao sair
          --width N, --height N tamanho da janela (padrão 1280 × 720)
          --fullscreen          tela cheia
          --benchmark           mede o tempo de quadro na janela
          --offline             joga sem internet: sem anúncios, downloads nem links
          --help                mostra esta ajuda

        Saída: 0 normal, 1 erro de conteúdo ou de roteiro, 2 erro de uso.
        """;

    /// <summary>
    /// Each option replaces the immutable value with a changed copy, so when an option is repeated
    /// the last one wins. Reading goes on after --help, so a bad option behind it still throws.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var i = 0;
        // Only the first argument can be a command; a later word without a dash ends in the
        // unknown option error.
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            o = args[0] switch
            {
                "validate" => o with { Command = LaunchCommand.Validate },
                "bake" => o with { Command = LaunchCommand.Bake },
                "generate-world" => o with { Command = LaunchCommand.GenerateWorld },
                "help" => o with { Command = LaunchCommand.Help },
                _ => throw new UsageException($"unknown command '{args[0]}' (known: validate, bake, generate-world; or options only to play)"),
            };
            i = 1;
        }
        string Value(string name)
        {
            // The next argument is taken as it stands, even with a leading dash, so "--seed -5"
            // gives -5.
            if (i + 1 >= args.Count) throw new UsageException($"{name} needs a value");
            return args[++i];
        }
        long PositiveLong(string name)
        {
            var v = Value(name);
            return long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new UsageException($"{name} needs a whole number above 0, not '{v}'");
        }
        double PositiveSeconds(string name)
        {
            var v = Value(name);
            // The finite check is needed because "Infinity" parses and is above 0; NaN already
            // fails the comparison with 0.
            return double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 && double.IsFinite(d)
                ? d : throw new UsageException($"{name} needs a number of seconds above 0, not '{v}'");
        }
        for (; i < args.Count; i++)
        {
            var a = args[i];
            // Value has moved the index by the time the --seed error is built, so args[i] there is
            // the rejected value. Sizes are capped before the cast, so 20000 becomes 16384 and a
            // huge number cannot overflow the int. --reference is known only while the command is
            // Validate, so the command has to come first.
            o = a switch
            {
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = PositiveLong(a) },
                "--seconds" => o with { Seconds = PositiveSeconds(a) },
                "--frame-time" => o with { FrameTime = (float)PositiveSeconds(a), FrameTimeGiven = true },
                "--scene" => o with { Scene = Value(a) },
                "--content" => o with { ContentDirectory = Value(a) },
                "--prefs" => o with { PreferencesPath = Value(a) },
                "--log" => o with { LogPath = Value(a) },
                "--seed" => o with { Seed = int.TryParse(Value(a), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : throw new UsageException($"--seed needs a whole number, not '{args[i]}'") },
                "--culture" => o with { Culture = Culture(Value(a)) },
                "--script" => o with { ScriptPath = Value(a) },
                "--record" => o with { RecordPath = Value(a) },
                "--dump-scene" => o with { DumpScenePath = Value(a) },
                "--width" => o with { Width = (int)Math.Min(PositiveLong(a), 16384) },
                "--height" => o with { Height = (int)Math.Min(PositiveLong(a), 16384) },
                "--fullscreen" => o with { Fullscreen = true },
                "--benchmark" => o with { Benchmark = true },
                "--offline" => o with { Offline = true },
                "--reference" when o.Command == LaunchCommand.Validate => o with { Reference = true },
                "--help" or "-h" => o with { Command = LaunchCommand.Help },
                _ => throw new UsageException($"unknown option '{a}' (see --help)"),
            };
        }
        if (o.Command is LaunchCommand.Validate or LaunchCommand.Bake or LaunchCommand.GenerateWorld)
        {
            // Puts the permitted fields back to their defaults and compares the rest by value with
            // fresh options. "bake --headless" still differs in Headless and throws, while "bake
            // --content DIR" compares equal. "bake --help" never gets here, since its command is
            // Help by then.
            var allowed = o with { ContentDirectory = null, Command = LaunchCommand.Run, Reference = false };
            if (allowed != new LaunchOptions()) throw new UsageException($"{args[0]} takes only --content DIR{(o.Command == LaunchCommand.Validate ? " or --reference" : "")}");
        }
        return o;
    }

    private static string Culture(string name)
    {
        try
        {
            // The lookup only tests the name, so a bad one fails as a usage error before
            // GameSession looks it up again. Without predefinedOnly, some platforms accept
            // well-formed but invented names.
            _ = CultureInfo.GetCultureInfo(name, predefinedOnly: true);
            return name;
        }
        catch (CultureNotFoundException)
        {
            throw new UsageException($"--culture: '{name}' is not a culture this machine knows (for example pt-BR, en-US)");
        }
    }

    /// <summary>$XDG_STATE_HOME/rota-livre/rota-livre.log, else ~/.local/state/rota-livre/rota-livre.log.</summary>
    public static string DefaultLogPath()
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        // A relative XDG_STATE_HOME is ignored like an empty one, so the log's place never depends
        // on the working folder through it.
        if (string.IsNullOrEmpty(state) || !Path.IsPathRooted(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "rota-livre", "rota-livre.log");
    }
}
