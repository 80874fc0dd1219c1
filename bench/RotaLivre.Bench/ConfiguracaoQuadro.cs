using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace RotaLivre.Bench;

/// <summary>Frame benchmarks report the median and the 99th percentile besides the mean.</summary>
public sealed class ConfiguracaoQuadro : ManualConfig
{
    public ConfiguracaoQuadro()
    {
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new ColunaPercentil99());
    }
}
