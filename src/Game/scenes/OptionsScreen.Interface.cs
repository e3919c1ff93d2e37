/*
 * Adds the interface scale slider and the HUD colours box to the first options page, after General
 * has laid out the video rows. Both controls call one InterfaceOptions component, which is handed
 * the slider and the two value texts in return.
 */
using RoboShift.Game.LevelUi;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

public static partial class OptionsScreen
{
    // The interface rows, under the video column of the first page.
    private static InterfaceOptions Interface(Scene scene, SceneObject page)
    {
        var rows = page.AddComponent<InterfaceOptions>();
        // The video rows step by 50 and the last starts at 446, so 496 continues that column.
        const float x = 490, y = 496;
        Words(scene, "InterfaceScaleLabel", page, x, y, new(180, 40), "INTERFACE SCALE", 20f, Text);
        var size = new Vector2(100, 24);
        var s = Rect(scene, "InterfaceScale", page, TopLeft, size, Corner(x + 180, y + 8, size)).AddComponent<UiSlider>();
        s.minValue = 9f;
        s.maxValue = 15f;
        s.wholeNumbers = true;
        s.backgroundColor = Well;
        s.fillColor = Blue;
        s.SetValueWithoutNotify(10f);
        // A change of value only calls setInterfaceScale; applyInterfaceScale waits for the
        // slider's release.
        s.ValueChanged += _ => rows.setInterfaceScale(s);
        s.Released += rows.applyInterfaceScale;
        rows.interfaceScale = s;
        rows.interfaceScaleValue = Label(scene, "InterfaceScaleValue", page, TopLeft, new(60, 40), Corner(x + 300, y, new(60, 40)), "", 20f, Text, bold: true, TextAnchor.MiddleRight);

        Words(scene, "ColourSchemeLabel", page, x, y + 50, new(180, 40), "HUD COLOURS", 20f, Text);
        rows.colourScheme = ValueBox(scene, page, "ColourScheme", x + 180, y + 50, new(180, 40), 20f, rows.nextColourScheme);
        return rows;
    }
}
