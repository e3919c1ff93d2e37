namespace RoboShift.Platform.Analytics;

/// <summary>Status of a progression event.</summary>
public enum ProgressionStatus { Undefined = 0, Start = 1, Complete = 2, Fail = 3 }

/// <summary>Progression events with a status and a label. Nothing leaves the machine.</summary>
public interface IAnalyticsService
{
    void Initialise();
    void Progression(ProgressionStatus status, string label);
    /// <summary>Events recorded so far in this run, oldest first.</summary>
    IReadOnlyList<(ProgressionStatus Status, string Label)> Events { get; }
}
