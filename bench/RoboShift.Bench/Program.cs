using BenchmarkDotNet.Running;

namespace RoboShift.Bench;

/// <summary>Runs the benchmarks: `dotnet run -c Release --project bench/RoboShift.Bench -- --filter '*'`.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        // `-- street-life [FRAMES]`: the level's frame statistics (median, 99th percentile, bytes) per
        // street-life scale; `-- combat [FRAMES]`: the same for the fight at each scale of soldiers.
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) && f > 0 ? f : 3000;
        if (args.Length > 0 && args[0] == "street-life")
        {
            StreetLifeLevel.PrintFrameStatistics(frames);
            return;
        }
        if (args.Length > 0 && args[0] == "combat")
        {
            CombatLevel.PrintFrameStatistics(frames);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
