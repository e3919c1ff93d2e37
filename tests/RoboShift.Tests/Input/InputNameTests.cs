/*
 * Feeds wrong and right names to InputState and to the script parser. InputState answers an
 * unknown name with an ArgumentException, while the parser reports a ScriptFormatException with
 * the file and line. Both messages quote the name, which is what the tests look for.
 */
using RoboShift.Platform.Host;
using RoboShift.Platform.Input;
using Xunit;

namespace RoboShift.Tests.Input;

/// <summary>Action and axis names are checked where they are used: a misspelling fails loudly
/// instead of reading as a key that is never held.</summary>
public sealed class InputNameTests
{
    /// <summary>
    /// Pairs the bad name with a call that uses it, so that a new method taking a name needs one
    /// more row here.
    /// </summary>
    public static TheoryData<string, Action<InputState>> Misspelt => new()
    {
        { "Fier", i => i.IsHeld("Fier") },
        { "Fier", i => i.WasPressed("Fier") },
        { "Fier", i => i.WasReleased("Fier") },
        { "Fier", i => i.SetAction("Fier", true) },
        { "Fier", i => i.SetScriptAction("Fier", true) },
        { "Mouse Z", i => i.GetAxis("Mouse Z") },
        { "Horizonal", i => i.SetAnalog("Horizonal", 1f) },
        { "Strafe", i => i.BindAxis(InputAxes.Horizontal, "Strafe", InputActions.Right) },
    };

    [Theory, MemberData(nameof(Misspelt))]
    public void An_unknown_name_throws_and_says_which(string name, Action<InputState> use)
    {
        var e = Assert.Throws<ArgumentException>(() => use(new InputState()));
        Assert.Contains($"'{name}'", e.Message);
    }

    [Fact]
    public void Every_known_action_reads_and_names_match_in_any_case()
    {
        var input = new InputState();
        // IsHeld throws on an unknown name, so this loop also proves that the names in All are
        // accepted.
        foreach (var a in InputActions.All) Assert.False(input.IsHeld(a));
        input.SetScriptAction("fire", true);
        // The scripted press is read after a frame has begun, when it counts as both held and
        // newly pressed.
        input.BeginFrame(0);
        Assert.True(input.IsHeld(InputActions.Fire));
        Assert.True(input.WasPressed(InputActions.Fire));
    }

    [Theory]
    [InlineData("1 press Fire down\n2 press fire up\n", null)]
    [InlineData("# keys\n\n0.1 press Fier down\n", "run.txt:3: unknown action 'Fier'")]
    [InlineData("0.1 press Horizontal down\n", "run.txt:1: unknown action 'Horizontal'")]
    public void A_script_press_names_a_known_action_or_the_line_is_refused(string script, string error)
    {
        if (error == null)
        {
            Assert.Equal(2, InputScript.Parse(script, "run.txt").Count);
            return;
        }
        var e = Assert.Throws<ScriptFormatException>(() => InputScript.Parse(script, "run.txt"));
        Assert.StartsWith(error, e.Message);
    }
}
