namespace RoboShift.Game.LevelUi;

/// <summary>
/// Lays the level's HUD out for the canvas of now, group by group. Each group hangs from its corner
/// or edge and is drawn at the player's interface scale (a canvas unit already is), smaller only
/// where it would not fit:
/// <list type="bullet">
/// <item>the top row: the panels of the top left, the countdown and the pause with the forms'
/// column of transformations at the right. Where the row is too wide for the canvas (a large
/// interface scale), the countdown moves under the pause, left of the column, if the canvas is tall
/// enough to keep a notice readable below it (4:3); only otherwise is the row drawn smaller, as one;</item>
/// <item>the mission's badges under the top-left panels, the score pop-ups and the wave banner under
/// the countdown, all at the row's scale;</item>
/// <item>the forms' corner groups at the bottom (pad, FIRE, GAS, the horn) shrink to fit under
/// what the top holds; the map in its corner, or tucked above the move pad, likewise;</item>
/// <item>a notice's card stays inside its frame (<see cref="noticeFrame"/>): the room between the
/// lowest piece at the top it meets (and the crosshair) and the readouts at the bottom, as wide as
/// the map and the horn leave it, so it never covers a figure. Where the room is low its text is
/// drawn smaller, but never smaller than at an interface scale of 100%: the frame rather holds fewer
/// lines (the card shows a long text's lines in turn), its text wrapped to the frame's width.</item>
/// </list>
/// Each group's size is measured once, from what it holds when the level is built. The layout runs
/// again whenever the canvas changes (a resized window, another interface scale).
/// </summary>
public sealed class HudLayout : Component
{
    /// <summary>Canvas units kept between groups.</summary>
    public const float Gap = 8f;
    /// <summary>Between the countdown's bottom and the score pop-ups, at full size.</summary>
    public const float PopupGap = 28f;
    /// <summary>The share of the tallest notice's size below which the countdown rather shrinks with
    /// the top row than moves under the pause.</summary>
    public const float NoticeShareToMove = 0.5f;
    /// <summary>The lines of a notice the frame holds before its text is drawn smaller.</summary>
    public const int NoticeLines = 3;

    public RectTransform topLeft, objectives, clock, topRight, bottomRight;
    /// <summary>The corner groups of the forms' control layers.</summary>
    public RectTransform[] columns = Array.Empty<RectTransform>(), bottomLefts = Array.Empty<RectTransform>(), bottomRights = Array.Empty<RectTransform>();
    public RectTransform popups;
    [Optional] public RectTransform banner;
    /// <summary>The mission briefing's group at the bottom edge: drawn smaller where the objectives
    /// above leave it less room than its full height.</summary>
    [Optional] public RectTransform briefing;
    [Optional] public MiniMap map;
    /// <summary>The map's margin to the HUD's edges, its side while tucked, and where the move pad's top
    /// stands above the bottom edge, all at full size.</summary>
    public float mapMargin = 16f, mapTuckedSide = 100f, padTop = 275f;
    public RectTransform noticeFrame;
    /// <summary>The aiming mark at the centre of the view, which a notice's card stays below.</summary>
    [Optional] public RectTransform crosshair;
    /// <summary>The notice card's bottom above the canvas's bottom edge, and the tallest and the widest
    /// card, in canvas units at full size.</summary>
    public float noticeAboveBottom, noticeHeight, noticeWidth;

    private Vector2 _briefing, _horn, _topLeft, _objectives, _clock, _topRight, _column, _bottomLeft, _bottomRight, _popups, _banner;
    private Vector2 _laidFor = new(-1f, -1f);

    /// <summary>The scale of the top row (and of the pieces under it), 1 where it fits whole.</summary>
    public float TopScale { get; private set; } = 1f;
    /// <summary>The scales of the bottom-left and bottom-right corner groups, and of a notice's card (its
    /// text and padding, against their size at the interface scale).</summary>
    public float BottomLeftScale { get; private set; } = 1f;
    public float BottomRightScale { get; private set; } = 1f;
    public float NoticeScale { get; private set; } = 1f;
    /// <summary>True while the countdown stands under the pause rather than in the top row.</summary>
    public bool ClockUnderPause { get; private set; }

    protected override void OnCreated()
    {
        _topLeft = Extent(topLeft);
        _objectives = Extent(objectives);
        _clock = Extent(clock);
        _topRight = Extent(topRight);
        _popups = Extent(popups);
        _banner = banner != null ? banner.Size : Vector2.Zero;
        _column = Largest(columns);
        _bottomLeft = Largest(bottomLefts);
        _horn = Extent(bottomRight);
        _briefing = briefing != null ? Extent(briefing) : Vector2.Zero;
        _bottomRight = Vector2.Max(Largest(bottomRights), _horn);
        Apply();
    }

    protected override void OnFrame()
    {
        if (Scene.CanvasSize != _laidFor) Apply();
    }

    /// <summary>Lays every group out for the canvas of now.</summary>
    public void Apply()
    {
        var canvas = Scene.CanvasSize;
        _laidFor = canvas;
        float w = canvas.X, h = canvas.Y;
        float band = MathF.Max(_topRight.X, _column.X);
        float row = _topLeft.X + _clock.X + band + 2f * Gap;

        // The countdown under the pause: the room it leaves a notice in the middle.
        float movedClockTop = _topRight.Y + Gap;
        float movedBottom = MathF.Max(movedClockTop + _clock.Y + PopupGap + _popups.Y + Gap + _banner.Y, _topLeft.Y + Gap + _objectives.Y);
        bool movedFits = w - _column.X - Gap - _clock.X >= _topLeft.X + Gap
            && h - noticeAboveBottom - movedBottom - Gap >= noticeHeight * NoticeShareToMove;
        ClockUnderPause = row > w && movedFits;
        float s = row <= w || ClockUnderPause ? 1f : MathF.Max(0.1f, (w - 2f * Gap) / (row - 2f * Gap));
        TopScale = s;

        Put(topLeft, s, Vector2.Zero);
        Put(topRight, s, Vector2.Zero);
        foreach (var c in columns) Put(c, s, Vector2.Zero);
        float objectivesTop = (_topLeft.Y + Gap) * s;
        Put(objectives, s, new(0f, -objectivesTop));
        float objectivesBottom = objectivesTop + _objectives.Y * s;

        float clockTop;
        if (ClockUnderPause)
        {
            clockTop = movedClockTop;
            clock.anchorMin = clock.anchorMax = new(1f, 1f);
            Put(clock, s, new(-(_column.X + Gap + _clock.X * 0.5f), -clockTop));
        }
        else
        {
            // Centred, or as near the middle as the gap between the left and the right allows.
            clockTop = 0f;
            float lo = (_topLeft.X + Gap + _clock.X * 0.5f) * s - w * 0.5f, hi = w * 0.5f - (band + Gap + _clock.X * 0.5f) * s;
            clock.anchorMin = clock.anchorMax = new(0.5f, 1f);
            Put(clock, s, new(Math.Clamp(0f, lo, MathF.Max(lo, hi)), 0f));
        }
        float clockBottom = clockTop + _clock.Y * s;
        float popupsTop = clockBottom + PopupGap * s;
        Put(popups, s, new(0f, -popupsTop));
        float popupsBottom = popupsTop + _popups.Y * s;
        float bannerBottom = popupsBottom;
        if (banner != null)
        {
            bannerBottom = popupsBottom + (Gap + _banner.Y) * s;
            banner.anchoredPosition = new(0f, -(bannerBottom - _banner.Y * s * 0.5f));
            banner.Transform.LocalScale = new(s, s, 1f);
        }

        // The bottom corners, under what the top holds on their side.
        float rightTop = MathF.Max(_column.Y * s, ClockUnderPause ? clockBottom : 0f);
        float sr = Fit(h - rightTop - Gap, _bottomRight.Y);
        float sl = Fit(h - objectivesBottom - Gap, _bottomLeft.Y);
        float across = _bottomLeft.X * sl + _bottomRight.X * sr + Gap;
        if (across > w) { sl *= w / across; sr *= w / across; }
        BottomLeftScale = sl;
        BottomRightScale = sr;
        Put(bottomRight, sr, Vector2.Zero);
        foreach (var c in bottomRights) Put(c, sr, Vector2.Zero);
        foreach (var c in bottomLefts) Put(c, sl, Vector2.Zero);

        if (map != null) FitMap(h - objectivesBottom - Gap, sl, w);
        if (briefing != null) Put(briefing, Fit(h - objectivesBottom - Gap, _briefing.Y), Vector2.Zero);

        // The notice's frame, centred: under everything at the top it meets and the crosshair, between
        // the map and the horn, which stand higher than its bottom edge.
        float half = MathF.Min(w * 0.4f, 450f);
        float lowest = MathF.Max(MathF.Max(clockBottom, bannerBottom), MathF.Max(_topLeft.Y * s, objectivesBottom));
        if (w * 0.5f + half > w - _column.X * s) lowest = MathF.Max(lowest, _column.Y * s);
        if (crosshair != null) lowest = MathF.Max(lowest, h - crosshair.CanvasRect().Y);
        float room = h - noticeAboveBottom - lowest - Gap;
        float mapRight = map != null ? MathF.Max(map.cornerAt.X + map.frame.sizeDelta.X * map.cornerScale * 0.5f, map.tuckedAt.X + map.frame.sizeDelta.X * map.tuckedScale * 0.5f) : 0f;
        float wide = MathF.Min(w - 2f * (MathF.Max(mapRight, _horn.X * sr) + Gap), w * 0.8f);
        float smallest = MathF.Min(1f, 1f / Scene.InterfaceScale);
        float k = Math.Clamp(room / NoticeLayout.CardHeight(NoticeLines), smallest, 1f);
        NoticeScale = k;
        float tall = MathF.Max(room, NoticeLayout.CardHeight(1) * k);
        noticeFrame.anchorMin = noticeFrame.anchorMax = noticeFrame.pivot = new(0.5f, 0f);
        noticeFrame.anchoredPosition = new(0f, noticeAboveBottom);
        noticeFrame.sizeDelta = new Vector2(MathF.Max(wide, 1f), tall) / k;
        noticeFrame.Transform.LocalScale = new(k, k, 1f);
    }

    // The map in its corner at the largest size that fits under the top left; tucked above the move
    // pad at its tucked size, or smaller where the room above the pad is less, and where that would
    // leave it small, beside the pad if the canvas is wide enough to keep half a notice's width between.
    private void FitMap(float room, float padScale, float width)
    {
        float frame = map.frame.sizeDelta.X, half = frame * 0.5f;
        float corner = Fit(room, frame + 2f * mapMargin);
        map.cornerScale = corner;
        map.cornerAt = new Vector2(mapMargin + half, mapMargin + half) * corner;
        float padAt = (padTop + 14f) * padScale, side = mapTuckedSide * padScale;
        float above = Math.Clamp(MathF.Min(side, room - padAt) / frame, 0.1f, 1f);
        float besideAt = _bottomLeft.X * padScale + Gap;
        if (above * frame < side * 0.6f && width - 2f * (besideAt + side + Gap) >= noticeWidth * 0.5f)
        {
            float t = side / frame;
            map.tuckedScale = t;
            map.tuckedAt = new(besideAt + half * t, mapMargin * padScale + half * t);
        }
        else
        {
            map.tuckedScale = above;
            map.tuckedAt = new(mapMargin * padScale + half * above, padAt + half * above);
        }
        map.Refit();
    }

    private static float Fit(float room, float size) => size <= 0f ? 1f : Math.Clamp(room / size, 0.1f, 1f);

    private static void Put(RectTransform group, float scale, Vector2 at)
    {
        group.Transform.LocalScale = new(scale, scale, 1f);
        group.anchoredPosition = at;
    }

    private static Vector2 Largest(RectTransform[] groups)
    {
        var most = Vector2.Zero;
        foreach (var g in groups) most = Vector2.Max(most, Extent(g));
        return most;
    }

    /// <summary>How far what <paramref name="group"/> holds reaches from its pivot, at the group's own
    /// size: across and down from a top corner, up from a bottom one, the whole width about a middle.</summary>
    public static Vector2 Extent(RectTransform group)
    {
        var p = group.Transform.Position;
        float scale = group.Transform.LossyScale.X;
        var pivot = group.pivot;
        var reach = Vector2.Zero;
        Reach(group.Owner, group, new(p.X, p.Y), pivot, ref reach);
        return scale > 0f ? reach / scale : reach;
    }

    private static void Reach(SceneObject o, RectTransform group, Vector2 p, Vector2 pivot, ref Vector2 reach)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            var rt = child.GetComponent<RectTransform>();
            if (rt != null)
            {
                var (x, y, cw, ch) = rt.CanvasRect();
                reach.X = MathF.Max(reach.X, Along(pivot.X, x - p.X, x + cw - p.X));
                reach.Y = MathF.Max(reach.Y, Along(pivot.Y, y - p.Y, y + ch - p.Y));
            }
            Reach(child, group, p, pivot, ref reach);
        }
    }

    // The reach of a span from `from` to `to` (relative to the pivot) away from a pivot at `at` (0, 0.5 or 1).
    private static float Along(float at, float from, float to) => at switch
    {
        <= 0f => to,
        >= 1f => -from,
        _ => 2f * MathF.Max(MathF.Abs(from), MathF.Abs(to)),
    };
}
