namespace RoboShift.Game.Scenes;

/// <summary>Builds "GamePlay", the level scene.</summary>
public static class GamePlayScene
{
    public static IEnumerable<float> Build(Scene scene, GameAssets assets)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>();
        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 10, -20);
        cam.Transform.LookAt(Vector3.Zero, Vector3.UnitY);
        cam.AddComponent<Camera>();
        SceneKit.Box(scene, "Ground", null, new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), new Material("ground", Rgba.Hex(0x777777)));
        yield return 1f;
    }
}
