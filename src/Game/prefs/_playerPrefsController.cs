using RoboShift.Platform.Audio;
using RoboShift.Platform.Prefs;

namespace RoboShift.Game.Prefs;

/// <summary>
/// The one data asset that names every stored key. Components never spell a key: they use the
/// text held in one of these fields. One instance serves both scenes, so both agree on every key.
/// The six operations pass straight through to the store (no cache, no flush), except that a
/// float the game feeds into its camera, audio or health reads as a finite value within its
/// range, else as its default: a hand-edited NaN must not put the camera nowhere.
/// </summary>
public sealed class _playerPrefsController
{
    private readonly IPreferenceStore _store;

    public _playerPrefsController(IPreferenceStore store) { _store = store; }

    // Key texts, in the asset's declared order.
    public string _currency = "LevelCoins";
    // The daily reward credits "TotalCoins" itself, so the balance lives under that very key.
    public string _totoalcurrency = "TotalCoins";
    public string _senstivity = "Sensitivity";
    public string _unlockedLevelNo = "UnlockedLevel";
    public string _selectLevelNo = "ChosenLevel";
    public string gun = "GunOwned";
    public string selectedGun = "SelectedGun";
    public string _selectedLevelNo = "PlayLevel";
    public string soundsVol = "SoundVolume";
    public string musicVol = "MusicVolume";
    public string firstTime = "FirstRunDone";
    public string Diamonds = "Diamonds";
    // Clips the asset carries; nothing in the game reads them.
    public List<AudioClip> _audios = new();
    public List<AudioClip> _errorSound = new();
    public List<AudioClip> _gameComplete = new();
    public AudioClip _gameOver;
    public string city = "City";
    public string robot = "RobotOwned";
    public string selectedRobot = "SelectedRobot";
    public string mode = "Mode";
    public string countSurvival = "SurvivalRuns";
    public string racingmode = "RacingRuns";
    public string health = "Health";
    public string modepurchased = "SurvivalModeBought";
    public string modepurchased3 = "RacingModeBought";
    // Keys of the game's own, after the asset's: the best stars of level n under levelStars + n,
    // and the best survival and racing runs (game seconds from GO, coins of the run).
    public string levelStars = "LevelStars";
    public string survivalBestTime = "SurvivalBestTime";
    public string survivalBestCoins = "SurvivalBestCoins";
    public string racingBestTime = "RacingBestTime";
    public string racingBestCoins = "RacingBestCoins";
    // The racing ring's bests: the fastest lap and the fastest three laps in a row, game seconds.
    public string racingBestLap = "RacingBestLap";
    public string racingBestThreeLaps = "RacingBestThreeLaps";

    /// <summary>The look sensitivity, the same range on both settings sliders.</summary>
    public const float SensitivityMin = 0.5f, SensitivityMax = 6f, SensitivityDefault = 2f;
    public const float HealthMax = 1_000_000f;
    /// <summary>Longest best run time kept (over 100 days of play).</summary>
    public const float RunSecondsMax = 1e7f;

    public void setplayerpPrefString(string id, string value) => _store.SetString(id, value);
    public string getplayerPrefString(string id) => _store.GetString(id);
    public void setplayerpPrefInt(string id, int value) => _store.SetInt(id, value);
    public int getplayerPrefInt(string id) => _store.GetInt(id);
    public void setplayerpPrefFloat(string id, float value) => _store.SetFloat(id, value);
    public float getplayerPrefFloat(string id) => Sane(id, _store.GetFloat(id));

    private float Sane(string id, float v)
    {
        if (id == _senstivity) return Within(v, SensitivityMin, SensitivityMax) ? v : SensitivityDefault;
        if (id == soundsVol || id == musicVol) return Within(v, 0f, 1f) ? v : 1f;
        // 0 is "no mode chosen yet": the level keeps its own health then.
        if (id == health) return Within(v, 0f, HealthMax) ? v : 0f;
        // A best time no clock could give reads as no best yet.
        if (id == survivalBestTime || id == racingBestTime) return Within(v, 0f, RunSecondsMax) ? v : 0f;
        // A lap no car could drive (none, below zero, not a number) reads as no best yet.
        if (id == racingBestLap || id == racingBestThreeLaps) return v > 0f && v <= RunSecondsMax ? v : 0f;
        return v;
    }

    private static bool Within(float v, float min, float max) => v >= min && v <= max; // false for NaN

    /// <summary>Key of the owned flag of item <paramref name="index"/>: the prefix text followed by the index in decimal.</summary>
    public static string OwnedFlagKey(string prefix, int index) =>
        prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Key of the best stars of level <paramref name="level"/>.</summary>
    public string LevelStarsKey(int level) => OwnedFlagKey(levelStars, level);

    /// <summary>Only the exact text "true" means owned.</summary>
    public bool IsOwned(string prefix, int index) => getplayerPrefString(OwnedFlagKey(prefix, index)) == "true";

    public void MarkOwned(string prefix, int index) => setplayerpPrefString(OwnedFlagKey(prefix, index), "true");

    /// <summary>The first run's settings and balance, written once, by whichever scene the game
    /// opens in: sound and music on, sensitivity 2, no level coins, a balance of 500. Until then
    /// both volumes read as 0 and a level opened first would play silent. True when it wrote them.</summary>
    public bool WriteFirstRunDefaults()
    {
        if (getplayerPrefInt(firstTime) != 0) return false;
        setplayerpPrefFloat(soundsVol, 1f);
        setplayerpPrefFloat(_senstivity, SensitivityDefault);
        setplayerpPrefFloat(musicVol, 1f);
        setplayerpPrefInt(firstTime, 1);
        setplayerpPrefInt(_currency, 0);
        setplayerpPrefInt(_totoalcurrency, 500);
        setplayerpPrefInt(_totoalcurrency, StoredCount.Add(getplayerPrefInt(_totoalcurrency), getplayerPrefInt(_currency)));
        return true;
    }
}
