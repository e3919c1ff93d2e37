namespace RoboShift.Platform.Core;

/// <summary>
/// The engine's log: <see cref="FileName"/> in the data directory, rotated to <see cref="OlderName"/>
/// so that the two stay under <see cref="MaxBytes"/> together (see <see cref="RotatingFile"/>), with
/// warnings and errors echoed to standard error. A log that cannot be written (a full disk) never
/// stops the game.
/// </summary>
public sealed class EngineLog : IDisposable
{
    public const long MaxBytes = 1 << 20;
    public const string FileName = "roboshift.log";
    public const string OlderName = "roboshift.old.log";
    private readonly RotatingFile? _file;
    private readonly List<string> _recent = new();
    private bool _failed;

    /// <param name="path">log file; null keeps lines in memory only (tests).</param>
    public EngineLog(string? path, TextWriter? echo = null)
    {
        Echo = echo ?? Console.Error;
        if (path == null) return;
        try
        {
            string older = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path) ?? "", OlderName);
            _file = new RotatingFile(path, older, MaxBytes / 2);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Echo.WriteLine($"roboshift: cannot write the log {Printable.Cut(path)}: {Printable.Cut(e.Message, 200)}; logging to standard error only");
        }
    }

    public TextWriter Echo { get; set; }
    /// <summary>The last lines written (at most 200), for tests and the in-game view.</summary>
    public IReadOnlyList<string> Recent => _recent;

    public void Info(string line) => Write("info", line, echo: false);
    public void Warning(string line) => Write("warning", line, echo: true);
    public void Error(string line) => Write("error", line, echo: true);

    private void Write(string level, string line, bool echo)
    {
        lock (_recent)
        {
            if (_recent.Count >= 200) _recent.RemoveAt(0);
            _recent.Add(line);
            if (echo) Echo?.WriteLine($"roboshift: {level}: {Printable.Cut(FirstLine(line), 400)}");
            if (_file == null || _failed) return;
            try
            {
                _file.AppendLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {line}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game; say it once and keep to standard error.
                _failed = true;
                Echo?.WriteLine($"roboshift: cannot write the log any more ({Printable.Cut(e.Message, 200)}); logging to standard error only");
            }
        }
    }

    private static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n');
        return nl < 0 ? s : s[..nl].TrimEnd('\r') + " (more in the log)";
    }

    public void Dispose() => _file?.Dispose();
}
