/*
 * Runs the file-backed preference store inside a headless engine and checks when button clicks
 * reach the disk. Each test builds a Game, whose button adds one to the stored "clicks" value. A
 * click changes the store at once, while the file changes only as the world steps. OnDisk decodes
 * the file without the store, so a test can compare what is held in memory with what was saved.
 */
using RoboShift.Platform.Prefs;
using RoboShift.Platform.UI;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Prefs;

/// <summary>The store as the running game uses it: one write a frame, a disk that refuses for a
/// while, a click handler that throws.</summary>
public class SavesDuringPlayTests
{
    private sealed class Game
    {
        public readonly TempDir Dir = new();
        public readonly Opener Opener;
        public readonly FilePreferenceStore Store;
        public readonly TestWorld World;
        public UiButton Sound;

        public Game(bool throwOnErrors = true)
        {
            Opener = new Opener(Dir.Path);
            Store = Opener.Open();
            World = new TestWorld(Store);
            World.Engine.ThrowOnComponentErrors = throwOnErrors;
            World.Load(scene =>
            {
                Sound = scene.CreateObject("_Sound").AddComponent<UiButton>();
                Sound.OnClick(() => Store.SetInt("clicks", Store.GetInt("clicks") + 1));
            });
        }

        /// <summary>What the file holds now, read without opening a store (which would write).</summary>
        public int OnDisk
        {
            get
            {
                // A missing file counts as 0, so a reading taken before the first save still
                // compares as a number.
                if (!File.Exists(Dir.PrefsFile)) return 0;
                var table = new PreferenceTable();
                Assert.Null(PreferenceFileFormat.Decode(File.ReadAllBytes(Dir.PrefsFile), table));
                return table.GetInt("clicks");
            }
        }
        /// <summary>
        /// A folder created at this path stops the store from writing its temporary file, which
        /// makes saves fail until the folder is deleted.
        /// </summary>
        public string Blocker => FilePreferenceStore.TempPathFor(Dir.Path, Environment.ProcessId);
        public int Notices(string start) => World.Engine.Notices.Shown.Count(n => n.StartsWith(start));
    }

    [Theory]
    [InlineData(true)]   // the next change finds the disk writable again
    [InlineData(false)]  // nothing changes: the retry finds it
    public void A_disk_that_refuses_saves_for_a_while_costs_nothing_but_one_notice(bool changeAgain)
    {
        var g = new Game();
        g.Sound.Click();
        g.World.Step();
        Assert.Equal(1, g.OnDisk);

        Directory.CreateDirectory(g.Blocker);
        for (int i = 0; i < 3; i++) { g.Sound.Click(); g.World.Run(1f); }
        g.World.Run((float)Engine.SaveRetrySeconds * 2);

        // One click was saved before the block and three came during it, so the store holds 4
        // while the file keeps 1.
        Assert.Equal(4, g.Store.GetInt("clicks"));
        Assert.Equal(1, g.OnDisk);
        Assert.Equal(1, g.Notices("Progress cannot be saved"));
        Assert.Contains(g.World.Engine.Log.Recent, l => l.StartsWith("progress cannot be saved"));

        Directory.Delete(g.Blocker);
        if (changeAgain) g.Sound.Click();
        // The extra half second lets the retry come round even when no new click prompts a save.
        g.World.Run((float)Engine.SaveRetrySeconds + 0.5f);

        Assert.Equal(changeAgain ? 5 : 4, g.OnDisk);
        Assert.Null(g.Store.SaveProblem);
        Assert.Equal(1, g.Notices("Progress cannot be saved"));
        Assert.Equal(1, g.Notices("Progress saved again"));
    }

    [Fact]
    public void A_burst_of_clicks_in_one_frame_is_one_write_and_the_last_value_reaches_the_disk()
    {
        var g = new Game();
        int seenDuringFrame = -1;
        // Posted work runs inside the next Step, so OnDisk is read before that frame's write and
        // gives 0 after 100 clicks.
        g.World.Engine.Post(() =>
        {
            for (int i = 0; i < 100; i++) g.Sound.Click();
            seenDuringFrame = g.OnDisk;
        });
        g.World.Step();
        Assert.Equal(0, seenDuringFrame);
        Assert.Equal(100, g.OnDisk);
    }

    [Fact]
    public void A_click_handler_that_throws_is_logged_and_the_other_handlers_and_the_game_go_on()
    {
        var g = new Game(throwOnErrors: false);
        // This handler sits between the counting one and the "after" one, so "ran" proves that
        // handlers behind the failure still run.
        g.Sound.Clicked += () => throw new InvalidOperationException("broken handler");
        g.Sound.OnClick(() => g.Store.SetString("after", "ran"));

        g.Sound.Click();
        g.World.Step(3);

        Assert.Equal("ran", g.Store.GetString("after"));
        Assert.Equal(1, g.OnDisk);
        Assert.Contains(g.World.Engine.Log.Recent, l => l.StartsWith("click moment of") && l.Contains("broken handler"));
    }
}
