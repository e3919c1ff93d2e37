/*
 * Checks the README's text against the key and pad bindings in the code, so that one cannot change
 * without the other. Readme loads the text, ControlRows cuts the controls table out of it, and
 * Keys and Pads turn the words of a cell into enum values through the word tables. The first test
 * compares that table with InputMapping.Defaults, the second compares the backquoted script names
 * with InputActions, and the theory treats the menu and replay tables alike. Headings and phrases
 * of the README serve as search marks, so rewording one of them fails a test too.
 */
using System.Text.RegularExpressions;
using Raylib_cs;
using RoboShift.Desktop;
using RoboShift.Platform.Input;
using Xunit;

namespace RoboShift.Tests.Desktop;

/// <summary>The README's controls table and action list say what the game really binds.</summary>
public sealed class ReadmeControlsTests
{
    // How the README writes keys and pad buttons. A word the README uses that is not here fails the
    // test, so a new control must be written down here and bound in the mapping alike.
    private static readonly Dictionary<string, KeyboardKey[]> KeyWords = new()
    {
        ["Up arrow"] = new[] { KeyboardKey.Up },
        ["Down arrow"] = new[] { KeyboardKey.Down },
        ["Left arrow"] = new[] { KeyboardKey.Left },
        ["Right arrow"] = new[] { KeyboardKey.Right },
        ["Left Ctrl"] = new[] { KeyboardKey.LeftControl },
        ["Left Shift"] = new[] { KeyboardKey.LeftShift },
        ["Right Shift"] = new[] { KeyboardKey.RightShift },
        ["Page Up"] = new[] { KeyboardKey.PageUp },
        ["Page Down"] = new[] { KeyboardKey.PageDown },
        ["Home"] = new[] { KeyboardKey.Home },
        ["End"] = new[] { KeyboardKey.End },
        ["Space"] = new[] { KeyboardKey.Space },
        ["Esc"] = new[] { KeyboardKey.Escape },
        ["Backspace"] = new[] { KeyboardKey.Backspace },
        ["Enter (either)"] = new[] { KeyboardKey.Enter, KeyboardKey.KpEnter },
        ["1"] = new[] { KeyboardKey.One },
        ["2"] = new[] { KeyboardKey.Two },
        ["3"] = new[] { KeyboardKey.Three },
        ["F3"] = new[] { KeyboardKey.F3 },
        ["Tab"] = new[] { KeyboardKey.Tab },
        ["Minus"] = new[] { KeyboardKey.Minus },
        ["keypad minus"] = new[] { KeyboardKey.KpSubtract },
        ["Comma"] = new[] { KeyboardKey.Comma },
        ["Equals"] = new[] { KeyboardKey.Equal },
        ["keypad plus"] = new[] { KeyboardKey.KpAdd },
        ["Period"] = new[] { KeyboardKey.Period },
    };

    /// <summary>
    /// Each word stands for one button, whereas a key word may stand for several, as "Enter
    /// (either)" does. The lookup is case-sensitive and takes the whole trimmed name.
    /// </summary>
    private static readonly Dictionary<string, GamepadButton> PadWords = new()
    {
        ["A (bottom)"] = GamepadButton.RightFaceDown,
        ["B (right)"] = GamepadButton.RightFaceRight,
        ["X"] = GamepadButton.RightFaceLeft,
        ["Y"] = GamepadButton.RightFaceUp,
        ["right trigger"] = GamepadButton.RightTrigger2,
        ["left trigger"] = GamepadButton.LeftTrigger2,
        ["right bumper"] = GamepadButton.RightTrigger1,
        ["left bumper"] = GamepadButton.LeftTrigger1,
        ["Start"] = GamepadButton.MiddleRight,
        ["d-pad left"] = GamepadButton.LeftFaceLeft,
        ["d-pad up"] = GamepadButton.LeftFaceUp,
        ["d-pad right"] = GamepadButton.LeftFaceRight,
        ["d-pad down"] = GamepadButton.LeftFaceDown,
        ["left stick press"] = GamepadButton.LeftThumb,
        ["Back"] = GamepadButton.MiddleLeft,
    };

    // Cells that name analog or pointer controls, not bindings of a digital action.
    private static readonly string[] NotBindings = { "mouse", "left mouse button in play", "left mouse button", "left stick", "right stick", "-" };

    /// <summary>
    /// Climbs from the test's output folder to the folder that holds the solution file, so the
    /// depth of the build folders does not matter.
    /// </summary>
    private static string Readme()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RoboShift.sln"))) return File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        throw new InvalidOperationException("README.md not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Gives the rows as three cells: action, keys, pad buttons. A table line with another number
    /// of cells is passed over, so keys written there count as missing in the later comparison.
    /// </summary>
    private static List<string[]> ControlRows(string readme)
    {
        var section = readme[readme.IndexOf("## Controls", StringComparison.Ordinal)..];
        // The section runs to the next second-level heading and must have one after it, or the
        // range throws. Deeper headings stay inside, because "\n## " needs a space after the
        // second mark.
        section = section[..section.IndexOf("\n## ", 3, StringComparison.Ordinal)];
        var rows = new List<string[]>();
        foreach (var line in section.Split('\n'))
        {
            if (!line.StartsWith('|')) continue;
            // "| Jump | Space | X |" becomes "Jump", "Space", "X". The outer bars go first, or the
            // split would add an empty cell at each end.
            var cells = line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (cells[0] == "Action" || cells[0].StartsWith("---", StringComparison.Ordinal) || cells.Length != 3) continue;
            rows.Add(cells);
        }
        return rows;
    }

    /// <summary>
    /// Reads a cell such as "A D / Left arrow" as A, D and Left. Repeats are kept, so that the
    /// caller can notice a key written twice. An empty cell gives no keys.
    /// </summary>
    private static List<KeyboardKey> Keys(string cell)
    {
        var keys = new List<KeyboardKey>();
        foreach (var part in Regex.Split(cell, @"\s+or\s+|\s*/\s*"))
        {
            string rest = part.Trim();
            if (NotBindings.Contains(rest)) continue;
            // The whole part is looked up before it is split at spaces, or "Left Ctrl" would fall
            // apart into two unreadable words.
            if (KeyWords.TryGetValue(rest, out var named)) { keys.AddRange(named); continue; }
            foreach (var word in rest.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // Only single capitals may reach Enum.Parse, which would read "1" as the enum's
                // numeric value 1 and not as the key One. Digits therefore need an entry in
                // KeyWords.
                Assert.True(word.Length == 1 && char.IsAsciiLetterUpper(word[0]), $"the README names a key this test cannot read: '{word}' in '{cell}'");
                keys.Add(Enum.Parse<KeyboardKey>(word));
            }
        }
        return keys;
    }

    /// <summary>
    /// Splits at slashes only, so a caller whose cells use "or" must replace it first. Unlike in
    /// Keys, an empty cell fails here; a row without a pad button has to say "-".
    /// </summary>
    private static List<GamepadButton> Pads(string cell)
    {
        var pads = new List<GamepadButton>();
        foreach (var part in Regex.Split(cell, @"\s*/\s*"))
        {
            string name = part.Trim();
            if (NotBindings.Contains(name)) continue;
            Assert.True(PadWords.TryGetValue(name, out var pad), $"the README names a pad control this test cannot read: '{name}'");
            pads.Add(pad);
        }
        return pads;
    }

    /// <summary>
    /// Single throws unless exactly one action holds the key or button, so an unbound control, or
    /// one shared by two actions, fails the test here.
    /// </summary>
    private static string ActionOf(KeyboardKey k) => InputMapping.Defaults.Single(a => a.Keys.Contains(k)).Action;
    private static string ActionOf(GamepadButton p) => InputMapping.Defaults.Single(a => a.Pad.Contains(p)).Action;

    [Fact]
    public void The_controls_table_lists_every_bound_key_and_pad_button_on_the_row_of_its_action()
    {
        var rows = ControlRows(Readme());
        Assert.NotEmpty(rows);
        var keysInReadme = new List<KeyboardKey>();
        var padsInReadme = new List<GamepadButton>();
        foreach (var row in rows)
        {
            var keys = Keys(row[1]);
            var pads = Pads(row[2]);
            keysInReadme.AddRange(keys);
            padsInReadme.AddRange(pads);
            // A pad button written on a row does what that row's keys do.
            var rowActions = keys.Select(ActionOf).ToHashSet();
            // A row that names pad buttons but no keys has no actions to match and fails as well.
            foreach (var p in pads)
                Assert.True(rowActions.Contains(ActionOf(p)), $"README row '{row[0]}': pad {p} is bound to {ActionOf(p)}, not to what the row's keys do");
        }
        // Sorting makes the order of rows irrelevant but keeps repeats: a key bound once and
        // written on two rows gives lists of different length.
        var bound = InputMapping.Defaults.SelectMany(a => a.Keys).OrderBy(k => k).ToList();
        Assert.Equal(bound, keysInReadme.OrderBy(k => k).ToList());
        var boundPads = InputMapping.Defaults.SelectMany(a => a.Pad).OrderBy(k => k).ToList();
        Assert.Equal(boundPads, padsInReadme.OrderBy(k => k).ToList());
    }

    [Fact]
    public void The_script_action_names_are_the_actions_the_game_knows_and_binds()
    {
        var readme = Readme();
        int at = readme.IndexOf("The action names for `press`", StringComparison.Ordinal);
        Assert.True(at >= 0, "the README lists the action names for scripts");
        // The list ends at the first full stop that closes a line; one in the middle of a line
        // does not cut it short.
        string sentence = readme[at..readme.IndexOf(".\n", at, StringComparison.Ordinal)];
        // The opening phrase itself has `press` in backquotes, so that word is dropped from the
        // names.
        var named = Regex.Matches(sentence, "`([^`]+)`").Select(m => m.Groups[1].Value).Where(n => n != "press").ToList();
        // Neither side is sorted here, so the README must keep the order of InputActions.All, and
        // the mapping that of InputActions.Play.
        Assert.Equal(InputActions.All, named);
        Assert.Equal(InputActions.Play, InputMapping.Defaults.Select(a => a.Action).ToList());
    }

    // The tables of fixed keys: the menus' and the replay's (whose way back is the menus' MenuBack).
    [Theory]
    [InlineData("| Menu action |")]
    [InlineData("| Replay action |")]
    public void A_table_of_fixed_keys_lists_its_keys_and_pad_buttons_on_the_rows_of_their_actions(string header)
    {
        bool replay = header.Contains("Replay", StringComparison.Ordinal);
        // MenuBack is added to the replay's bindings here and to its actions below; with only one
        // of the two, the comparisons at the end would disagree.
        var table = replay ? ReplayKeys.All.Concat(MenuKeys.All.Where(m => m.Action == InputActions.MenuBack)).ToArray() : MenuKeys.All;
        var tableActions = replay ? InputActions.Replay.Append(InputActions.MenuBack) : InputActions.Menu;
        var readme = Readme();
        var section = readme[readme.IndexOf(header, StringComparison.Ordinal)..];
        // The table ends at the first blank line.
        section = section[..section.IndexOf("\n\n", StringComparison.Ordinal)];
        // Sets, because in these tables one key may serve several actions and stand on several
        // rows. The bound side is made distinct to match.
        var keysInReadme = new HashSet<KeyboardKey>();
        var padsInReadme = new HashSet<GamepadButton>();
        var actionsInReadme = new HashSet<string>();
        // The first two lines are the header and the dashes under it.
        foreach (var line in section.Split('\n').Skip(2))
        {
            var cells = line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            // A malformed row fails here, where ControlRows would pass over it.
            Assert.Equal(4, cells.Length);
            var actions = Regex.Matches(cells[3], "`([^`]+)`").Select(m => m.Groups[1].Value).ToList();
            actionsInReadme.UnionWith(actions);
            // A row may name several actions in its last cell; each of its keys need belong to
            // only one of them.
            var rowKeys = table.Where(m => actions.Contains(m.Action)).ToList();
            foreach (var k in Keys(cells[1]))
                Assert.True(rowKeys.Any(m => m.Keys.Any(n => InputMapping.TryKey(n, out var key) && key == k)), $"README row '{cells[0]}': {k} is not a key of {string.Join(", ", actions)}");
            // "X or Y" becomes "X / Y", the only separator Pads knows.
            foreach (var p in Pads(Regex.Replace(cells[2], @"\s+or\s+", " / ")))
                Assert.True(rowKeys.Any(m => m.Pad.Any(n => InputMapping.TryPad(n, out var pad) && pad == p)), $"README row '{cells[0]}': pad {p} is not a button of {string.Join(", ", actions)}");
            keysInReadme.UnionWith(Keys(cells[1]));
            padsInReadme.UnionWith(Pads(Regex.Replace(cells[2], @"\s+or\s+", " / ")));
        }
        Assert.Equal(tableActions.OrderBy(a => a), actionsInReadme.OrderBy(a => a));
        // These tables hold keys by name, and a name that TryKey cannot turn into a key fails with
        // that name as the message. The query is lazy, so this check runs during the comparison
        // that follows.
        var bound = table.SelectMany(m => m.Keys).Select(n => { Assert.True(InputMapping.TryKey(n, out var k), n); return k; });
        Assert.Equal(bound.Distinct().OrderBy(k => k), keysInReadme.OrderBy(k => k));
        var boundPads = table.SelectMany(m => m.Pad).Select(n => { Assert.True(InputMapping.TryPad(n, out var p), n); return p; });
        Assert.Equal(boundPads.Distinct().OrderBy(p => p), padsInReadme.OrderBy(p => p));
    }
}
