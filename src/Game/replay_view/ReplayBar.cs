using System.Globalization;
using RoboShift.Platform.Input;
using RoboShift.Platform.Replay;

namespace RoboShift.Game.ReplayView;

/// <summary>
/// The bar over a replay being watched: what it is doing (playing at a speed, paused, skipping,
/// at its end), where it is in the run and how long the run lasts, which camera draws it, and the
/// keys (or the pad buttons, for a pad player) that work it. A text changes only when what it says
/// does, and the times come from a table written as the replay opens: showing a frame allocates nothing.
/// </summary>
public sealed class ReplayBar : Component, IReplayBar
{
    public UiText state;
    public UiText time;
    public UiText camera;
    public UiText hints;
    public UiSlider progress;
    public UiImage stateBadge;
    /// <summary>The free camera's controls, shown while it flies.</summary>
    public SceneObject flying;
    public UiText flyHints;
    /// <summary>The replay's controls and the free camera's, on keys and on a pad.</summary>
    public string keyHints = "", padHints = "", keyFlyHints = "", padFlyHints = "";

    private string[] _clock = Array.Empty<string>();
    private int _shownSecond = -1, _shownTotal = -1;

    public void Show(in ReplayBarState s)
    {
        Set(state, StateText(s));
        stateBadge.color = s.Paused || s.Ended ? Scenes.Theme.Orange : s.Skipping || s.Loading ? Scenes.Theme.Blue : Scenes.Theme.Green;
        int total = (int)Math.Max(0, s.TotalSeconds);
        int now = Math.Clamp((int)s.Seconds, 0, total);
        if (total != _shownTotal)
        {
            // Once a replay: every second of it, written out.
            _shownTotal = total;
            _clock = new string[total + 1];
            string of = " / " + Clock(total);
            for (int i = 0; i <= total; i++) _clock[i] = Clock(i) + of;
            _shownSecond = -1;
        }
        if (now != _shownSecond)
        {
            _shownSecond = now;
            time.text = _clock[now];
        }
        progress.maxValue = Math.Max(1f, (float)s.TotalSeconds);
        progress.SetValueWithoutNotify((float)Math.Min(s.Seconds, s.TotalSeconds));
        Set(camera, s.FreeCamera ? "FREE CAMERA" : "GAME CAMERA");
        bool pad = s.Device == InputDevice.Pad;
        Set(hints, pad ? padHints : keyHints);
        if (flying.ActiveSelf != s.FreeCamera) flying.SetActive(s.FreeCamera);
        if (s.FreeCamera) Set(flyHints, pad ? padFlyHints : keyFlyHints);
    }

    private static string StateText(in ReplayBarState s)
    {
        if (s.Loading) return "LOADING";
        if (s.Skipping) return "SKIPPING";
        if (s.Ended) return "END";
        if (s.Paused) return "PAUSED";
        int i = Array.IndexOf(ReplayWatching.Speeds, s.Speed);
        return i >= 0 ? ReplayWatching.SpeedLabels[i] : "1x";
    }

    private static void Set(UiText t, string text)
    {
        if (!ReferenceEquals(t.text, text)) t.text = text;
    }

    /// <summary>Minutes and seconds of a run, "MM:SS".</summary>
    public static string Clock(int seconds) =>
        (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
