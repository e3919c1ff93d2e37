/*
 * Works the main menu with scripted actions and the pointer, and checks that this allocates no
 * managed memory on the thread that steps the engine. The same round is played once to warm up and
 * then ten times between two readings of the thread's allocation counter.
 */
using System.Numerics;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.UI;
using Xunit;

namespace RoboShift.Tests.Perf;

/// <summary>The keys and the pad working a menu make no garbage.</summary>
public sealed class MenuFocusAllocationTests
{
    [Fact]
    public void Moving_the_focus_and_hovering_over_the_main_screen_allocate_nothing_on_the_game_thread()
    {
        var engine = new Engine(new InMemoryPreferenceStore(), new EngineLog(null, TextWriter.Null), 1) { ThrowOnComponentErrors = true };
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(GameScenes.MainMenu);
        string[] walk = { InputActions.MenuDown, InputActions.MenuDown, InputActions.MenuRight, InputActions.MenuLeft, InputActions.MenuUp, InputActions.MenuUp };
        var (x, y, w, h) = UiSystem.FindButton(engine.ActiveScene, "settingsEnable")!.Owner.GetComponent<RectTransform>()!.CanvasRect();
        void Round()
        {
            foreach (var action in walk)
            {
                // Pressed for one frame and released for the next, so that the second MenuDown in
                // a row counts as a new press.
                engine.Input.SetScriptAction(action, true);
                engine.Step(1f / 60f);
                engine.Input.SetScriptAction(action, false);
                engine.Step(1f / 60f);
            }
            // The pointer over a button and off it again.
            engine.Input.PointerCanvas = new Vector2(x + w / 2, y + h / 2);
            engine.Step(1f / 60f);
            engine.Input.PointerCanvas = Vector2.Zero;
            engine.Step(1f / 60f);
        }
        for (int i = 0; i < 120; i++) engine.Step(1f / 60f);
        // An unmeasured round, so that what is made on first use isn't counted.
        Round();
        var focused = engine.Ui.Focus.Focused;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ten rounds of 14 frames: two for each of six actions, and two for the pointer.
        for (int i = 0; i < 10; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without a focused control the walk would have moved nothing, and zero bytes would prove
        // little.
        Assert.NotNull(focused);
        Assert.Equal(0, allocated);
    }
}
