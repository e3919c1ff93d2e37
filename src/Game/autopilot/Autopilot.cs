using System.Globalization;
using System.Numerics;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Prefs;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Options;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.Input;
using RoboShift.Platform.UI;

namespace RoboShift.Game.Autopilot;

/// <summary>
/// Plays the real game from the main menu through one level in each mode (the last numbered level,
/// survival, racing), each for a given stretch of game time, with nothing but the input actions
/// and on-screen buttons a player has: it walks and fires as the robot at the nearest enemy, takes
/// the car through the traffic with nitro towards the nearest pickup, flies the drone up and down,
/// drives the racing car at a ramp, and changes back into the robot between them. Its only
/// randomness is the game's own, so a run is the same for a given seed and fixed step.
/// It allocates nothing in play: targets are looked up every half second into kept lists.
/// </summary>
public sealed class Autopilot : IAutopilot
{
    /// <summary>The level of the numbered mode: the last, with the busiest streets.</summary>
    public const int NumberedLevel = LevelTable.LastLevel;
    /// <summary>The environment variable that names another numbered level (1 to the last) for the first part,
    /// e.g. to time the load of level 1.</summary>
    public const string LevelVariable = "ROBOSHIFT_TIMEDEMO_LEVEL";
    private readonly int _level;

    private readonly float _seconds;
    private readonly (int Mode, string Name)[] _parts =
    {
        (1, "level"), (2, "survival"), (3, "racing"),
    };
    private int _part;
    private Stage _stage = Stage.Menu;
    private int _stageFrame;
    private int _frame;
    private float _played;
    private float _nextLook;
    private Vector3? _target;
    private readonly ActiveWalk _walk = new();

    private enum Stage { Menu, Loading, Mission, Playing, Leaving, Done }

    /// <summary>The environment variable that, set to 1, has the timedemo play every level with its
    /// streets emptied (<see cref="LevelRow.WithoutStreetLife"/>), to weigh what the street life costs.</summary>
    public const string BareStreetsVariable = "ROBOSHIFT_BARE_STREETS";
    /// <summary>The environment variable that, set to 1, has the robot stand at its start through the
    /// numbered level, the camera still: the same view with and without the street life.</summary>
    public const string StandStillVariable = "ROBOSHIFT_TIMEDEMO_STILL";

    /// <summary>The environment variable that, set to 1, has the timedemo stand at the title menu for
    /// its seconds, measured as the part "title menu", and play nothing else: the menu's own frame.</summary>
    public const string TitleVariable = "ROBOSHIFT_TIMEDEMO_TITLE";
    /// <summary>The part the title menu is measured under.</summary>
    public const string TitlePart = "title menu";

    /// <summary>The environment variable that, set to 1, keeps each level from ending while it is
    /// played (<see cref="LevelHold"/>), for runs longer than a level lasts: ten minutes of level 19.</summary>
    public const string HoldVariable = "ROBOSHIFT_TIMEDEMO_HOLD";

    /// <summary>The environment variable that sets the draw distance the timedemo plays at, in metres
    /// as the settings store it, to weigh what the distance costs.</summary>
    public const string DrawDistanceVariable = "ROBOSHIFT_TIMEDEMO_DRAW_DISTANCE";
    /// <summary>The environment variable that gives the bare loop's 95th percentile (ms) for the
    /// geometry of the busiest view, taken beside the run: a survey puts each view's 95th against it.</summary>
    public const string BareLoopVariable = "ROBOSHIFT_TIMEDEMO_BARE_MS";

    /// <summary>The draw distance the run sets in its store before the first frame; null keeps the default.</summary>
    public int? DrawDistance { get; init; }
    public double? BareLoopMs { get; init; }

    private readonly bool _standStill;
    private readonly bool _titleOnly;
    private readonly LevelHold _hold;
    // The game seconds of play at which each part's level was won or lost, where one was.
    private readonly Dictionary<string, float> _endedAt = new();
    private readonly StreetSurvey _survey;
    private readonly int _partCount;

    /// <param name="secondsPerPart">game seconds played in each mode.</param>
    /// <param name="bareStreets">every level it plays is built without enemies, traffic, passers-by
    /// or pickups; its parts' names say so.</param>
    /// <param name="standStill">in the numbered level the robot only stands at its start, so that
    /// the street life comes to it and the view stays the same from run to run.</param>
    /// <param name="level">the numbered level of the first part.</param>
    /// <param name="survey">in the numbered level, stand where the survey says and measure each of
    /// its views as a part of its own; the other modes are left out.</param>
    /// <param name="titleOnly">stand at the title menu for <paramref name="secondsPerPart"/> and play nothing.</param>
    /// <param name="hold">keep every level it plays from ending (<see cref="LevelHold"/>).</param>
    public Autopilot(float secondsPerPart, bool bareStreets = false, bool standStill = false, int level = NumberedLevel, StreetSurvey survey = null, bool titleOnly = false, bool hold = false)
    {
        _titleOnly = titleOnly;
        _hold = hold ? new LevelHold() : null;
        if (level < 1 || level > NumberedLevel) throw new ArgumentOutOfRangeException(nameof(level), level, $"a numbered level is 1 to {NumberedLevel}");
        _seconds = secondsPerPart;
        _level = level;
        _parts[0].Name = "level " + level;
        _standStill = standStill;
        _survey = survey;
        _partCount = survey != null ? 1 : _parts.Length;
        if (standStill) _parts[0].Name += " (standing)";
        if (!bareStreets) return;
        // The autopilot is the only player of a timedemo's process, so the scene builder's row
        // adjustment is its own to set.
        GamePlayScene.AdjustRow = row => row.WithoutStreetLife();
        for (int i = 0; i < _parts.Length; i++) _parts[i].Name += " (bare streets)";
    }

    /// <summary>The timedemo's pilot as the environment variables above and the survey's
    /// (<see cref="StreetSurvey.SweepVariable"/>, <see cref="StreetSurvey.AtVariable"/>) ask for it;
    /// a spot that cannot be read throws a <see cref="FormatException"/> saying what it takes.</summary>
    public static Autopilot FromEnvironment(float secondsPerPart, Func<string, string> variable)
    {
        StreetSurvey survey = null;
        if (variable(StreetSurvey.AtVariable) is { Length: > 0 } at)
            survey = StreetSurvey.Parse(at, secondsPerPart, out string problem) ?? throw new FormatException(problem);
        else if (variable(StreetSurvey.SweepVariable) == "1") survey = StreetSurvey.Sweep(secondsPerPart);
        return new Autopilot(secondsPerPart,
            bareStreets: variable(BareStreetsVariable) == "1",
            standStill: variable(StandStillVariable) == "1",
            level: int.TryParse(variable(LevelVariable), out int level) && level >= 1 && level <= NumberedLevel ? level : NumberedLevel,
            survey: survey,
            titleOnly: variable(TitleVariable) == "1",
            hold: variable(HoldVariable) == "1")
        {
            DrawDistance = Number(variable(DrawDistanceVariable), DrawDistanceVariable, PlayerOptions.MinDrawDistance, PlayerOptions.MaxDrawDistance, "metres") is double d ? (int)d : null,
            BareLoopMs = Number(variable(BareLoopVariable), BareLoopVariable, 0.1, 1000, "milliseconds"),
        };
    }

    // An optional number from the environment; one that is set but not a number in range is a one-line error.
    private static double? Number(string text, string name, double min, double max, string unit)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= min && v <= max) return v;
        throw new FormatException($"{name} takes {unit} from {min} to {max}, not '{Printable.Cut(text, 40)}'");
    }

    /// <summary>Fills a fresh store so that every mode and the last level are open: coins enough to buy
    /// the two extra modes, and the numbered levels unlocked.</summary>
    public static void Prepare(IPreferenceStore store)
    {
        var data = new _playerPrefsController(store);
        // A player past the first start (which would set the balance to its welcome amount).
        data.setplayerpPrefInt(data.firstTime, 1);
        data.setplayerpPrefFloat(data.soundsVol, 1f);
        data.setplayerpPrefFloat(data.musicVol, 1f);
        data.setplayerpPrefFloat(data._senstivity, 2f);
        data.setplayerpPrefInt(data._totoalcurrency, 40_000);
        data.setplayerpPrefInt(data._unlockedLevelNo, NumberedLevel);
    }

    public string Part => _titleOnly ? (_played >= TitleSettle ? TitlePart : null)
        : _survey != null ? (_stage == Stage.Playing ? _survey.Part : null)
        : _stage is Stage.Mission or Stage.Playing ? _parts[_part].Name : null;
    public double PlannedSeconds => _titleOnly ? _seconds + TitleSettle : _survey?.PlannedSeconds ?? _seconds * _partCount;

    /// <summary>Game seconds the title menu settles before it is measured (they count as the part
    /// "menu"): its first pictures go to the card, and the code warm-up compiles beside it.</summary>
    public const float TitleSettle = 3f;
    public bool OneLinePerPart => _survey != null && _survey.Views > 1;
    public string PartNote(string part) => _survey != null ? _survey.Note(part)
        : _endedAt.TryGetValue(part, out float at) ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the level was decided after {at:0} s of play, and the part ended there") : null;
    public string Problem => _survey?.Problem;
    public bool BeforePlay => _stage == Stage.Mission;
    public bool LoadPressed { get; private set; }
    public bool Done => _stage == Stage.Done;
    /// <summary>True from GO until the stretch of play is over; <see cref="PlayedSeconds"/> counts its game time.</summary>
    public bool InPlay => _stage == Stage.Playing;
    public float PlayedSeconds => _played;

    public void BeforeFrame(Engine engine)
    {
        LoadPressed = false;
        if (_frame == 0 && DrawDistance is int reach) engine.Prefs.SetInt(PlayerOptions.DrawDistanceKey, reach);
        _frame++;
        _stageFrame++;
        var scene = engine.ActiveScene;
        if (scene == null) return;
        if (_titleOnly)
        {
            // Nothing pressed: the title screen as a player first sees it, its city going by.
            if (_stage == Stage.Menu && scene.Name == GameScenes.MainMenu && (_played += engine.Clock.DeltaTime) >= _seconds + TitleSettle) Enter(Stage.Done);
            return;
        }
        switch (_stage)
        {
            case Stage.Menu: InMenu(engine, scene); break;
            case Stage.Loading:
                if (scene.Name == GameScenes.GamePlay && engine.Scenes.PendingLoad == null) Enter(Stage.Mission);
                break;
            case Stage.Mission: Mission(engine, scene); break;
            case Stage.Playing: Play(engine, scene); break;
            case Stage.Leaving:
                if (scene.Name == GameScenes.MainMenu && engine.Scenes.PendingLoad == null)
                {
                    _part++;
                    Enter(_part < _partCount ? Stage.Menu : Stage.Done);
                }
                else if (_stageFrame % 20 == 0) _ = PilotControls.Press(scene, "Menu") || PilotControls.Press(scene, "home");
                break;
        }
    }

    private void Enter(Stage stage) { _stage = stage; _stageFrame = 0; }

    // From the title to the part's level: PLAY, the robot, the mode (bought first where it must
    // be), and for the numbered mode the level. A press every few frames lets the screens slide in.
    private void InMenu(Engine engine, Scene scene)
    {
        if (_stageFrame % 15 != 0) return;
        if (engine.Scenes.PendingLoad != null) { Enter(Stage.Loading); return; }
        int mode = _parts[_part].Mode;
        // The level screen shows the levels a page at a time.
        bool pressed = mode == 1 && (PilotControls.Press(scene, "_selectThelevel " + _level) || PilotControls.Press(scene, "_nextButtonForLevels"))
            || PilotControls.Press(scene, "selectmode " + mode) || PilotControls.Press(scene, "_selectrobot") || PilotControls.Press(scene, "PlayButton");
        // A survey's first view begins long after the load, so it times none.
        if (pressed && engine.Scenes.PendingLoad != null) { LoadPressed = _survey == null; Enter(Stage.Loading); }
    }

    private void Mission(Engine engine, Scene scene)
    {
        if (_stageFrame % 10 != 0) return;
        PilotControls.Press(scene, "_startmission");
        if (PilotControls.Press(scene, "okbtn")) { Enter(Stage.Playing); _played = 0f; _nextLook = 0f; }
        else if (_stageFrame > 60 * 30) { Enter(Stage.Playing); _played = 0f; }   // a mode without the mission card
    }

    // The stretch of play, by game time: robot, car, robot, racing car, robot, drone, robot.
    private void Play(Engine engine, Scene scene)
    {
        var input = engine.Input;
        var gm = GameManager.instance;
        _played += engine.Clock.DeltaTime;
        if (gm != null && _hold != null && _survey == null) _hold.Hold(gm);
        bool over = _survey != null ? gm == null || !_survey.Step(gm, engine.Clock.DeltaTime) : _played >= _seconds || gm == null;
        // A level won or lost ends the part: its clock stops under the results.
        if (!over && _survey == null && gm.levelDecided)
        {
            over = true;
            _endedAt[_parts[_part].Name] = _played;
        }
        if (over)
        {
            PilotControls.ReleaseAll(input);
            Enter(Stage.Leaving);
            PilotControls.Press(scene, "pauseButton");
            return;
        }
        if (_survey != null) { PilotControls.ReleaseAll(input); return; }
        float t = _played / _seconds;
        if (_played >= _nextLook) { _nextLook = _played + 0.5f; LookForTarget(scene, gm, t); }

        bool robot = Is(gm.CurrentPlayer, gm.robotPlayer);
        bool car = Is(gm.CurrentPlayer, gm.carPlayer), car2 = Is(gm.CurrentPlayer, gm.car2player), drone = Is(gm.CurrentPlayer, gm.dronePlayer);
        // What the plan wants at this moment of the stretch.
        string want = t < 0.25f ? "robot" : t < 0.45f ? "car" : t < 0.5f ? "robot" : t < 0.7f ? "car2" : t < 0.75f ? "robot" : t < 0.95f ? "drone" : "robot";
        bool isWanted = want switch { "car" => car, "car2" => car2, "drone" => drone, _ => robot };

        PilotControls.ReleaseAll(input);
        if (_standStill && _parts[_part].Mode == 1) return;
        if (!isWanted)
        {
            // Change: other forms go back to the robot first; the robot changes into the wanted form.
            if (robot) input.SetScriptAction(want switch { "car" => InputActions.ToCar, "car2" => InputActions.ToCar2, _ => InputActions.ToDrone }, _frame % 20 < 2);
            else if (car || car2 || drone) input.SetScriptAction(InputActions.ToRobot, _frame % 20 < 2);
            return;
        }
        var form = gm.CurrentPlayer?.Transform;
        if (form == null) return;
        Steer(input, form, _target);
        if (robot)
        {
            input.SetScriptAction(InputActions.Forward, true);
            input.SetScriptAction(InputActions.Fire, true);
            input.SetScriptAction(InputActions.Jump, _frame % 180 == 0);
        }
        else if (drone)
        {
            input.SetScriptAction(InputActions.Forward, true);
            input.SetScriptAction((_frame / 120) % 2 == 0 ? InputActions.Up : InputActions.Down, true);
        }
        else
        {
            input.SetScriptAction(InputActions.Forward, true);
            input.SetScriptAction(InputActions.Nitro, (_frame / 90) % 2 == 0);
            input.SetScriptAction(InputActions.Fire, true);
        }
    }

    private static bool Is(SceneObject current, Transform form) => current != null && form != null && current == form.Object;

    // The robot goes for the nearest enemy, the car for the nearest pickup, the racing car for the
    // nearest ramp, the drone for the nearest enemy.
    private void LookForTarget(Scene scene, GameManager gm, float t)
    {
        var from = gm.CurrentPlayer?.Transform.Position ?? Vector3.Zero;
        _target = null;
        float best = float.MaxValue;
        var built = GamePlayScene.LastBuilt;
        if (t >= 0.5f && t < 0.75f && built != null)
        {
            foreach (var ramp in built.City.Ramps) Consider(ramp, from, ref best);
            return;
        }
        if (t >= 0.25f && t < 0.5f && built != null)
        {
            foreach (var p in built.Pickups.Pickups) if (p.Owner.ActiveInHierarchy) Consider(p.Owner, from, ref best);
            return;
        }
        _walk.Start(scene);
        while (_walk.Next(out var o))
        {
            if (o.CompareTag(Tags.Enemy)) Consider(o, from, ref best);
            else _walk.Descend(o);
        }
    }

    private void Consider(SceneObject o, Vector3 from, ref float best)
    {
        if (!o.ActiveInHierarchy) return;
        float d = Vector3.DistanceSquared(o.Transform.Position, from);
        if (d < best) { best = d; _target = o.Transform.Position; }
    }

    // Turns towards the target (or keeps a wide circle without one).
    private void Steer(InputState input, Transform form, Vector3? target)
    {
        if (target == null) { input.SetScriptAction(InputActions.TurnRight, _frame % 240 < 40); return; }
        var f = form.Forward;
        var d = target.Value - form.Position;
        float side = f.Z * d.X - f.X * d.Z;
        float ahead = f.X * d.X + f.Z * d.Z;
        float len = MathF.Sqrt(d.X * d.X + d.Z * d.Z) + 1e-4f;
        if (ahead > 0 && MathF.Abs(side) / len < 0.15f) return;
        input.SetScriptAction(side >= 0 ? InputActions.TurnRight : InputActions.TurnLeft, true);
    }
}
