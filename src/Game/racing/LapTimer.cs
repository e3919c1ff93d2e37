using RoboShift.Game.Gameplay;
using RoboShift.Game.Prefs;
using RoboShift.Platform.Prefs;

namespace RoboShift.Game.Racing;

/// <summary>
/// The racing run's time trial: watches the racing car through the ring's gates on the game clock
/// (a pause stops it, a ramp's slow motion stretches it), times laps and splits with
/// <see cref="LapClock"/>, records the lap under way as a <see cref="GhostTrack"/>, and keeps the
/// bests: a lap faster than the stored best lap is written to the store at once and its track
/// becomes the ghost (on the disk too, written on a worker thread); three laps in a row faster
/// than the stored best three likewise. Laps count only in the racing car: leaving it for another
/// form ends the lap under way uncounted. The trial stops when the run is decided.
/// </summary>
public sealed class LapTimer : Component
{
    public GameManager gm;
    public _playerPrefsController Data;
    /// <summary>The racing car's body: what drives through the gates.</summary>
    public Transform racer;
    /// <summary>The ring, in the order a lap takes it; gate 0 is the start and finish line.</summary>
    public Gate[] gates = Array.Empty<Gate>();
    /// <summary>A light over each gate, shown over the next gate of the lap only.</summary>
    [Optional] public SceneObject[] beacons;

    /// <summary>A move longer than this in one frame is a jump of the game, not a drive.</summary>
    public const float LongestMove = 60f;

    private GhostTrack _recording, _best;
    private LapClock _clock;
    private string _ring;
    private bool _hasLast;
    private double _lastAt;
    private Vector3 _lastPosition;
    private float _lastHeading;
    private double _nextSampleAt;
    private int _beaconShown = -1;
    private Task<string> _saving = Task.FromResult<string>(null);
    private bool _savingReported = true;

    public LapClock Clock => _clock;
    /// <summary>The lap the ghost drives: the best lap stored (from the disk or this run).</summary>
    public GhostTrack Best => _best;
    /// <summary>This run set a new stored best lap, or a new stored best three laps in a row.</summary>
    public bool NewBestLap { get; private set; }
    public bool NewBestThree { get; private set; }
    /// <summary>Names the run's replay keeps as a best when it set the best lap, or the best three laps in a row.</summary>
    public const string BestLapReplay = "racing-lap", BestThreeReplay = "racing-three-laps";

    protected override void OnCreated()
    {
        if (gates.Length < 2) throw new InvalidOperationException($"'{Owner.Path}': set the ring's gates in `gates` of LapTimer");
        if (beacons != null && beacons.Length != gates.Length) throw new InvalidOperationException($"'{Owner.Path}': set one beacon for each gate in `beacons` of LapTimer");
        _clock = new LapClock(gates.Length);
        _recording = new GhostTrack(gates.Length);
        _best = new GhostTrack(gates.Length);
        _ring = GhostFile.RingName(gates);
        LoadGhost();
        ShowBeacon(-1);
    }

    protected override void OnRemoved()
    {
        // A best lap's ghost being written as the level goes (a quit, a restart) is finished first.
        _saving.Wait(TimeSpan.FromSeconds(5));
    }

    /// <summary>Waits for a ghost being written (tests, and the level's end).</summary>
    public void FinishSaving() => _saving.Wait();

    protected override void OnFrame()
    {
        ReportSaving();
        var run = gm.runRecord;
        if (!run.Started || run.Won || run.Lost) return;
        if (gm.CurrentPlayer != racer.Object)
        {
            if (_clock.Running) _clock.Abandon();
            _hasLast = false;
            ShowBeacon(-1);
            return;
        }

        double now = Time.GameTimeExact;
        var position = racer.Position;
        float heading = Angles.Heading(racer.Forward);
        bool moved = _hasLast && Vector3.Distance(position, _lastPosition) <= LongestMove;
        // A jump of the game (the car put back at its start) is no drive: the lap under way cannot count.
        if (_hasLast && !moved && _clock.Running) _clock.Abandon();
        if (moved && now > _lastAt) Drive(now, position, heading);
        if (!moved || now > _lastAt)
        {
            _hasLast = true;
            _lastAt = now;
            _lastPosition = position;
            _lastHeading = heading;
        }
        ShowBeacon(_clock.Running ? _clock.NextGate % gates.Length : 0);
    }

    // One frame's move, from the last frame's place to this one's.
    private void Drive(double now, Vector3 position, float heading)
    {
        Record(now, position, heading);
        for (int g = 0; g < gates.Length; g++)
        {
            if (!gates[g].Crossed(_lastPosition, position, out float f)) continue;
            double at = _lastAt + (now - _lastAt) * f;
            var happened = _clock.Cross(g, at);
            if (happened == LapEvent.Lap) LapDone();
            if (happened is LapEvent.Started or LapEvent.Lap or LapEvent.Void)
            {
                _recording.Clear();
                _nextSampleAt = at;
                Record(now, position, heading);
            }
        }
    }

    // Samples of the lap under way, every GhostTrack.Step from its start, up to now: each between
    // the last frame's place and this one's.
    private void Record(double now, Vector3 position, float heading)
    {
        if (!_clock.Running) return;
        while (_nextSampleAt <= now)
        {
            float u = now > _lastAt ? (float)Math.Clamp((_nextSampleAt - _lastAt) / (now - _lastAt), 0.0, 1.0) : 1f;
            _recording.Add(Vector3.Lerp(_lastPosition, position, u), Angles.Wrap(_lastHeading + Angles.Difference(_lastHeading, heading) * u));
            _nextSampleAt = _clock.LapStart + _recording.Count * (double)GhostTrack.Step;
            if (_recording.Overflowed) { _nextSampleAt = double.PositiveInfinity; return; }
        }
    }

    private void LapDone()
    {
        float lap = _clock.LastLap;
        float stored = Data.getplayerPrefFloat(Data.racingBestLap);
        bool best = !(stored > 0f) || lap < stored;
        if (best)
        {
            Data.setplayerpPrefFloat(Data.racingBestLap, lap);
            NewBestLap = true;
        }
        // The ghost is the best lap's; with none to follow (its file lost or damaged) the run's
        // fastest lap takes its place.
        if ((best || !_best.HasLap || lap < _best.LapTime) && !_recording.Overflowed)
        {
            _recording.LapTime = lap;
            for (int g = 0; g < gates.Length; g++) _recording.Splits[g] = _clock.Split(g);
            _best.CopyFrom(_recording);
            SaveGhost();
        }
        // The run that set it is kept among the replays as that best.
        if (best) Engine.Recorder.KeepAsBest(BestLapReplay);
        float three = _clock.LastThree;
        if (!float.IsNaN(three))
        {
            float storedThree = Data.getplayerPrefFloat(Data.racingBestThreeLaps);
            if (!(storedThree > 0f) || three < storedThree)
            {
                Data.setplayerpPrefFloat(Data.racingBestThreeLaps, three);
                NewBestThree = true;
                Engine.Recorder.KeepAsBest(BestThreeReplay);
            }
        }
    }

    private void ShowBeacon(int gate)
    {
        if (beacons == null || gate == _beaconShown) return;
        if (_beaconShown >= 0) beacons[_beaconShown].SetActive(false);
        else for (int i = 0; i < beacons.Length; i++) beacons[i].SetActive(false);
        _beaconShown = gate;
        if (gate >= 0) beacons[gate].SetActive(true);
    }

    // ---- the ghost on the disk ----

    private string GhostPath => Engine.Platform.DataDirectory is { } dir ? GhostFile.PathIn(dir) : null;

    private void LoadGhost()
    {
        string path = GhostPath, problem = null;
        // Read through the run's recording, so that the run played again follows the same ghost.
        var bytes = Engine.Recorder.ReadForRun(GhostFile.FileName,
            () => path != null && File.Exists(path) ? AtomicFile.Read(path, GhostFile.MaxBytes, out problem) : null);
        if (bytes != null) problem = GhostFile.Decode(bytes, _ring, _best);
        if (problem != null) Engine.Log.Warning($"the best lap's ghost '{path}' is not followed: {problem}");
    }

    private void SaveGhost()
    {
        if (GhostPath is not { } path) return;
        var bytes = GhostFile.Encode(_best, _ring);
        _saving.Wait();
        _savingReported = false;
        _saving = Task.Run(() =>
        {
            try { AtomicFile.Write(path, bytes); return null; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message.ReplaceLineEndings(" "); }
        });
    }

    // A ghost that could not be written is said once in the log; the run and the store go on.
    private void ReportSaving()
    {
        if (_savingReported || !_saving.IsCompleted) return;
        _savingReported = true;
        if (_saving.Result is { } problem) Engine.Log.Warning($"the best lap's ghost could not be saved: {problem}");
    }
}
