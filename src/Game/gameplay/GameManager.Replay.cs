using System.Globalization;
using RoboShift.Platform.Replay;

namespace RoboShift.Game.Gameplay;

/// <summary>What the recording of a run reads from the level: its labels, how it stands, and what
/// each frame's check covers (where the player is, the health shown, the run's coins).</summary>
public sealed partial class GameManager : IRunProbe
{
    RunLabels IRunProbe.Labels
    {
        get
        {
            var c = CultureInfo.InvariantCulture;
            int mode = Data.getplayerPrefInt(Data.mode);
            return new RunLabels(mode == 2 ? "survival" : mode == 3 ? "racing" : "level",
                mode is 2 or 3 ? "-" : Data.getplayerPrefInt(Data._selectedLevelNo).ToString(c),
                Data.getplayerPrefInt(Data.selectedRobot).ToString(c), Data.getplayerPrefInt(Data.selectedGun).ToString(c));
        }
    }

    RunOutcome IRunProbe.Outcome => runRecord.Won ? RunOutcome.Won : runRecord.Lost ? RunOutcome.Lost : RunOutcome.Playing;

    int IRunProbe.Coins => Data.getplayerPrefInt(Data._currency);

    float IRunProbe.Health => ShownHealth;

    void IRunProbe.AddToCheck(ref StateHash hash)
    {
        if (CurrentPlayer != null) hash.Add(CurrentPlayer.Transform.Position);
        hash.Add(ShownHealth);
        hash.Add(Data.getplayerPrefInt(Data._currency));
        hash.Add(runRecord.Won);
        hash.Add(runRecord.Lost);
    }

    private void RecordThisRun() => Engine.Recorder.Probe = this;

    private void StopRecordingThisRun()
    {
        if (Engine.Recorder.Probe == this) Engine.Recorder.Probe = null;
    }
}
