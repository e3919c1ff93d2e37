using System.Collections;
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Game.Prefs;
using RoboShift.Platform.Adverts;
using RoboShift.Platform.Analytics;
using RoboShift.Platform.Links;
using RoboShift.Platform.Prefs;

namespace RoboShift.Game.Menu;

/// <summary>
/// The menu scene's controller: start-up with the first-run defaults, moving between the screens
/// (main screen, robot shop, mode screen, level selection, gun shop, settings, exit dialog), the
/// click sounds, the banner, the three links, the end of the intro cut scene and the loading of
/// the level scene with its progress bar. The shops, the level selection and the modes live in
/// the other parts of this class.
///
/// Which screen shows is nothing but the active flags of the screen objects. The controller keeps
/// the static <see cref="instance"/> while its scene runs and drops it, with its advert
/// subscriptions, when the scene ends, so no handler ever reaches a controller that is gone.
/// </summary>
public sealed partial class MainMenuScript : Component
{
    /// <summary>Menu music; ignores the listener volume, muted while music is off.</summary>
    public AudioSource _bg;
    public Transform LoadingDailog;
    public _playerPrefsController Data;
    /// <summary>The running menu controller, set at start-up, cleared when its scene ends.</summary>
    public static MainMenuScript instance;
    public UiText CurrencyText;
    private AudioSource myAudio;
    public SceneObject MainMenu;
    public SceneObject GunSelection;
    public SceneObject robotSelection;
    public SceneObject LevelSelection;
    public SceneObject ModeSelection;
    public SceneObject settings;
    public SceneObject exit;
    /// <summary>Plays the one-shot clips of <see cref="_playSound"/>.</summary>
    public AudioSource _audio;
    /// <summary>The intro cut scene behind the main screen; the design lets it be unset.</summary>
    [Optional] public SceneObject _cutScene;
    public SceneObject _cam;
    public SceneObject _selectLevelButton;
    public gamesettings _gamesettings;
    public SceneObject city;
    /// <summary>Switched on 1 s after start-up (the main screen's idle motion).</summary>
    public RoboShift.Platform.Animation.Animator unlockanimator;
    public SceneObject obj1, obj2;
    public SceneObject mode2lock, mode3lock;
    public UiText loadingText;
    public UiImage loaderFill;

    private IAdvertService _adverts;
    private IAnalyticsService _analytics;
    private bool _bannerSubscribed;

    private IAdvertService Adverts => _adverts ??= Engine.TryService(out IAdvertService a) ? a : null;

    protected override void OnCreated()
    {
        _analytics = Engine.TryService(out IAnalyticsService an) ? an : null;
        _analytics?.Initialise();
        city.SetActive(true);
        // The settings panel mutes this scene's music through this hook.
        MenuMusic.Use(_bg);
    }

    protected override void OnStart()
    {
        if (Adverts != null)
        {
            Adverts.Initialise(false);
            Adverts.Initialised += showbanner;
            _bannerSubscribed = true;
        }
        else Log.Warning("no advert service registered: the menu runs without adverts and rewarded videos");

        TimeScaleGate.Of(Engine).SetScale(1f);
        instance = this;
        obj1.SetActive(true);
        obj2.SetActive(true);
        CallLater(nameof(activeanimator), 1f);
        _bg.ignoreListenerVolume = true;
        mode2lock.SetActive(Data.getplayerPrefInt(Data.modepurchased) != 1);
        mode3lock.SetActive(Data.getplayerPrefInt(Data.modepurchased3) != 1);
        ShowBalance();
        _selectLevelButton.SetActive(false);
        _activeLevelSelection();
        myAudio = Owner.GetComponent<AudioSource>();

        Data.WriteFirstRunDefaults();

        gamesettings.PutSprite(_gamesettings._Sound, _gamesettings.SpriteFor(Data.getplayerPrefFloat(Data.soundsVol)));
        ShowBalance();
        if (Data.getplayerPrefFloat(Data.musicVol) == 1f)
        {
            _bg.mute = false;
            gamesettings.PutSprite(_gamesettings._music, _gamesettings._off);
        }
        else
        {
            _bg.mute = true;
            gamesettings.PutSprite(_gamesettings._music, _gamesettings._on);
        }
        Audio.ListenerVolume = Data.getplayerPrefFloat(Data.soundsVol);
        Engine.Platform.SleepTimeout = -1;
    }

    protected override void OnRemoved()
    {
        // The advert service outlives the scene: nothing of this controller may stay subscribed.
        if (_adverts != null)
        {
            if (_bannerSubscribed) _adverts.Initialised -= showbanner;
            _adverts.RewardedVideoCompleted -= OnRewardedComplete;
        }
        _bannerSubscribed = false;
        if (instance == this) instance = null;
    }

    private void activeanimator() => unlockanimator.Enabled = true;

    private void showbanner()
    {
        if (IsRemoved) return;
        Adverts?.ShowBanner(0);
    }

    /// <summary>Writes the balance into the coin display ("F0": a plain whole number).</summary>
    private void ShowBalance() => CurrencyText.text = Data.getplayerPrefInt(Data._totoalcurrency).ToString("F0");

    // ---- the robot and gun shops ----

    /// <summary>An owned item offers its select button; another offers its buy button and price.</summary>
    private static void ShowOwnership(bool owned, SceneObject buy, SceneObject select, SceneObject priceBg, UiText priceText, int price)
    {
        buy.SetActive(!owned);
        select.SetActive(owned);
        priceBg.SetActive(!owned);
        if (!owned) priceText.text = price.ToString("F0");
    }

    /// <summary>Buys item <paramref name="index"/> of a shop when the balance is strictly greater
    /// than the price, else shows the not-enough-coins dialog; true when bought.</summary>
    private bool Buy(string ownedPrefix, int index, int price)
    {
        int balance = Data.getplayerPrefInt(Data._totoalcurrency);
        if (price >= balance)
        {
            notEnoughCoins.SetActive(true);
            return false;
        }
        Data.setplayerpPrefInt(Data._totoalcurrency, balance - price);
        Data.MarkOwned(ownedPrefix, index);
        ShowBalance();
        return true;
    }

    /// <summary>Plays a clip once on the one-shot source (bound to buttons with their clip).</summary>
    public void _playSound(AudioClip clip) => _audio.PlayOneShot(clip, 1f);

    private void PlayClickSound() => myAudio?.Play();

    public void _backToMainFromRobotSelection()
    {
        MainMenu.SetActive(true);
        robotSelection.SetActive(false);
    }

    public void _backToMain() => robotSelection.SetActive(true);

    public void backtorobotselection()
    {
        ModeSelection.SetActive(false);
        robotSelection.SetActive(true);
    }

    public void backTogunselection()
    {
        LevelSelection.SetActive(false);
        ModeSelection.SetActive(true);
    }

    public void settingsEnable() => settings.SetActive(true);

    public void _exit() => exit.SetActive(true);

    /// <summary>Ends the program; every setting is already in the store.</summary>
    public void _yes() => Engine.Platform.Quit();

    public void _no(SceneObject obj) => obj.SetActive(false);

    /// <summary>Ends the intro cut scene: the menu camera takes over.</summary>
    public void DeactiveCutScene()
    {
        if (_cutScene == null) return;
        _cutScene.SetActive(false);
        _cam.SetActive(true);
        for (int i = 0; i < _cutScene.ChildCount; i++) _cutScene.GetChild(i).SetActive(false);
    }

    public void MoreGamesButton()
    {
        PlayClickSound();
        WebLinks.Open(Engine, LinkSettings.Of(Engine).DeveloperPage);
    }

    public void PrivacyPolicyBtn()
    {
        PlayClickSound();
        WebLinks.Open(Engine, LinkSettings.Of(Engine).PrivacyPolicy);
    }

    public void RateUsButton()
    {
        PlayClickSound();
        WebLinks.Open(Engine, LinkSettings.Of(Engine).StorePageBase + Engine.Platform.PackageIdentifier);
    }

    private void Loading(string LevelName) => StartSequence(LoadingSequence(LevelName));

    private IEnumerator LoadingSequence(string LevelName)
    {
        var load = Engine.Scenes.LoadAsync(LevelName);
        while (!load.IsDone)
        {
            float p = LoadFraction(load.Progress);
            loadingText.text = Figures[(int)MathF.Round(p * 100f)];
            loaderFill.fillAmount = p;
            yield return null;
        }
    }

    /// <summary>The share of a load shown on the bar: the engine reports at most 0.9 until the
    /// switch, so 0.9 counts as complete.</summary>
    public static float LoadFraction(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    /// <summary>The figure the loading text shows for a load progress.</summary>
    public static string LoadFigure(float progress) => Figures[(int)MathF.Round(LoadFraction(progress) * 100f)];

    // "0" to "100", made once, so the bar's frames build no text.
    private static readonly string[] Figures = MakeFigures();

    private static string[] MakeFigures()
    {
        var f = new string[101];
        for (int i = 0; i <= 100; i++) f[i] = i.ToString("F0");
        return f;
    }
}
