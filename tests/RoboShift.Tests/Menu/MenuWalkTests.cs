using System.Globalization;
using RoboShift.Platform.Input;
using RoboShift.Tests.Desktop;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Menu;

/// <summary>
/// The real program, headless, from a fresh data directory, worked by a player on the keyboard
/// alone and by one on the pad alone: every press is a key or a pad button, and presses every
/// action that key or button gives (Space is Jump and MenuSelect, Esc is Pause and MenuBack, pad B
/// is ToRobot and MenuBack), as the window's input does. Checks dump the scene along the way.
/// </summary>
public class MenuWalkTests
{
    private abstract record Step;
    /// <summary>A key and the pad button that do the same in the menus.</summary>
    private sealed record Press(string Key, string Pad) : Step;
    /// <summary>A key or pad button held down for a while in play.</summary>
    private sealed record Hold(string Button, float Seconds) : Step;
    /// <summary>A pad stick ("left" or "right") pushed for a while, -1..1 right and up.</summary>
    private sealed record Stick(string Side, float X, float Y, float Seconds) : Step;
    private sealed record Pause(float Seconds) : Step;
    private sealed record Check(string Name, string[] Shown, string[] Hidden) : Step;
    private sealed record Line(string Command) : Step;

    private static readonly Press Up = new("W", "DpadUp"), Down = new("S", "DpadDown"), Left = new("A", "DpadLeft"), Right = new("D", "DpadRight");
    private static readonly Press Select = new("Space", "South"), Back = new("Escape", "East"), PauseKey = new("Escape", "Start");

    private static Check Shows(string name, string shown, params string[] hidden) => new(name, new[] { shown }, hidden);

    private static IEnumerable<Step> Times(int n, Press p) => Enumerable.Repeat<Step>(p, n);

    // Every screen of the menu, a level started, paused, its settings, resumed, and the way back.
    private static readonly Step[] EveryScreenToALevelAndBack =
    [
        Shows("main", "Canvas/MainMenu/PlayButton"),
        Down, Select, Shows("settings", "Overlay/settings", "Overlay/settings/Options"),
        Select, Select,                                   // the sound switch off and on
        .. Times(3, Down), Select, Shows("options", "Overlay/settings/Options/Card/GeneralPage"),
        Right, Select, Shows("controls page", "Overlay/settings/Options/Card/ControlsPage", "Overlay/settings/Options/Card/GeneralPage"),
        Back, Shows("options closed", "Overlay/settings", "Overlay/settings/Options"),
        Back, Shows("settings closed", "Canvas/MainMenu", "Overlay/settings"),
        Down, Select, Shows("exit dialog", "Overlay/exit"),
        Back, Shows("exit dialog closed", "Canvas/MainMenu", "Overlay/exit"),
        Up, Up, Select, Shows("robot shop", "Canvas/robotSelection", "Canvas/MainMenu"),
        Back, Shows("back from the robot shop", "Canvas/MainMenu", "Canvas/robotSelection"),
        Select, Select, Shows("modes", "Canvas/ModeSelection"),
        Right, Select, Shows("not enough coins", "Overlay/notEnoughCoins"),
        Select, Shows("not enough coins closed", "Canvas/ModeSelection", "Overlay/notEnoughCoins"),
        Left, Select, Shows("levels", "Canvas/LevelSelection/_container/Page1"),
        .. Times(5, Right), Select, Shows("second page", "Canvas/LevelSelection/_container/Page2", "Canvas/LevelSelection/_container/Page1"),
        Down, Select, Shows("first page", "Canvas/LevelSelection/_container/Page1", "Canvas/LevelSelection/_container/Page2"),
        Down, Down, Select, Shows("armory", "Canvas/GunSelection", "Canvas/LevelSelection"),
        Back, Shows("back from the armory", "Canvas/LevelSelection", "Canvas/GunSelection"),
        Select, new Pause(3f), Shows("mission card", "HUD/LevelHud/objectivePanel"),
        Select, Select, new Pause(6f),                    // START, then Space skips the intro shots
        Shows("mission briefing", "HUD/LevelHud/Briefing/missionInstructionBox"),
        Select, new Pause(1f), Shows("playing", "HUD/LevelHud", "HUD/LevelHud/Briefing/missionInstructionBox"),
        PauseKey, Shows("paused", "LevelDialogs/PauseDialouge"),
        Down, Down, Select, Shows("level settings", "LevelDialogs/_gamesettings"),
        Back, Shows("level settings closed, still paused", "LevelDialogs/PauseDialouge", "LevelDialogs/_gamesettings"),
        Back, Shows("resumed, not paused again", "HUD/LevelHud", "LevelDialogs/PauseDialouge"),
        PauseKey, Shows("paused again", "LevelDialogs/PauseDialouge"),
        .. Times(3, Down), Select, new Pause(3f), Shows("back at the menu", "Canvas/MainMenu/PlayButton"),
    ];

    // From the first start: four presses into level 1, the mission started, the level played to a
    // win by the autopilot, and the results' back button home.
    private static readonly Step[] FirstStartToAWonLevelAndBack =
    [
        Select, Select, Select, Select, new Pause(3f), Shows("mission card", "HUD/LevelHud/objectivePanel"),
        Select, Select, new Pause(6f), Select, new Pause(1f),
        new Line("autopilot on"), new Pause(480f), new Line("autopilot off"),
        new Check("won", new[] { "LevelDialogs/WinDialouge", "LevelDialogs/WinDialouge/Card/Next" }, Array.Empty<string>()),
        Back, new Pause(3f), Shows("home", "Canvas/MainMenu/PlayButton"),
    ];

    // The same start, then the level won by the player's own keys: walk out onto the street in
    // front, turn to look down it, and hold fire. The gangster car drives past and on down that
    // street, in the line of fire, lap after lap until it is wrecked; then the results' back
    // button home.
    private static readonly Step[] FirstStartToALevelWonByHandAndBack =
    [
        Select, Select, Select, Select, new Pause(3f), Shows("mission card", "HUD/LevelHud/objectivePanel"),
        Select, Select, new Pause(6f), Select, new Pause(1f),
        new Hold("W", 2.6f), new Hold("Right", 0.78f), new Hold("W", 5f), new Hold("F", 600f),
        new Check("won", new[] { "LevelDialogs/WinDialouge", "LevelDialogs/WinDialouge/Card/Next" }, Array.Empty<string>()),
        Back, new Pause(3f), Shows("home", "Canvas/MainMenu/PlayButton"),
    ];

    // The same on the pad: the left stick walks out, the right stick turns a quarter, the right
    // trigger fires.
    private static readonly Step[] FirstStartToALevelWonOnThePadAndBack =
    [
        Select, Select, Select, Select, new Pause(3f), Shows("mission card", "HUD/LevelHud/objectivePanel"),
        Select, Select, new Pause(6f), Select, new Pause(1f),
        new Stick("left", 0f, 1f, 2f), new Stick("right", 1f, 0f, 0.5f), new Stick("left", 0f, 1f, 5f), new Hold("RightTrigger", 600f),
        new Check("won", new[] { "LevelDialogs/WinDialouge", "LevelDialogs/WinDialouge/Card/Next" }, Array.Empty<string>()),
        Back, new Pause(3f), Shows("home", "Canvas/MainMenu/PlayButton"),
    ];

    public static TheoryData<string, bool> Walks => new()
    {
        { nameof(EveryScreenToALevelAndBack), false },
        { nameof(EveryScreenToALevelAndBack), true },
        { nameof(FirstStartToAWonLevelAndBack), false },
        { nameof(FirstStartToAWonLevelAndBack), true },
        { nameof(FirstStartToALevelWonByHandAndBack), false },
        { nameof(FirstStartToALevelWonOnThePadAndBack), true },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_player_without_a_mouse_gets_through(string walk, bool pad)
    {
        var steps = walk switch
        {
            nameof(EveryScreenToALevelAndBack) => EveryScreenToALevelAndBack,
            nameof(FirstStartToAWonLevelAndBack) => FirstStartToAWonLevelAndBack,
            nameof(FirstStartToALevelWonByHandAndBack) => FirstStartToALevelWonByHandAndBack,
            _ => FirstStartToALevelWonOnThePadAndBack,
        };
        using var dir = new TempDir();
        var lines = new List<string>();
        var checks = new List<(Check Check, string File)>();
        double t = 1.0;
        string At(double s) => s.ToString("0.00", CultureInfo.InvariantCulture);
        foreach (var step in steps)
        {
            switch (step)
            {
                case Press p:
                    foreach (var action in ActionsOf(pad ? p.Pad : p.Key, pad))
                    {
                        lines.Add($"{At(t)} press {action} down");
                        lines.Add($"{At(t + 0.1)} press {action} up");
                    }
                    t += 0.3;
                    break;
                case Hold h:
                    foreach (var action in ActionsOf(h.Button, pad))
                    {
                        lines.Add($"{At(t)} press {action} down");
                        lines.Add($"{At(t + h.Seconds)} press {action} up");
                    }
                    t += h.Seconds + 0.1;
                    break;
                case Stick k:
                    lines.Add(FormattableString.Invariant($"{At(t)} stick {k.Side} {k.X} {k.Y}"));
                    lines.Add($"{At(t + k.Seconds)} stick {k.Side} 0 0");
                    t += k.Seconds + 0.1;
                    break;
                case Pause w:
                    t += w.Seconds;
                    break;
                case Line l:
                    lines.Add($"{At(t)} {l.Command}");
                    break;
                case Check c:
                    string file = dir.File(checks.Count + ".tsv");
                    lines.Add($"{At(t)} dump {file}");
                    checks.Add((c, file));
                    t += 0.05;
                    break;
            }
        }
        lines.Add($"{At(t + 0.5)} quit");
        string script = dir.File("walk.txt");
        File.WriteAllLines(script, lines);

        var run = GameProcess.Run(new[] { "--headless", "--seed", "3", "--data-dir", dir.Path, "--script", script });
        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var (check, file) in checks)
        {
            var shown = SceneDumpLines.Active(File.ReadAllLines(file));
            foreach (var path in check.Shown) Assert.True(shown.ContainsKey(path), $"{check.Name}: {path} is not shown");
            foreach (var path in check.Hidden) Assert.False(shown.ContainsKey(path), $"{check.Name}: {path} is shown");
        }
    }

    // Every action the key or pad button gives: the menus' and the default play controls'.
    private static List<string> ActionsOf(string name, bool pad)
    {
        var actions = new List<string>();
        foreach (var m in MenuKeys.All)
            if ((pad ? m.Pad : m.Keys).Contains(name)) actions.Add(m.Action);
        foreach (var a in InputBindings.Defaults())
            if ((pad ? a.Pad : a.Keys).Contains(name)) actions.Add(a.Action);
        Assert.True(actions.Count > 0, $"nothing is bound to {name}");
        return actions;
    }
}
