/*
 * Drives the preference controller over an in-memory store, at times reading the store directly to
 * see the raw key and text behind a call. Ownership is kept as the text "true" under a prefix
 * followed by the item's number, so the tests cover both the text and the way keys are put
 * together.
 */
using RoboShift.Game.Prefs;
using RoboShift.Platform.Prefs;
using Xunit;

namespace RoboShift.Tests.Game;

public class PreferenceControllerTests
{
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]   // never written
    public void Only_the_exact_text_true_marks_an_item_owned(string stored, bool owned)
    {
        var data = new _playerPrefsController(new InMemoryPreferenceStore());
        // The null row skips the write, so IsOwned meets a key that is not there.
        if (stored != null) data.setplayerpPrefString(data.gun + "3", stored);
        Assert.Equal(owned, data.IsOwned(data.gun, 3));
    }

    [Fact]
    public void The_flag_of_gun_12_is_the_prefix_and_12_and_distinct_from_gun_1()
    {
        var store = new InMemoryPreferenceStore();
        var data = new _playerPrefsController(store);
        data.MarkOwned(data.gun, 12);
        Assert.Equal("true", store.GetString(data.gun + "12"));
        Assert.True(data.IsOwned(data.gun, 12));
        // Gun 1's key is the beginning of gun 12's, so a lookup by prefix instead of the whole key
        // would fail here.
        Assert.False(data.IsOwned(data.gun, 1));
        Assert.False(data.IsOwned(data.robot, 12));
    }

    [Fact]
    public void Reads_of_unset_keys_give_the_defaults_and_writes_are_visible_at_once()
    {
        var store = new InMemoryPreferenceStore();
        var data = new _playerPrefsController(store);
        Assert.Equal(0f, data.getplayerPrefFloat(data.health));
        Assert.Equal(0, data.getplayerPrefInt(data._totoalcurrency));
        Assert.Equal("", data.getplayerPrefString(data.robot + "0"));
        data.setplayerpPrefInt(data._totoalcurrency, 750);
        // The literal pins the stored name: changing the key's text would cut players off from
        // coins already saved.
        Assert.Equal(750, store.GetInt("TotalCoins"));
        // A second controller on the same store sees the amount, so it went to the store and not
        // just into the first controller.
        Assert.Equal(750, new _playerPrefsController(store).getplayerPrefInt(data._totoalcurrency));
    }

    [Fact]
    public void Every_key_text_is_distinct_so_no_two_settings_share_a_key()
    {
        var data = new _playerPrefsController(new InMemoryPreferenceStore());
        // GetFields returns public fields only, so a key text held in a private field is not
        // compared.
        var texts = typeof(_playerPrefsController).GetFields()
            .Where(f => f.FieldType == typeof(string))
            .Select(f => (string)f.GetValue(data)).ToList();
        Assert.Equal(texts.Count, texts.Distinct().Count());
        Assert.DoesNotContain(texts, t => string.IsNullOrEmpty(t));
    }
}
