using System.Globalization;

namespace RoboShift.Platform.Core;

/// <summary>
/// The engine's log: <see cref="FileName"/> in the data directory, rotated to <see cref="OlderName"/>
/// so that the two stay under <see cref="MaxBytes"/> together (see <see cref="RotatingFile"/>), with
/// warnings and errors echoed to standard error. A log that cannot be written (a full disk) never
/// stops the game: its lines go to standard error only, and the file is tried again every few
/// seconds.
/// </summary>
public sealed class EngineLog : IDisposable
{
    public const long MaxBytes = 1 << 20;
    public const string FileName = "roboshift.log";
    public const string OlderName = "roboshift.old.log";
    private const long RetryMilliseconds = 5000;
    private readonly string? _path, _olderPath;
    private RotatingFile? _file;
    private const int RecentLines = 200;
    // Full size from the start, so that the first lines of a run grow no list mid-play.
    private readonly List<string> _recent = new(RecentLines);
    private bool _failed;
    private long _retryAt;

    /// <param name="path">log file; null keeps lines in memory only (tests).</param>
    public EngineLog(string? path, TextWriter? echo = null)
    {
        Echo = echo ?? Console.Error;
        if (path == null) return;
        _path = path;
        _olderPath = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path) ?? "", OlderName);
        try
        {
            _file = new RotatingFile(_path, _olderPath, MaxBytes / 2);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Echo.WriteLine($"roboshift: cannot write the log {Printable.Cut(path)}: {Printable.Cut(e.Message, 200)}; logging to standard error until it can");
            _failed = true;
            _retryAt = Environment.TickCount64 + RetryMilliseconds;
        }
    }

    public TextWriter Echo { get; set; }
    /// <summary>The last lines written (at most <see cref="RecentLines"/>), for tests and the in-game view.</summary>
    public IReadOnlyList<string> Recent => _recent;

    public void Info(string line) => Write("info", line, echo: false);
    public void Warning(string line) => Write("warning", line, echo: true);
    public void Error(string line) => Write("error", line, echo: true);

    private void Write(string level, string line, bool echo)
    {
        lock (_recent)
        {
            if (_recent.Count >= RecentLines) _recent.RemoveAt(0);
            _recent.Add(line);
            if (echo) Echo?.WriteLine($"roboshift: {level}: {Printable.Cut(FirstLine(line), 400)}");
            if (_path == null || !Reopened()) return;
            try
            {
                WriteLine(_file!, level, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game; say it once, keep to standard error, try later.
                try { _file?.Dispose(); }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
                _file = null;
                _retryAt = Environment.TickCount64 + RetryMilliseconds;
                if (!_failed) Echo?.WriteLine($"roboshift: cannot write the log for now ({Printable.Cut(e.Message, 200)}); logging to standard error until it can");
                _failed = true;
            }
        }
    }

    // "time level line", put together in a kept buffer: the game logs as it plays (a hit, a kill),
    // and a log line must make no garbage in the frame.
    private readonly char[] _line = new char[RotatingFile.MaxLineChars];

    private void WriteLine(RotatingFile file, string level, string line)
    {
        var buf = _line.AsSpan();
        if (!DateTime.Now.TryFormat(buf, out int n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)
            || n + level.Length + line.Length + 2 > buf.Length)
        {
            file.AppendLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {line}");
            return;
        }
        buf[n++] = ' ';
        level.AsSpan().CopyTo(buf[n..]);
        n += level.Length;
        buf[n++] = ' ';
        line.AsSpan().CopyTo(buf[n..]);
        n += line.Length;
        file.AppendLine(buf[..n]);
    }

    /// <summary>The file is open, or could be opened again now that its retry time has come.</summary>
    private bool Reopened()
    {
        if (_file != null) return true;
        if (!_failed || Environment.TickCount64 < _retryAt) return false;
        try
        {
            _file = new RotatingFile(_path!, _olderPath!, MaxBytes / 2);
            _failed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _retryAt = Environment.TickCount64 + RetryMilliseconds;
            return false;
        }
    }

    private static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n');
        return nl < 0 ? s : s[..nl].TrimEnd('\r') + " (more in the log)";
    }

    public void Dispose()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
