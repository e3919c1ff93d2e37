/*
 * Reads an input script into a list of ScriptCommand sorted by time. Parse checks each line in
 * full and throws ScriptFormatException at the first bad one, so a caller gets a complete list or
 * none. PlayRun then walks that list with a single forward index, comparing each At with its
 * clock, and relies on the sorting done here. Verbs share the record's fields: Argument holds a
 * name or file, Down the on/off half of a command, and X and Y only a stick's position.
 */
using System.Globalization;
using RoboShift.Platform.Input;

namespace RoboShift.Platform.Host;

/// <summary>One line of an input script.</summary>
public sealed record ScriptCommand(int Line, double At, string Verb, string Argument, bool Down, float X = 0f, float Y = 0f);

/// <summary>A script line that cannot be parsed.</summary>
public sealed class ScriptFormatException(string message) : Exception(message);

/// <summary>
/// Input scripts: one command a line, "AT click NAME", "AT press ACTION down|up",
/// "AT stick left|right X Y" (a pad stick pushed, -1..1 right and up), "AT focus out|in" (the window losing and getting back the focus), "AT autopilot on|off", "AT screenshot FILE", "AT dump FILE", "AT quit". Blank lines and lines starting with # are skipped.
/// </summary>
public static class InputScript
{
    /// <summary>
    /// The source text only labels error messages. An empty script gives an empty list.
    /// </summary>
    public static List<ScriptCommand> Parse(string text, string source = "script")
    {
        var list = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Counted from 1 over all lines, skipped ones included, so it matches what an editor
            // shows. It also breaks ties in the sort at the end.
            int lineNo = n + 1;
            // A null separator splits on any white space, and the limit of 3 leaves the rest of
            // the line whole: "2 click New Game" gives "2", "click" and "New Game", so names and
            // files may hold spaces.
            var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            // NaN needs its own test because "at < 0" is false for it, and an infinite time would
            // never come due. The length test runs first, so parts[1] exists below.
            if (parts.Length < 2 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || at < 0 || double.IsNaN(at) || double.IsInfinity(at))
                throw new ScriptFormatException($"{Printable.Cut(source)}:{lineNo}: expected 'SECONDS COMMAND ...', got '{Printable.Cut(line)}'");
            string verb = parts[1];
            string rest = parts.Length > 2 ? parts[2].Trim() : "";
            switch (verb)
            {
                case "click":
                case "screenshot":
                case "dump":
                    // Only presence is checked here; whether the button exists or the file can be
                    // written is found out when the command runs.
                    if (rest.Length == 0) throw new ScriptFormatException($"{source}:{lineNo}: '{verb}' needs a {(verb == "click" ? "button name" : "file")}");
                    list.Add(new ScriptCommand(lineNo, at, verb, rest, false));
                    break;
                case "press":
                    // Split again because the rest of the line was kept whole. Exactly two words
                    // must come out, so an action name cannot hold a space.
                    var p = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                    if (p.Length != 2 || (p[1] != "down" && p[1] != "up"))
                        throw new ScriptFormatException($"{source}:{lineNo}: expected 'press ACTION down|up', got '{Printable.Cut(line)}'");
                    // Checked while parsing, so a misspelt action stops the script before any of
                    // it has run.
                    if (!InputActions.IsKnown(p[0]))
                        throw new ScriptFormatException($"{source}:{lineNo}: unknown action '{Printable.Cut(p[0])}' (actions: {string.Join(", ", InputActions.All)})");
                    list.Add(new ScriptCommand(lineNo, at, verb, p[0], p[1] == "down"));
                    break;
                case "stick":
                    var q = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                    // The count is tested first, guarding the indexes. Both StickValue calls must
                    // succeed for the line to pass, which is also what lets x and y be used below.
                    if (q.Length != 3 || (q[0] != "left" && q[0] != "right") || !StickValue(q[1], out float x) || !StickValue(q[2], out float y))
                        throw new ScriptFormatException($"{source}:{lineNo}: expected 'stick left|right X Y' with X and Y from -1 to 1, got '{Printable.Cut(line)}'");
                    list.Add(new ScriptCommand(lineNo, at, verb, q[0], false, x, y));
                    break;
                case "focus":
                    if (rest != "out" && rest != "in")
                        throw new ScriptFormatException($"{source}:{lineNo}: expected 'focus out|in', got '{Printable.Cut(line)}'");
                    // Down carries the new focus state: true for "in", false for "out".
                    list.Add(new ScriptCommand(lineNo, at, verb, "", rest == "in"));
                    break;
                case "autopilot":
                    if (rest != "on" && rest != "off")
                        throw new ScriptFormatException($"{source}:{lineNo}: expected 'autopilot on|off', got '{Printable.Cut(line)}'");
                    // Down is true for "on"; PlayRun creates its pilot on true and lets it go on
                    // false.
                    list.Add(new ScriptCommand(lineNo, at, verb, "", rest == "on"));
                    break;
                case "quit":
                    // Trailing words are refused, not ignored, so "quit now" is an error.
                    if (rest.Length != 0) throw new ScriptFormatException($"{source}:{lineNo}: 'quit' takes nothing after it");
                    list.Add(new ScriptCommand(lineNo, at, verb, "", false));
                    break;
                default:
                    throw new ScriptFormatException($"{source}:{lineNo}: unknown command '{Printable.Cut(verb)}' (click, press, stick, focus, autopilot, screenshot, dump, quit)");
            }
        }
        // Commands run in time order; lines with the same time keep their order.
        return list.OrderBy(c => c.At).ThenBy(c => c.Line).ToList();
    }

    /// <summary>
    /// Both ends are allowed. NaN parses but fails both comparisons, so it is refused without a
    /// test of its own.
    /// </summary>
    private static bool StickValue(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= -1f && value <= 1f;
}
