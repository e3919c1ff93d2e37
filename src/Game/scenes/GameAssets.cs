using RoboShift.Game.Prefs;
using RoboShift.Platform.Prefs;

namespace RoboShift.Game.Scenes;

/// <summary>
/// The seven shared materials that carry the robot skin to every form, in the menu and in the
/// level. They are shared objects: the robot shop writes a skin into them and every renderer that
/// uses them shows it, for as long as the program runs.
/// </summary>
public sealed class SkinMaterials
{
    public readonly Material robotmat = new("robotmat", Rgba.White);
    public readonly Material carmat1 = new("carmat1", Rgba.White);
    public readonly Material carmat2 = new("carmat2", Rgba.White);
    public readonly Material bikemat1 = new("bikemat1", Rgba.White);
    public readonly Material bikemat2 = new("bikemat2", Rgba.White);
    public readonly Material busmat = new("busmat", Rgba.White);
    public readonly Material busmat2 = new("busmat2", Rgba.White);

    /// <summary>Writes robot <paramref name="robot"/>'s skin into the seven materials.</summary>
    public void Wear(int robot)
    {
        robotmat.MainTexture = Menu.RobotSkins.RobotTexturesShared[robot];
        carmat1.MainTexture = carmat2.MainTexture = Menu.RobotSkins.CarTexturesShared[robot];
        bikemat1.MainTexture = Menu.RobotSkins.SecondCarTexturesShared[robot];
        busmat.MainTexture = busmat2.MainTexture = Menu.RobotSkins.DroneTexturesShared[robot];
        bikemat2.Color = Menu.RobotSkins.Robots[robot].Accent;
    }
}

/// <summary>What both scenes share: the preference controller and the skin materials.</summary>
public sealed class GameAssets
{
    public GameAssets(IPreferenceStore store)
    {
        Data = new _playerPrefsController(store);
    }

    public _playerPrefsController Data { get; }
    public SkinMaterials Skins { get; } = new();
}
