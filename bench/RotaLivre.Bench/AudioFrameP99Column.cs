/*
 * Adds a P99 column to a BenchmarkDotNet summary table: both GetValue overloads end in one lookup
 * of the case's statistics, formatted as microseconds.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace RotaLivre.Bench;

/// <summary>The 99th percentile of the measured frame times: the frames a player notices.</summary>
public sealed class AudioFrameP99Column : IColumn
{
    public string Id => nameof(AudioFrameP99Column);
    public string ColumnName => "P99";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Time;
    public string Legend => "99th percentile of the measured operation times";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        // A case without result statistics, such as one whose run failed, shows NA instead of
        // throwing.
        if (stats is null) return "NA";
        var ns = stats.Percentiles.Percentile(99);
        // Percentiles come in nanoseconds, so 1,234,567 becomes 1,234.6 μs; the unit stays fixed
        // whatever the style asks, and the separators follow the current culture.
        return $"{ns / 1000:N1} μs";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
