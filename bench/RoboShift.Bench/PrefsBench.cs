using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Perfolizer.Mathematics.OutlierDetection;
using RoboShift.Platform.Prefs;

namespace RoboShift.Bench;

/// <summary>
/// What one save costs the frame that makes it: a store of 30 or 50 keys, one key changed, the
/// whole file written, flushed, the old one kept as the backup, the new one renamed into place and
/// the folder flushed. Each measured iteration is exactly one save, so the median and the P95/P99
/// columns describe single saves, not averages. <see cref="Durable"/> = true is the form the game
/// ships; false shows what the flushes cost. <see cref="BurstOfClicks"/> is a frame in which the
/// player changes 20 values: one save at the end of it, written on the frame's own thread;
/// <see cref="BurstOfClicksHandedOff"/> is the same frame as the game runs it, handing the save to
/// the store's writer thread, so the column shows what the frame itself waits.
/// </summary>
[Config(typeof(PerSetConfig))]
[MedianColumn]
[MemoryDiagnoser]
public class PrefsBench
{
    private sealed class PerSetConfig : ManualConfig
    {
        public PerSetConfig()
        {
            AddJob(Job.Default
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithWarmupCount(50)
                .WithIterationCount(1000)
                // The rare slow set is what a player notices; keep it in the figures.
                .WithOutlierMode(OutlierMode.DontRemove)
                .WithId("PerSet"));
            AddColumn(StatisticColumn.P95, new PercentileColumn(99));
            // Single sets are far below the 100 ms per iteration the tool prefers; that is intended.
            WithOptions(ConfigOptions.DisableOptimizationsValidator);
        }
    }

    /// <summary>About what the game stores today, and the size the budget is set for.</summary>
    [Params(30, 50)]
    public int Keys;

    [Params(true, false)]
    public bool Durable;

    private string directory;
    private FilePreferenceStore store;
    private FilePreferenceStore handingStore;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        directory = Path.Combine(Path.GetTempPath(), "roboshift-prefs-bench-" + Environment.ProcessId);
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
        store = FilePreferenceStore.Open(directory, Console.Error.WriteLine, () => DateTime.Now, Durable);
        PrefsFixture.FillTypical(store, Keys);
        handingStore = FilePreferenceStore.Open(Path.Combine(directory, "handing"), Console.Error.WriteLine, () => DateTime.Now, Durable, background: true);
        PrefsFixture.FillTypical(handingStore, Keys);
    }

    /// <summary>A fresh value every time, so no set is skipped as unchanged.</summary>
    [Benchmark]
    public void SetOnePersisted() => store.SetInt("video.frameLimit", next++);

    /// <summary>Twenty sets in one frame, as the engine batches them.</summary>
    [Benchmark]
    public void BurstOfClicks()
    {
        store.BeginBatch();
        for (int i = 0; i < 20; i++) store.SetInt("video.frameLimit", next++);
        store.EndBatch();
    }

    /// <summary>The same frame with the save handed to the writer thread, as the game runs.</summary>
    [Benchmark]
    public void BurstOfClicksHandedOff()
    {
        handingStore.BeginBatch();
        for (int i = 0; i < 20; i++) handingStore.SetInt("video.frameLimit", next++);
        handingStore.EndBatch();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        handingStore.Flush();
        Directory.Delete(directory, recursive: true);
    }
}

/// <summary>
/// The tool's own percentile columns stop at P95; a hitch that shows once a second at 60 fps sits
/// around P99, so this adds it.
/// </summary>
internal sealed class PercentileColumn : IColumn
{
    private readonly int percentile;

    public PercentileColumn(int percentile) => this.percentile = percentile;

    public string Id => "Percentile" + percentile;
    public string ColumnName => "P" + percentile;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 100 + percentile;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"{percentile}th percentile of the measured iterations";

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats == null) return "NA";
        double ns = stats.Percentiles.Percentile(percentile);
        return ns switch
        {
            < 1e3 => $"{ns:F1} ns",
            < 1e6 => $"{ns / 1e3:F2} μs",
            _ => $"{ns / 1e6:F3} ms",
        };
    }

    public override string ToString() => ColumnName;
}

internal static class PrefsFixture
{
    /// <summary>
    /// Roughly what a player's file holds: volumes and sensitivities, toggles and bindings, a name
    /// and a few level records.
    /// </summary>
    public static void FillTypical(IPreferenceStore store, int keys)
    {
        for (int i = 0; i < keys; i++)
        {
            switch (i % 3)
            {
                case 0: store.SetInt($"input.binding.action{i}", 1000 + i); break;
                case 1: store.SetFloat($"audio.channel{i}.volume", i / 37f); break;
                default: store.SetString($"profile.slot{i}.name", $"Pilot {i} — Mark II"); break;
            }
        }
    }
}
