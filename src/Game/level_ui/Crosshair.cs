using RoboShift.Platform.Shooter;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// The aiming mark at the centre of the screen, shown while the robot is played, alive and seen
/// through its own camera (the robot's shots fly along that camera's centre line), or the drone
/// through its own (its nose gun aims the same way): not over the intro's shots of the city, which
/// another camera films, nor over the robot lying down. It sits
/// outside the forms' control canvases, so it stays sharp while the on-screen controls fade.
/// </summary>
public sealed class Crosshair : Component
{
    /// <summary>The robot's control canvas: the mark shows while it is active.</summary>
    public SceneObject shownWith;
    /// <summary>The robot's camera: the mark shows while the picture is this camera's.</summary>
    public Camera view;
    /// <summary>The robot's health: no mark once it is down.</summary>
    public ShooterCharacter character;
    /// <summary>The mark's parts (bars and dot).</summary>
    public SceneObject mark;
    /// <summary>The drone's control canvas and camera: the mark shows while both are live too.</summary>
    public SceneObject droneShownWith;
    public Camera droneView;

    protected override void OnFrame()
    {
        var current = Camera.Current(Scene);
        bool show = shownWith.ActiveInHierarchy && current == view && !character.isDead
            || droneShownWith.ActiveInHierarchy && current == droneView;
        if (mark.ActiveSelf != show) mark.SetActive(show);
    }

    /// <summary>Builds the mark under <paramref name="hud"/> (its <see cref="view"/> and <see cref="character"/>
    /// are the robot's, set once the robot is built; <see cref="droneView"/> the drone's): four short bars around a gap and a dot, dark-edged so it reads on sky and on walls.</summary>
    public static Crosshair Build(Scene scene, SceneObject hud, SceneObject robotCanvas, SceneObject droneCanvas)
    {
        var holder = Scenes.Theme.Fill(scene, "Crosshair", hud);
        var mark = Scenes.Theme.Rect(scene, "Mark", holder, Scenes.Theme.Middle, new(44, 44), Vector2.Zero);
        var edge = new Rgba(0f, 0f, 0f, 0.55f);
        var white = new Rgba(1f, 1f, 1f, 0.95f);
        (Vector2 At, Vector2 Size)[] bars = { (new(0, 13), new(3, 12)), (new(0, -13), new(3, 12)), (new(13, 0), new(12, 3)), (new(-13, 0), new(12, 3)), (Vector2.Zero, new(3, 3)) };
        for (int i = 0; i < bars.Length; i++)
        {
            Scenes.Theme.Panel(scene, "Edge" + i, mark, Scenes.Theme.Middle, bars[i].Size + new Vector2(2, 2), bars[i].At, edge, Scenes.Theme.Square);
            Scenes.Theme.Panel(scene, "Bar" + i, mark, Scenes.Theme.Middle, bars[i].Size, bars[i].At, white, Scenes.Theme.Square);
        }
        var c = holder.AddComponent<Crosshair>();
        c.shownWith = robotCanvas;
        c.droneShownWith = droneCanvas;
        c.mark = mark;
        return c;
    }
}
