using System.Globalization;

namespace RoboShift.Game.Racing;

/// <summary>
/// The time trial on the HUD: the lap being driven, its time running on the game clock (minutes,
/// then seconds to a tenth, from tables made once, so a frame allocates nothing), the best lap
/// stored, and a line that says what the last gate did: a split with its gain or loss against the
/// best lap's, a missed gate, a lap counted (and a new best) or a lap that does not count. The
/// lines that change only at a gate are written then.
/// </summary>
public sealed class LapHud : Component
{
    public LapTimer timer;
    public Prefs._playerPrefsController Data;
    public UiText lapText;
    public UiText minutesText;
    public UiText secondsText;
    public UiText bestText;
    public UiText splitText;

    public static readonly Rgba Gain = Rgba.Hex(0x6be38a), Loss = Rgba.Hex(0xff7a7a), Plain = Rgba.White;

    private static readonly string[] Minutes = BuildTable(100, i => i.ToString("00", CultureInfo.InvariantCulture));
    private static readonly string[] Tenths = BuildTable(600, i => (i / 10).ToString("00", CultureInfo.InvariantCulture) + "." + (i % 10).ToString(CultureInfo.InvariantCulture));

    private int _shownTenths = -1;
    private int _laps = -1, _voids = -1, _next = -1;
    private bool _running, _missed;

    private static string[] BuildTable(int n, Func<int, string> text)
    {
        var t = new string[n];
        for (int i = 0; i < n; i++) t[i] = text(i);
        return t;
    }

    /// <summary>Game seconds as minutes, seconds and hundredths: "01:02.35"; none yet as "--:--.--".</summary>
    public static string Format(float seconds)
    {
        if (!(seconds >= 0f)) return "--:--.--";
        int hundredths = (int)MathF.Round(seconds * 100f);
        return (hundredths / 6000).ToString("00", CultureInfo.InvariantCulture) + ":" + (hundredths / 100 % 60).ToString("00", CultureInfo.InvariantCulture)
            + "." + (hundredths % 100).ToString("00", CultureInfo.InvariantCulture);
    }

    // A gain (below 0) or loss against the best, in seconds to a hundredth with its sign.
    private static string Delta(float d) =>
        (d < 0f ? "-" : "+") + MathF.Abs(d).ToString("0.00", CultureInfo.InvariantCulture);

    protected override void OnStart() => Changed(true);

    protected override void OnFrame()
    {
        var clock = timer.Clock;
        int tenths = Math.Min((int)(clock.LapTime(Time.GameTimeExact) * 10f), 100 * 600 - 1);
        if (tenths != _shownTenths)
        {
            _shownTenths = tenths;
            minutesText.text = Minutes[tenths / 600];
            secondsText.text = Tenths[tenths % 600];
        }
        Changed(false);
    }

    // The lap, the best and the gate line, when a gate changed them.
    private void Changed(bool always)
    {
        var clock = timer.Clock;
        bool lap = clock.Laps != _laps, voided = clock.VoidLaps != _voids;
        if (!always && !lap && !voided && clock.NextGate == _next && clock.Running == _running && clock.GateMissed == _missed) return;
        bool started = clock.Running && !_running;
        _laps = clock.Laps; _voids = clock.VoidLaps; _next = clock.NextGate; _running = clock.Running; _missed = clock.GateMissed;

        lapText.text = clock.Running ? "LAP " + (clock.Laps + clock.VoidLaps + 1).ToString(CultureInfo.InvariantCulture) : "TO START";
        bestText.text = "BEST " + Format(Stored());
        if (always) { Line("", Plain); return; }
        if (lap) Line((clock.LastLap <= Stored() ? "NEW BEST  " : "LAP  ") + Format(clock.LastLap), clock.LastLap <= Stored() ? Gain : Plain);
        else if (voided) Line("MISSED A GATE: LAP NOT COUNTED", Loss);
        else if (clock.GateMissed) Line("MISSED GATE " + clock.NextGate.ToString(CultureInfo.InvariantCulture) + ": GO BACK", Loss);
        else if (started) Line("GO!", Plain);
        else if (!clock.Running) Line("LAP NOT COUNTED", Loss);
        else if (clock.LastSplitGate > 0) SplitLine(clock);
    }

    private void SplitLine(LapClock clock)
    {
        int g = clock.LastSplitGate;
        string text = "GATE " + g.ToString(CultureInfo.InvariantCulture) + "/" + (clock.Gates - 1).ToString(CultureInfo.InvariantCulture) + "  " + Format(clock.LastSplit);
        var best = timer.Best;
        if (!best.HasLap) { Line(text, Plain); return; }
        float d = clock.LastSplit - best.Splits[g];
        Line(text + "  " + Delta(d), d <= 0f ? Gain : Loss);
    }

    private float Stored()
    {
        float best = Data.getplayerPrefFloat(Data.racingBestLap);
        return best > 0f ? best : float.NaN;
    }

    private void Line(string text, Rgba colour)
    {
        splitText.text = text;
        splitText.color = colour;
    }
}
