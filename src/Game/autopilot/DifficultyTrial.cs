using System.Globalization;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Menu;
using RoboShift.Game.Prefs;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Input;
using RoboShift.Platform.Prefs;

namespace RoboShift.Game.Autopilot;

/// <summary>
/// One run of the difficulty report: a pilot (perfect aim, or a person's hands) plays one level or
/// run mode from its mission card to its end, or to the play time's limit, and the run is measured
/// from GO: how long, how hurt at worst and at the end, the coins by source, the time in each form.
/// What it keeps per frame is a few numbers; the row is written once, at the end.
/// </summary>
public sealed class DifficultyTrial : IDifficultyTrial
{
    public const string Perfect = "perfect", Human = "human", Standing = "standing", Idle = "idle";
    /// <summary>Game seconds after GO the standing pilot plays: what it earns in them says whether
    /// a spot by the start wins a level.</summary>
    public const double StandingPlaySeconds = 240;
    public const string Survival = "survival", Racing = "racing";

    public const string Header = "pilot\tmode\tlevel\tseed\toutcome\tseconds\tlowest_health_pct\tfinal_health_pct\tcoins"
        + "\ttraffic\tsoldiers\tdrones\tdragons\tpickups\tgangster_car\trobot_s\tcar_s\tracer_s\tdrone_s";

    /// <summary>What the report can play, in the table's order: the numbered levels, then the runs.</summary>
    public static IReadOnlyList<string> Levels { get; } = Enumerable.Range(1, LevelTable.LastLevel)
        .Select(n => n.ToString(CultureInfo.InvariantCulture)).Append(Survival).Append(Racing).ToArray();

    public static IReadOnlyList<string> Pilots { get; } = new[] { Perfect, Human, Standing, Idle };

    // Who plays what: the pilot that stands at the start point plays the numbered levels, the one
    // that does nothing survival.
    private static readonly string[] LevelPilots = { Perfect, Human, Standing }, SurvivalPilots = { Perfect, Human, Idle }, RacingPilots = { Perfect, Human };

    public static IReadOnlyList<string> PilotsFor(string level) => level switch
    {
        Survival => SurvivalPilots,
        Racing => RacingPilots,
        _ => LevelPilots,
    };

    /// <summary>The game's side of the report, for the host.</summary>
    public static DifficultyReportGame Report { get; } = new()
    {
        Levels = Levels,
        Pilots = Pilots,
        PilotsFor = PilotsFor,
        Header = Header,
        MakeTrial = run => new DifficultyTrial(run),
    };

    private readonly DifficultyCase _case;
    private readonly TakeOverPilot _pilot;
    private GameManager _gm;
    private float _startHealth, _lowest = float.PositiveInfinity, _last;
    private double _played, _robot, _car, _racer, _drone;
    private readonly double _playFor;

    public DifficultyTrial(DifficultyCase run)
    {
        _case = run;
        _pilot = run.Pilot switch
        {
            Human => TakeOverPilot.Human(run.Seed),
            Standing => TakeOverPilot.Standing(run.Seed),
            Idle => TakeOverPilot.Idle(),
            _ => new TakeOverPilot(),
        };
        _playFor = run.Pilot == Standing ? Math.Min(run.MaxPlaySeconds, StandingPlaySeconds) : run.MaxPlaySeconds;
    }

    public void Begin(Engine engine)
    {
        _startHealth = Choose(engine.Prefs, _case.Level);
        engine.Scenes.LoadNow(GameScenes.GamePlay);
    }

    /// <summary>Fills <paramref name="store"/> as a player who has every mode and level open and has
    /// chosen <paramref name="level"/> (a level number, <see cref="Survival"/> or <see cref="Racing"/>)
    /// would leave it; returns the health the run starts with.</summary>
    public static float Choose(IPreferenceStore store, string level)
    {
        Autopilot.Prepare(store);
        var data = new _playerPrefsController(store);
        int mode = level == Survival ? 2 : level == Racing ? 3 : 1;
        data.setplayerpPrefInt(data.mode, mode);
        data.setplayerpPrefFloat(data.health, mode == 1 ? MainMenuScript.LevelModeHealth : MainMenuScript.RunModeHealth);
        if (mode == 1)
        {
            int number = int.Parse(level, CultureInfo.InvariantCulture);
            data.setplayerpPrefInt(data._selectLevelNo, number);
            data.setplayerpPrefInt(data._selectedLevelNo, number);
        }
        else
        {
            data.setplayerpPrefInt(data.modepurchased, 1);
            data.setplayerpPrefInt(data.modepurchased3, 1);
        }
        return data.getplayerPrefFloat(data.health);
    }

    public bool Over { get; private set; }

    public void BeforeFrame(Engine engine)
    {
        var gm = GameManager.instance;
        if (gm != null && gm.runRecord.Started && !gm.runRecord.Won && !gm.runRecord.Lost)
        {
            _gm = gm;
            // The frame just stepped, counted from GO on the game clock.
            float dt = engine.Clock.DeltaTime;
            _played += dt;
            var now = gm.CurrentPlayer;
            if (now == gm.robotPlayer?.Object) _robot += dt;
            else if (now == gm.carPlayer?.Object) _car += dt;
            else if (now == gm.car2player?.Object) _racer += dt;
            else if (now == gm.dronePlayer?.Object) _drone += dt;
            _last = MathF.Max(0f, gm.ShownHealth);
            _lowest = MathF.Min(_lowest, _last);
        }
        if (gm != null && (gm.runRecord.Won || gm.runRecord.Lost))
        {
            _gm = gm;
            _last = MathF.Max(0f, MathF.Min(_last, gm.ShownHealth));
            _lowest = MathF.Min(_lowest, _last);
        }
        Over = gm != null && (gm.runRecord.Won || gm.runRecord.Lost) || _played >= _playFor;
        if (!Over) _pilot.BeforeFrame(engine);
    }

    public string Row()
    {
        var rec = _gm?.runRecord;
        string outcome = rec == null ? "none" : rec.Won ? "won" : rec.Lost ? "lost" : "none";
        bool run = _case.Level is Survival or Racing;
        int coins = _gm == null ? 0 : _gm.Data.getplayerPrefInt(_gm.Data._currency);
        var c = CultureInfo.InvariantCulture;
        return string.Join('\t',
            _case.Pilot, run ? _case.Level : "level", run ? "-" : _case.Level, _case.Seed.ToString(c), outcome,
            _played.ToString("0.0", c), Percent(_lowest), Percent(_last), coins.ToString(c),
            Coins(rec, CoinSource.Traffic), Coins(rec, CoinSource.Soldiers), Coins(rec, CoinSource.Drones),
            Coins(rec, CoinSource.Dragons), Coins(rec, CoinSource.Pickups), Coins(rec, CoinSource.GangsterCar),
            _robot.ToString("0.0", c), _car.ToString("0.0", c), _racer.ToString("0.0", c), _drone.ToString("0.0", c));
    }

    private string Percent(float health) => float.IsInfinity(health) || !(_startHealth > 0f) ? "-"
        : (100f * health / _startHealth).ToString("0", CultureInfo.InvariantCulture);

    private static string Coins(RunRecord rec, CoinSource source) => (rec?.Coins(source) ?? 0).ToString(CultureInfo.InvariantCulture);
}
