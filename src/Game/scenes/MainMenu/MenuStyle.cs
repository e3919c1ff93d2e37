namespace RoboShift.Game.Scenes;

/// <summary>The menu's look in one place: palette, shapes and the few widgets every screen uses
/// (built on <see cref="SceneKit"/>).</summary>
internal static class MenuStyle
{
    // Night-city palette: deep navy panels, a warm coin gold, one colour per kind of action.
    public static readonly Rgba Ink = Rgba.Hex(0x0d1322);
    public static readonly Rgba Panel = Rgba.Hex(0x18223a).WithAlpha(0.92f);
    public static readonly Rgba PanelLight = Rgba.Hex(0x24314f);
    public static readonly Rgba Line = Rgba.Hex(0x34446a);
    public static readonly Rgba Text = Rgba.Hex(0xf2f5fb);
    public static readonly Rgba Muted = Rgba.Hex(0x9fb0cc);
    public static readonly Rgba Gold = Rgba.Hex(0xffc83d);
    public static readonly Rgba GoldDark = Rgba.Hex(0x8a5a00);
    public static readonly Rgba Go = Rgba.Hex(0x27ae60);
    public static readonly Rgba Blue = Rgba.Hex(0x2f80ed);
    public static readonly Rgba Neutral = Rgba.Hex(0x3b4a6b);
    public static readonly Rgba Danger = Rgba.Hex(0xd64545);
    public static readonly Rgba Purple = Rgba.Hex(0x8e5bd9);
    public static readonly Rgba Dim = new(0.02f, 0.03f, 0.07f, 0.72f);

    public static readonly Sprite Card = new("card") { Roundness = 0.12f };
    public static readonly Sprite Pill = new("pill") { Roundness = 1f };
    public static readonly Sprite Soft = new("soft") { Roundness = 0.35f };
    public static readonly Sprite Square = new("square") { Roundness = 0f };

    public static SceneObject CardPanel(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, Rgba? color = null, bool blocks = true) =>
        SceneKit.Panel(scene, name, parent, anchor, size, offset, color ?? Panel, blocks, Card);

    /// <summary>A full-screen dimmer that keeps presses from reaching what lies behind a dialog.</summary>
    public static SceneObject Dimmer(Scene scene, string name, SceneObject parent)
    {
        var o = SceneKit.Rect(scene, name, parent, SceneKit.Middle, Vector2.Zero, Vector2.Zero);
        o.GetComponent<RectTransform>().Fill(-600f);
        SceneKit.Image(o, Dim, blocksPointer: true);
        return o;
    }

    public static UiText Label(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, string text, float fontSize, Rgba color, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter) =>
        SceneKit.Label(scene, name, parent, anchor, size, offset, text, fontSize, color, bold, align);

    /// <summary>A rounded button with a bold label; <paramref name="name"/> is what scripts click.</summary>
    public static UiButton Button(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, string label, Rgba color, Action onClick, float fontSize = 28f, Sprite sprite = null) =>
        SceneKit.Button(scene, name, parent, anchor, size, offset, label, color, onClick, fontSize, sprite ?? Soft, Text, bold: true);

    /// <summary>A gold coin: a disc with a darker rim and a mark.</summary>
    public static SceneObject Coin(Scene scene, string name, SceneObject parent, Vector2 anchor, float size, Vector2 offset)
    {
        // The offset places the coin's centre, whatever the anchor.
        var rim = SceneKit.Coin(scene, name, parent, anchor, size, offset, GoldDark, Gold, 0.84f, Pill);
        var face = rim.Find("Face");
        var mark = Label(scene, "Mark", face, new(0.5f, 0.5f), new(size, size), Vector2.Zero, "$", size * 0.55f, GoldDark, bold: true);
        mark.shadow = false;
        return rim;
    }

    /// <summary>A padlock drawn from two rounded shapes.</summary>
    public static SceneObject Padlock(Scene scene, string name, SceneObject parent, Vector2 anchor, float size, Vector2 offset)
    {
        var root = SceneKit.Rect(scene, name, parent, anchor, new(size, size), offset);
        var shackle = SceneKit.Panel(scene, "Shackle", root, new(0.5f, 0.5f), new(size * 0.56f, size * 0.6f), new(0, size * 0.16f), Rgba.Hex(0xc9d2e3), sprite: Pill);
        SceneKit.Panel(scene, "Hole", shackle, new(0.5f, 0.5f), new(size * 0.3f, size * 0.4f), new(0, size * 0.02f), Rgba.Hex(0x1b2438), sprite: Pill);
        var body = SceneKit.Panel(scene, "Body", root, new(0.5f, 0.5f), new(size * 0.8f, size * 0.56f), new(0, -size * 0.16f), Gold, sprite: new Sprite("lock body") { Roundness = 0.3f });
        SceneKit.Panel(scene, "Keyhole", body, new(0.5f, 0.5f), new(size * 0.12f, size * 0.22f), Vector2.Zero, GoldDark, sprite: Pill);
        return root;
    }

    /// <summary>A coin amount in a dark pill: coin on the left, the figure beside it.</summary>
    public static UiText PricePill(Scene scene, string pillName, string textName, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, out SceneObject pill)
    {
        pill = SceneKit.Panel(scene, pillName, parent, anchor, size, offset, Rgba.Hex(0x0f1729).WithAlpha(0.9f), sprite: Pill);
        Coin(scene, "Coin", pill, new(0f, 0.5f), size.Y - 14f, new(size.Y * 0.5f + 2f, 0));
        var t = Label(scene, textName, pill, new(0.5f, 0.5f), new(size.X - size.Y - 10f, size.Y), new(size.Y * 0.5f - 4f, 0), "0", size.Y * 0.5f, Gold, bold: true);
        return t;
    }

    /// <summary>The two toggle pictures of the settings panel: a lit switch (the setting is on, a
    /// press turns it off) and a dark one (the setting is off).</summary>
    public static (Sprite On, Sprite Off) ToggleSprites()
    {
        return (new Sprite("toggle shows off", SceneKit.SwitchTexture("toggle off", Rgba.Hex(0x4a5670), knobRight: false)),
                new Sprite("toggle shows on", SceneKit.SwitchTexture("toggle on", Go, knobRight: true)));
    }
}
