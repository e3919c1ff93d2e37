namespace RoboShift.Platform.Core;

/// <summary>
/// Short messages for the player ("progress cannot be saved", "screenshot saved to ..."), shown by
/// the window as a card over whatever scene runs, one at a time, each for its seconds of real time
/// (a paused game still shows them), fading in and out. Headless runs draw nothing, but every
/// notice is written to the log and the latest are kept in <see cref="Shown"/>, so tests and players can read them.
/// Safe to call from any thread.
/// </summary>
public sealed class Notices
{
    /// <summary>Seconds of the fade at each end of a notice.</summary>
    public const float FadeSeconds = 0.35f;
    /// <summary>Notices waiting behind the one on screen; an older waiting one gives way to a newer.</summary>
    public const int MaxWaiting = 4;
    /// <summary>Longest text kept; the card is for one or two readable lines.</summary>
    public const int MaxLength = 200;
    /// <summary>Notices <see cref="Shown"/> keeps: the latest, so that a long session does not grow.</summary>
    public const int KeptShown = 64;

    private readonly object _lock = new();
    private readonly Queue<(string Text, float Seconds)> _waiting = new();
    private readonly List<string> _shown = new();
    private readonly EngineLog? _log;
    private string? _text;
    private double _started, _until, _now;

    public Notices(EngineLog? log = null) { _log = log; }

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/> of real time, after the
    /// notice on screen. The same text as the one on screen (or waiting) only keeps it up longer.</summary>
    public void Show(string text, float seconds = 4f)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        if (text.Length > MaxLength) text = text[..(MaxLength - 3)] + "...";
        if (!(seconds > 0f) || float.IsInfinity(seconds)) seconds = 4f;
        lock (_lock)
        {
            if (text == _text) { _until = Math.Max(_until, _now + seconds); return; }
            foreach (var w in _waiting) if (w.Text == text) return;
            if (_waiting.Count >= MaxWaiting) _waiting.Dequeue();
            _waiting.Enqueue((text, seconds));
            if (_shown.Count >= KeptShown) _shown.RemoveAt(0);
            _shown.Add(text);
        }
        _log?.Info("notice: " + text);
    }

    /// <summary>Takes back a notice that no longer holds (the disk takes saves again): it fades
    /// out now if it is on screen, and never shows if it is still waiting.</summary>
    public void Withdraw(string text)
    {
        lock (_lock)
        {
            if (_text == text) _until = Math.Min(_until, _now + FadeSeconds);
            if (_waiting.Count == 0) return;
            int n = _waiting.Count;
            for (int i = 0; i < n; i++)
            {
                var w = _waiting.Dequeue();
                if (w.Text != text) _waiting.Enqueue(w);
            }
        }
    }

    /// <summary>The notice on screen, or null.</summary>
    public string? Text { get { lock (_lock) return _text; } }

    /// <summary>Seconds the notice on screen has been up, and seconds it has left (0 with none): the
    /// card of a long text that it cannot hold whole shows its lines in turn over that time.</summary>
    public double Age { get { lock (_lock) return _text == null ? 0.0 : _now - _started; } }
    public double Remaining { get { lock (_lock) return _text == null ? 0.0 : Math.Max(0.0, _until - _now); } }

    /// <summary>0..1: how opaque the card is this frame (fades at both ends).</summary>
    public float Opacity
    {
        get
        {
            lock (_lock)
            {
                if (_text == null) return 0f;
                double a = Math.Min((_now - _started) / FadeSeconds, (_until - _now) / FadeSeconds);
                return (float)Math.Clamp(a, 0.0, 1.0);
            }
        }
    }

    /// <summary>The latest notices asked for (at most <see cref="KeptShown"/>), oldest first (tests and headless runs read them).</summary>
    public IReadOnlyList<string> Shown { get { lock (_lock) return _shown.ToArray(); } }

    /// <summary>Moves to <paramref name="realTime"/> (seconds since start): ends the notice whose
    /// time is up and puts up the next one.</summary>
    internal void Advance(double realTime)
    {
        lock (_lock)
        {
            _now = realTime;
            if (_text != null && _now >= _until) _text = null;
            if (_text == null && _waiting.Count > 0)
            {
                var (text, seconds) = _waiting.Dequeue();
                _text = text;
                _started = _now;
                _until = _now + seconds;
            }
        }
    }
}
