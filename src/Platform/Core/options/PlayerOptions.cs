using RoboShift.Platform.Prefs;
using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Options;

/// <summary>How the on-screen controls of a level are drawn.</summary>
public enum TouchControlsMode
{
    /// <summary>Faded out while keyboard, mouse or pad are used; back on a click or a touch.</summary>
    Auto = 0,
    Always = 1,
    /// <summary>Never drawn (they still answer clicks and scripts).</summary>
    Never = 2,
}

/// <summary>
/// The desktop options a player sets in the settings screen, each under a preference key of the
/// game's own (listed in docs/DATA.md). Reads clamp what they find, so a hand-edited value can never
/// give a silent game by accident or a frame cap of a million; an unset key reads as the default.
/// Reading is a dictionary look-up, cheap enough for every frame.
/// </summary>
public static class PlayerOptions
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    // Not "MusicVolume": that key is the music toggle's (1 on, anything else off), so a slider
    // stored there would switch the music off at any level below full.
    public const string MusicVolumeKey = "MusicLevel";
    public const string ShowFpsKey = "ShowFps";
    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";
    public const string RenderScaleKey = "RenderScale";
    public const string InvertYKey = "InvertY";
    public const string TouchControlsKey = "TouchControls";
    public const string FullscreenKey = "Fullscreen";
    public const string InterfaceScaleKey = "InterfaceScale";
    public const string DrawDistanceKey = "DrawDistance";
    public const string ColourSchemeKey = "ColourScheme";

    // ---- the view and comfort settings ----
    public const string FieldOfViewKey = "FieldOfView";
    public const string PadLookSpeedKey = "PadLookSpeed";
    public const string PadAimAssistKey = "PadAimAssist";
    public const string ReduceShakeKey = "ReduceShakeFlashes";
    public const string CaptionsKey = "Captions";

    /// <summary>The robot's view in degrees, as the player sets it; the car's and the drone's views
    /// widen or narrow by as much from their own. Unset: the view the game was tuned at.</summary>
    public const int DefaultFieldOfView = 60, MinFieldOfView = 60, MaxFieldOfView = 100;
    /// <summary>The pad's look speed, a share of its usual speed: apart from the mouse's sensitivity.</summary>
    public const float MinPadLookSpeed = 0.25f, MaxPadLookSpeed = 3f;

    /// <summary>Frame caps the settings offer; 0 is "none" (as fast as the machine draws, or the display's rate with vsync).</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };
    /// <summary>Render scales the settings offer: the 3D view drawn at this share of the window's pixels.</summary>
    public static readonly float[] RenderScales = { 0.5f, 0.75f, 1f };
    /// <summary>Draw distances the settings offer, in metres: nothing farther is drawn, and the haze
    /// thickens to hide the world entirely there. The longest is the whole city and its hills.</summary>
    public static readonly int[] DrawDistances = { 300, 450, 650, 1100 };
    /// <summary>The draw distance of a player who never chose one, or whose stored one is out of
    /// <see cref="MinDrawDistance"/> to <see cref="MaxDrawDistance"/>.</summary>
    public const int DefaultDrawDistance = 450;
    public const int MinDrawDistance = 100, MaxDrawDistance = 5000;

    public static float MasterVolume(IPreferenceStore p) => Volume(p, MasterVolumeKey);
    public static float EffectsVolume(IPreferenceStore p) => Volume(p, EffectsVolumeKey);
    public static float MusicVolume(IPreferenceStore p) => Volume(p, MusicVolumeKey);

    public static bool VSync(IPreferenceStore p) => !p.HasKey(VSyncKey) || p.GetInt(VSyncKey) != 0;
    public static int FrameCap(IPreferenceStore p)
    {
        if (!p.HasKey(FrameCapKey)) return 60;
        int c = p.GetInt(FrameCapKey);
        return c == 0 ? 0 : Math.Clamp(c, 15, 1000);
    }
    /// <summary>The render scale of a player who never chose one: the window lowers it where the
    /// pictures are drawn in software, which pays for every pixel.</summary>
    public static float DefaultRenderScale { get; set; } = 1f;
    /// <summary>Whether the window draws its pictures in software, where each scene may choose the
    /// scale of its 3D view (<see cref="RenderSettings.SoftwareRenderScale"/>).</summary>
    public static bool SoftwareDrawing { get; set; }

    /// <summary>The render scale this scene's 3D view is really drawn at: what the window draws and
    /// what the settings show and step from.</summary>
    public static float RenderScale(IPreferenceStore p, RenderSettings scene) =>
        RenderScale(p, SoftwareDrawing ? scene.SoftwareRenderScale : 0f);

    /// <summary>The render scale a scene is drawn at: the player's, or, with none chosen, the scene's
    /// own (<paramref name="sceneDefault"/>, 0 for none) before the window's default.</summary>
    public static float RenderScale(IPreferenceStore p, float sceneDefault) =>
        !p.HasKey(RenderScaleKey) && sceneDefault > 0f ? Math.Clamp(sceneDefault, 0.25f, 1f) : RenderScale(p);

    public static float RenderScale(IPreferenceStore p)
    {
        if (!p.HasKey(RenderScaleKey)) return DefaultRenderScale;
        float s = p.GetFloat(RenderScaleKey);
        return float.IsFinite(s) ? Math.Clamp(s, 0.25f, 1f) : 1f;
    }
    /// <summary>The chosen field of view in degrees; unset, or outside 60..100 (a hand edit), the default.</summary>
    public static int FieldOfView(IPreferenceStore p) =>
        p.GetInt(FieldOfViewKey) is var f && f >= MinFieldOfView && f <= MaxFieldOfView ? f : DefaultFieldOfView;

    /// <summary>Degrees the player's field of view adds to every view the game designed at the default.</summary>
    public static float FieldOfViewWidening(IPreferenceStore p) => FieldOfView(p) - DefaultFieldOfView;

    /// <summary>The pad's look speed; unset, out of range or not a number, 1 (the usual speed).</summary>
    public static float PadLookSpeed(IPreferenceStore p) =>
        p.GetFloat(PadLookSpeedKey) is var s && s >= MinPadLookSpeed && s <= MaxPadLookSpeed ? s : 1f;

    /// <summary>The pad's light aim assist: off unless the store holds exactly 1.</summary>
    public static bool PadAimAssist(IPreferenceStore p) => p.GetInt(PadAimAssistKey) == 1;
    /// <summary>Gentle hit feedback: no shake of the view, no flash of what was hit, a faint red edge.</summary>
    public static bool ReduceShake(IPreferenceStore p) => p.GetInt(ReduceShakeKey) == 1;
    /// <summary>Captions of the sounds that matter in play.</summary>
    public static bool Captions(IPreferenceStore p) => p.GetInt(CaptionsKey) == 1;

    public static int DrawDistance(IPreferenceStore p)
    {
        int d = p.HasKey(DrawDistanceKey) ? p.GetInt(DrawDistanceKey) : DefaultDrawDistance;
        return d >= MinDrawDistance && d <= MaxDrawDistance ? d : DefaultDrawDistance;
    }
    public static bool InvertY(IPreferenceStore p) => p.GetInt(InvertYKey) != 0;
    public static bool ShowFps(IPreferenceStore p) => p.GetInt(ShowFpsKey) != 0;
    public static bool Fullscreen(IPreferenceStore p) => p.GetInt(FullscreenKey) != 0;
    /// <summary>The player's choice; unset or out of range, NEVER on a desktop where no touch has been
    /// seen (the controls would only cover the view of a keyboard, mouse or pad player), else AUTO.</summary>
    public static TouchControlsMode TouchControls(IPreferenceStore p, bool touchSeen) =>
        p.HasKey(TouchControlsKey) && p.GetInt(TouchControlsKey) is var m && m >= 0 && m <= 2 ? (TouchControlsMode)m
            : touchSeen ? TouchControlsMode.Auto : TouchControlsMode.Never;

    /// <summary>Interface scales the settings offer, in percent of the size that fits the window.</summary>
    public static readonly int[] InterfaceScales = { 90, 100, 110, 120, 130, 140, 150 };

    /// <summary>The interface scale in percent: one of <see cref="InterfaceScales"/>; unset, or
    /// anything else (a hand-edited 1000, a float), 100.</summary>
    public static int InterfaceScalePercent(IPreferenceStore p)
    {
        int v = p.GetInt(InterfaceScaleKey);
        return Array.IndexOf(InterfaceScales, v) >= 0 ? v : 100;
    }

    /// <summary>How much larger than the fit to the window the interface is drawn (0.9 to 1.5).</summary>
    public static float InterfaceScale(IPreferenceStore p) => InterfaceScalePercent(p) / 100f;

    /// <summary>How many colour schemes the HUD offers: 0 standard, 1 blue and orange (for a red-green
    /// deficiency), 2 red and teal (for a blue-yellow one).</summary>
    public const int ColourSchemes = 3;

    /// <summary>The HUD's colour scheme, 0 to <see cref="ColourSchemes"/> - 1; unset or anything else, 0.</summary>
    public static int ColourScheme(IPreferenceStore p)
    {
        int v = p.GetInt(ColourSchemeKey);
        return v >= 0 && v < ColourSchemes ? v : 0;
    }

    public static void SetVolume(IPreferenceStore p, string key, float value) =>
        p.SetFloat(key, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
    public static void SetFlag(IPreferenceStore p, string key, bool on) => p.SetInt(key, on ? 1 : 0);

    /// <summary>The next entry of <paramref name="choices"/> after <paramref name="current"/> (the first when it is not one of them).</summary>
    public static T Next<T>(T[] choices, T current)
    {
        int i = Array.IndexOf(choices, current);
        return choices[(i + 1) % choices.Length];
    }

    private static float Volume(IPreferenceStore p, string key)
    {
        if (!p.HasKey(key)) return 1f;
        float v = p.GetFloat(key);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }
}
