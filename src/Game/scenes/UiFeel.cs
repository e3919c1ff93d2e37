using RoboShift.Game.Sounds;
using RoboShift.Game.UiFx;

namespace RoboShift.Game.Scenes;

/// <summary>
/// The small touches both scenes give their interface: windows that slide in (with a swish),
/// the click every button makes through the scene's "Button_Sound" object, the frame-rate
/// read-out, and gradient titles.
/// </summary>
internal static class UiFeel
{
    /// <summary>Fraction parameter of the slide: about a third of a second to settle at 60 frames a second.</summary>
    public const float SlideSmooth = 0.25f;

    /// <summary>Makes <paramref name="window"/> slide in from an edge each time it is shown. Windows
    /// that move together (a card and its edge) take the same settings and stay in step.</summary>
    public static UI_SlideIn SlideIn(SceneObject window, UI_SlideIn.SlideType from, AudioClip swish = null, float delay = 0f)
    {
        var slide = window.AddComponent<UI_SlideIn>();
        slide.slideType = from;
        slide.smooth = SlideSmooth;
        slide.delayTime = delay;
        if (swish != null && window.GetComponent<AudioSource>() == null) window.AddComponent<AudioSource>().clip = swish;
        return slide;
    }

    /// <summary>
    /// Each time <paramref name="panel"/> opens, its <paramref name="content"/> (centred at
    /// <paramref name="offset"/> from <paramref name="anchor"/>) starts again <paramref name="from"/>
    /// away and glides to its place: two markers beside it hold the start and the rest, so both
    /// follow the window's size.
    /// </summary>
    public static void GlideInOnOpen(Scene scene, SceneObject panel, SceneObject content, Vector2 anchor, Vector2 offset, Vector2 from)
    {
        var rest = Theme.Rect(scene, content.Name + "Rest", panel, anchor, new(10, 10), offset);
        var start = Theme.Rect(scene, content.Name + "Start", panel, anchor, new(10, 10), offset + from);
        var glide = content.AddComponent<_glideControllerForUi>();
        glide._type = _glideControllerForUi.type.MoveTo;
        glide._transformType = _glideControllerForUi.transformType.obj;
        glide._pos = rest.Transform;
        glide.speed_time = 0.45f;
        glide.easetype = RoboShift.Platform.Tween.EaseType.easeOutCubic;
        var store = panel.AddComponent<storeControllerOnlyForPositionEtc>();
        store.storeContent = content.Transform;
        store.startPos = start.Transform;
    }

    /// <summary>The scene's "Button_Sound" object with <paramref name="click"/>, and a
    /// <see cref="Button_Sound"/> on every button built so far: call it last in a scene's build.</summary>
    public static SceneObject ClickEveryButton(Scene scene, AudioClip click)
    {
        var clicker = scene.CreateObject(Button_Sound.ClickObjectName);
        clicker.AddComponent<AudioSource>().clip = click;
        foreach (var button in scene.FindAll<UiButton>())
            if (button.Owner.GetComponent<Button_Sound>() == null) button.Owner.AddComponent<Button_Sound>();
        return clicker;
    }

    /// <summary>The frame-rate read-out, off until F3 or the settings turn it on.</summary>
    public static void FrameRateReadout(Scene scene)
    {
        var o = scene.CreateObject("FPSDisplay");
        var fps = o.AddComponent<FPSDisplay>();
        o.AddComponent<FpsReadoutSwitch>().display = fps;
    }

    /// <summary>Gives a title a vertical gradient: <paramref name="top"/> at the top of its letters,
    /// <paramref name="bottom"/> at their foot.</summary>
    public static GradientText Gradient(UiText title, Rgba top, Rgba bottom, float offset = 0f)
    {
        var g = title.Owner.AddComponent<GradientText>();
        g.GradientType = GradientText.Type.Vertical;
        g.StartColor = Rgba32.From(top);
        g.EndColor = Rgba32.From(bottom);
        g.Offset = offset;
        return g;
    }
}
