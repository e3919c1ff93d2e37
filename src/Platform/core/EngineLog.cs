namespace RoboShift.Platform.Core;

/// <summary>
/// The engine's log: a file in the data directory kept to a bounded size (the older half is
/// dropped when it grows past the limit), with warnings and errors echoed to standard error.
/// </summary>
public sealed class EngineLog : IDisposable
{
    public const long MaxBytes = 1 << 20;
    private readonly string? _path;
    private StreamWriter? _writer;
    private readonly List<string> _recent = new();

    /// <param name="path">log file; null keeps lines in memory only (tests).</param>
    public EngineLog(string? path, TextWriter? echo = null)
    {
        _path = path;
        Echo = echo ?? Console.Error;
        if (path == null) return;
        try
        {
            TrimIfLarge(path);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Echo.WriteLine($"roboshift: cannot write the log {path}: {e.Message}; logging to standard error only");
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
        if (_recent.Count >= 200) _recent.RemoveAt(0);
        _recent.Add(line);
        if (echo) Echo?.WriteLine($"roboshift: {level}: {line}");
        if (_writer == null) return;
        try
        {
            _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {line}");
            if (_writer.BaseStream.Length > MaxBytes && _path != null)
            {
                _writer.Dispose();
                TrimIfLarge(_path);
                _writer = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
        }
        catch (IOException) { /* a full disk must not stop the game */ }
    }

    private static void TrimIfLarge(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length <= MaxBytes) return;
        var text = File.ReadAllText(path);
        var keep = text[(text.Length / 2)..];
        int nl = keep.IndexOf('\n');
        File.WriteAllText(path, nl >= 0 ? keep[(nl + 1)..] : keep);
    }

    public void Dispose() => _writer?.Dispose();
}
