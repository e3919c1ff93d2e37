using RoboShift.Platform.Core;

namespace RoboShift.Platform.Input;

/// <summary>One run of the difficulty report: a pilot playing one level on one seed, headless.</summary>
/// <param name="Pilot">who plays ("perfect", "human").</param>
/// <param name="Level">what is played: a level number, "survival" or "racing".</param>
/// <param name="MaxPlaySeconds">game seconds after GO at which a run that is still going ends undecided.</param>
public readonly record struct DifficultyCase(string Pilot, string Level, int Seed, double MaxPlaySeconds);

/// <summary>
/// A difficulty run as the game plays it: it prepares the fresh engine's store and loads the
/// level, then gives each frame's input through the player's actions and buttons, and says when
/// it is over and what its table row is.
/// </summary>
public interface IDifficultyTrial
{
    /// <summary>Chooses the run's mode and level in the engine's store and loads the level.</summary>
    void Begin(Engine engine);

    /// <summary>Gives its input for the coming frame, and counts the frame before it.</summary>
    void BeforeFrame(Engine engine);

    /// <summary>Won, lost, or out of play time.</summary>
    bool Over { get; }

    /// <summary>The run's row of the table, its columns in the order of the header, tab-separated.</summary>
    string Row();
}

/// <summary>What the game gives the difficulty report: the levels it can play, in the table's
/// order, the pilots, the table's header and the runs themselves.</summary>
public sealed class DifficultyReportGame
{
    public required IReadOnlyList<string> Levels { get; init; }
    public required IReadOnlyList<string> Pilots { get; init; }
    /// <summary>The pilots that play a level, in the table's order (null: all of <see cref="Pilots"/>).</summary>
    public Func<string, IReadOnlyList<string>>? PilotsFor { get; init; }
    public required string Header { get; init; }
    public required Func<DifficultyCase, IDifficultyTrial> MakeTrial { get; init; }
}
