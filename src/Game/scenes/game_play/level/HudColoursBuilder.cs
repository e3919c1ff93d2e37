/*
 * Gathers references to widgets the HUD, fight finder, forms and hit feedback already hold into
 * one HudColours component, so those four must be built first.
 */
using RoboShift.Game.LevelUi;
using RoboShift.Game.UiFx;
using RoboShift.Game.World;

namespace RoboShift.Game.Scenes;

/// <summary>The HUD's colour scheme (<see cref="HudColours"/>), wired to the pieces it paints.</summary>
internal static class HudColoursBuilder
{
    public static HudColours Build(Scene scene, HudParts hud, FightFinderParts finder, FormParts forms, HitFeedback feedback)
    {
        var colours = scene.CreateObject("HudColours").AddComponent<HudColours>();
        colours.health = hud.HealthSlider;
        colours.armour = hud.GangsterBar;
        // Looked up by child name: renaming the "Caption" label that LevelHud puts under the
        // gangster panel breaks this.
        colours.armourCaption = hud.GangsterPanel.Find("Caption").GetComponent<UiText>();
        colours.distance = hud.GangsterDistance;
        colours.hitMarker = feedback.marker;
        colours.hitArrow = feedback.direction.arrow;
        colours.vignette = feedback.vignette;
        // Flattens the four popups' figures into one list, robot first and drone last; each
        // popup's object needs a ScoreFigure with its figures already filled.
        var figures = new List<GradientText>();
        foreach (var popup in new[] { forms.Robot.Popup, forms.Car.Popup, forms.Car2.Popup, forms.Drone.Popup })
            foreach (var figure in popup.Owner.GetComponent<ScoreFigure>().figures)
                figures.Add(figure.Owner.GetComponent<GradientText>());
        colours.rewardFigures = figures.ToArray();
        colours.map = finder.Map;
        colours.pointer = finder.Pointer;
        colours.waveLine = finder.Announcer.line;
        return colours;
    }
}
