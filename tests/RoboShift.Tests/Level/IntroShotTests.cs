/*
 * Loads the real gameplay scene and samples the path of each intro camera, casting a ray from high
 * above down to it to find solid objects overhead.
 */
using System.Numerics;
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Prefs;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>The intro's camera flights over the real city.</summary>
public sealed class IntroShotTests
{
    [Fact]
    public void Every_intro_camera_stays_in_the_open_air_over_its_whole_flight()
    {
        // Component errors are thrown, so a scene that fails to start ends the test instead of
        // giving misleading shots.
        var engine = new Engine(new InMemoryPreferenceStore(), new EngineLog(null, TextWriter.Null), 3) { ThrowOnComponentErrors = true };
        GameScenes.Register(engine);
        var scene = engine.Scenes.LoadNow(GameScenes.GamePlay);
        engine.Step(1f / 60f);
        var shots = GameManager.instance.levelStats.animScene;
        Assert.NotEmpty(shots);

        foreach (var shot in shots)
        {
            var pan = shot.GetComponent<IntroPan>()!;
            // 21 samples, both ends of the flight included.
            for (int i = 0; i <= 20; i++)
            {
                var at = Vector3.Lerp(pan.from, pan.to, i / 20f);
                // Nothing solid above the camera: it is neither inside a tower nor under one.
                var top = new Vector3(at.X, 1000f, at.Z);
                // The ray stops at the camera, so the ground below does not count: at a height of
                // 40 it is 960 long.
                bool covered = scene.Physics.Raycast(top, -Axis.Up, out var hit, 1000f - at.Y);
                Assert.False(covered, $"{shot.Name} at {at} is under or inside {hit.hitObject?.Name}");
            }
        }
    }
}
