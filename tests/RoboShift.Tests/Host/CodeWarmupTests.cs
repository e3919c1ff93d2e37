/*
 * Checks that warming up compiles methods without running them, and that a background warm-up can
 * finish or be cancelled. Probe counts calls to its own method, and its assembly is among those
 * warmed, so any execution shows as a changed count. The first test uses RunNow, which returns
 * finished; the second polls Done on two started warm-ups.
 */
using System.Runtime.CompilerServices;
using RoboShift.Platform.Host;
using RoboShift.Platform.Prefs;
using Xunit;

namespace RoboShift.Tests.Host;

public sealed class CodeWarmupTests
{
    // Counts calls, so that a warm-up that ran code instead of only compiling it is seen.
    private static class Probe
    {
        public static int Calls;
        /// <summary>
        /// Kept out of its callers, so Touch remains a separate method to compile.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static void Touch() => Calls++;
    }

    [Fact]
    public void It_compiles_the_game_and_engine_code_without_running_any_of_it()
    {
        var engine = new Engine(new InMemoryPreferenceStore(), new EngineLog(null, TextWriter.Null));
        RoboShift.Game.Scenes.GameScenes.Register(engine);
        var assemblies = engine.Scenes.CodeAssemblies.Distinct().Select(a => a.GetName().Name).Order().ToArray();
        Assert.Equal(new[] { "RoboShift.Game", "RoboShift.Platform.Core", "RoboShift.Platform.Packages" }, assemblies);

        int calls = Probe.Calls;
        var warm = CodeWarmup.RunNow(new[] { typeof(Probe).Assembly });
        Assert.True(warm.Done);
        Assert.True(warm.Methods > 100, $"{warm.Methods} methods");
        Assert.Equal(calls, Probe.Calls);
    }

    [Fact]
    public void A_background_warm_up_finishes_on_its_own_and_a_cancelled_one_stops()
    {
        var assemblies = new[] { typeof(CodeWarmup).Assembly };
        var warm = CodeWarmup.Start(assemblies);
        var cancelled = CodeWarmup.Start(assemblies);
        cancelled.Cancel();
        // The deadline turns a warm-up that never finishes into a failed assertion instead of a
        // hung test run.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!(warm.Done && cancelled.Done) && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(warm.Done && cancelled.Done);
        // Equality is allowed, since the cancel may come after the work is done.
        Assert.True(cancelled.Methods <= warm.Methods);
    }
}
