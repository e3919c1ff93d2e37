namespace RoboShift.Game.Scenes;

/// <summary>Small helpers the scene builders share: lit boxes, UI panels, texts and buttons.</summary>
public static class SceneKit
{
    public static SceneObject Box(Scene scene, string name, SceneObject parent, Vector3 position, Vector3 size, Material material)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Box();
        r.material = material;
        return o;
    }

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

    /// <summary>A rectangle under <paramref name="parent"/> at an anchor, with a size and an offset.</summary>
    public static SceneObject Rect(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, size, offset);
        return o;
    }

    public static SceneObject Panel(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, Rgba color, bool blocksPointer = false)
    {
        var o = Rect(scene, name, parent, anchor, size, offset);
        var img = o.AddComponent<UiImage>();
        img.color = color;
        img.raycastTarget = blocksPointer;
        return o;
    }

    public static UiText Text(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, string text, float fontSize = 28f, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = Rect(scene, name, parent, anchor, size, offset);
        var t = o.AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        return t;
    }

    /// <summary>A button with a label; <paramref name="name"/> is the name scripts click.</summary>
    public static UiButton Button(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, string label, Rgba color, Action onClick = null, float fontSize = 26f)
    {
        var o = Rect(scene, name, parent, anchor, size, offset);
        var img = o.AddComponent<UiImage>();
        img.color = color;
        img.sprite = RoundedSprite;
        var b = o.AddComponent<UiButton>();
        b.targetGraphic = img;
        if (onClick != null) b.OnClick(onClick);
        if (!string.IsNullOrEmpty(label))
        {
            var t = Text(scene, "Label", o, new(0.5f, 0.5f), size, Vector2.Zero, label, fontSize);
            t.Owner.GetComponent<RectTransform>().Fill();
        }
        return b;
    }

    public static readonly Sprite RoundedSprite = new("rounded") { Roundness = 0.35f };
}
