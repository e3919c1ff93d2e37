using RoboShift.Platform.Audio;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The level scene opened straight away (from the command line, say) on a store that has
/// never seen the menu: it plays what the menu would have chosen, with sound.</summary>
public sealed class LevelChoiceTests
{
    [Theory]
    // stored mode and level (0: never written), the mode and level played
    [InlineData(0, 0, 1, 1)]     // a fresh store: the menu's first game
    [InlineData(1, 0, 1, 1)]     // level mode with no level chosen
    [InlineData(1, 40, 1, 19)]   // a level past the last one
    [InlineData(9, 3, 1, 3)]     // a mode that does not exist
    [InlineData(2, 0, 2, 0)]     // survival has no level number
    public void A_level_opened_with_nothing_chosen_plays_the_menus_choice_with_sound_on(int storedMode, int storedLevel, int mode, int level)
    {
        var h = new GamePlayHarness(store: d =>
        {
            if (storedMode != 0) d.setplayerpPrefInt(d.mode, storedMode);
            if (storedLevel != 0) d.setplayerpPrefInt(d._selectedLevelNo, storedLevel);
        });
        var data = h.Gm.Data;
        Assert.Equal(mode, data.getplayerPrefInt(data.mode));
        Assert.Equal(level, data.getplayerPrefInt(data._selectedLevelNo));
        if (mode == 1)
        {
            Assert.Equal(level.ToString(), h.Gm.levelnotxt1.text);
            Assert.True(h.Gm.requiredCoins > 0, "a level that asks for no coins");
            Assert.Equal(h.Gm.requiredCoins.ToString(), h.Gm.RequiredCoinsTxt.text);
        }
        // The first run's defaults, as the menu writes them: sound and music on, 500 coins.
        Assert.Equal(1f, h.Engine.Audio.ListenerVolume);
        var music = (h.Gm.gpSnd1.ActiveSelf ? h.Gm.gpSnd1 : h.Gm.gpSnd2).GetComponent<AudioSource>()!;
        Assert.False(music.mute);
        Assert.Equal(500, data.getplayerPrefInt(data._totoalcurrency));
    }
}
