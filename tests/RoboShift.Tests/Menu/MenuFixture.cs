using RoboShift.Game.Menu;
using RoboShift.Game.Prefs;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Adverts;
using RoboShift.Platform.Analytics;
using RoboShift.Platform.Core;
using RoboShift.Platform.UI;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Menu;

/// <summary>
/// The real "MainMenu" scene, built by the game's own builder on a headless engine with an
/// in-memory store, the desktop advert and analytics services, and both scenes registered.
/// <paramref name="store"/> seeds the store before the menu starts.
/// </summary>
public sealed class MenuFixture
{
    public TestWorld World { get; }
    public GameAssets Assets { get; }
    public IAdvertService Ads { get; }
    public DesktopAdvertService Desktop => Ads as DesktopAdvertService;
    public _playerPrefsController Data => Assets.Data;
    public Engine Engine => World.Engine;
    public Scene Scene => World.Scene;
    public MainMenuScript Menu => MainMenuScript.instance;

    /// <param name="screen">The window the menu is built for (1280 x 720 when not given).</param>
    public MenuFixture(Action<_playerPrefsController> store = null, IAdvertService ads = null, (int W, int H)? screen = null)
    {
        World = new TestWorld();
        if (screen is { } size) (World.Engine.Platform.ScreenWidth, World.Engine.Platform.ScreenHeight) = size;
        Ads = ads ?? new DesktopAdvertService(World.Engine);
        World.Engine.AddService<IAdvertService>(Ads);
        World.Engine.AddService<IAnalyticsService>(new DesktopAnalyticsService(World.Engine));
        Assets = GameScenes.Register(World.Engine);
        store?.Invoke(Assets.Data);
        World.Engine.Scenes.LoadNow(GameScenes.MainMenu);
        // Start-up runs at the beginning of the first frame.
        World.Step(2);
    }

    public void Click(string name) => World.Click(name);

    public bool Shows(string path) => Find(path).ActiveInHierarchy;

    public SceneObject Find(string name)
    {
        SceneObject found = null;
        Scene.Walk(o => { if (found == null && (o.Name == name || o.Path == name)) found = o; });
        return found ?? throw new InvalidOperationException($"no object '{name}' in the menu");
    }

    public int Balance => Data.getplayerPrefInt(Data._totoalcurrency);

    public int Count(string request)
    {
        int n = 0;
        foreach (var r in Ads.Requests) if (r == request) n++;
        return n;
    }

    /// <summary>Loads the menu again, as returning from a level does.</summary>
    public void Revisit()
    {
        Engine.Scenes.LoadNow(GameScenes.MainMenu);
        World.Step(2);
    }

    /// <summary>A store where the first run is done, with a balance of <paramref name="coins"/>.</summary>
    public static Action<_playerPrefsController> Returning(int coins, Action<_playerPrefsController> more = null) => d =>
    {
        d.setplayerpPrefInt(d.firstTime, 1);
        d.setplayerpPrefFloat(d.soundsVol, 1f);
        d.setplayerpPrefFloat(d.musicVol, 1f);
        d.setplayerpPrefFloat(d._senstivity, 2f);
        d.setplayerpPrefInt(d._totoalcurrency, coins);
        more?.Invoke(d);
    };
}
