namespace RoboShift.Game.Scenes;

/// <summary>
/// Small helpers the scene builders share: lit boxes and shapes, and the UI pieces both scenes
/// draw (panels, images, texts, buttons, coins, toggle switches). The menu and the level keep
/// their own palettes and sprites (<see cref="MenuStyle"/>, <see cref="LevelStyle"/>) and pass
/// them in.
/// </summary>
public static class SceneKit
{
    /// <summary>The middle of a rectangle, as an anchor or a pivot.</summary>
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static readonly Sprite RoundedSprite = new("rounded") { Roundness = 0.35f };

    public static SceneObject Box(Scene scene, string name, SceneObject parent, Vector3 position, Vector3 size, Material material) =>
        Shape(scene, name, parent, MeshFactory.Box(), position, size, material);

    public static SceneObject Shape(Scene scene, string name, SceneObject parent, Mesh mesh, Vector3 position, Vector3 size, Material material)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return o;
    }

    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>().sortOrder = sortOrder;
        return o;
    }

    /// <summary>A rectangle under <paramref name="parent"/> at an anchor, with a size and an offset;
    /// its pivot is the anchor unless <paramref name="pivot"/> says otherwise.</summary>
    public static SceneObject Rect(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot = null)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, size, offset, pivot);
        return o;
    }

    /// <summary>Paints <paramref name="o"/>; a blocking image stops presses from reaching what lies behind it.</summary>
    public static UiImage Image(SceneObject o, Rgba color, Sprite sprite = null, bool blocksPointer = false)
    {
        var img = o.AddComponent<UiImage>();
        img.color = color;
        img.sprite = sprite;
        img.raycastTarget = blocksPointer;
        return img;
    }

    public static SceneObject Panel(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, Rgba color, bool blocksPointer = false, Sprite sprite = null)
    {
        var o = Rect(scene, name, parent, anchor, size, offset);
        Image(o, color, sprite, blocksPointer);
        return o;
    }

    public static UiText Text(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, string text, float fontSize = 28f, TextAnchor align = TextAnchor.MiddleCenter, Vector2? pivot = null)
    {
        var o = Rect(scene, name, parent, anchor, size, offset, pivot);
        var t = o.AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        return t;
    }

    /// <summary>A text in a colour, bold or not.</summary>
    public static UiText Label(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, string text,
        float fontSize, Rgba color, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, Vector2? pivot = null)
    {
        var t = Text(scene, name, parent, anchor, size, offset, text, fontSize, align, pivot);
        t.color = color;
        t.bold = bold;
        return t;
    }

    /// <summary>A button with a label that fills it; <paramref name="name"/> is the name scripts
    /// click. Without a sprite it is <see cref="RoundedSprite"/>.</summary>
    public static UiButton Button(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, string label, Rgba color,
        Action onClick = null, float fontSize = 26f, Sprite sprite = null, Rgba? labelColor = null, bool bold = false, Vector2? pivot = null)
    {
        var o = Rect(scene, name, parent, anchor, size, offset, pivot);
        var img = Image(o, color, sprite ?? RoundedSprite);
        var b = o.AddComponent<UiButton>();
        b.targetGraphic = img;
        if (onClick != null) b.OnClick(onClick);
        if (!string.IsNullOrEmpty(label))
        {
            var t = Label(scene, "Label", o, Middle, size, Vector2.Zero, label, fontSize, labelColor ?? Rgba.White, bold);
            t.Owner.GetComponent<RectTransform>().Fill();
        }
        return b;
    }

    /// <summary>A coin: a <paramref name="rim"/> disc centred on the offset, with a
    /// <paramref name="face"/> disc <paramref name="faceScale"/> of its size inside ("Face").</summary>
    public static SceneObject Coin(Scene scene, string name, SceneObject parent, Vector2 anchor, float size, Vector2 offset,
        Rgba rim, Rgba face, float faceScale, Sprite disc)
    {
        var o = Rect(scene, name, parent, anchor, new(size, size), offset, Middle);
        Image(o, rim, disc);
        var inner = Rect(scene, "Face", o, Middle, new(size * faceScale, size * faceScale), Vector2.Zero, Middle);
        Image(inner, face, disc);
        return o;
    }

    /// <summary>
    /// A toggle switch picture: a pill-shaped <paramref name="track"/> with a white knob at its
    /// right or left end, soft at the edges.
    /// </summary>
    public static Texture SwitchTexture(string name, Rgba track, bool knobRight)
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
