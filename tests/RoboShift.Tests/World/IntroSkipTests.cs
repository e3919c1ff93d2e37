using RoboShift.Platform.Input;
using RoboShift.Platform.UI;
using Xunit;

namespace RoboShift.Tests.World;

public class IntroSkipTests
{
    [Theory]
    [InlineData("space")]
    [InlineData("enter")]
    [InlineData("click")]
    [InlineData("pad select")]    // the pad's A as the menus read it, whatever Jump is bound to
    public void A_press_during_the_intro_jumps_to_its_end_and_go_is_usable_at_once(string how)
    {
        var h = new GamePlayHarness();
        var gm = h.Gm;
        h.Click("_startmission");
        h.Run(1f);
        Assert.True(gm.IntroRunning);
        Assert.Null(UiSystem.FindButton(h.Scene, "okbtn"));   // START itself skipped nothing

        var input = h.Engine.Input;
        switch (how)
        {
            case "space": input.SetScriptAction(InputActions.Jump, true); break;
            case "enter": input.KeyPressedThisFrame = "Enter"; break;
            case "pad select": input.SetScriptAction(InputActions.MenuSelect, true); break;
            default: input.PointerDown = true; break;
        }
        h.Step();
        input.SetScriptAction(InputActions.Jump, false);
        input.SetScriptAction(InputActions.MenuSelect, false);
        input.KeyPressedThisFrame = null;
        input.PointerDown = false;
        h.Step(2);

        Assert.False(gm.IntroRunning);
        Assert.All(gm.levelStats.animScene, shot => Assert.False(shot.ActiveSelf));
        Assert.Equal(gm.levelStats.missionText, gm.missionText.text);
        h.Click("okbtn");
        h.Step();
        Assert.True(h.Engine.Input.MouseLookWanted);   // in play
    }
}
