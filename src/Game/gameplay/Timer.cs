namespace RoboShift.Game.Gameplay;

/// <summary>
/// The level's countdown, on the gameplay controller's object. It counts the time limit down in
/// game time (so pausing and the results freeze it) and shows the time left on a slider. When the
/// time runs out it only stops: nothing else in the level reacts to it. Each of the last ten
/// seconds beeps on <see cref="tickSource"/>, the last three with the urgent beep.
/// </summary>
public sealed class Timer : Component
{
    public float timeLeft = 300f;
    public bool stop = true;
    public UiSlider timeSlider;
    private float minutes;
    private float seconds;
    /// <summary>Two-character minutes and seconds of the time left ("05", "07"); "00" at the stop.</summary>
    public string minuteText;
    public string secondsText;
    private float totalTime;
    public bool callOnce = true;

    /// <summary>Optional read-outs of <see cref="minuteText"/> and <see cref="secondsText"/> on the HUD.</summary>
    [Optional] public UiText minuteLabel;
    [Optional] public UiText secondsLabel;

    /// <summary>Plays the beeps of the last ten seconds; no source, no beeps.</summary>
    [Optional] public AudioSource tickSource;
    [Optional] public AudioClip tick;
    [Optional] public AudioClip urgentTick;
    /// <summary>Seconds left from which each second beeps.</summary>
    public const int BeepFrom = 10, UrgentFrom = 3;

    // "00" to "99", built once so that the frame step allocates nothing.
    private static readonly string[] TwoDigits = BuildTwoDigits();

    public float Minutes => minutes;
    public float Seconds => seconds;
    public float TotalTime => totalTime;

    /// <summary>Starts (or restarts) the countdown from <paramref name="from"/> seconds.</summary>
    public void StartTimer(float from)
    {
        stop = false;
        timeLeft = from;
        totalTime = from;
    }

    protected override void OnFrame()
    {
        if (stop) return;
        float before = timeLeft;
        timeLeft -= Time.DeltaTime;
        Beep(before, timeLeft);
        minutes = MathF.Floor(timeLeft / 60f);
        seconds = MathF.Min(MathF.Floor(timeLeft % 60f), 59f);
        if (minutes < 0f)
        {
            minutes = 0f;
            seconds = 0f;
            stop = true;
        }
        minuteText = Digits(minutes);
        secondsText = Digits(seconds);
        if (minuteLabel != null) minuteLabel.text = minuteText;
        if (secondsLabel != null) secondsLabel.text = secondsText;
        timeSlider.value = timeLeft;
    }

    // A beep as the time left passes each whole second from BeepFrom down to 1 (one per frame at most).
    private void Beep(float before, float after)
    {
        if (tickSource == null) return;
        float second = MathF.Ceiling(before) - 1f;   // the next whole second below the time before
        if (second < 1f || second > BeepFrom || after > second) return;
        var clip = second <= UrgentFrom ? urgentTick : tick;
        if (clip != null) tickSource.PlayOneShot(clip);
    }

    private static string Digits(float v)
    {
        int n = (int)v;
        return n >= 0 && n < TwoDigits.Length ? TwoDigits[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string[] BuildTwoDigits()
    {
        var t = new string[100];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return t;
    }
}
