using System.Runtime.CompilerServices;

namespace RoboShift.Game.Gameplay;

/// <summary>
/// The one place the game changes the time scale. While the pause dialog or the results are
/// showing, the level is frozen and holds the gate; then nothing may make game time run again:
/// closing the settings panel behind the pause dialog, a mission start, or the ramp jump's
/// slow motion and its restore all go through <see cref="SetScale"/>, which refuses any scale
/// above 0 while a hold is on. Resuming releases the pause hold first, then sets the scale.
/// The holds belong to the running scene: a scene change drops them, and the new scene's
/// start-up sets the scale back to 1.
/// </summary>
public sealed class TimeScaleGate
{
    /// <summary>Held by the pause dialog from <c>Pause</c> until <c>Resume</c>.</summary>
    public const string Pause = "pause";
    /// <summary>Held by the results from the moment the win or lose dialog opens.</summary>
    public const string Results = "results";

    private static readonly ConditionalWeakTable<Engine, TimeScaleGate> Gates = new();
    private readonly Engine _engine;
    private readonly List<string> _holds = new();

    private TimeScaleGate(Engine engine)
    {
        _engine = engine;
        engine.Scenes.SceneUnloading += _ => _holds.Clear();
    }

    /// <summary>The gate of an engine (one per running game).</summary>
    public static TimeScaleGate Of(Engine engine) => Gates.GetValue(engine, static e => new TimeScaleGate(e));

    /// <summary>True while the pause dialog or the results freeze the level.</summary>
    public bool IsHeld => _holds.Count > 0;

    public bool IsHeldFor(string reason) => _holds.Contains(reason);

    /// <summary>Freezes game time (scale 0) and keeps it frozen until every hold is released.</summary>
    public void Freeze(string reason)
    {
        if (!_holds.Contains(reason)) _holds.Add(reason);
        _engine.Clock.TimeScale = 0f;
    }

    /// <summary>Drops one hold; the scale stays as it is until someone sets it.</summary>
    public void Release(string reason) => _holds.Remove(reason);

    /// <summary>Sets the time scale, unless that would let a frozen level run: while held, only 0
    /// is accepted. Returns false when the request was refused.</summary>
    public bool SetScale(float value)
    {
        if (IsHeld && value > 0f) return false;
        _engine.Clock.TimeScale = value;
        return true;
    }
}
