using RoboShift.Game.Gameplay;
using RoboShift.Game.World;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// While the gangster car is out of the view, an arrow near the view's edge points the way to it,
/// with its distance on its inner side. The arrow runs round an oval inside the view, clear of
/// the HUD's panels along the top (and of the objectives under them on the left), of the forms'
/// readouts at the bottom, of the map in its corner and of the on-screen controls while they show: ahead of the view is up, behind is down,
/// and a car beside the view shows on that side. In view (or not about) the marker is hidden.
/// </summary>
public sealed class GangsterPointer : Component
{
    /// <summary>The marker's side, in canvas units.</summary>
    public const float Size = 56f;
    /// <summary>How far the oval the marker's centre runs on keeps inside the view's side, bottom
    /// and top edges, in canvas units.</summary>
    public const float SideInset = 250f, BottomInset = 150f, TopInset = 270f;
    /// <summary>The side inset while the on-screen controls show: the oval then keeps inside the
    /// move pad on the left and the columns of buttons on the right.</summary>
    public const float SideInsetWithControls = 380f;
    /// <summary>The left-hand column of panels and objectives: the marker keeps below
    /// <see cref="LeftColumnDepth"/> from the top while it is within <see cref="LeftColumnWidth"/> of the left edge.</summary>
    public const float LeftColumnWidth = 480f, LeftColumnDepth = 292f;

    public GameManager gm;
    /// <summary>The rectangle the view fills (the HUD's); the marker is placed from its middle.</summary>
    public RectTransform view;
    public RectTransform marker;
    /// <summary>The arrow, and its pictures for each way it can point, clockwise from up.</summary>
    public UiImage arrow;
    public Sprite[] arrows = Array.Empty<Sprite>();
    /// <summary>The distance's text, kept on the marker's side towards the middle of the view.</summary>
    public RectTransform distance;
    [Optional] public TouchControlsFade touchControls;

    /// <summary>Which way the arrow points, on the canvas (x right, y up; unit length), while it shows.</summary>
    public Vector2 Pointing { get; private set; }

    protected override void OnFrame()
    {
        var car = gm.levelStats != null ? gm.levelStats.gangseterCar : null;
        var cam = Camera.Current(Scene);
        // Once the level is decided there is nothing left to chase: no arrow over the results.
        bool about = !gm.levelDecided && car != null && car.ActiveInHierarchy && car.GetComponent<DamageManager>() is not { isDead: true } && cam != null;
        var size = view.Size;
        Vector2 dir = default;
        bool shown = about && !InView(cam, car.Transform.Position, size.X / size.Y, out dir);
        if (marker.Owner.ActiveSelf != shown) marker.Owner.SetActive(shown);
        if (!shown) return;

        Pointing = dir;
        bool controls = touchControls != null && touchControls.Shown > 0f;
        marker.anchoredPosition = OnOval(dir, size, controls ? SideInsetWithControls : SideInset);
        arrow.sprite = MiniMap.Turned(arrows, MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI);
        distance.anchoredPosition = dir * -(Size * 0.5f + 14f);
    }

    /// <summary>Where the marker's centre goes, from the middle of a view of <paramref name="size"/>,
    /// for a car the way of <paramref name="dir"/>: where the ray from the oval's middle meets it,
    /// held under the left-hand column.</summary>
    public static Vector2 OnOval(Vector2 dir, Vector2 size, float sideInset)
    {
        float left = -size.X * 0.5f + sideInset, right = size.X * 0.5f - sideInset;
        float bottom = -size.Y * 0.5f + BottomInset, top = size.Y * 0.5f - TopInset;
        float a = MathF.Max((right - left) * 0.5f, 20f), b = MathF.Max((top - bottom) * 0.5f, 20f);
        var middle = new Vector2((left + right) * 0.5f, (bottom + top) * 0.5f);
        float t = 1f / MathF.Sqrt(dir.X * dir.X / (a * a) + dir.Y * dir.Y / (b * b));
        var at = middle + dir * t;
        float columnBottom = size.Y * 0.5f - LeftColumnDepth - Size * 0.5f;
        if (at.X - Size * 0.5f < -size.X * 0.5f + LeftColumnWidth && at.Y > columnBottom) at.Y = columnBottom;
        return at;
    }

    /// <summary>Paints the arrow and its distance as the HUD's gangster car panel is, in <paramref name="p"/>.</summary>
    public void Paint(Scenes.Theme.HudPalette p)
    {
        arrow.color = p.EnemyText;
        distance.Owner.GetComponent<UiText>().color = p.EnemyDistance;
    }

    /// <summary>Whether <paramref name="target"/> lies inside the camera's view, of width over height
    /// <paramref name="aspect"/>; when it does not, <paramref name="dir"/> is the way to it on the
    /// screen (unit length): towards its projection when it is in front of the camera, and for one
    /// behind, down and to the side it lies on.</summary>
    public static bool InView(Camera cam, Vector3 target, float aspect, out Vector2 dir)
    {
        var t = cam.Transform;
        var to = target - t.Position;
        float x = Vector3.Dot(to, t.Right), y = Vector3.Dot(to, t.Up), z = Vector3.Dot(to, t.Forward);
        float tanV = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f), tanH = tanV * aspect;
        Vector2 d;
        if (z > cam.nearClip)
        {
            float sx = x / (z * tanH), sy = y / (z * tanV);
            if (MathF.Abs(sx) <= 1f && MathF.Abs(sy) <= 1f) { dir = default; return true; }
            d = new(sx * aspect, sy);
        }
        else d = new(x, z - 1f);
        float len = d.Length();
        dir = len > 1e-5f ? d / len : new Vector2(0f, -1f);
        return false;
    }
}
