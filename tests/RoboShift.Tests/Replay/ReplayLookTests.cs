using RoboShift.Game.Autopilot;
using RoboShift.Game.Menu;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Host;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.Replay;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Replay;

/// <summary>A run played again looks as it was played: the replay builds its level on an engine and
/// a store of its own, with no menu before it, and still wears the skin and the gun the run wore.</summary>
public sealed class ReplayLookTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 3)]
    [InlineData(6, 4)]
    public void A_replay_shows_every_material_and_texture_its_run_showed(int robot, int gun)
    {
        using var dir = new TempDir();
        var (file, played) = PlayFromTheMenu(dir, robot, gun);
        var shownInPlay = Looks(played.Engine);

        var (code, line, _) = ReplayRoundTripTests.Verify(file, out var replayed);
        Assert.True(code == GameHost.ExitOk, line);
        var shownInReplay = Looks(replayed.Engine);

        Assert.Contains(shownInPlay, look => look.StartsWith("robotmat | robot skin " + robot + " |", StringComparison.Ordinal));
        Assert.Equal(shownInPlay, shownInReplay);
    }

    // The player's way into level 1, headless: the robot shop paged to robot (owned), the gun
    // chosen in the store, then a few seconds of the autopilot. Returns the kept recording.
    private static (string File, GameHost Played) PlayFromTheMenu(TempDir dir, int robot, int gun)
    {
        var store = FilePreferenceStore.Open(dir.File("data"), _ => { });
        Autopilot.Prepare(store);
        store.SetString("RobotOwned" + robot, "true");
        store.SetInt("SelectedGun", gun + GunCatalog.StoredOffset);
        store.Flush();
        var script = new List<string> { "0.5 click PlayButton" };
        for (int i = 0; i < robot; i++) script.Add($"{1 + i * 0.1:0.0} click _nextrobot");
        script.AddRange(new[] { "2.0 click _selectrobot", "2.5 click selectmode 1", "3.0 click _selectThelevel 1", "6.0 autopilot on", "9.0 quit" });
        File.WriteAllLines(dir.File("run.txt"), script);
        var errors = new StringWriter();
        var host = ReplayRoundTripTests.Host(TextWriter.Null, errors);
        int code = host.Run(new[] { "--headless", "--seed", "4", "--data-dir", dir.File("data"), "--script", dir.File("run.txt") },
            engine => GameScenes.Register(engine), () => new HeadlessBackend());
        Assert.True(code == GameHost.ExitOk, errors.ToString());
        return (Assert.Single(new ReplayLibrary(dir.File("data")).Runs()), host);
    }

    // Every renderer's materials as "material | texture | colours", once each.
    private static SortedSet<string> Looks(Engine engine)
    {
        var scene = engine.ActiveScene;
        Assert.Equal(GameScenes.GamePlay, scene?.Name);
        var looks = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var r in scene!.FindAll<MeshRenderer>())
        {
            if (r.material is { } m) looks.Add(Look(m));
            if (r.materials != null) foreach (var each in r.materials) looks.Add(Look(each));
        }
        return looks;
    }

    private static string Look(Material m) =>
        $"{m.Name} | {m.MainTexture?.Name ?? "-"} | {m.Color} {m.Tint} {m.Emission}";
}
