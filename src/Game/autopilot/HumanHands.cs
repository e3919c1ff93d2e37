using RoboShift.Platform.Core;

namespace RoboShift.Game.Autopilot;

/// <summary>
/// What keeps a pilot's play to a person's: it sees a new target only after a reaction time,
/// turns the view no faster than a hand moves a mouse (quickly far off, slowing as it closes in),
/// and its aim wanders off the mark by an angle that grows with the distance and with how fast
/// the target moves (about one shot in three lands on a soldier walking 40 m off). The errors
/// come from a random service of the run's seed, so that a run repeats.
/// </summary>
internal sealed class HumanHands
{
    /// <summary>Seconds between seeing something and starting to act on it.</summary>
    public const float ReactionSeconds = 0.3f;
    /// <summary>Degrees a second of a quick flick of the mouse, at most.</summary>
    public const float MostTurnRate = 160f;
    /// <summary>How quickly a hand closes in on the mark: degrees a second per degree still to go.</summary>
    public const float ClosingRate = 7f;
    /// <summary>The aim's spread, in degrees: a hand's own, and what each metre of distance and
    /// each metre a second of the target's speed adds.</summary>
    public const float SteadySpread = 0.35f, SpreadPerMetre = 0.025f, SpreadPerSpeed = 0.3f;
    /// <summary>Seconds the hand holds one aim error before it drifts to another.</summary>
    public const float DriftSeconds = 0.35f;

    private readonly RandomService _random;

    public HumanHands(int seed) { _random = new RandomService(seed); }

    /// <summary>Seconds of reaction to a new target (a little more or less each time).</summary>
    public float Reaction() => ReactionSeconds * _random.Range(0.8f, 1.25f);

    /// <summary>Degrees the view may turn this frame with <paramref name="toGo"/> degrees still to go.</summary>
    public static float TurnThisFrame(float toGo, float dt) => MathF.Min(MostTurnRate, 20f + ClosingRate * MathF.Abs(toGo)) * dt;

    /// <summary>A new aim error (yaw, pitch in degrees) for a target <paramref name="distance"/> m
    /// off moving at <paramref name="speed"/> m/s: normally spread, the pitch half the yaw's.</summary>
    public (float Yaw, float Pitch) AimError(float distance, float speed)
    {
        float spread = SteadySpread + SpreadPerMetre * distance + SpreadPerSpeed * speed;
        return (spread * Normal(), 0.5f * spread * Normal());
    }

    private float Normal()
    {
        // Box-Muller on two uniform draws.
        float u = MathF.Max(_random.Value, 1e-6f), v = _random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }
}
