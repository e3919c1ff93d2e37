using System.Diagnostics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Prefs;

// Usage: PrefsKill [RUNS] [DIR]         kill a saving game RUNS times (default 200) and report
//                                       (without DIR, in a temporary folder removed at the end)
//        PrefsKill --burst DIR          the game being killed (started by the first form)
//
// The game is an engine running a scene whose one component, every frame, sets k0..k9 to the
// round number: on even rounds inside the frame (one save for the ten keys, as the game saves a
// burst of clicks), on odd rounds each key on its own save (as a script click does). After each
// round is on disk it prints "saved R". It is killed (SIGKILL) at a random moment, and the store
// it leaves is opened as the next start would:
// - damaged: the start said anything at all (a damaged file moved aside, a fallback to the backup)
//   or a damaged file lies in the folder;
// - torn: the keys are not the old or the new value of one round (k0..kj = R, the rest R - 1);
// - lost: the round on disk is older than the last one the game reported saved.

if (args.Length == 2 && args[0] == "--burst") return Burst.Run(args[1]);

int runs = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 200;
// A folder of its own, never one an earlier run (or another process with the same number) left.
bool ownFolder = args.Length <= 1;
string dir = ownFolder ? Directory.CreateTempSubdirectory("roboshift-kill-").FullName : args[1];
Directory.CreateDirectory(dir);
try
{
    return KillRuns(runs, dir);
}
finally
{
    if (ownFolder) Directory.Delete(dir, recursive: true);
}

static int KillRuns(int runs, string dir)
{
    var random = new Random();
    int damaged = 0, torn = 0, lost = 0, wentBack = 0;
    long savesTotal = 0;
    int lastRound = 0;
    var watch = Stopwatch.StartNew();

    for (int run = 1; run <= runs; run++)
    {
        var (acknowledged, saves) = RunAndKill(dir, random.Next(0, 150));
        savesTotal += saves;
        var warnings = new List<string>();
        var store = FilePreferenceStore.Open(dir, warnings.Add);
        if (warnings.Count > 0 || Directory.GetFileSystemEntries(dir, "preferences.damaged-*").Length > 0)
        {
            damaged++;
            foreach (var w in warnings) Console.Error.WriteLine($"run {run}: {w}");
        }
        var values = Enumerable.Range(0, Burst.Keys).Select(k => store.GetInt("k" + k)).ToArray();
        int round = values[0];
        int updated = values.TakeWhile(v => v == round).Count();
        if (!values.Skip(updated).All(v => v == round - 1))
        {
            torn++;
            Console.Error.WriteLine($"run {run}: keys hold {string.Join(",", values)}");
        }
        // The round on disk may be the one being written at the kill (ahead of the report), never behind it.
        if (round < acknowledged || round < lastRound)
        {
            lost++;
            Console.Error.WriteLine($"run {run}: round {round} on disk, {Math.Max(acknowledged, lastRound)} reported saved");
        }
        if (warnings.Any(w => w.Contains("previous save"))) wentBack++;
        lastRound = Math.Max(round, acknowledged);
    }

    Console.WriteLine($"{runs} kills in {watch.Elapsed.TotalSeconds:0.0} s, {savesTotal} saves reported: " +
                      $"{damaged} damaged stores, {torn} torn rounds, {lost} lost values, {wentBack} starts from the backup; last round {lastRound}");
    return damaged + torn + lost == 0 ? 0 : 1;
}

static (int Acknowledged, int Saves) RunAndKill(string dir, int delayMs)
{
    var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    // Run as "dotnet PrefsKill.dll" when started that way, else the apphost itself.
    if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(Burst).Assembly.Location);
    start.ArgumentList.Add("--burst");
    start.ArgumentList.Add(dir);
    using var child = Process.Start(start)!;
    var lines = new List<string>();
    var reading = Task.Run(() => { string l; while ((l = child.StandardOutput.ReadLine()) != null) lock (lines) lines.Add(l); });
    var errors = child.StandardError.ReadToEndAsync();
    // Killing before a round is on disk would prove nothing.
    var ready = Stopwatch.StartNew();
    while (true)
    {
        lock (lines) if (lines.Count > 0) break;
        if (child.HasExited || ready.Elapsed > TimeSpan.FromSeconds(60))
            throw new InvalidOperationException("the saving game did not start: " + (child.HasExited ? errors.Result : "timed out"));
        Thread.Sleep(1);
    }
    Thread.Sleep(delayMs);
    child.Kill(); // SIGKILL: no finally blocks, no flushing, nothing
    child.WaitForExit();
    reading.Wait();
    lock (lines)
    {
        int last = 0;
        foreach (var l in lines) if (l.StartsWith("saved ")) last = int.Parse(l[6..]);
        return (last, lines.Count);
    }
}

internal static class Burst
{
    public const int Keys = 10;

    public static int Run(string dir)
    {
        var store = FilePreferenceStore.Open(dir, Console.Error.WriteLine);
        var engine = new Engine(store, new EngineLog(null, TextWriter.Null));
        engine.Scenes.Register("Burst", 0, Build);
        engine.Scenes.LoadNow("Burst");
        while (true)
        {
            engine.Step(1f / 60f); // even rounds: the frame's one save
            Report(store, Saver.Current.Round);
            Saver.Current.NextRound(); // odd rounds: each set saved on its own, outside the frame
            Report(store, Saver.Current.Round);
        }
    }

    private static void Report(FilePreferenceStore store, int round)
    {
        // The frame's save is written by the store's own thread: only what the disk holds is reported.
        while (store.HasUnsavedChanges && store.SaveProblem == null) Thread.Yield();
        if (store.HasUnsavedChanges) return;
        Console.Out.WriteLine("saved " + round);
        Console.Out.Flush();
    }

    private static IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject("saver").AddComponent<Saver>();
        yield return 1f;
    }
}

/// <summary>Sets the ten keys to the next round; in its frame update, so the frame's batch saves them once.</summary>
internal sealed class Saver : Component
{
    public static Saver Current;
    [Runtime] public int Round;

    protected override void OnCreated()
    {
        Current = this;
        Round = Prefs.GetInt("k0");
    }

    protected override void OnFrame() => NextRound();

    public void NextRound()
    {
        Round++;
        for (int k = 0; k < Burst.Keys; k++) Engine.Prefs.SetInt("k" + k, Round);
    }
}
