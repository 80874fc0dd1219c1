namespace RotaLivre.Engine.Window;

/// <summary>Median, 99th percentile and worst of a run of frame times, in milliseconds.</summary>
public sealed record FrameTimeStatistics(int Frames, double MedianMs, double Percentile99Ms, double WorstMs)
{
    public double MedianFps => MedianMs <= 0 ? 0 : 1000.0 / MedianMs;

    /// <summary>Nearest-rank percentiles: the 99th is the smallest time that 99 % of the frames do not exceed.</summary>
    public static FrameTimeStatistics From(IReadOnlyCollection<double> frameMs)
    {
        if (frameMs.Count == 0) throw new ArgumentException("no frames were measured", nameof(frameMs));
        var sorted = frameMs.OrderBy(x => x).ToArray();
        double Rank(double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
        var median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return new FrameTimeStatistics(sorted.Length, median, Rank(0.99), sorted[^1]);
    }
}
