using System.Globalization;
using RoboShift.Platform.Core;
using RoboShift.Platform.Prefs;

namespace RoboShift.Platform.Replay;

/// <summary>
/// The folder of recorded runs (<c>replays/</c> in the data directory): each run as
/// <c>run-YYYYMMDD-HHMMSS-mmm.replay</c>, of which the last <see cref="KeptRuns"/> stay, and the
/// bests as <c>best-KIND.replay</c>, which stay until a new best of their kind takes their place.
/// A file is written whole under a temporary name, flushed, then renamed, so a crash leaves the
/// old files or the new one, never half of one. Saving happens on a thread of its own; a save the
/// disk refuses leaves the run and the store as they are and tells the player once.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int KeptRuns = 20;
    private const string RunPrefix = "run-", BestPrefix = "best-";

    private readonly Engine? _engine;
    private readonly object _gate = new();
    private Task _saving = Task.CompletedTask;
    private bool _told;

    /// <param name="engine">where a failed save is told (through its notices and log); null: only
    /// <see cref="LastProblem"/> says it.</param>
    public ReplayLibrary(string dataDirectory, Engine? engine = null)
    {
        Folder = Path.Combine(dataDirectory, FolderName);
        _engine = engine;
    }

    public string Folder { get; }

    /// <summary>Why the last save failed, in one line; null when it did not.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>The runs kept, oldest first (the bests apart).</summary>
    public IReadOnlyList<string> Runs() => Listed(RunPrefix);

    /// <summary>The bests kept, by name.</summary>
    public IReadOnlyList<string> Bests() => Listed(BestPrefix);

    /// <summary>The file that keeps the best of <paramref name="kind"/> (lower-case letters, digits and dashes).</summary>
    public string BestPath(string kind) => Path.Combine(Folder, BestPrefix + CheckKind(kind) + ReplayFile.Extension);

    /// <summary>Saves <paramref name="recording"/> as the newest run, in the background, then
    /// removes the runs beyond the last <see cref="KeptRuns"/>; <paramref name="saved"/> gets its
    /// path once it is on disk (on the saving thread).</summary>
    public void Save(RunRecording recording, Action<string>? saved = null)
    {
        lock (_gate)
            _saving = _saving.ContinueWith(_ =>
            {
                string? path = Write(recording);
                if (path != null) saved?.Invoke(path);
            }, TaskScheduler.Default);
    }

    /// <summary>Keeps <paramref name="recording"/> as the best of <paramref name="kind"/>, in the
    /// background after any save under way: a file of its own, which the pruning of runs leaves
    /// alone, in place of the former best of that kind.</summary>
    public void KeepAsBest(RunRecording recording, string kind)
    {
        string best = BestPath(kind);
        lock (_gate)
            _saving = _saving.ContinueWith(_ =>
            {
                try
                {
                    Directory.CreateDirectory(Folder);
                    AtomicFile.Write(best, ReplayFile.Write(recording));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Failed($"the best run could not be kept: {e.Message}");
                }
            }, TaskScheduler.Default);
    }

    /// <summary>Waits for the saves under way (the program's end, tests).</summary>
    public void WaitForSaves()
    {
        Task t;
        lock (_gate) t = _saving;
        t.Wait();
    }

    private string? Write(RunRecording recording)
    {
        try
        {
            byte[] bytes = ReplayFile.Write(recording);
            Directory.CreateDirectory(Folder);
            string path = FreeName(recording.RecordedUtc);
            AtomicFile.Write(path, bytes);
            Prune();
            LastProblem = null;
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed($"the replay of this run could not be saved: {e.Message}");
            return null;
        }
    }

    private void Failed(string problem)
    {
        problem = problem.ReplaceLineEndings(" ");
        LastProblem = problem;
        if (_engine == null) return;
        _engine.Log.Error(problem);
        // Told once a session: the run and the store are unharmed, and the next save may go.
        if (_told) return;
        _told = true;
        string notice = char.ToUpperInvariant(problem[0]) + problem[1..] + ".";
        _engine.Post(() => _engine.Notices.Show(notice, 6f));
    }

    private string FreeName(DateTime utc)
    {
        string stamp = RunPrefix + utc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, stamp + ReplayFile.Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{stamp}-{n}{ReplayFile.Extension}");
        return path;
    }

    private void Prune()
    {
        var runs = Listed(RunPrefix);
        for (int i = 0; i < runs.Count - KeptRuns; i++)
        {
            try { File.Delete(runs[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _engine?.Log.Error($"an old replay could not be removed: {e.Message}"); }
        }
    }

    private List<string> Listed(string prefix)
    {
        if (!Directory.Exists(Folder)) return new List<string>();
        var files = Directory.GetFiles(Folder, prefix + "*" + ReplayFile.Extension).ToList();
        // The names hold the time they were recorded: in name order, the oldest come first.
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private static string CheckKind(string kind)
    {
        if (string.IsNullOrEmpty(kind) || kind.Length > 40) throw new ArgumentException($"a best's kind is 1 to 40 lower-case letters, digits and dashes, not '{kind}'", nameof(kind));
        foreach (char c in kind)
            if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-'))
                throw new ArgumentException($"a best's kind is 1 to 40 lower-case letters, digits and dashes, not '{kind}'", nameof(kind));
        return kind;
    }
}
