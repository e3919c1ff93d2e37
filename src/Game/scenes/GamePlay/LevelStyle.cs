namespace RoboShift.Game.Scenes;

/// <summary>The level's look: the palette and sprites of its HUD and dialogs, and its widgets
/// (built on <see cref="SceneKit"/>), each placed by its centre.</summary>
internal static class LevelStyle
{
    public static readonly Rgba PanelDark = new(0.06f, 0.08f, 0.13f, 0.82f);
    public static readonly Rgba Card = Rgba.Hex(0x18233a);
    public static readonly Rgba CardEdge = Rgba.Hex(0x2e4770);
    public static readonly Rgba Dim = new(0f, 0f, 0f, 0.62f);
    public static readonly Rgba Gold = Rgba.Hex(0xffc928);
    public static readonly Rgba Green = Rgba.Hex(0x2e9e4f);
    public static readonly Rgba Blue = Rgba.Hex(0x2f6fd6);
    public static readonly Rgba Red = Rgba.Hex(0xd9484a);
    public static readonly Rgba Grey = Rgba.Hex(0x56627a);
    public static readonly Rgba Diamond = Rgba.Hex(0x5fe3ff);
    public static readonly Rgba Pale = Rgba.Hex(0xc9d6ee);

    public static readonly Sprite Round = new("level round") { Roundness = 0.35f };
    public static readonly Sprite Pill = new("level pill") { Roundness = 1f };
    public static readonly Sprite Soft = new("level soft") { Roundness = 0.12f };

    // The level places every piece by its centre, whatever the anchor.

    /// <summary>A centred rectangle at an anchor of its parent.</summary>
    public static SceneObject At(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset) =>
        SceneKit.Rect(scene, name, parent, anchor, size, offset, SceneKit.Middle);

    public static UiImage Image(SceneObject o, Rgba color, Sprite sprite = null, bool blocks = false) =>
        SceneKit.Image(o, color, sprite, blocks);

    public static SceneObject Panel(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, Rgba color, Sprite sprite = null, bool blocks = false)
    {
        var o = At(scene, name, parent, anchor, size, offset);
        Image(o, color, sprite ?? Round, blocks);
        return o;
    }

    /// <summary>A full-screen shade that catches the pointer, so a dialog is modal.</summary>
    public static SceneObject Shade(Scene scene, string name, SceneObject parent, Rgba color)
    {
        var o = At(scene, name, parent, SceneKit.Middle, new(4000, 3000), Vector2.Zero);
        Image(o, color, null, blocks: true);
        return o;
    }

    public static UiText Label(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, string text,
        float fontSize, Rgba color, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter) =>
        SceneKit.Label(scene, name, parent, anchor, size, offset, text, fontSize, color, bold, align, SceneKit.Middle);

    /// <summary>A button with a bold label; the object takes <paramref name="name"/>.</summary>
    public static UiButton Button(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset,
        string label, Rgba color, Action onClick, float fontSize = 26f) =>
        SceneKit.Button(scene, name, parent, anchor, size, offset, label, color, onClick, fontSize, Round, Rgba.White, bold: true, pivot: SceneKit.Middle);

    /// <summary>A bar without a handle (health, countdown, hit points).</summary>
    public static UiSlider Bar(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, float max, Rgba fill)
    {
        var o = At(scene, name, parent, anchor, size, offset);
        var s = o.AddComponent<UiSlider>();
        s.minValue = 0f;
        s.maxValue = max;
        s.showHandle = false;
        s.interactable = false;
        s.fillColor = fill;
        s.backgroundColor = new Rgba(0f, 0f, 0f, 0.55f);
        s.SetValueWithoutNotify(max);
        return s;
    }

    /// <summary>A coin: a gold disc with a darker rim.</summary>
    public static SceneObject Coin(Scene scene, string name, SceneObject parent, Vector2 anchor, float size, Vector2 offset) =>
        SceneKit.Coin(scene, name, parent, anchor, size, offset, Rgba.Hex(0xb27a00), Gold, 0.78f, Pill);

    /// <summary>A diamond: a square turned by 45 degrees.</summary>
    public static SceneObject Gem(Scene scene, string name, SceneObject parent, Vector2 anchor, float size, Vector2 offset)
    {
        var o = At(scene, name, parent, anchor, new(size, size), offset);
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis.Forward, MathF.PI / 4f);
        Image(o, Diamond, new Sprite("gem") { Roundness = 0.15f });
        return o;
    }

    /// <summary>
    /// The settings toggles' two pictures, drawn here: a switch whose knob sits right on a green
    /// track, and one whose knob sits left on a grey track. The panel puts <c>_off</c> on a toggle
    /// whose setting is on, so <c>_off</c> is the green switch (the press turns it off) and
    /// <c>_on</c> the grey one (the press turns it on).
    /// </summary>
    public static (Sprite On, Sprite Off) ToggleSprites()
    {
        return (new Sprite("_on", SceneKit.SwitchTexture("switch off", Rgba.Hex(0x5b6478), knobRight: false)),
                new Sprite("_off", SceneKit.SwitchTexture("switch on", Rgba.Hex(0x33c26b), knobRight: true)));
    }
}
