using System.Globalization;
using System.Text.Json;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Analytics;

/// <summary>
/// Analytics on the desktop: nothing leaves the machine. The latest <see cref="KeptInMemory"/>
/// events are kept in memory (a long session must not grow without end), and every event is
/// appended as one JSON line to analytics.jsonl in the data directory (no file where the engine
/// has no data directory, as in tests). The file is bounded like the log: past
/// <see cref="HalfBytes"/> it becomes analytics.old.jsonl and a new one starts. A file that cannot
/// be written is reported once in the log; the events stay in memory.
/// </summary>
public sealed class DesktopAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const string OlderName = "analytics.old.jsonl";
    public const long HalfBytes = 512 * 1024;
    /// <summary>How many of the latest events <see cref="Events"/> holds.</summary>
    public const int KeptInMemory = 256;

    private readonly Engine _engine;
    private readonly List<(ProgressionStatus, string)> _events = new();
    private bool _writeFailed;
    private RotatingFile? _file;

    public DesktopAnalyticsService(Engine engine) { _engine = engine ?? throw new ArgumentNullException(nameof(engine)); }

    public bool IsInitialised { get; private set; }
    public IReadOnlyList<(ProgressionStatus Status, string Label)> Events => _events;

    /// <summary>The file the events go to, or null.</summary>
    public string? FilePath => _engine.Platform.DataDirectory is { Length: > 0 } dir ? Path.Combine(dir, FileName) : null;

    public void Initialise()
    {
        IsInitialised = true;
        Append(w => w.WriteString("event", "init"));
    }

    public void Progression(ProgressionStatus status, string label)
    {
        label ??= "";
        if (_events.Count == KeptInMemory) _events.RemoveAt(0);
        _events.Add((status, label));
        Append(w =>
        {
            w.WriteString("event", "progression");
            w.WriteString("status", status.ToString());
            w.WriteNumber("statusValue", (int)status);
            w.WriteString("label", label);
        });
    }

    private void Append(Action<Utf8JsonWriter> body)
    {
        var path = FilePath;
        if (path == null || _writeFailed) return;
        try
        {
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
                body(w);
                w.WriteEndObject();
            }
            _file ??= new RotatingFile(path, Path.Combine(Path.GetDirectoryName(path) ?? "", OlderName), HalfBytes);
            _file.AppendLine(System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            _engine.Log.Warning($"analytics: cannot write {path} ({e.Message}); events are kept in memory only");
        }
    }
}
