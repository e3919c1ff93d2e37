/*
 * Lays out the options screen's third page and ties its controls to a ViewOptionsPage component.
 * Sliders come from NumberSlider, which adapts the shared Slider row to a given range, and the
 * press-to-change rows from Choice. Each control calls a method of the component, which keeps the
 * returned slider or text.
 */
using RoboShift.Game.LevelUi;
using RoboShift.Platform.Options;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

public static partial class OptionsScreen
{
    // The VIEW & ACCESS page: the view on the left, comfort and captions on the right.
    private static ViewOptionsPage View(Scene scene, SceneObject page)
    {
        // The component comes first because the rows below bind to its methods as they are built.
        var view = page.AddComponent<ViewOptionsPage>();
        Words(scene, "ViewHeader", page, 50, 150, new(380, 34), "VIEW", 22f, Gold, bold: true);
        (view.fieldOfView, view.fieldOfViewValue) = NumberSlider(scene, page, "FieldOfView", "FIELD OF VIEW", 196,
            PlayerOptions.MinFieldOfView, PlayerOptions.MaxFieldOfView, wholeNumbers: true, view.setFieldOfView);

        Words(scene, "PadHeader", page, 50, 250, new(380, 34), "PAD", 22f, Gold, bold: true);
        (view.padLookSpeed, view.padLookSpeedValue) = NumberSlider(scene, page, "PadLookSpeed", "LOOK SPEED", 296,
            PlayerOptions.MinPadLookSpeed, PlayerOptions.MaxPadLookSpeed, wholeNumbers: false, view.setPadLookSpeed);
        // Choice returns the text inside the box, not the button; the press is already wired. The
        // box spans 280 to 410, ending level with the sliders above.
        view.padAimAssist = Choice(scene, page, "PadAimAssist", "AIM ASSIST", 50, 346, view.togglePadAimAssist);
        Words(scene, "PadNote", page, 50, 390, new(400, 26), "The mouse keeps its own sensitivity, and no assist.", 16f, Muted);

        Words(scene, "ComfortHeader", page, 490, 150, new(380, 34), "COMFORT", 22f, Gold, bold: true);
        view.reduceShake = Choice(scene, page, "ReduceShake", "SHAKE & FLASHES", 490, 196, view.toggleReduceShake);
        view.captions = Choice(scene, page, "Captions", "CAPTIONS", 490, 246, view.toggleCaptions);
        Words(scene, "CaptionsNote", page, 490, 290, new(380, 26), "Gunfire, explosions, waves and the countdown.", 16f, Muted);
        return view;
    }

    /// <summary>A slider row with the value written after it (the panel writes it).</summary>
    private static (UiSlider, UiText) NumberSlider(Scene scene, SceneObject page, string name, string label, float y,
        float min, float max, bool wholeNumbers, Action<UiSlider> changed)
    {
        // Slider fixes the left column and a 0 to 1 range at value 1, so the range is replaced
        // here.
        var s = Slider(scene, page, name, label, y, changed);
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = wholeNumbers;
        // Slider has already attached the changed callback, so the starting value is set without
        // notifying it.
        s.SetValueWithoutNotify(min);
        // The slider spans 210 to 410, so the figure starts 10 units after it.
        var value = Label(scene, name + "Value", page, TopLeft, new(60, 40), Corner(420, y, new(60, 40)), "", 20f, Text, bold: true);
        return (s, value);
    }
}
