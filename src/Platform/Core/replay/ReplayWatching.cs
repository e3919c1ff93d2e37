using RoboShift.Platform.Core;
using RoboShift.Platform.Input;

namespace RoboShift.Platform.Replay;

/// <summary>
/// Watching a recorded run in the window, as the game asks for it: WATCH REPLAY on a run's results
/// hands the run just recorded to <see cref="Watch"/>, and the program plays it over this engine's
/// scene (which waits, untouched, until the player leaves the replay). The replay runs on an engine
/// of its own, on a store made from the recording, fed only by the recording's input: watching
/// writes nothing to the player's store and records no new run.
/// </summary>
public sealed class ReplayWatching
{
    /// <summary>The speeds a replay plays at, slowest first; <see cref="NormalSpeed"/> is 1x.</summary>
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };
    public static readonly string[] SpeedLabels = { "0.25x", "0.5x", "1x", "2x", "4x" };
    public const int NormalSpeed = 2;

    private RunRecording? _asked;
    private Action? _whenBack;

    /// <summary>Set by a program that can play a replay here (the window, a headless run); false
    /// (tests that step a scene alone): the game offers no WATCH REPLAY.</summary>
    public bool Available { get; set; }

    /// <summary>Makes the replay bar on a scene of its own, drawn over the replay; set by the game as
    /// it registers its scenes, so that the bar wears the game's look. Null: no bar.</summary>
    public Func<Scene, IReplayBar>? BarBuilder { get; set; }

    /// <summary>True while a replay is watched over this engine's scene.</summary>
    public bool Watching { get; internal set; }

    /// <summary>How the last replay watched here ended, once it did (the last frame stepped, or where
    /// the player left it), and how many of its frames were stepped.</summary>
    public RunSummary? LastEnded { get; internal set; }
    public int LastFramesStepped { get; internal set; }

    /// <summary>Asks the program to play <paramref name="recording"/> from the next frame on;
    /// <paramref name="whenBack"/> runs once the player has left it, before this engine's next frame.</summary>
    public void Watch(RunRecording recording, Action? whenBack = null)
    {
        _asked = recording ?? throw new ArgumentNullException(nameof(recording));
        _whenBack = whenBack;
    }

    /// <summary>The replay asked for since the last call, if any.</summary>
    internal bool TakeAsked([NotNullWhen(true)] out RunRecording? recording, out Action? whenBack)
    {
        recording = _asked;
        whenBack = _whenBack;
        _asked = null;
        _whenBack = null;
        return recording != null;
    }
}

/// <summary>The replay bar: told every shown frame how the replay stands.</summary>
public interface IReplayBar
{
    void Show(in ReplayBarState state);
}

/// <summary>How a replay being watched stands: its speed, where it is and how long it lasts (game
/// seconds of the recording), and what the player has it do.</summary>
public readonly record struct ReplayBarState(float Speed, double Seconds, double TotalSeconds, bool Paused, bool Ended, bool Skipping,
    bool FreeCamera, bool Loading, InputDevice Device);
