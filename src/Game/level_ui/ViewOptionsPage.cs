using System.Globalization;
using RoboShift.Platform.Options;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// The VIEW &amp; ACCESS page of the options screen: the field of view, the pad's look speed and
/// aim assist, gentle hit feedback and the captions of the sounds that matter (<see cref="SoundCaptions"/>). A change is stored at once under its key of
/// <see cref="PlayerOptions"/>; what reads it in the level reads the store every frame, so it
/// shows behind the pause as the slider moves.
/// </summary>
public sealed class ViewOptionsPage : Component
{
    public UiSlider fieldOfView;
    public UiText fieldOfViewValue;
    public UiSlider padLookSpeed;
    public UiText padLookSpeedValue;
    /// <summary>The value labels of the switches.</summary>
    public UiText padAimAssist, reduceShake, captions;

    protected override void OnBecameActive() => Refresh();

    public void setFieldOfView(UiSlider s)
    {
        Prefs.SetInt(PlayerOptions.FieldOfViewKey, (int)MathF.Round(s.value));
        Refresh();
    }

    /// <summary>Stores the pad's look speed in steps of 5%.</summary>
    public void setPadLookSpeed(UiSlider s)
    {
        Prefs.SetFloat(PlayerOptions.PadLookSpeedKey, MathF.Round(s.value * 20f) / 20f);
        Refresh();
    }

    public void togglePadAimAssist() => Flip(PlayerOptions.PadAimAssistKey, PlayerOptions.PadAimAssist(Prefs));
    public void toggleReduceShake() => Flip(PlayerOptions.ReduceShakeKey, PlayerOptions.ReduceShake(Prefs));
    public void toggleCaptions() => Flip(PlayerOptions.CaptionsKey, PlayerOptions.Captions(Prefs));

    private void Flip(string key, bool now)
    {
        PlayerOptions.SetFlag(Prefs, key, !now);
        Refresh();
    }

    /// <summary>Shows what the store holds.</summary>
    public void Refresh()
    {
        int fov = PlayerOptions.FieldOfView(Prefs);
        fieldOfView.SetValueWithoutNotify(fov);
        fieldOfViewValue.text = fov.ToString(CultureInfo.InvariantCulture) + "°";
        float pad = PlayerOptions.PadLookSpeed(Prefs);
        // Dragged, the slider keeps where the pointer is; the label says what was stored.
        if (MathF.Abs(padLookSpeed.value - pad) > 0.025f) padLookSpeed.SetValueWithoutNotify(pad);
        padLookSpeedValue.text = ((int)MathF.Round(pad * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        padAimAssist.text = PlayerOptions.PadAimAssist(Prefs) ? "ON" : "OFF";
        reduceShake.text = PlayerOptions.ReduceShake(Prefs) ? "REDUCED" : "FULL";
        captions.text = PlayerOptions.Captions(Prefs) ? "ON" : "OFF";
    }
}
