using System.Globalization;
using RotaLivre.Engine.Prefs;

namespace RotaLivre.InputFuzz;

/// <summary>
/// The process the save-kill runs kill: it opens the save with the game's own store and saves progress after
/// progress as fast as it can, each with ballast of a random size so the writes take a varying while, and
/// says on standard output when each one is on disk. Nearly all its time goes into writing, so a kill at a
/// random moment mostly lands in the middle of a save.
/// </summary>
public static class SaveWriter
{
    public const string ProgressKey = "progresso";
    public const string BallastKey = "lastro";
    public const string BallastLengthKey = "lastro-tamanho";
    public const string ReadyLine = "pronto";
    public const string SavedLine = "gravado";

    /// <summary>Runs until killed; returns 1 if the store reported an error.</summary>
    public static int Run(string file, int seed)
    {
        var failed = false;
        var store = PreferenceStore.Open(file, message =>
        {
            failed = true;
            Console.Error.WriteLine(message);
        });
        if (failed) return 1;
        var random = new Random(seed);
        var progress = store.GetInt(ProgressKey);
        Say($"{ReadyLine} {progress.ToString(CultureInfo.InvariantCulture)}");
        while (true)
        {
            progress++;
            var length = random.Next(1, 2 * 1024 * 1024);
            store.SetInt(ProgressKey, progress);
            store.SetString(BallastKey, new string(Fill(progress), length));
            store.SetInt(BallastLengthKey, length);
            if (!store.Save()) return 1;
            Say($"{SavedLine} {progress.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>The ballast's character for a progress, so a ballast from another save shows.</summary>
    public static char Fill(int progress) => (char)('a' + progress % 26);

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
