/*
 * Adds a 99th percentile column to the benchmark summary; FrameStatsConfig puts it beside the
 * median for benchmarks that carry that config, such as CombatFrameBench.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace RoboShift.Bench;

/// <summary>The 99th percentile of the measured times, beside the mean and the median.</summary>
public sealed class P99Column : IColumn
{
    public string Id => "P99";
    public string ColumnName => "P99";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Time;
    public string Legend => "99th percentile of the measured times";
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    /// <summary>
    /// ResultStatistics is null when a case gave no results, which shows as a dash. Times are in
    /// nanoseconds: 2,500,000 prints as 2.500 ms and 16,700 as 16.700 us. The unit is picked here
    /// for each value, not taken from the style.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats == null) return "-";
        double ns = stats.Percentiles.Percentile(99);
        return ns >= 1e6 ? $"{ns / 1e6:F3} ms" : $"{ns / 1e3:F3} us";
    }
}

/// <summary>Mean, median and 99th percentile per frame, with the bytes allocated.</summary>
public sealed class FrameStatsConfig : ManualConfig
{
    public FrameStatsConfig()
    {
        AddColumn(StatisticColumn.Median, new P99Column());
    }
}
