using System.Globalization;
using RoboShift.Platform.Options;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// The interface rows of the options screen: the interface scale, stored under
/// <see cref="PlayerOptions.InterfaceScaleKey"/> in percent. The slider steps by 10% from 90% to
/// 150%. A drag shows the value it would take and applies it when the pointer lets go, so the
/// screen does not grow or shrink under the pointer while it drags; a step by the keys or the pad
/// applies at once. Every canvas of the scene follows the store from the next frame on.
/// Then the HUD's colour scheme (<see cref="PlayerOptions.ColourSchemeKey"/>): STANDARD, BLUE/ORANGE
/// (for a red-green deficiency) or RED/TEAL (for a blue-yellow one), which the HUD paints at once.
/// </summary>
public sealed class InterfaceOptions : Component
{
    /// <summary>The scale slider, from 9 to 15 in whole steps (tens of percent).</summary>
    public UiSlider interfaceScale;
    /// <summary>The percent written beside the slider.</summary>
    public UiText interfaceScaleValue;

    /// <summary>The name of the HUD's colour scheme, on the button that moves to the next.</summary>
    public UiText colourScheme;

    protected override void OnBecameActive() => Refresh();

    public void nextColourScheme()
    {
        Prefs.SetInt(PlayerOptions.ColourSchemeKey, (PlayerOptions.ColourScheme(Prefs) + 1) % PlayerOptions.ColourSchemes);
        Refresh();
    }

    /// <summary>The slider moved: a drag only shows the value, a key step stores it.</summary>
    public void setInterfaceScale(UiSlider s)
    {
        if (s.IsDragged) interfaceScaleValue.text = Percent(SliderPercent(s));
        else applyInterfaceScale();
    }

    /// <summary>Stores the slider's value (the pointer let go of it, or a key moved it).</summary>
    public void applyInterfaceScale()
    {
        Prefs.SetInt(PlayerOptions.InterfaceScaleKey, SliderPercent(interfaceScale));
        Refresh();
    }

    /// <summary>Shows what the store holds.</summary>
    public void Refresh()
    {
        int percent = PlayerOptions.InterfaceScalePercent(Prefs);
        interfaceScale.SetValueWithoutNotify(percent / 10f);
        interfaceScaleValue.text = Percent(percent);
        colourScheme.text = Scenes.Theme.HudPaletteFor(PlayerOptions.ColourScheme(Prefs)).Name;
    }

    private static int SliderPercent(UiSlider s) => (int)MathF.Round(s.value) * 10;

    private static string Percent(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";
}
