using RoboShift.Game.Gameplay;
using RoboShift.Platform.Input;

namespace RoboShift.Game.World;

/// <summary>Space, Enter, the pad's A (the menus' select, whatever Jump is bound to) or a click while
/// the intro shots play skips them (<see cref="GameManager.SkipIntro"/>). The press that started the
/// intro (the START click) does not count.</summary>
public sealed class IntroSkip : Component
{
    public GameManager gm;

    private bool _armed;

    protected override void OnFrame()
    {
        bool running = gm.IntroRunning;
        if (running && _armed && (Input.WasPressed(InputActions.Jump) || Input.WasPressed(InputActions.MenuSelect)
            || Input.KeyPressedThisFrame == "Enter" || Input.PointerPressedThisFrame))
            gm.SkipIntro();
        _armed = running;
    }
}
