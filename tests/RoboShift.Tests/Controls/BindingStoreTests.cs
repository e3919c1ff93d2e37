using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Prefs;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Controls;

public class BindingStoreTests
{
    private static FilePreferenceStore Open(TempDir dir) => FilePreferenceStore.Open(dir.Path, _ => { });

    // An action's two key slots and its pad button, "-" for an empty one: "F LeftControl RightTrigger".
    private static string Slots(ActionBinding a) => $"{a.Key(0) ?? "-"} {a.Key(1) ?? "-"} {a.PadButton ?? "-"}";

    [Fact]
    public void Rebound_keys_and_buttons_come_back_from_the_file_and_a_reset_brings_back_the_defaults()
    {
        using var dir = new TempDir();
        var first = new InputBindings(Open(dir));
        first.BindKey("Fire", 0, "G");              // the primary key only: Left Ctrl stays
        first.BindKey("Jump", 1, "LeftControl");    // Fire's secondary: the two swap, Fire gets Jump's empty slot
        first.BindPad("ToCar", "West");             // the drone's sink: it gets d-pad left in exchange

        var again = new InputBindings(Open(dir));
        Assert.Equal("G - RightTrigger", Slots(again.Find("Fire")));
        Assert.Equal("Space LeftControl South", Slots(again.Find("Jump")));
        Assert.Equal("One - West", Slots(again.Find("ToCar")));
        Assert.Equal("Q PageDown DpadLeft", Slots(again.Find("Down")));
        Assert.Equal("S Down -", Slots(again.Find("Back")));

        int version = again.Version;
        again.ResetToDefaults();
        Assert.NotEqual(version, again.Version);
        var reset = new InputBindings(Open(dir));
        foreach (var d in InputBindings.Defaults()) Assert.Equal(Slots(d), Slots(reset.Find(d.Action)));
    }

    [Fact]
    public void A_store_written_before_there_were_two_key_slots_reads_as_it_did()
    {
        // What the game wrote when a rebind took the one key of an action: a reset wrote every
        // action, then F for Jump took Fire's F, and West for ToCar took the drone's sink.
        var prefs = new InMemoryPreferenceStore();
        foreach (var d in InputBindings.Defaults())
        {
            prefs.SetString(InputBindings.KeyPrefix + d.Action, d.Keys.Length == 0 ? "-" : string.Join(",", d.Keys));
            prefs.SetString(InputBindings.PadPrefix + d.Action, d.Pad.Length == 0 ? "-" : string.Join(",", d.Pad));
        }
        prefs.SetString("KeyBinding.Fire", "LeftControl");
        prefs.SetString("KeyBinding.Jump", "F");
        prefs.SetString("PadBinding.Down", "-");
        prefs.SetString("PadBinding.ToCar", "West");
        var before = prefs.Entries().ToList();

        var b = new InputBindings(prefs);
        foreach (var d in InputBindings.Defaults())
        {
            string expected = d.Action switch
            {
                "Fire" => "LeftControl - RightTrigger",
                "Jump" => "F - South",
                "Down" => "Q PageDown -",
                "ToCar" => "One - West",
                _ => Slots(d),
            };
            Assert.Equal(expected, Slots(b.Find(d.Action)));
        }
        Assert.Equal(before, prefs.Entries());   // reading writes nothing
    }

    [Theory]
    [InlineData("KeyBinding", "", "F LeftControl")]             // nothing stored: the defaults
    [InlineData("KeyBinding", "Nope,,  ", "F LeftControl")]     // only names we do not know: the defaults, never no controls
    [InlineData("KeyBinding", "70", "F LeftControl")]           // a key code, not a name
    [InlineData("KeyBinding", "f", "F LeftControl")]            // names are written as the game writes them
    [InlineData("KeyBinding", "H, Nope ,H", "H -")]             // the known names, once each
    [InlineData("KeyBinding", "G", "G -")]                      // a primary key alone
    [InlineData("KeyBinding", "-,G", "- G")]                    // a secondary key alone
    [InlineData("KeyBinding", "G,H,J", "G H")]                  // more keys than slots: the first two
    [InlineData("KeyBinding", "-", "- -")]                      // the player left the action without a key
    [InlineData("PadBinding", "RightStick", "RightStick")]
    [InlineData("PadBinding", "RightStick,Select", "RightStick")]
    [InlineData("PadBinding", "Trigger", "RightTrigger")]
    [InlineData("PadBinding", "-", "-")]
    public void A_stored_binding_is_read_safely(string device, string stored, string expected)
    {
        var prefs = new InMemoryPreferenceStore();
        if (stored.Length > 0) prefs.SetString(device + ".Fire", stored);
        var fire = new InputBindings(prefs).Find("Fire");
        string read = device == "PadBinding" ? fire.PadButton ?? "-" : $"{fire.Key(0) ?? "-"} {fire.Key(1) ?? "-"}";
        Assert.Equal(expected, read);
    }

    [Fact]
    public void A_value_of_another_kind_under_a_binding_reads_as_the_default()
    {
        var prefs = new InMemoryPreferenceStore();
        prefs.SetInt("KeyBinding.Fire", 70);
        prefs.SetFloat("PadBinding.Fire", 1f);
        Assert.Equal("F LeftControl RightTrigger", Slots(new InputBindings(prefs).Find("Fire")));
        Assert.Equal(70, prefs.GetInt("KeyBinding.Fire"));
    }

    // A store edited by hand so that one key or button is on two actions.
    [Theory]
    [InlineData("KeyBinding.Fire=W", "Fire=W - RightTrigger;Forward=- Up -")]                        // a stored choice before a default
    [InlineData("KeyBinding.Forward=W,G;KeyBinding.Brake=G", "Forward=W G -;Brake=- - LeftTrigger")] // both stored: the earlier action
    [InlineData("KeyBinding.Fire=F,F", "Fire=F - RightTrigger")]                                    // twice on one action: once
    [InlineData("PadBinding.Jump=RightTrigger", "Jump=Space - RightTrigger;Fire=F LeftControl -")]
    [InlineData("KeyBinding.Fire=Space;PadBinding.Fire=South", "Fire=Space - South;Jump=- - -")]
    public void Twice_bound_keys_and_buttons_are_left_on_one_action_with_one_log_line(string stored, string expected)
    {
        var prefs = new InMemoryPreferenceStore();
        foreach (var entry in stored.Split(';')) prefs.SetString(entry.Split('=')[0], entry.Split('=')[1]);
        var before = prefs.Entries().ToList();
        var log = new EngineLog(null, TextWriter.Null);

        var b = new InputBindings(prefs, log);

        foreach (var row in expected.Split(';')) Assert.Equal(row.Split('=')[1], Slots(b.Find(row.Split('=')[0])));
        var bound = b.Actions.SelectMany(a => a.Keys).ToList();
        Assert.Equal(bound.Distinct().Count(), bound.Count);
        var pads = b.Actions.SelectMany(a => a.Pad).ToList();
        Assert.Equal(pads.Distinct().Count(), pads.Count);
        // One line however many were set right; none when only one action had a name twice.
        Assert.Equal(stored == "KeyBinding.Fire=F,F" ? 0 : 1, log.Recent.Count);
        Assert.Equal(before, prefs.Entries());   // the player's file stays as it is
    }

    [Fact]
    public void Unknown_actions_keys_and_slots_fail_loudly()
    {
        var b = new InputBindings(new InMemoryPreferenceStore());
        Assert.Contains("Fire", Assert.Throws<ArgumentException>(() => b.BindKey("Shoot", 0, "G")).Message);
        Assert.Throws<ArgumentException>(() => b.BindKey("Fire", 0, "F12"));   // F12 takes screenshots
        Assert.Throws<ArgumentOutOfRangeException>(() => b.BindKey("Fire", 2, "G"));
        Assert.Throws<ArgumentException>(() => b.BindPad("Fire", "G"));
    }
}
