using RoboShift.Platform.Audio;
using RoboShift.Platform.Prefs;

namespace RoboShift.Game.Prefs;

/// <summary>
/// The one data asset that names every stored key. Components never spell a key: they use the
/// text held in one of these fields. One instance serves both scenes, so both agree on every key.
/// The six operations pass straight through to the store: no cache, no validation, no flush.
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

    public void setplayerpPrefString(string id, string value) => _store.SetString(id, value);
    public string getplayerPrefString(string id) => _store.GetString(id);
    public void setplayerpPrefInt(string id, int value) => _store.SetInt(id, value);
    public int getplayerPrefInt(string id) => _store.GetInt(id);
    public void setplayerpPrefFloat(string id, float value) => _store.SetFloat(id, value);
    public float getplayerPrefFloat(string id) => _store.GetFloat(id);

    /// <summary>Key of the owned flag of item <paramref name="index"/>: the prefix text followed by the index in decimal.</summary>
    public static string OwnedFlagKey(string prefix, int index) =>
        prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Only the exact text "true" means owned.</summary>
    public bool IsOwned(string prefix, int index) => getplayerPrefString(OwnedFlagKey(prefix, index)) == "true";

    public void MarkOwned(string prefix, int index) => setplayerpPrefString(OwnedFlagKey(prefix, index), "true");
}
