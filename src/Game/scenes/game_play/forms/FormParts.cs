using RoboShift.Game.LevelUi;

namespace RoboShift.Game.Scenes;

/// <summary>The HUD canvas and the forms' control layers on it: the robot's, and the car's, the racing
/// car's and the drone's, which the pause hides (UIManager's dakoCan, dakoCan1, droneCan). The level's
/// panels go under <see cref="Hud"/> (sort order 0; dialogs belong on a canvas of a higher order).</summary>
public sealed record FormControls(SceneObject Hud, SceneObject RobotCanvas, SceneObject dakoCan, SceneObject dakoCan1, SceneObject droneCan)
{
    /// <summary>The robot's aiming mark on the HUD.</summary>
    public Crosshair Crosshair { get; init; }
    /// <summary>The group of the forms' score pop-ups, at the top centre.</summary>
    public SceneObject Popups { get; init; }

    /// <summary>The names of the corner groups every control layer has; a control placed from a
    /// corner hangs in that corner's group.</summary>
    public const string TopRightGroup = "TopRight", BottomLeftGroup = "BottomLeft", BottomRightGroup = "BottomRight";

    /// <summary>The corner group <paramref name="name"/> of each of the four layers, robot first.</summary>
    public SceneObject[] Corners(string name)
    {
        var layers = All;
        var groups = new SceneObject[layers.Length];
        for (int i = 0; i < layers.Length; i++)
            groups[i] = layers[i].Find(name) ?? throw new InvalidOperationException($"'{layers[i].Path}': the control layer has no '{name}' group");
        return groups;
    }

    /// <summary>The four forms' control layers, robot first.</summary>
    public SceneObject[] All => new[] { RobotCanvas, dakoCan, dakoCan1, droneCan };
}

/// <summary>What the forms step built: the four forms, their controls and the transformation models.</summary>
/// <param name="Car2">The racing car; it waits at the racing start until a switch moves it, so
/// racing mode can start in it there.</param>
public sealed record FormParts(
    FormControls Controls, RobotParts Robot, CarParts Car, CarParts Car2, DroneParts Drone, TransformationParts Transformations);
