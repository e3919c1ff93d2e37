namespace RoboShift.Game.Scenes;

/// <summary>
/// The game's one look, used by the menu, the HUD, the dialogs and the form controls: one palette
/// (a night-city navy, a warm coin gold, one colour per kind of action), the HUD's signal colours
/// in three schemes (<see cref="HudPalettes"/>), one set of shapes, and the widgets built from them.
///
/// Placement: every piece is placed by its centre. <c>anchor</c> is the point of the parent it
/// hangs from (0,0 bottom-left to 1,1 top-right), <c>offset</c> goes from that point to the
/// piece's centre, in reference pixels of the 1280 x 720 canvas; the piece also turns and scales
/// about its centre.
/// </summary>
public static class Theme
{
    // ---- palette ----
    public static readonly Rgba Ink = Rgba.Hex(0x0d1322);
    /// <summary>An opaque card (dialogs, the objective card); <see cref="CardGlass"/> lets a little of the city through.</summary>
    public static readonly Rgba Card = Rgba.Hex(0x18233a);
    public static readonly Rgba CardGlass = Card.WithAlpha(0.92f);
    public static readonly Rgba CardEdge = Rgba.Hex(0x2e4770);
    public static readonly Rgba CardLight = Rgba.Hex(0x24314f);
    /// <summary>Dark insets: slider tracks, price pills, arrow buttons.</summary>
    public static readonly Rgba Well = Rgba.Hex(0x0f1729);
    /// <summary>The HUD's see-through panels over the street.</summary>
    public static readonly Rgba HudPanel = new(0.06f, 0.08f, 0.13f, 0.82f);
    /// <summary>The shade behind a modal dialog.</summary>
    public static readonly Rgba Dim = new(0.02f, 0.03f, 0.07f, 0.68f);
    public static readonly Rgba Text = Rgba.Hex(0xf2f5fb);
    public static readonly Rgba Muted = Rgba.Hex(0xb0c0dc);
    public static readonly Rgba Gold = Rgba.Hex(0xffc83d);
    public static readonly Rgba GoldDark = Rgba.Hex(0x8a5a00);
    public static readonly Rgba Diamond = Rgba.Hex(0x5fe3ff);
    // Actions: go on, change, neutral, stop or danger, extras.
    public static readonly Rgba Green = Rgba.Hex(0x2ea55a);
    public static readonly Rgba Blue = Rgba.Hex(0x2f78e0);
    public static readonly Rgba Grey = Rgba.Hex(0x45526e);
    public static readonly Rgba Red = Rgba.Hex(0xd6453f);
    public static readonly Rgba Purple = Rgba.Hex(0x8a5cd6);
    public static readonly Rgba Orange = Rgba.Hex(0xe08a1e);

    // The map's ground, roads and the player's arrow; its enemies, gangster car and pickups take
    // the player's colour scheme (HudPalette), and are told apart by shape as well (enemies square,
    // pickups round, the gangster car a diamond).
    public static readonly Rgba MapEdge = new(0.18f, 0.28f, 0.44f, 0.9f);
    public static readonly Rgba MapGround = new(0.04f, 0.06f, 0.1f, 0.82f);
    public static readonly Rgba MapRoad = Rgba.Hex(0x4a5878);
    public static readonly Rgba MapPlayer = Rgba.White;

    /// <summary>A control over the 3D world: <paramref name="colour"/> a shade deeper, nearly opaque,
    /// so white text on it keeps its contrast whatever lies behind.</summary>
    public static Rgba ControlTile(Rgba colour) => Rgba.Lerp(colour, Ink, 0.28f).WithAlpha(0.93f);

    /// <summary>The ring round the control the keys and pad would press: a bright warm yellow that
    /// stands out from every button colour and from the dark cards.</summary>
    public static readonly Rgba FocusRing = Rgba.Hex(0xffe066);

    // ---- the HUD's signal colours ----

    /// <summary>
    /// The colours of what the HUD signals, one scheme: the health bar; where a hit came from (the
    /// marker) and the edges of the view when hurt; the crosshair's hit and kill marks; the gangster
    /// car's armour bar, caption and distance; and the reward figures, one pair (the top and the foot
    /// of the letters) for each pop-up index: a coin, a ring, a traffic vehicle, a dragon or an enemy
    /// drone, an enemy unit. The HUD paints itself in the player's scheme (<see cref="LevelUi.HudColours"/>),
    /// the map's marks and the gangster car's edge marker included (<see cref="Pickup"/> for the pickups).
    /// </summary>
    public sealed record HudPalette(string Name, Rgba Health, Rgba Hurt, Rgba HurtEdges, Rgba HitMark, Rgba KillMark,
        Rgba Enemy, Rgba EnemyText, Rgba EnemyDistance, (Rgba Top, Rgba Bottom)[] Rewards)
    {
        /// <summary>A pickup's mark on the map: the colour of a coin's reward figure.</summary>
        public Rgba Pickup => Rewards[0].Bottom;
    }

    /// <summary>Green health, red danger, gold pickups and kills warmer the more they are worth.</summary>
    public static readonly HudPalette StandardHud = new("STANDARD",
        Health: Rgba.Hex(0x44d36a), Hurt: new Rgba(1f, 0.2f, 0.15f), HurtEdges: new Rgba(0.85f, 0.05f, 0.03f),
        HitMark: Rgba.White, KillMark: new Rgba(1f, 0.25f, 0.2f),
        Enemy: Red, EnemyText: Rgba.Hex(0xff8a8a), EnemyDistance: Muted,
        Rewards: new[]
        {
            (Rgba.Hex(0xfff3b0), Rgba.Hex(0xffc93a)),
            (Rgba.Hex(0xfff8d8), Rgba.Hex(0xf0b429)),
            (Rgba.Hex(0xfff3b0), Rgba.Hex(0xffa726)),
            (Rgba.Hex(0xffe0a0), Rgba.Hex(0xff8a30)),
            (Rgba.Hex(0xffd8a0), Rgba.Hex(0xff6a3a)),
        });

    /// <summary>For a red-green deficiency: blue health and kills, orange danger, yellow pickups.</summary>
    public static readonly HudPalette BlueOrangeHud = new("BLUE/ORANGE",
        Health: Rgba.Hex(0x3d9bff), Hurt: Rgba.Hex(0xff9f1c), HurtEdges: new Rgba(0.95f, 0.5f, 0.02f),
        HitMark: Rgba.White, KillMark: Rgba.Hex(0xffa629),
        Enemy: Rgba.Hex(0xff8c1a), EnemyText: Rgba.Hex(0xffc27a), EnemyDistance: Rgba.Hex(0xffe0bd),
        Rewards: new[]
        {
            (Rgba.Hex(0xfff3b0), Rgba.Hex(0xffd23a)),
            (Rgba.Hex(0xfff8d8), Rgba.Hex(0xf5c542)),
            (Rgba.Hex(0xe6f2ff), Rgba.Hex(0x8cc4ff)),
            (Rgba.Hex(0xdcecff), Rgba.Hex(0x5fa8ff)),
            (Rgba.Hex(0xd0e6ff), Rgba.Hex(0x3d8bff)),
        });

    /// <summary>For a blue-yellow deficiency: teal health and pickups, red danger and kills.</summary>
    public static readonly HudPalette RedTealHud = new("RED/TEAL",
        Health: Rgba.Hex(0x1fc7b0), Hurt: Rgba.Hex(0xff3355), HurtEdges: new Rgba(0.9f, 0.08f, 0.2f),
        HitMark: Rgba.White, KillMark: Rgba.Hex(0xff3f5e),
        Enemy: Rgba.Hex(0xe5335a), EnemyText: Rgba.Hex(0xff8fa3), EnemyDistance: Rgba.Hex(0xffd0d8),
        Rewards: new[]
        {
            (Rgba.Hex(0xe0fffa), Rgba.Hex(0x3fdcc6)),
            (Rgba.Hex(0xf0fffc), Rgba.Hex(0x2cc9b5)),
            (Rgba.Hex(0xffe3e8), Rgba.Hex(0xff8097)),
            (Rgba.Hex(0xffd6de), Rgba.Hex(0xff5c78)),
            (Rgba.Hex(0xffcad4), Rgba.Hex(0xff3a5c)),
        });

    /// <summary>The schemes the settings offer, by the number stored (<see cref="PlayerOptions.ColourScheme"/>).</summary>
    public static readonly HudPalette[] HudPalettes = { StandardHud, BlueOrangeHud, RedTealHud };

    /// <summary>Scheme <paramref name="scheme"/>; the standard one for a number the game does not offer.</summary>
    public static HudPalette HudPaletteFor(int scheme) => scheme >= 0 && scheme < HudPalettes.Length ? HudPalettes[scheme] : StandardHud;

    // ---- shapes ----
    /// <summary>Buttons and small panels.</summary>
    public static readonly Sprite Round = new("round") { Roundness = 0.35f };
    /// <summary>Cards and dialogs: large, gently rounded.</summary>
    public static readonly Sprite Soft = new("soft") { Roundness = 0.12f };
    public static readonly Sprite Pill = new("pill") { Roundness = 1f };
    public static readonly Sprite Square = new("square") { Roundness = 0f };

    /// <summary>The middle of a rectangle, as an anchor.</summary>
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    // ---- widgets ----

    /// <summary>Makes <paramref name="screen"/> a screen the keyboard and pad can work, in the theme's
    /// ring: it opens on the first usable of <paramref name="openOn"/> (its main button first), and
    /// MenuBack presses <paramref name="back"/> (none: MenuBack does nothing there).</summary>
    public static UiFocusScope Focus(SceneObject screen, UiButton back, params UiButton[] openOn)
    {
        var scope = screen.AddComponent<UiFocusScope>();
        scope.back = back;
        scope.openOn = openOn;
        scope.ringColor = FocusRing;
        scope.ringWidth = 5f;
        scope.ringGap = 4f;
        return scope;
    }

    /// <summary>Keeps <paramref name="screen"/>, a rectangle that fills its parent, whole at every
    /// interface scale: on a canvas smaller than <paramref name="needs"/> (in reference units) it is
    /// drawn as large as it can be whole, still meeting the window's edges (<see cref="UiFitInside"/>).</summary>
    public static UiFitInside WholeAt(SceneObject screen, Vector2 needs)
    {
        var fit = screen.AddComponent<UiFitInside>();
        fit.needs = needs;
        fit.FitNow();
        return fit;
    }

    /// <summary>Keeps <paramref name="card"/> whole at every interface scale: drawn smaller when the
    /// canvas cannot hold it with <paramref name="margin"/> to spare.</summary>
    public static UiFitInside WholeCard(SceneObject card, float margin = 8f)
    {
        var fit = card.AddComponent<UiFitInside>();
        fit.margin = margin;
        fit.FitNow();
        return fit;
    }

    /// <summary>An empty rectangle pinned to <paramref name="corner"/> of <paramref name="parent"/>, its
    /// pivot there too: a piece placed in it from the same corner keeps the offset it would have in
    /// the parent, and the group scales and moves its pieces as one, about that corner.</summary>
    public static SceneObject Group(Scene scene, string name, SceneObject parent, Vector2 corner)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(corner, Vector2.Zero, Vector2.Zero, corner);
        return o;
    }

    /// <summary>A rectangle whose centre sits <paramref name="offset"/> from <paramref name="anchor"/>.</summary>
    public static SceneObject Rect(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, size, offset, Middle);
        return o;
    }

    /// <summary>A rectangle that fills its parent, <paramref name="margin"/> inside its edges (outside when negative).</summary>
    public static SceneObject Fill(Scene scene, string name, SceneObject parent, float margin = 0f)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Fill(margin);
        return o;
    }

    /// <summary>Paints <paramref name="o"/>; a blocking image stops presses from reaching what lies behind it.</summary>
    public static UiImage Image(SceneObject o, Rgba color, Sprite sprite = null, bool blocks = false)
    {
        var img = o.AddComponent<UiImage>();
        img.color = color;
        img.sprite = sprite;
        img.raycastTarget = blocks;
        return img;
    }

    public static SceneObject Panel(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, Rgba color, Sprite sprite = null, bool blocks = false)
    {
        var o = Rect(scene, name, parent, anchor, size, offset);
        Image(o, color, sprite ?? Round, blocks);
        return o;
    }

    /// <summary>A card: a large, gently rounded panel that takes the presses on it.</summary>
    public static SceneObject CardPanel(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, Rgba? color = null, bool blocks = true) =>
        Panel(scene, name, parent, anchor, size, offset, color ?? CardGlass, Soft, blocks);

    /// <summary>A shade down the whole height of <paramref name="parent"/> at its left edge,
    /// <paramref name="width"/> wide: solid behind a column of buttons, then fading out over the
    /// world, so it has no hard edge.</summary>
    public static SceneObject EdgeShade(Scene scene, string name, SceneObject parent, float width, Rgba color)
    {
        var o = scene.CreateObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = new(0f, 0f);
        rt.anchorMax = new(0f, 1f);
        rt.pivot = new(0f, 0.5f);
        // A little beyond the top and bottom, so no edge shows while a window is resized.
        rt.sizeDelta = new(width, 40f);
        rt.anchoredPosition = Vector2.Zero;
        Image(o, color, FadeRight);
        return o;
    }

    /// <summary>Solid over its left 55 %, then easing out to nothing at its right edge.</summary>
    private static readonly Sprite FadeRight = new("fade right", FadeTexture());

    private static Texture FadeTexture()
    {
        const int W = 256, H = 4;
        var tex = new Texture("fade right", W, H);
        for (int x = 0; x < W; x++)
        {
            float t = Math.Clamp((x + 0.5f) / W - 0.55f, 0f, 0.45f) / 0.45f;
            float a = 1f - t * t * (3f - 2f * t);
            for (int y = 0; y < H; y++) tex.SetPixel(x, y, Rgba.White.WithAlpha(a));
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>A shade over the whole screen that catches the pointer, so a dialog is modal.</summary>
    public static SceneObject Shade(Scene scene, string name, SceneObject parent, Rgba? color = null)
    {
        var o = Fill(scene, name, parent, -600f);
        Image(o, color ?? Dim, null, blocks: true);
        return o;
    }

    public static UiText Label(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, string text,
        float fontSize, Rgba color, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = Rect(scene, name, parent, anchor, size, offset);
        var t = o.AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = color;
        t.bold = bold;
        return t;
    }

    /// <summary>A faint band 500 wide across a card, centred <paramref name="y"/> below its top edge, with
    /// <paramref name="caption"/> on its left; a value or a control goes on its right (settings, results).</summary>
    public static SceneObject CaptionRow(Scene scene, string name, SceneObject card, float y, string caption)
    {
        var row = Panel(scene, name, card, new(0.5f, 1f), new(500, 52), new(0, y), Rgba.White.WithAlpha(0.06f));
        Label(scene, "Caption", row, new(0f, 0.5f), new(280, 44), new(160, 0), caption, 22f, Muted, bold: true, TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>A button with a label that fills it; <paramref name="name"/> is the name scripts click.</summary>
    public static UiButton Button(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset,
        string label, Rgba color, Action onClick, float fontSize = 26f, Sprite sprite = null, bool bold = true)
    {
        var o = Rect(scene, name, parent, anchor, size, offset);
        var img = Image(o, color, sprite ?? Round);
        var b = o.AddComponent<UiButton>();
        b.targetGraphic = img;
        if (onClick != null) b.OnClick(onClick);
        if (!string.IsNullOrEmpty(label))
        {
            var t = Label(scene, "Label", o, Middle, size, Vector2.Zero, label, fontSize, Text, bold);
            t.Owner.GetComponent<RectTransform>().Fill();
        }
        return b;
    }

    /// <summary>A bar without a handle (health, countdown, hit points).</summary>
    public static UiSlider Bar(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, float max, Rgba fill)
    {
        var o = Rect(scene, name, parent, anchor, size, offset);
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

    /// <summary>A gold coin: a disc with a darker rim ("Face" inside it) and a mark.</summary>
    public static SceneObject Coin(Scene scene, string name, SceneObject parent, Vector2 anchor, float size, Vector2 offset)
    {
        var rim = Rect(scene, name, parent, anchor, new(size, size), offset);
        Image(rim, GoldDark, Pill);
        var face = Rect(scene, "Face", rim, Middle, new(size * 0.84f, size * 0.84f), Vector2.Zero);
        Image(face, Gold, Pill);
        var mark = Label(scene, "Mark", face, Middle, new(size, size), Vector2.Zero, "$", size * 0.55f, GoldDark, bold: true);
        mark.shadow = false;
        return rim;
    }

    /// <summary>A diamond: a square turned by 45 degrees.</summary>
    public static SceneObject Gem(Scene scene, string name, SceneObject parent, Vector2 anchor, float size, Vector2 offset)
    {
        var o = Rect(scene, name, parent, anchor, new(size, size), offset);
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis.Forward, MathF.PI / 4f);
        Image(o, Diamond, GemShape);
        return o;
    }

    private static readonly Sprite GemShape = new("gem") { Roundness = 0.15f };
    private static readonly Sprite LockShape = new("lock body") { Roundness = 0.3f };

    /// <summary>A gold five-pointed star (a beaten level's mark).</summary>
    public static SceneObject Star(Scene scene, string name, SceneObject parent, Vector2 anchor, float size, Vector2 offset)
    {
        var o = Rect(scene, name, parent, anchor, new(size, size), offset);
        Image(o, Rgba.White, StarShape);
        return o;
    }

    private static readonly Sprite StarShape = new("star", StarTexture());

    // A gold star with a dark rim, smoothed by 4 x 4 samples a pixel.
    private static Texture StarTexture()
    {
        const int N = 64;
        var tex = new Texture("star", N, N);
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                int inner = 0, outer = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float px = (x + (sx + 0.5f) / 4f) / N * 2f - 1f, py = 1f - (y + (sy + 0.5f) / 4f) / N * 2f;
                        if (InStar(px, py + 0.06f, 0.98f)) outer++;
                        if (InStar(px, py + 0.06f, 0.8f)) inner++;
                    }
                var c = Rgba.Lerp(GoldDark, Gold, inner / 16f);
                tex.SetPixel(x, y, c.WithAlpha(outer / 16f));
            }
        tex.MarkChanged();
        return tex;
    }

    // Inside a star of outer radius r (inner radius 0.45 r), point up, centred at the origin: the
    // even-odd test against its ten corners.
    private static bool InStar(float x, float y, float r)
    {
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var (xi, yi) = StarCorner(i, r);
            var (xj, yj) = StarCorner(j, r);
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    private static (float X, float Y) StarCorner(int i, float r)
    {
        float a = i * MathF.PI / 5f, d = i % 2 == 0 ? r : 0.45f * r;
        return (d * MathF.Sin(a), d * MathF.Cos(a));
    }

    /// <summary>A padlock drawn from two rounded shapes.</summary>
    public static SceneObject Padlock(Scene scene, string name, SceneObject parent, Vector2 anchor, float size, Vector2 offset)
    {
        var root = Rect(scene, name, parent, anchor, new(size, size), offset);
        var shackle = Panel(scene, "Shackle", root, Middle, new(size * 0.56f, size * 0.6f), new(0, size * 0.16f), Rgba.Hex(0xc9d2e3), Pill);
        Panel(scene, "Hole", shackle, Middle, new(size * 0.3f, size * 0.4f), new(0, size * 0.02f), Rgba.Hex(0x1b2438), Pill);
        var body = Panel(scene, "Body", root, Middle, new(size * 0.8f, size * 0.56f), new(0, -size * 0.16f), Gold, LockShape);
        Panel(scene, "Keyhole", body, Middle, new(size * 0.12f, size * 0.22f), Vector2.Zero, GoldDark, Pill);
        return root;
    }

    /// <summary>A coin amount in a dark pill: coin on the left, the figure beside it.</summary>
    public static UiText PricePill(Scene scene, string pillName, string textName, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, out SceneObject pill)
    {
        pill = Panel(scene, pillName, parent, anchor, size, offset, Well.WithAlpha(0.9f), Pill);
        Coin(scene, "Coin", pill, new(0f, 0.5f), size.Y - 14f, new(size.Y * 0.5f + 2f, 0));
        return Label(scene, textName, pill, Middle, new(size.X - size.Y - 10f, size.Y), new(size.Y * 0.5f - 4f, 0), "0", size.Y * 0.5f, Gold, bold: true);
    }

    /// <summary>
    /// The settings toggles' two pictures: a switch whose knob sits right on a green track, and one
    /// whose knob sits left on a grey track. The panel puts <c>_off</c> on a toggle whose setting is
    /// on, so <c>_off</c> is the green switch (the press turns it off) and <c>_on</c> the grey one.
    /// </summary>
    public static (Sprite On, Sprite Off) ToggleSprites() =>
        (new Sprite("_on", SwitchTexture("switch off", Rgba.Hex(0x4f5a72), knobRight: false)),
         new Sprite("_off", SwitchTexture("switch on", Green, knobRight: true)));

    /// <summary>A toggle switch picture: a pill-shaped <paramref name="track"/> with a white knob at
    /// its right or left end, soft at the edges.</summary>
    private static Texture SwitchTexture(string name, Rgba track, bool knobRight)
    {
        const int W = 96, H = 48;
        var tex = new Texture(name, W, H);
        float r = H / 2f;
        float knobX = knobRight ? W - r : r;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Distance to the track's centre segment gives a pill with soft edges.
                float cx = Math.Clamp(px, r, W - r);
                float d = MathF.Sqrt((px - cx) * (px - cx) + (py - r) * (py - r));
                float trackA = Math.Clamp(r - d, 0f, 1f);
                float kd = MathF.Sqrt((px - knobX) * (px - knobX) + (py - r) * (py - r));
                float knobA = Math.Clamp(r - 5f - kd, 0f, 1f);
                var c = Rgba.Lerp(track, Rgba.White, knobA);
                tex.SetPixel(x, y, c.WithAlpha(MathF.Max(trackA, knobA)));
            }
        tex.MarkChanged();
        return tex;
    }
}
