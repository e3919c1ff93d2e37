using RoboShift.Game.Sounds;
using System.Globalization;
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Platform.Input;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>
/// The level's HUD as built; the fields named after the controller's fields are wired into it.
/// <see cref="GangsterBar"/>, <see cref="GangsterPanel"/> and <see cref="GangsterDistance"/> show the
/// gangster car's armour; <see cref="TimeSlider"/>, <see cref="MinuteLabel"/> and
/// <see cref="SecondsLabel"/> are the countdown's; <see cref="Panels"/> (the panels along the top
/// and the horn) fade out under the intro's letterbox. The pieces hang in groups, each pinned to its
/// corner or edge and scaled as a whole by the <see cref="LevelUi.HudLayout"/>: <see cref="TopLeft"/>
/// (the level, health, coins and diamonds), <see cref="Objectives"/> (the mission's badges, under
/// them), <see cref="Clock"/> (the countdown and the gangster car's armour), <see cref="TopRight"/>
/// (pause) and <see cref="BottomRight"/> (the horn); <see cref="NoticeFrame"/> is the frame whose
/// scale a notice's card takes.
/// </summary>
public sealed record HudParts(
    SceneObject Root,
    SceneObject LevelContainer, UiText levelnotxt1, SceneObject objectPanelTextsurvivalMode, SceneObject objectPanelTextsurvivalMode3,
    UiSlider HealthSlider,
    SceneObject objectPanelScore, SceneObject currencyImageLevelMode, UiText currencyText, UiText RequiredCoinsTxt,
    SceneObject objectPanelTextLevelMode, SceneObject currencyImageSurvivalMode, UiText currencyTextsurvivalmode,
    UiSlider TimeSlider, UiText MinuteLabel, UiText SecondsLabel,
    UiSlider GangsterBar, SceneObject GangsterPanel, UiText GangsterDistance,
    UiText Diamonds, SceneObject pauseButton, SceneObject _btnformode3, SceneObject _complete,
    SceneObject[] Panels,
    SceneObject TopLeft, SceneObject Objectives, SceneObject Clock, SceneObject TopRight, SceneObject BottomRight, SceneObject NoticeFrame);

/// <summary>Builds the HUD along the top of the screen: the level number or the mode's badge, health,
/// coins against the goal and diamonds at the top left, the countdown and the gangster car's armour at
/// the top centre, pause at the top right, the horn at the bottom right, and the win banner.</summary>
internal static class LevelHud
{
    /// <summary>How far above the window's bottom edge a notice's card ends in a level, in canvas
    /// units: low in the view, above the car's speed and the drone's height; the HUD's layout scales
    /// the card to stay clear of the numbers along the top (the countdown, the coins, the health, the
    /// reward figure and the objectives).</summary>
    public const float NoticeAboveBottom = 130f;

    public static HudParts Build(Scene scene, FormControls controls, GameManager gm, LevelRow row, float startHealth)
    {
        var root = Fill(scene, "LevelHud", controls.Hud);
        scene.NoticeAboveBottom = NoticeAboveBottom;
        var noticeFrame = Group(scene, "NoticeFrame", root, new(0.5f, 0f));
        scene.NoticeFrame = noticeFrame;
        var topLeft = new Vector2(0f, 1f);
        var topLeftGroup = Group(scene, "TopLeft", root, topLeft);
        var clockGroup = Group(scene, "Clock", root, new(0.5f, 1f));
        var topRightGroup = Group(scene, "TopRight", root, new(1f, 1f));
        var bottomRightGroup = Group(scene, "BottomRight", root, new(1f, 0f));
        var objectives = Group(scene, "Objectives", root, topLeft);

        // Level number (level mode) or the mode's badge (survival, racing).
        var levelContainer = Panel(scene, "LevelContainer", topLeftGroup, topLeft, new(190, 54), new(115, -47), HudPanel);
        Label(scene, "Caption", levelContainer, new(0f, 0.5f), new(90, 40), new(52, 0), "LEVEL", 20f, Muted, bold: true);
        // A run shows the level selected last, as the controller's start-up writes it.
        var levelNo = Label(scene, "levelnotxt1", levelContainer, new(1f, 0.5f), new(80, 44), new(-46, 0), Math.Max(row.Number, 1).ToString(CultureInfo.InvariantCulture), 34f, Gold, bold: true);
        var survivalBadge = Badge(scene, topLeftGroup, "objectPanelTextsurvivalMode", "SURVIVAL");
        var racingBadge = Badge(scene, topLeftGroup, "objectPanelTextsurvivalMode3", "RACING");

        // Health.
        var healthPanel = Panel(scene, "Health", topLeftGroup, topLeft, new(320, 34), new(180, -98), HudPanel, Pill);
        Label(scene, "Caption", healthPanel, new(0f, 0.5f), new(50, 30), new(30, 0), "HP", 20f, Rgba.Hex(0xff7a7a), bold: true);
        var healthSlider = Bar(scene, "HealthSlider", healthPanel, new(0.5f, 0.5f), new(250, 16), new(20, 0), startHealth, Rgba.Hex(0x44d36a));

        // Coins of the run against the required coins (level mode), or the run's coins alone.
        var score = Panel(scene, "objectPanelScore", topLeftGroup, topLeft, new(320, 54), new(180, -144), HudPanel);
        var coinImage = Coin(scene, "currencyImageLevelMode", score, new(0f, 0.5f), 36f, new(30, 0));
        var coins = Label(scene, "currencyText", score, new(0.5f, 0.5f), new(120, 44), new(-40, 0), "0", 32f, Rgba.White, bold: true, TextAnchor.MiddleRight);
        Label(scene, "Slash", score, new(0.5f, 0.5f), new(30, 44), new(35, 0), "/", 30f, Muted);
        var required = Label(scene, "RequiredCoinsTxt", score, new(0.5f, 0.5f), new(110, 44), new(105, 0), "0", 28f, Gold, bold: true, TextAnchor.MiddleLeft);
        // What the figures above mean, on a strip of its own so it reads over any street.
        var levelModeText = Panel(scene, "objectPanelTextLevelMode", topLeftGroup, topLeft, new(320, 32), new(180, -190), HudPanel, Pill);
        Label(scene, "Text", levelModeText, Middle, new(300, 30), Vector2.Zero, "COINS TO WIN THE LEVEL", 19f, Gold, bold: true);
        var runCoins = Panel(scene, "currencyImageSurvivalMode", topLeftGroup, topLeft, new(220, 54), new(130, -144), HudPanel);
        Coin(scene, "Coin", runCoins, new(0f, 0.5f), 36f, new(30, 0));
        var runCoinsText = Label(scene, "currencyTextsurvivalmode", runCoins, new(0.5f, 0.5f), new(140, 44), new(25, 0), "0", 32f, Rgba.White, bold: true, TextAnchor.MiddleLeft);
        runCoins.SetActive(false);

        // Countdown (numbered levels only; survival and racing runs are not timed).
        float limit = row.Timed ? row.TimeLimit : 1f;
        var countdown = Panel(scene, "Countdown", clockGroup, new(0.5f, 1f), new(260, 58), new(0, -41), HudPanel);
        var timeSlider = Bar(scene, "timeSlider", countdown, new(0.5f, 0f), new(220, 10), new(0, 12), limit, Gold);
        int minutes = (int)(row.TimeLimit / 60f), seconds = (int)(row.TimeLimit % 60f);
        var minuteLabel = Label(scene, "Minutes", countdown, new(0.5f, 1f), new(60, 36), new(-40, -20), minutes.ToString("00", CultureInfo.InvariantCulture), 30f, Rgba.White, bold: true, TextAnchor.MiddleRight);
        Label(scene, "Colon", countdown, new(0.5f, 1f), new(16, 36), new(0, -20), ":", 30f, Rgba.White, bold: true);
        var secondsLabel = Label(scene, "Seconds", countdown, new(0.5f, 1f), new(60, 36), new(40, -20), seconds.ToString("00", CultureInfo.InvariantCulture), 30f, Rgba.White, bold: true, TextAnchor.MiddleLeft);
        if (!row.Timed) countdown.SetActive(false);

        // The gangster car's armour, shown while the car is about.
        var gangster = Panel(scene, "GangsterArmour", clockGroup, new(0.5f, 1f), new(260, 44), new(0, -100), HudPanel, Pill);
        Label(scene, "Caption", gangster, new(0f, 1f), new(130, 20), new(85, -12), "GANGSTER CAR", 16f, Rgba.Hex(0xff8a8a), bold: true, TextAnchor.MiddleLeft);
        var armour = Bar(scene, "Armour", gangster, new(0.5f, 0f), new(220, 10), new(0, 12), 100f, Red);
        var distance = Label(scene, "Distance", gangster, new(1f, 1f), new(80, 20), new(-60, -12), "", 16f, Muted, bold: true, TextAnchor.MiddleRight);
        gangster.SetActive(false);

        // Diamonds beside the level number; pause and horn on the right.
        var topRight = new Vector2(1f, 1f);
        var gems = Panel(scene, "DiamondsPanel", topLeftGroup, topLeft, new(150, 54), new(295, -47), HudPanel);
        Gem(scene, "Gem", gems, new(0f, 0.5f), 26f, new(32, 0));
        var diamonds = Label(scene, "Diamonds", gems, new(0.5f, 0.5f), new(90, 44), new(20, 0), "0", 30f, Rgba.White, bold: true, TextAnchor.MiddleLeft);
        // Left of the forms' transformation buttons, which hold the right-hand column.
        var pause = Button(scene, "pauseButton", topRightGroup, topRight, new(64, 64), new(-250, -47), "II", Grey, null, 30f).Owner;
        pause.SetActive(false);
        var hornClip = GameSounds.Horn;
        // Above the forms' FIRE, GAS and UP, which hold the bottom-right corner.
        var horn = Button(scene, "_btnformode3", bottomRightGroup, new(1f, 0f), new(84, 84), new(-75, 312), "HORN", Purple, () => gm._playSound(hornClip), 18f).Owner;
        horn.GetComponent<UiImage>().sprite = Pill;
        // Says its key, and the key plays it as a press of the button would.
        var hint = horn.AddComponent<KeyHint>();
        hint.label = horn.Find("Label").GetComponent<UiText>();
        hint.caption = "HORN";
        hint.action = InputActions.Horn;
        var hornKey = horn.AddComponent<ButtonKey>();
        hornKey.gm = gm;
        hornKey.button = horn.GetComponent<UiButton>();
        hornKey.action = InputActions.Horn;
        // Racing mode switches the horn's image and button off; its label goes with them.
        if (row.Mode == 3) horn.Find("Label")?.SetActive(false);

        // The win effect: a banner in the middle, clear of the objective badges and small enough
        // that the win dialog, which follows it, covers it whole.
        var complete = Panel(scene, "_complete", root, new(0.5f, 0.5f), new(560, 110), Vector2.Zero, new Rgba(0.05f, 0.06f, 0.1f, 0.75f));
        var cleared = Label(scene, "Text", complete, new(0.5f, 0.5f), new(540, 100), Vector2.Zero, "TARGET CLEARED!", 50f, Gold, bold: true);
        UiFeel.Gradient(cleared, Rgba.Hex(0xfff3b0), Rgba.Hex(0xff9d2e));
        complete.AddComponent<HideWhileActive>().targets = new[] { pause, horn };
        complete.SetActive(false);

        var panels = new[]
        {
            levelContainer, survivalBadge, racingBadge, healthPanel, score, levelModeText, runCoins, countdown, gangster, gems, pause, horn,
        };
        return new HudParts(root, levelContainer, levelNo, survivalBadge, racingBadge, healthSlider, score, coinImage, coins, required,
            levelModeText, runCoins, runCoinsText, timeSlider, minuteLabel, secondsLabel, armour, gangster, distance,
            diamonds, pause, horn, complete, panels,
            topLeftGroup, objectives, clockGroup, topRightGroup, bottomRightGroup, noticeFrame);
    }

    /// <summary>The tallest notice card the layout leaves room for: five lines, in canvas units at full size.</summary>
    public const float TallestNotice = 5 * 1.5f * NoticeLayout.TextSize + 1.5f * NoticeLayout.Padding;

    /// <summary>Adds the layout that scales and places the HUD's groups, the forms' corner groups, the
    /// pop-ups, the wave banner and the map for the canvas of now; built last, once every group holds
    /// what it shows.</summary>
    public static HudLayout Lay(HudParts hud, FormControls controls, FightFinderParts finder, MissionParts mission)
    {
        var layout = controls.Hud.AddComponent<HudLayout>();
        layout.topLeft = hud.TopLeft.GetComponent<RectTransform>();
        layout.objectives = hud.Objectives.GetComponent<RectTransform>();
        layout.clock = hud.Clock.GetComponent<RectTransform>();
        layout.topRight = hud.TopRight.GetComponent<RectTransform>();
        layout.bottomRight = hud.BottomRight.GetComponent<RectTransform>();
        layout.columns = Rects(controls.Corners(FormControls.TopRightGroup));
        layout.bottomLefts = Rects(controls.Corners(FormControls.BottomLeftGroup));
        layout.bottomRights = Rects(controls.Corners(FormControls.BottomRightGroup));
        layout.popups = controls.Popups.GetComponent<RectTransform>();
        layout.banner = finder.Announcer.banner.GetComponent<RectTransform>();
        layout.map = finder.Map;
        layout.briefing = mission.missionInstructionBox.Parent.GetComponent<RectTransform>();
        layout.mapMargin = FightFinderBuilder.Margin;
        layout.mapTuckedSide = FightFinderBuilder.TuckedSide;
        layout.padTop = FightFinderBuilder.PadTop;
        layout.noticeFrame = hud.NoticeFrame.GetComponent<RectTransform>();
        layout.crosshair = controls.Crosshair.mark.GetComponent<RectTransform>();
        layout.noticeAboveBottom = NoticeAboveBottom;
        layout.noticeHeight = TallestNotice;
        layout.noticeWidth = NoticeLayout.MaxTextWidth + 2f * NoticeLayout.Padding;
        layout.Apply();
        return layout;
    }

    private static RectTransform[] Rects(SceneObject[] groups)
    {
        var rects = new RectTransform[groups.Length];
        for (int i = 0; i < groups.Length; i++) rects[i] = groups[i].GetComponent<RectTransform>();
        return rects;
    }

    private static SceneObject Badge(Scene scene, SceneObject root, string name, string caption)
    {
        var o = Panel(scene, name, root, new(0f, 1f), new(190, 54), new(115, -47), HudPanel);
        Label(scene, "Caption", o, new(0.5f, 0.5f), new(180, 44), Vector2.Zero, caption, 28f, Gold, bold: true);
        o.SetActive(false);
        return o;
    }
}
