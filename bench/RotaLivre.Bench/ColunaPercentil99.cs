/*
 * Supplies a BenchmarkDotNet summary table with the 99th percentile of each case, looked up from
 * its result statistics and written as a plain microsecond figure.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace RotaLivre.Bench;

/// <summary>The 99th percentile of the measured times: the frames a player notices as stutter.</summary>
public sealed class ColunaPercentil99 : IColumn
{
    public string Id => nameof(ColunaPercentil99);
    public string ColumnName => "P99 [μs]";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    /// <summary>
    /// The unit stands in the column name, so the cells hold bare numbers.
    /// </summary>
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "99th percentile of the measured times";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        // No statistics exist for a case that produced no results.
        if (stats is null) return "NA";
        // Nanoseconds to microseconds: 1,234,567 gives 1,234.567. The invariant culture keeps the
        // comma for thousands and the point for decimals on every machine.
        return (stats.Percentiles.Percentile(99) / 1000).ToString("N3", System.Globalization.CultureInfo.InvariantCulture);
    }

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
