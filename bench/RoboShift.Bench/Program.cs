using BenchmarkDotNet.Running;

namespace RoboShift.Bench;

/// <summary>Runs the benchmarks: `dotnet run -c Release --project bench/RoboShift.Bench -- --filter '*'`.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        // `-- street-life`: the level's frame statistics (median, 99th percentile, bytes) per street-life scale.
        if (args.Length > 0 && args[0] == "street-life")
        {
            StreetLifeLevel.PrintFrameStatistics();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
