using RoboShift.Platform.Input;
using RoboShift.Platform.Prefs;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Controls;

public class BindingStoreTests
{
    private static FilePreferenceStore Open(TempDir dir) => FilePreferenceStore.Open(dir.Path, _ => { });

    [Fact]
    public void Rebound_keys_and_buttons_come_back_from_the_file_and_a_reset_brings_back_the_defaults()
    {
        using var dir = new TempDir();
        var first = new InputBindings(Open(dir));
        first.BindKey("Fire", "G");
        first.BindKey("Jump", "F");          // F was Fire's second key: Fire keeps only G
        first.BindPad("ToCar", "West");       // West was the drone's sink: it loses it

        var again = new InputBindings(Open(dir));
        Assert.Equal(new[] { "G" }, again.Find("Fire").Keys);
        Assert.Equal(new[] { "F" }, again.Find("Jump").Keys);
        Assert.Equal(new[] { "West" }, again.Find("ToCar").Pad);
        Assert.Empty(again.Find("Down").Pad);
        Assert.Equal(InputBindings.Defaults().First(a => a.Action == "Back").Keys, again.Find("Back").Keys);

        int version = again.Version;
        again.ResetToDefaults();
        Assert.NotEqual(version, again.Version);
        var reset = new InputBindings(Open(dir));
        foreach (var d in InputBindings.Defaults())
        {
            Assert.Equal(d.Keys, reset.Find(d.Action).Keys);
            Assert.Equal(d.Pad, reset.Find(d.Action).Pad);
        }
    }

    [Theory]
    [InlineData("", "F,LeftControl")]             // nothing stored: the defaults
    [InlineData("Nope,,  ", "F,LeftControl")]     // only names we do not know: the defaults, never no controls
    [InlineData("H, Nope ,H", "H")]               // the known names, once each
    [InlineData("-", "")]                         // the player left the action without a key
    public void A_stored_binding_is_read_safely(string stored, string expected)
    {
        var prefs = new InMemoryPreferenceStore();
        if (stored.Length > 0) prefs.SetString(InputBindings.KeyPrefix + "Fire", stored);
        Assert.Equal(expected, string.Join(",", new InputBindings(prefs).Find("Fire").Keys));
    }

    [Fact]
    public void Unknown_actions_and_keys_fail_loudly()
    {
        var b = new InputBindings(new InMemoryPreferenceStore());
        Assert.Contains("Fire", Assert.Throws<ArgumentException>(() => b.BindKey("Shoot", "G")).Message);
        Assert.Throws<ArgumentException>(() => b.BindKey("Fire", "F12"));   // F12 takes screenshots
        Assert.Throws<ArgumentException>(() => b.BindPad("Fire", "G"));
    }
}
