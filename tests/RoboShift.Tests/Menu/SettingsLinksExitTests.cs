/*
 * Covers the parts of the main menu outside the shops: sound, music and sensitivity settings, the
 * exit dialog, web links, the cut scene and the loading figure. Each scene test builds a fresh
 * menu, clicks objects by name and then checks both the stored preference and its live effect on
 * audio, clock or platform. Links are observed through the addresses the headless platform
 * records, so no browser is needed. The loading figure is checked on static methods without any
 * scene.
 */
using RoboShift.Game.Menu;
using RoboShift.Platform.Links;
using RoboShift.Platform.UI;
using Xunit;

namespace RoboShift.Tests.Menu;

public class SettingsLinksExitTests
{
    /// <summary>
    /// Seeds the two volumes before the menu starts, because start-up already applies them, then
    /// opens the panel. These values are written after the 1f defaults of Returning and so replace
    /// them.
    /// </summary>
    private static MenuFixture WithSettingsOpen(float sound, float music)
    {
        var f = new MenuFixture(MenuFixture.Returning(500, d =>
        {
            d.setplayerpPrefFloat(d.soundsVol, sound);
            d.setplayerpPrefFloat(d.musicVol, music);
        }));
        f.Click("settingsEnable");
        return f;
    }

    // A toggle turns its setting on only from exactly 0; from 1 or 0.5 it turns it off.
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0f, 1f)]
    public void The_sound_toggle_in_the_menu(float stored, float afterOne, float afterTwo)
    {
        var f = WithSettingsOpen(stored, 1f);
        // Opening the panel leaves a sound value of 0.5 alone, so the first click takes it to 0
        // and the second to 1. Music at 0.5 behaves differently, as its own test shows.
        var s = f.Menu._gamesettings;
        f.Click("_Sound");
        Assert.Equal(afterOne, f.Data.getplayerPrefFloat(f.Data.soundsVol));
        Assert.Equal(afterOne, f.Engine.Audio.ListenerVolume);
        // The sprite names the action and not the state: _off is shown while the sound is at 1,
        // _on while it is at 0.
        Assert.Same(afterOne == 1f ? s._off : s._on, s._Sound.GetComponent<UiImage>().sprite);
        f.Click("_Sound");
        Assert.Equal(afterTwo, f.Data.getplayerPrefFloat(f.Data.soundsVol));
        // Music is untouched by the sound toggle.
        Assert.False(f.Menu._bg.mute);
    }

    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 0f, true)]
    [InlineData(0.5f, 1f, false)]  // opening the panel turns 0.5 into 0 (off); the toggle then turns it on
    public void The_music_toggle_mutes_the_menu_music(float stored, float after, bool muted)
    {
        var f = WithSettingsOpen(1f, stored);
        f.Click("_music");
        Assert.Equal(after, f.Data.getplayerPrefFloat(f.Data.musicVol));
        Assert.Equal(muted, f.Menu._bg.mute);
        // Music is silenced by muting its own source, so the listener volume, which carries the
        // sound setting, must stay at 1.
        Assert.Equal(1f, f.Engine.Audio.ListenerVolume);
    }

    [Fact]
    public void Sensitivity_in_the_menu_is_only_stored()
    {
        var f = WithSettingsOpen(1f, 1f);
        // The slider starts at the 2 that Returning stored, which proves the panel reads the
        // preference when it opens.
        Assert.Equal(2f, f.Menu._gamesettings.SenstivityVol.value);
        // Assigning the value is enough to store it; closing the panel is not part of saving.
        f.Menu._gamesettings.SenstivityVol.value = 3.25f;
        Assert.Equal(3.25f, f.Data.getplayerPrefFloat(f.Data._senstivity));
        f.Click("_disableSettings");
        Assert.False(f.Menu.settings.ActiveSelf);
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
    }

    [Fact]
    public void No_closes_only_the_exit_dialog_and_yes_quits()
    {
        var f = new MenuFixture();
        f.Click("_exit");
        Assert.True(f.Menu.exit.ActiveSelf);
        f.Click("_no exit");
        Assert.False(f.Menu.exit.ActiveSelf);
        Assert.True(f.Menu.MainMenu.ActiveSelf);
        Assert.False(f.Engine.Platform.QuitRequested);
        f.Click("_exit");
        f.Click("_yes");
        Assert.True(f.Engine.Platform.QuitRequested);
    }

    [Fact]
    public void The_three_links_open_their_pages_with_a_click_sound()
    {
        var f = new MenuFixture();
        var links = new LinkSettings { DeveloperPage = "https://store.test/store/apps/developer?id=Maker", PrivacyPolicy = "https://maker.test/privacy", StorePageBase = "https://store.test/store/apps/details?id=" };
        // The settings are added after the menu was built, so the buttons must look them up when
        // clicked and not keep a copy from start-up.
        f.Engine.AddService(links);
        f.Click("MoreGamesButton");
        f.Click("PrivacyPolicyBtn");
        f.Click("RateUsButton");
        // The comparison is ordered, so each button must open its own page. The rating link is the
        // store base followed directly by the package identifier.
        Assert.Equal(new[] { links.DeveloperPage, links.PrivacyPolicy, "https://store.test/store/apps/details?id=" + f.Engine.Platform.PackageIdentifier }, f.Engine.Platform.OpenedUrls);
        Assert.Equal(3, f.Engine.Audio.PlayCounts["click"]);
    }

    [Theory]
    [InlineData("https://roboshift.games/privacy", true)]
    [InlineData("http://example.test/a?b=c d", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.test/", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_are_handed_to_the_browser(string url, bool opened)
    {
        var f = new MenuFixture();
        WebLinks.Open(f.Engine, url);
        Assert.Equal(opened, f.Engine.Platform.OpenedUrls.Contains(url));
        // Rows that would open get a harmless unsupported scheme instead, so the test never
        // launches a real browser. Refused rows are passed as they are and must be refused here
        // too, including null and the empty string.
        Assert.False(WebLinks.OpenInBrowser(opened ? "nothing:" : url));
    }

    [Fact]
    public void A_link_that_no_browser_opens_is_shown_to_the_player_with_its_address()
    {
        var f = new MenuFixture();
        f.Engine.Platform.OpenUrl = _ => false;   // no opener on this machine
        f.Click("PrivacyPolicyBtn");
        // The notice must carry the address itself, so that the player can still reach the page by
        // hand.
        Assert.Contains(f.Engine.Notices.Shown, n => n.Contains(LinkSettings.Of(f.Engine).PrivacyPolicy, StringComparison.Ordinal));

        f.Engine.Platform.OpenUrl = _ => true;
        // The failed link has already left a notice, so the successful one is judged by the count
        // not growing.
        int before = f.Engine.Notices.Shown.Count;
        f.Click("RateUsButton");
        Assert.Equal(before, f.Engine.Notices.Shown.Count);
    }

    [Fact]
    public void Without_the_cut_scene_play_still_opens_the_robot_shop_and_leaves_the_camera_off()
    {
        var f = new MenuFixture();
        // The reference is kept because the field is cleared next and the object has to be
        // inspected at the end.
        var cut = f.Menu._cutScene;
        f.Menu._cutScene = null;
        f.Click("PlayButton");
        Assert.True(f.Shows("robotSelection"));
        Assert.False(f.Menu._cam.ActiveSelf);
        // The menu reaches the cut scene only through the cleared field, so the object stays
        // active and the camera is not handed over.
        Assert.True(cut.ActiveSelf);
    }

    [Fact]
    public void The_cut_scene_ends_with_its_children_hidden_and_the_menu_camera_on()
    {
        var f = new MenuFixture();
        f.Menu.DeactiveCutScene();
        Assert.False(f.Menu._cutScene.ActiveSelf);
        Assert.True(f.Menu._cam.ActiveSelf);
        // ActiveSelf is read on each child because an inactive parent would hide them anyway; the
        // children's own flags must be off.
        for (int i = 0; i < f.Menu._cutScene.ChildCount; i++) Assert.False(f.Menu._cutScene.GetChild(i).ActiveSelf);
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.2f, "22")]
    [InlineData(0.45f, "50")]
    [InlineData(0.9f, "100")]
    [InlineData(0.95f, "100")]
    [InlineData(1f, "100")]
    public void The_load_progress_figure(float progress, string shown)
    {
        // Progress counts as complete at 0.9, so the figure is progress / 0.9 in whole percent:
        // 0.2 gives 0.222 and shows 22, 0.45 shows 50, and 0.95 is capped at 100.
        Assert.Equal(shown, MainMenuScript.LoadFigure(progress));
        Assert.Equal(progress >= 0.9f ? 1f : progress / 0.9f, MainMenuScript.LoadFraction(progress), 5);
    }
}
