using RoboShift.Game.Sounds;
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Game.UiFx;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>The dialogs' parts the controller is wired to: the win dialog's balance, the lose dialog's
/// run time, the level's settings panel and its sensitivity slider.</summary>
public sealed record DialogParts(UIManager UI, UiText TotalcurrencyText, UiText timedetails, gamesettings _gamesettings, UiSlider SenstivityVol);

/// <summary>
/// The level's dialogs, on a canvas above the HUD, and the UI controller that drives them: the
/// pause dialog (Resume, Restart, Settings, Menu), the settings panel, the loading screen, the win
/// dialog (the stars a won level earned, coins of the run, balance, Next, restart, home; on the
/// last level restart and home move to the middle) and the lose dialog (the level-failed part, or
/// the survival part with the run count, the run's coins and time, the bests and NEW BEST marks).
/// </summary>
internal static class LevelDialogs
{
    public const int SortOrder = 50;

    /// <param name="racing">A racing run: the lose dialog's run part adds the laps, a row taller.</param>
    public static DialogParts Build(Scene scene, GameAssets assets, FormControls controls, HudParts hud, SoundParts sounds, bool racing = false)
    {
        var data = assets.Data;
        var canvas = scene.CreateObject("LevelDialogs");
        canvas.AddComponent<Canvas>().sortOrder = SortOrder;
        var swish = GameSounds.Swish;

        var uiObj = scene.CreateObject("UIManager");
        var ui = uiObj.AddComponent<UIManager>();
        ui.Data = data;
        ui.dakoCan = controls.dakoCan;
        ui.dakoCan1 = controls.dakoCan1;
        ui.droneCan = controls.droneCan;
        ui.Controls = [.. controls.All, hud.pauseButton, hud._btnformode3];
        ui.stopAudios = new[] { Source(sounds.gpSnd1), Source(sounds.gpSnd2), sounds._audio };
        ui.loseAud = GameSounds.LoseSting;

        hud.pauseButton.GetComponent<UiButton>().OnClick(ui.Pause);

        // ---- pause dialog ----
        ui.PauseDialouge = Dialog(scene, canvas, "PauseDialouge", new(460, 420), "PAUSED", Rgba.White, swish, out var pauseCard);
        var resume = Button(scene, "Resume", pauseCard, new(0.5f, 1f), new(320, 64), new(0, -120), "RESUME", Green, ui.Resume, 28f);
        Focus(ui.PauseDialouge, resume, resume);
        Button(scene, "Restart", pauseCard, new(0.5f, 1f), new(320, 64), new(0, -196), "RESTART", Blue, ui.Restart, 28f);
        var settingsButton = Button(scene, "Settings", pauseCard, new(0.5f, 1f), new(320, 64), new(0, -272), "SETTINGS", Grey, null, 28f);
        Button(scene, "Menu", pauseCard, new(0.5f, 1f), new(320, 64), new(0, -348), "MAIN MENU", Red, ui.Menu, 28f);

        // ---- settings panel (opened from the pause dialog) ----
        var (settings, sensitivity) = SettingsPanel(scene, canvas, data, swish);
        settingsButton.OnClick(() => settings.Owner.SetActive(true));
        // Escape or P does what the pause button and the dialog's RESUME do.
        var key = uiObj.AddComponent<PauseKey>();
        key.ui = ui;
        key.pauseButton = hud.pauseButton;
        key.settingsPanel = settings.Owner;

        // ---- win dialog ----
        // The dialogs of the results have a row more than their buttons: WATCH REPLAY, above them.
        const float watchRow = 72f;
        ui.WinDialouge = Dialog(scene, canvas, "WinDialouge", new(600, 400 + watchRow), "MISSION COMPLETE", Gold, swish, out var winCard);
        var heap = Coins(scene, winCard);
        ui.winStars = WinStars(scene, winCard, heap);
        var coinsSlot = CaptionRow(scene, "CoinsRow", winCard, -180, "COINS EARNED");
        // The numbers keep the row's inner margin on the right, as the captions do on the left.
        var echo = Label(scene, "Coins", coinsSlot, new(1f, 0.5f), new(200, 44), new(-120, 0), "0", 32f, Rgba.White, bold: true, TextAnchor.MiddleRight);
        echo.Owner.AddComponent<TextEcho>().source = hud.currencyText;
        var balanceSlot = CaptionRow(scene, "BalanceRow", winCard, -240, "BALANCE  (+500 BONUS)");
        var balance = Label(scene, "TotalcurrencyText", balanceSlot, new(1f, 0.5f), new(200, 44), new(-120, 0), "0", 32f, Gold, bold: true, TextAnchor.MiddleRight);
        // The rows come up one a second on real time: the results have stopped game time.
        var coinsRow = coinsSlot;
        var balanceRow = balanceSlot;
        coinsRow.SetActive(false);
        balanceRow.SetActive(false);
        var reveal = ui.WinDialouge.AddComponent<banerWork>();
        reveal.otherObjects = new[] { coinsRow, balanceRow };
        // They rest where they were built.
        reveal._otherObjectsPos = reveal.otherObjects;
        var home = Button(scene, "home", winCard, new(0.5f, 0f), new(150, 64), new(-180, 60), "HOME", Red, ui.Menu, 26f);
        var restart = Button(scene, "restart", winCard, new(0.5f, 0f), new(150, 64), new(0, 60), "REPLAY", Blue, ui.Restart, 26f);
        var next = Button(scene, "Next", winCard, new(0.5f, 0f), new(150, 64), new(180, 60), "NEXT", Green, ui.NextLevel, 26f);
        var watchWin = WatchReplayButton(scene, winCard, ui);
        ui.home = home.Transform;
        ui.restart = restart.Transform;
        ui.Next = next.Owner;
        // NEXT while there is a next level, else REPLAY; Esc (pad B) goes HOME.
        Focus(ui.WinDialouge, home, next, restart);
        // With no next level the two buttons share the row.
        ui.homePos = Rect(scene, "homePos", winCard, new(0.5f, 0f), new(10, 10), new(-95, 60)).Transform;
        ui.restartPos = Rect(scene, "restartPos", winCard, new(0.5f, 0f), new(10, 10), new(95, 60)).Transform;

        // ---- lose dialog ----
        // The title goes with the part shown: a level is failed, a survival or racing run is over.
        var loseRed = Rgba.Hex(0xff6b6b);
        // A racing run's part has one row more (the laps): the card grows by it, and the part with it.
        float lapsRow = racing ? 60f : 0f;
        ui.LoseDialouge = Dialog(scene, canvas, "LoseDialouge", new(600, 460 + lapsRow + watchRow), "", loseRed, swish, out var loseCard);
        var loseTitleAt = new Vector2(0, 160);   // the dialogs' title line, from the parts' centre
        // The parts keep their place under the card's top edge; the WATCH REPLAY row is under them.
        float partsUp = 20f + watchRow / 2f;
        ui.levelfailedobject = Rect(scene, "levelfailedobject", loseCard, new(0.5f, 0.5f), new(540, 150), new(0, partsUp));
        Label(scene, "Title", ui.levelfailedobject, new(0.5f, 0.5f), new(560, 60), loseTitleAt, "MISSION FAILED", 44f, loseRed, bold: true);
        Label(scene, "Text", ui.levelfailedobject, new(0.5f, 0.5f), new(520, 130), Vector2.Zero,
            "Your robot is down.\nRegroup and take the level again!", 26f, Rgba.White);
        ui.survivalModeItems = Rect(scene, "survivalModeItems", loseCard, new(0.5f, 0.5f), new(540, 260 + lapsRow), new(0, partsUp + lapsRow * 0.5f));
        Label(scene, "Title", ui.survivalModeItems, new(0.5f, 0.5f), new(560, 60), loseTitleAt, "RUN OVER", 44f, loseRed, bold: true);
        var runs = Label(scene, "Runs", ui.survivalModeItems, new(0.5f, 1f), new(520, 44), new(0, -28), "RUN 1", 30f, Gold, bold: true);
        var counter = runs.Owner.AddComponent<RunCountText>();
        counter.Data = data;
        counter.text = runs;
        // The run's coins and time, each with its NEW BEST mark, and the bests so far.
        var results = ui.survivalModeItems.AddComponent<RunResults>();
        results.Data = data;
        var coinsRun = CaptionRow(scene, "CoinsRow", ui.survivalModeItems, -88, "COINS");
        results.coinsText = Label(scene, "Coins", coinsRun, new(1f, 0.5f), new(200, 44), new(-120, 0), "0", 32f, Gold, bold: true, TextAnchor.MiddleRight);
        results.newBestCoins = NewBest(scene, coinsRun);
        var timeSlot = CaptionRow(scene, "TimeRow", ui.survivalModeItems, -146, "RUN TIME");
        var runTime = Label(scene, "timedetails", timeSlot, new(1f, 0.5f), new(200, 44), new(-120, 0), "00 : 00", 32f, Rgba.White, bold: true, TextAnchor.MiddleRight);
        results.newBestTime = NewBest(scene, timeSlot);
        var bestRow = CaptionRow(scene, "BestRow", ui.survivalModeItems, -204, "BEST");
        results.bestText = Label(scene, "Best", bestRow, new(1f, 0.5f), new(300, 44), new(-170, 0), "00 : 00   0 COINS", 24f, Muted, bold: true, TextAnchor.MiddleRight);
        if (racing)
        {
            var lapsSlot = CaptionRow(scene, "LapsRow", ui.survivalModeItems, -262, "LAPS");
            results.lapsText = Label(scene, "Laps", lapsSlot, new(1f, 0.5f), new(300, 44), new(-170, 0), "0", 24f, Rgba.White, bold: true, TextAnchor.MiddleRight);
            results.newBestLap = NewBest(scene, lapsSlot);
        }
        ui.runResults = results;
        ui.survivalModeItems.SetActive(false);
        var again = Button(scene, "Restart", loseCard, new(0.5f, 0f), new(200, 64), new(-115, 60), "TRY AGAIN", Blue, ui.Restart, 26f);
        var menu = Button(scene, "Menu", loseCard, new(0.5f, 0f), new(200, 64), new(115, 60), "MAIN MENU", Red, ui.Menu, 26f);
        var watchLose = WatchReplayButton(scene, loseCard, ui);
        Focus(ui.LoseDialouge, menu, again);
        ui.watchReplayButtons = new[] { watchWin, watchLose };

        // ---- loading screen ----
        ui.LoadingDialouge = Fill(scene, "LoadingDialouge", canvas);
        Shade(scene, "Backdrop", ui.LoadingDialouge, Ink);
        Label(scene, "Title", ui.LoadingDialouge, new(0.5f, 0.5f), new(600, 80), new(0, 40), "LOADING", 52f, Rgba.White, bold: true);
        for (int i = 0; i < 3; i++)
        {
            var dot = Panel(scene, "Dot " + (i + 1), ui.LoadingDialouge, new(0.5f, 0.5f), new(34, 34), new((i - 1) * 56, -50), Gold, Pill);
            dot.AddComponent<UiPulse>().phase = -i * 0.18f;
        }
        Label(scene, "Tip", ui.LoadingDialouge, new(0.5f, 0f), new(900, 40), new(0, 80),
            "Tip: turn into the car to chase, into the drone to get above the traffic.", 22f, Muted);
        Focus(ui.LoadingDialouge, null);
        ui.LoadingDialouge.SetActive(false);
        return new DialogParts(ui, balance, runTime, settings, sensitivity);
    }

    private static AudioSource Source(SceneObject o) => o.GetComponent<AudioSource>();

    // WATCH REPLAY, centred above a results dialog's buttons; shown when the run was recorded.
    private static UiButton WatchReplayButton(Scene scene, SceneObject card, UIManager ui) =>
        Button(scene, "WatchReplay", card, new(0.5f, 0f), new(330, 56), new(0, 136), "WATCH REPLAY", Purple, ui.WatchReplay, 24f);

    // A gold "NEW BEST" tag in the middle of a results row; hidden when built.
    private static SceneObject NewBest(Scene scene, SceneObject row)
    {
        var tag = Panel(scene, "NewBest", row, new(0.5f, 0.5f), new(124, 30), new(10, 0), Gold, Pill);
        var text = Label(scene, "Label", tag, new(0.5f, 0.5f), new(124, 30), Vector2.Zero, "NEW BEST", 18f, Ink, bold: true);
        text.shadow = false;
        tag.SetActive(false);
        return tag;
    }

    /// <summary>A modal dialog: a shade over everything and a card with a title. Hidden when built.</summary>
    private static SceneObject Dialog(Scene scene, SceneObject canvas, string name, Vector2 size, string title, Rgba titleColor, AudioClip swish, out SceneObject card)
    {
        var root = Fill(scene, name, canvas);
        // Whole at every interface scale: a tall dialog is drawn smaller on a small canvas.
        WholeAt(root, size + new Vector2(40, 40));
        Shade(scene, "Shade", root, Dim);
        var edge = Panel(scene, "Edge", root, new(0.5f, 0.5f), size + new Vector2(8, 8), Vector2.Zero, CardEdge, Soft);
        card = Panel(scene, "Card", root, new(0.5f, 0.5f), size, Vector2.Zero, Card, Soft, blocks: true);
        // The card and its edge drop in together; the slide counts frames, so it runs while paused.
        UiFeel.SlideIn(edge, UI_SlideIn.SlideType.FromTop);
        UiFeel.SlideIn(card, UI_SlideIn.SlideType.FromTop, swish);
        var heading = Label(scene, "Title", card, new(0.5f, 1f), new(size.X - 40, 60), new(0, -50), title, 44f, titleColor, bold: true);
        if (!string.IsNullOrEmpty(title)) UiFeel.Gradient(heading, Rgba.Lerp(titleColor, Rgba.White, 0.45f), titleColor);
        root.SetActive(false);
        return root;
    }

    // A little heap of coins under the title (a won run shows it in place of the stars).
    private static SceneObject Coins(Scene scene, SceneObject card)
    {
        var heap = Rect(scene, "CoinHeap", card, new(0.5f, 1f), new(240, 50), new(0, -108));
        for (int i = -2; i <= 2; i++)
        {
            float size = i == 0 ? 46f : MathF.Abs(i) == 1 ? 38f : 30f;
            Coin(scene, "Coin " + (i + 3), heap, new(0.5f, 0.5f), size, new(i * 46, MathF.Abs(i) * 4));
        }
        return heap;
    }

    // The three stars of a won level under the title, the middle one larger and higher; they pop
    // in with a chime each (a source of its own: the results mute the level's).
    private static StarReveal WinStars(Scene scene, SceneObject card, SceneObject heap)
    {
        var row = Rect(scene, "Stars", card, new(0.5f, 1f), new(260, 70), new(0, -112));
        var reveal = row.AddComponent<StarReveal>();
        reveal.stars = new UiImage[LevelStars.Most];
        for (int k = 0; k < LevelStars.Most; k++)
            reveal.stars[k] = Star(scene, "Star " + (k + 1), row, new(0.5f, 0.5f), k == 1 ? 68f : 54f, new((k - 1) * 74, k == 1 ? 6 : -4)).GetComponent<UiImage>();
        reveal.otherwise = heap;
        var chime = row.AddComponent<AudioSource>();
        chime.clip = GameSounds.PickupCoin;
        chime.ignoreListenerVolume = false;
        reveal.chime = chime;
        heap.SetActive(false);
        return reveal;
    }

    /// <summary>The level's settings panel: the menu's, built by the same <see cref="SettingsCard"/>.</summary>
    private static (gamesettings Panel, UiSlider Sensitivity) SettingsPanel(Scene scene, SceneObject canvas, Prefs._playerPrefsController data, AudioClip swish)
    {
        var root = Fill(scene, "_gamesettings", canvas);
        var panel = SettingsCard.Build(scene, root, data, swish);
        root.SetActive(false);
        return (panel, panel.SenstivityVol);
    }
}
