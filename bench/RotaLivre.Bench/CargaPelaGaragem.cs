using System.Diagnostics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Bench;

/// <summary>
/// The trip a player makes from the garage to the city, timed frame by frame: the click on "Começar", the loading
/// screen while the world loads behind it, and the world's first frames. Each frame's wall time is kept, with the
/// scene it ran in, so the slowest frame and where it falls can be told.
/// </summary>
internal sealed class CargaPelaGaragem : IDisposable
{
    public const float FrameTime = 1f / 60f;
    /// <summary>Frames timed in the world: the switch, then its first five.</summary>
    public const int WorldFrames = 6;

    private readonly Runtime _runtime;

    public CargaPelaGaragem()
    {
        _runtime = JogoEnviado.Abrir("Garagem");
        // The first truck is owned, so its panel's start button is live.
        _runtime.Prefs.SetFloat("Carro1", 1);
        for (var i = 0; i < 10; i++) _runtime.Frame(FrameTime);
    }

    /// <summary>
    /// Each frame's milliseconds, the scene it ended in and how long collections stopped the program in it, from
    /// the click to the world's fifth frame.
    /// </summary>
    public List<(double Ms, string Scene, double GcMs)> Run()
    {
        var frames = new List<(double, string, double)>();
        var start = StartButton();
        frames.Add(Timed(() => { if (!start.Click()) throw new InvalidOperationException("the garage's start button is not interactable"); }));
        var world = 0;
        while (world < WorldFrames)
        {
            if (frames.Count > 200) throw new InvalidOperationException("the city did not load within 200 frames");
            frames.Add(Timed(null));
            if (_runtime.Scenes.CurrentSceneName == "Cidade") world++;
        }
        return frames;
    }

    private Button StartButton()
    {
        foreach (var b in _runtime.FindObjectsOfType<Button>())
            if (b.IsInteractable && b.LabelText == "Começar") return b;
        throw new InvalidOperationException("the garage shows no \"Começar\" button");
    }

    // The click lands at the start of its frame, as a script's click does.
    private (double, string, double) Timed(Action? beforeFrame)
    {
        var gc0 = GC.GetTotalPauseDuration();
        var t0 = Stopwatch.GetTimestamp();
        beforeFrame?.Invoke();
        _runtime.Frame(FrameTime);
        return (Stopwatch.GetElapsedTime(t0).TotalMilliseconds, _runtime.Scenes.CurrentSceneName ?? "", (GC.GetTotalPauseDuration() - gc0).TotalMilliseconds);
    }

    public static (double Ms, int Frame) Slowest(List<(double Ms, string Scene, double GcMs)> frames)
    {
        var at = 0;
        for (var i = 1; i < frames.Count; i++)
            if (frames[i].Ms > frames[at].Ms) at = i;
        return (frames[at].Ms, at);
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>Prints each frame of a few runs in a fresh process: <c>-- carga-pela-garagem [runs]</c>.</summary>
    public static void Print(int runs)
    {
        for (var r = 0; r < runs; r++)
        {
            using var carga = new CargaPelaGaragem();
            var t0 = Stopwatch.GetTimestamp();
            var frames = carga.Run();
            var total = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var (slowest, at) = Slowest(frames);
            Console.WriteLine($"run {r + 1}: {frames.Count} frames, {total:F0} ms, slowest frame {slowest:F1} ms (frame {at})");
            for (var i = 0; i < frames.Count; i++) Console.WriteLine($"  {i,3} {frames[i].Ms,7:F1} ms  {frames[i].Scene,-12} GC pauses {frames[i].GcMs,5:F1} ms");
        }
    }
}
