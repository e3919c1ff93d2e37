using System.Globalization;
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Game.Sounds;
using RoboShift.Game.UiFx;
using RoboShift.Game.World;
using RoboShift.Platform.Animation;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>The mission as built: the level record (levelStats, with the intro shots, the typed
/// mission text and the gangster car), the objective badges, the objective card with its shade, the
/// letterbox's parent (activeLevel) and the mission dialog with its typed text.</summary>
public sealed record MissionParts(
    LevelStats levelStats, Animator object1Level, Animator object2Coins, SceneObject extrapanel, SceneObject objectivePanel,
    UiText RequiredCoinsTxtDummy, SceneObject activeLevel, SceneObject missionInstructionBox, UiText missionText);

/// <summary>
/// Builds the mission: the objective card shown when the level loads (its START button calls
/// `changeHealth`, `_startmission` and then `LevelAnims`), the intro shots over the city in a
/// letterbox while the mission text types itself into the mission dialog, whose GO button
/// (`okbtn`, usable once the shots end) calls `DeactiveMissionDialog`, the objective badges, and
/// the gangster car.
/// </summary>
internal static class LevelMission
{
    public static MissionParts Build(Scene scene, GameAssets assets, LevelRow row, CityPlan plan, FormParts forms, HudParts hud, GameManager gm)
    {
        var root = hud.Root;
        bool run = row.Mode == 2 || row.Mode == 3;
        var stats = scene.CreateObject("levelStats").AddComponent<LevelStats>();
        stats.time = row.TimeLimit;
        stats.unlimttedTime = !row.Timed;
        stats.missionText = row.MissionText;
        stats.levelReward = LevelTable.WinBonus;

        // Objective badges that slide in when the mission starts. They show over the intro's shots,
        // while the HUD with the coin goal is hidden, so the coins badge names the goal itself.
        // In their own group under the panels of the top left (the HUD's layout keeps it there).
        var badges = hud.Objectives;
        var object1 = Badge(scene, badges, "object1Level", "OBJECTIVE  Wreck the gangster car", new(0f, 1f), new(250, -17));
        // Survival and racing show the second badge alone: a short one tucked under the coin
        // panel, not a wide one floating over the street with a gap above it.
        var object2 = run
            ? Badge(scene, badges, "object2Coins", "EVERY WRECK PAYS COINS", new(0f, 1f), new(150, -17), 260f)
            : Badge(scene, badges, "object2Coins", "OR  Earn " + row.RequiredCoins.ToString(CultureInfo.InvariantCulture) + " coins", new(0f, 1f), new(250, -57));

        // The objective card, shown when the level loads, with the shade behind it.
        var shade = Shade(scene, "extrapanel", root, new Rgba(0f, 0f, 0f, 0.45f));
        var card = Panel(scene, "objectivePanel", root, new(0.5f, 0.5f), new(640, 360), Vector2.Zero, Card, Soft, blocks: true);
        UiFeel.SlideIn(card, UI_SlideIn.SlideType.FromTop, GameSounds.Swish, delay: 0.3f);
        // Shown as the level loads: the level's start goes to the analytics.
        card.AddComponent<callSplash>()._gp = true;
        var title = Label(scene, "Title", card, new(0.5f, 1f), new(600, 56), new(0, -46), row.Title, 44f, Gold, bold: true);
        UiFeel.Gradient(title, Rgba.Hex(0xfff3b0), Gold);
        UiText requiredDummy;
        if (run)
        {
            Label(scene, "Goal", card, new(0.5f, 0.5f), new(580, 120), new(0, 20), row.Mode == 3
                ? "Race the city in your racer.\nHit the ramps, knock the traffic away.\nThe run ends when your health is gone."
                : "Stay alive as long as you can.\nEvery wreck pays coins.\nThe run ends when your health is gone.", 24f, Rgba.White);
            requiredDummy = Label(scene, "RequiredCoinsTxtDummy", card, new(0.5f, 0.5f), new(10, 10), new(0, -400), "", 1f, Rgba.Clear);
        }
        else
        {
            Label(scene, "Goal", card, new(0.5f, 0.5f), new(580, 40), new(0, 62), "Earn", 24f, Muted);
            // The coin and the number, a small gap between them, centred as a pair for 3 or 4 digits.
            Coin(scene, "Coin", card, new(0.5f, 0.5f), 40f, new(-62, 14));
            requiredDummy = Label(scene, "RequiredCoinsTxtDummy", card, new(0.5f, 0.5f), new(160, 52), new(50, 14), "0", 44f, Gold, bold: true, TextAnchor.MiddleLeft);
            Label(scene, "Or", card, new(0.5f, 0.5f), new(580, 60), new(0, -44), "coins, or wreck the gangster car before it wrecks you.", 22f, Rgba.White);
        }
        var start = Button(scene, "_startmission", card, new(0.5f, 0f), new(240, 66), new(0, 60), "START", Green, null, 30f);
        Focus(card, null, start);
        start.OnClick(() =>
        {
            gm.changeHealth();
            gm._startmission();
            gm.StartSequence(gm.LevelAnims());
        });

        // Intro shots over the city, and the letterbox that frames them.
        var activeLevel = Fill(scene, "activeLevel", root);
        var bars = Fill(scene, "IntroBars", activeLevel);
        Image(Rect(scene, "Top", bars, new(0.5f, 1f), new(4000, 70), new(0, -35)), Rgba.Black);
        Image(Rect(scene, "Bottom", bars, new(0.5f, 0f), new(4000, 70), new(0, 35)), Rgba.Black);
        bars.SetActive(false);
        var shots = IntroShots(scene);
        // The letterbox comes on with the first shot and goes when the shots have run.
        shots[0].AddComponent<ShowWhileActive>().target = bars;
        // Under the bars the shots show the city alone: the form controls and the top panels fade
        // out and come back with the bars' going; the mission dialog stays.
        var clean = bars.AddComponent<HudHiddenWhileActive>();
        var faded = new List<SceneObject>(forms.Controls.All);
        faded.AddRange(hud.Panels);
        clean.groups = Groups(faded);
        stats.animScene = shots;
        stats.scenesTime = new[] { 3.2f, 3.2f, 3.6f };

        // The mission dialog: the typed mission text and its GO button, in the gap between the
        // robot's arrows and its JUMP button so that neither is covered while it waits.
        // In a group of its own at the bottom edge, which the HUD's layout draws smaller where the
        // objectives above leave it less room.
        var briefing = Group(scene, "Briefing", root, new(0.5f, 0f));
        var box = Panel(scene, "missionInstructionBox", briefing, new(0.5f, 0f), new(600, 220), new(0, 190), Card, Soft, blocks: true);
        UiFeel.SlideIn(box, UI_SlideIn.SlideType.FromBottom);
        Label(scene, "Title", box, new(0f, 1f), new(300, 36), new(170, -28), "MISSION BRIEFING", 22f, Gold, bold: true, TextAnchor.MiddleLeft);
        var missionText = Label(scene, "missionText", box, new(0.5f, 0.5f), new(560, 100), new(0, 12), "", 22f, Rgba.White, false, TextAnchor.UpperLeft);
        var tick = missionText.Owner.AddComponent<AudioSource>();
        tick.clip = GameSounds.TypeTick;
        tick.volume = 0.6f;
        var ok = Button(scene, "okbtn", box, new(1f, 0f), new(150, 56), new(-95, 42), "GO!", Green, gm.DeactiveMissionDialog, 30f);
        ok.interactable = false;
        // GO takes the focus once it can be pressed, when the text is typed.
        Focus(box, null, ok);
        stats.okbtn = ok.Owner;
        // Until GO the forms stand still: no keys, no on-screen controls.
        var held = box.AddComponent<ControlsHeldWhileActive>();
        held.inputs = new Component[]
        {
            forms.Robot.Body.Object.GetComponent<RobotInput>(), forms.Car.Body.Object.GetComponent<CarInput>(),
            forms.Car2.Body.Object.GetComponent<CarInput>(), forms.Drone.Body.Object.GetComponent<DroneInput>(),
        };
        var canvases = new List<SceneObject>(forms.Controls.All) { hud._btnformode3 };
        held.groups = Groups(canvases);
        box.SetActive(false);

        stats.gangseterCar = GangsterCarModel.Build(scene, assets.Data, row.Gangster, hud);
        stats.gangseterCar.SetActive(false);
        return new MissionParts(stats, object1, object2, shade, card, requiredDummy, activeLevel, box, missionText);
    }

    private static CanvasGroup[] Groups(List<SceneObject> objects)
    {
        var groups = new CanvasGroup[objects.Count];
        for (int i = 0; i < objects.Count; i++)
            groups[i] = objects[i].GetComponent<CanvasGroup>() ?? objects[i].AddComponent<CanvasGroup>();
        return groups;
    }

    private static Animator Badge(Scene scene, SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, float width = 420f)
    {
        var o = Panel(scene, name, parent, anchor, new(width, 34), offset, HudPanel, Pill);
        Label(scene, "Text", o, new(0.5f, 0.5f), new(width - 20f, 30), Vector2.Zero, text, width < 400f ? 16f : 18f, Rgba.White, bold: true);
        var anim = o.AddComponent<Animator>();
        var to = o.Transform.LocalPosition;
        anim.tracks = new AnimationTrack[] { new SlideInTrack { target = o.Transform, from = to - new Vector3(520f, 0f, 0f), to = to, seconds = 0.7f } };
        anim.Enabled = false;
        return anim;
    }

    private static SceneObject[] IntroShots(Scene scene)
    {
        var root = scene.CreateObject("IntroShots");
        float e = CityPlan.HalfExtent, avenue = CityPlan.BlockPitch;
        var centre = new Vector3(0f, 0f, 0f);
        var plans = new (Vector3 From, Vector3 To, Vector3 Look)[]
        {
            (new(-e * 0.9f, 140f, -e * 0.9f), new(-e * 0.4f, 110f, -e * 0.6f), centre),
            // Low down the avenue at x = 80, over its centre line and looking along it, so the
            // towers frame the shot and the camera never grazes or enters one.
            (new(avenue, 40f, -e * 0.8f), new(avenue, 30f, -e * 0.4f), new(avenue, -40f, e * 0.6f)),
            (new(0f, 220f, -e * 0.5f), new(0f, 160f, -e * 0.15f), new(0f, 0f, 40f)),
        };
        var shots = new SceneObject[plans.Length];
        for (int i = 0; i < plans.Length; i++)
        {
            var o = scene.CreateObject("Shot " + (i + 1), root);
            var cam = o.AddComponent<Camera>();
            cam.depth = 50;
            cam.fieldOfView = 55f;
            var pan = o.AddComponent<IntroPan>();
            (pan.from, pan.to, pan.lookAt) = plans[i];
            pan.seconds = 3.4f;
            o.SetActive(false);
            shots[i] = o;
        }
        return shots;
    }
}
