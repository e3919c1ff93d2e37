/*
 * Runs one rewarded clip from start to a single report back to the advert service.
 * DesktopAdvertService.ShowRewardedVideo calls Build, which assembles the overlay under one root
 * object and puts the component on that root. OnFrame then counts _left down and refreshes the
 * bar, coin and text. The clip ends when the time runs out, when Close is called or when the
 * object is removed from outside. Each of these paths checks or sets _done, so ClipFinished is
 * called at most once per clip.
 */
using System.Numerics;
using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Adverts;

/// <summary>
/// The reward clip's overlay: a dimmed screen with a card, a pulsing coin, a countdown in real
/// seconds (it runs while the game is paused) and a close button named "RewardClipClose". It is
/// built into the running scene on demand and goes with that scene.
/// </summary>
public sealed class RewardClip : Component
{
    public const string CloseButtonName = "RewardClipClose";
    public const int SortOrder = 1000;

    public float seconds = DesktopAdvertService.ClipSeconds;
    public UiText? countdown;
    public UiImage? bar;
    public SceneObject? coin;

    internal DesktopAdvertService Service = null!;
    private float _left;
    private bool _done;
    /// <summary>
    /// Starts at -1, which no clamped count can equal, so the first frame writes the text.
    /// </summary>
    private int _shown = -1;

    /// <summary>Real seconds left.</summary>
    public float SecondsLeft => _left;

    // Countdown texts, made once.
    private static readonly string[] Counts = { "Reward in 0", "Reward in 1", "Reward in 2", "Reward in 3", "Reward in 4", "Reward in 5", "Reward in 6", "Reward in 7", "Reward in 8", "Reward in 9" };

    /// <summary>
    /// Does not check for a clip already on screen; ShowRewardedVideo does that before calling.
    /// </summary>
    internal static RewardClip Build(Scene scene, float seconds, DesktopAdvertService service)
    {
        var root = scene.CreateObject("RewardClip");
        // The root stays inactive until the tree is complete, the clip's fields are set and the
        // close handler is attached.
        root.SetActive(false);
        root.AddComponent<Canvas>().sortOrder = SortOrder;

        var dim = Rect(scene, "Dim", root, new(0.5f, 0.5f), new(4000, 4000), Vector2.Zero);
        var dimImg = dim.AddComponent<UiImage>();
        dimImg.color = new Rgba(0f, 0f, 0f, 0.78f);
        // The dim layer takes pointer hits, so presses beside the card do not reach the game's own
        // buttons below.
        dimImg.raycastTarget = true;

        var card = Rect(scene, "Card", root, new(0.5f, 0.5f), new(620, 380), Vector2.Zero);
        var cardImg = card.AddComponent<UiImage>();
        cardImg.color = Rgba.Hex(0x1d2a44);
        cardImg.sprite = new Sprite("card") { Roundness = 0.12f };
        cardImg.raycastTarget = true;

        Text(scene, "Title", card, new(0.5f, 1f), new(560, 60), new(0, -50), "BONUS CLIP", 40f, true, Rgba.Hex(0xffd34d));
        var coin = Rect(scene, "Coin", card, new(0.5f, 0.5f), new(110, 110), new(0, 20));
        var coinImg = coin.AddComponent<UiImage>();
        coinImg.color = Rgba.Hex(0xf5b700);
        coinImg.sprite = new Sprite("coin") { Roundness = 1f };
        Text(scene, "CoinMark", coin, new(0.5f, 0.5f), new(110, 110), Vector2.Zero, "$", 58f, true, Rgba.Hex(0x7a4f00));

        // Uses the same rounding as OnFrame, so 5 seconds opens with "Reward in 5"; the clamp
        // keeps the index inside Counts.
        var count = Text(scene, "Countdown", card, new(0.5f, 0f), new(560, 44), new(0, 92), Counts[Math.Clamp((int)MathF.Ceiling(seconds), 0, 9)], 30f, false, Rgba.White);

        var track = Rect(scene, "Track", card, new(0.5f, 0f), new(480, 18), new(0, 50));
        var trackImg = track.AddComponent<UiImage>();
        trackImg.color = new Rgba(1, 1, 1, 0.15f);
        trackImg.sprite = new Sprite("track") { Roundness = 1f };
        var fill = Rect(scene, "Fill", track, new(0.5f, 0.5f), new(480, 18), Vector2.Zero);
        var fillImg = fill.AddComponent<UiImage>();
        fillImg.color = Rgba.Hex(0x3ccf6e);
        fillImg.fillMethod = FillMethod.Horizontal;
        fillImg.fillAmount = 0f;

        var close = Rect(scene, CloseButtonName, card, new(1f, 1f), new(54, 54), new(-16, -16));
        var closeImg = close.AddComponent<UiImage>();
        closeImg.color = Rgba.Hex(0xd9534f);
        closeImg.sprite = new Sprite("close") { Roundness = 1f };
        var closeBtn = close.AddComponent<UiButton>();
        closeBtn.targetGraphic = closeImg;
        Text(scene, "Label", close, new(0.5f, 0.5f), new(54, 54), Vector2.Zero, "X", 28f, true, Rgba.White);

        var clip = root.AddComponent<RewardClip>();
        clip.seconds = seconds;
        clip.countdown = count;
        clip.bar = fillImg;
        clip.coin = coin;
        clip.Service = service;
        closeBtn.OnClick(clip.Close);
        root.SetActive(true);
        return clip;
    }

    protected override void OnCreated() => _left = seconds;

    protected override void OnFrame()
    {
        if (_done) return;
        _left -= Time.UnscaledDeltaTime;
        // The bar shows the share elapsed: with 5 seconds in total and 2 left it is 1 - 2/5 = 0.6.
        // A length of zero or less gives a full bar instead of a division by zero.
        if (bar != null) bar.fillAmount = seconds > 0f ? Math.Clamp(1f - _left / seconds, 0f, 1f) : 1f;
        if (coin != null)
        {
            // Swings between 0.92 and 1.08 about once a second, on real time like the countdown.
            float pulse = 1f + 0.08f * MathF.Sin(Time.RealTime * 6f);
            coin.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
        }
        // Rounds up, so 4.2 seconds left reads 5, and 0 comes up only in the frame that ends the
        // clip. A clip longer than 9 seconds stays at 9 until less remains.
        int whole = Math.Clamp((int)MathF.Ceiling(_left), 0, Counts.Length - 1);
        if (whole != _shown && countdown != null) { countdown.text = Counts[whole]; _shown = whole; }
        if (_left <= 0f) Finish(watched: true);
    }

    /// <summary>The close button: the clip stops and grants nothing.</summary>
    public void Close()
    {
        if (_done) return;
        Finish(watched: false);
    }

    private void Finish(bool watched)
    {
        // Must be set before Remove, or OnRemoved would report the clip as unwatched as well.
        _done = true;
        Owner.SetActive(false);
        Owner.Remove();
        // Comes last, so handlers of RewardedVideoCompleted run when this clip is already off the
        // screen.
        Service?.ClipFinished(this, watched);
    }

    protected override void OnRemoved()
    {
        // The scene went while the clip was on screen: nothing is granted.
        if (!_done) { _done = true; Service?.ClipFinished(this, watched: false); }
    }

    private static SceneObject Rect(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, size, offset, new Vector2(0.5f, 0.5f));
        return o;
    }

    private static UiText Text(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, string text, float fontSize, bool bold, Rgba color)
    {
        var o = Rect(scene, name, parent, anchor, size, offset);
        var t = o.AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.bold = bold;
        t.color = color;
        return t;
    }
}
