using System.Globalization;
using RoboShift.Platform.Options;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// The VIEW &amp; ACCESS page of the options screen: the field of view. A change is stored at once
/// under its key of <see cref="PlayerOptions"/>, and the level's cameras read the store every frame,
/// so it shows behind the pause as the slider moves.
/// </summary>
public sealed class ViewOptionsPage : Component
{
    public UiSlider fieldOfView;
    public UiText fieldOfViewValue;

    protected override void OnBecameActive() => Refresh();

    public void setFieldOfView(UiSlider s)
    {
        Prefs.SetInt(PlayerOptions.FieldOfViewKey, (int)MathF.Round(s.value));
        Refresh();
    }

    /// <summary>Shows what the store holds.</summary>
    public void Refresh()
    {
        int fov = PlayerOptions.FieldOfView(Prefs);
        fieldOfView.SetValueWithoutNotify(fov);
        fieldOfViewValue.text = fov.ToString(CultureInfo.InvariantCulture) + "°";
    }
}
