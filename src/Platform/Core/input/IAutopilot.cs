using RoboShift.Platform.Core;

namespace RoboShift.Platform.Input;

/// <summary>
/// A bot that plays the game through the same input actions and on-screen buttons a player uses.
/// The timedemo calls it before every frame and measures the parts it names.
/// </summary>
public interface IAutopilot
{
    /// <summary>Gives its input for the coming frame (holds and lets go of actions, presses buttons).</summary>
    void BeforeFrame(Engine engine);

    /// <summary>The part being played now ("level 19", "survival", "racing"), or null in the menus
    /// and while a scene loads; frames are measured under this name.</summary>
    string? Part { get; }

    /// <summary>True while the part named by <see cref="Part"/> has not begun its play yet (its mission
    /// card and intro shots are up): those frames are measured apart from the part's play.</summary>
    bool BeforePlay => false;

    /// <summary>True on the frame the pilot pressed the button that loads the next part; the load
    /// time runs from that frame to the part's first frame.</summary>
    bool LoadPressed { get; }

    /// <summary>Every part has been played and the pilot is back in the menu.</summary>
    bool Done { get; }

    /// <summary>The game seconds of play the pilot means to measure in all (the menus and loads
    /// aside); the timedemo gives up on a pilot that takes far longer.</summary>
    double PlannedSeconds => 180;

    /// <summary>The parts are many short views (a survey of spots): the report gives one line to each.</summary>
    bool OneLinePerPart => false;

    /// <summary>The bare loop's 95th percentile (ms) for the busiest geometry, taken beside the run:
    /// the one-line report sets each part's 95th against it. Null when not given.</summary>
    double? BareLoopMs => null;

    /// <summary>What the pilot saw during a part (e.g. what was near), for the report; null for nothing.</summary>
    string? PartNote(string part) => null;

    /// <summary>Why the pilot stopped short of its plan, once <see cref="Done"/>; null when it did not.</summary>
    string? Problem => null;

    /// <summary>Hands the controls back to the player or the script: lets go of all it holds.</summary>
    void LetGo(Engine engine) { }
}
