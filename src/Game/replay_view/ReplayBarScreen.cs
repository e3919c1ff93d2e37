using RoboShift.Platform.Input;
using RoboShift.Platform.Replay;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.ReplayView;

/// <summary>
/// Builds the replay bar on the scene of interface the program draws over a replay: a card along
/// the bottom edge with the state badge (speed, PAUSED, SKIPPING, END) on the left, the run's time
/// over its progress in the middle, the camera on the right, and the controls beneath. It is laid
/// out inside 1200 reference units, so it is whole on a 4:3 window, and shrinks to stay whole at
/// the larger interface scales.
/// </summary>
public static class ReplayBarScreen
{
    public const int SortOrder = 200;
    /// <summary>The card: narrow enough to leave the HUD's map in the bottom-left corner clear.</summary>
    public static readonly Vector2 CardSize = new(900, 84);

    public static IReplayBar Build(Scene scene)
    {
        var canvas = scene.CreateObject("ReplayBar");
        canvas.AddComponent<Canvas>().sortOrder = SortOrder;
        var root = Fill(scene, "Screen", canvas);
        WholeAt(root, CardSize + new Vector2(40, 140));
        var card = Panel(scene, "Card", root, new(0.5f, 0f), CardSize, new(0, CardSize.Y / 2 + 12), HudPanel, Soft);
        var bar = card.AddComponent<ReplayBar>();

        var badge = Panel(scene, "State", card, new(0f, 1f), new(140, 38), new(84, -26), Green, Pill);
        bar.stateBadge = badge.GetComponent<UiImage>();
        bar.state = Label(scene, "Label", badge, Middle, new(140, 38), Vector2.Zero, "1x", 24f, Rgba.White, bold: true);
        Label(scene, "Replay", card, new(0f, 1f), new(120, 38), new(230, -26), "REPLAY", 22f, Gold, bold: true, TextAnchor.MiddleLeft);
        bar.time = Label(scene, "Time", card, new(0.5f, 1f), new(240, 38), new(40, -26), "00:00 / 00:00", 22f, Rgba.White, bold: true);
        bar.camera = Label(scene, "Camera", card, new(1f, 1f), new(220, 38), new(-126, -26), "GAME CAMERA", 20f, Muted, bold: true, TextAnchor.MiddleRight);
        bar.progress = Bar(scene, "Progress", card, new(0.5f, 1f), new(860, 6), new(0, -53), 1f, Gold);
        bar.hints = Label(scene, "Keys", card, new(0.5f, 0f), new(880, 26), new(0, 16), "", 16f, Muted, bold: true);

        // The free camera's controls, over the card while it flies: the player's own movement keys and pad buttons.
        bar.flying = Panel(scene, "Fly", root, new(0.5f, 0f), new(620, 34), new(0, CardSize.Y + 12 + 8 + 17), HudPanel, Pill);
        bar.flyHints = Label(scene, "Keys", bar.flying, Middle, new(600, 30), Vector2.Zero, "", 16f, Rgba.White, bold: true);
        bar.flying.SetActive(false);
        var b = scene.Engine.Input.Bindings;
        bar.keyHints = "SPACE PAUSE    - / + SPEED    TAB +10 S    C CAMERA    ESC BACK";
        bar.padHints = "A PAUSE    LB / RB SPEED    D-PAD RIGHT +10 S    D-PAD UP CAMERA    B BACK";
        bar.keyFlyHints = "FLY  " + string.Join(" ", Key(b, InputActions.Forward), Key(b, InputActions.Left), Key(b, InputActions.Back), Key(b, InputActions.Right))
            + "    " + Key(b, InputActions.Up) + " / " + Key(b, InputActions.Down) + "  UP / DOWN    MOUSE  LOOK    " + Key(b, InputActions.Run) + "  FAST";
        bar.padFlyHints = "FLY  LEFT STICK    " + PadButtons.Label(b.Find(InputActions.Up).PadButton) + " / " + PadButtons.Label(b.Find(InputActions.Down).PadButton)
            + "  UP / DOWN    RIGHT STICK  LOOK";
        return bar;
    }

    // The first key of an action, or "-" when it has none.
    private static string Key(InputBindings bindings, string action)
    {
        var keys = bindings.Find(action).Keys;
        return keys.Length == 0 ? "-" : KeyNames.Label(keys[0]);
    }
}
