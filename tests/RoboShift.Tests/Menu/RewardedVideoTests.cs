/*
 * Exercises the menu's rewarded video from button press to payout, on a real menu scene with an
 * advert service behind it. Most tests seed a balance of 500, press the button, let simulated time
 * run past the clip and compare the stored coins and on-screen texts. The menu subscribes to the
 * advert service, so the main rule under test is that one completed clip pays 100 coins once,
 * however many presses or menu visits came before. ScriptedAdverts replaces the desktop service
 * where a test has to raise events itself and count the subscribers left behind.
 */
using RoboShift.Game.Menu;
using RoboShift.Platform.Adverts;
using RoboShift.Platform.UI;
using Xunit;

namespace RoboShift.Tests.Menu;

public class RewardedVideoTests
{
    /// <summary>
    /// Runs 0.2 s beyond the clip length so that the completion falls inside the run. With no clip
    /// on screen it only lets time pass, which the tests use to show that nothing pays late.
    /// </summary>
    private static void WatchToTheEnd(MenuFixture f) => f.World.Run(DesktopAdvertService.ClipSeconds + 0.2f);

    [Fact]
    public void Three_presses_before_one_video_completes_grant_100_coins_once()
    {
        // Both counters are seeded because the reward goes to each: the total rises from 500 to
        // 600 and _currency from 20 to 120. Three payouts would give 800 and 320.
        var f = new MenuFixture(MenuFixture.Returning(500, d => d.setplayerpPrefInt(d._currency, 20)));
        f.Click("showrewardedvideo");
        // These two presses call the menu directly while the first clip is still on screen, so
        // they must not add further reward subscriptions.
        f.Menu.showrewardedvideo();
        f.Menu.showrewardedvideo();
        WatchToTheEnd(f);
        Assert.Equal(600, f.Balance);
        Assert.Equal(120, f.Data.getplayerPrefInt(f.Data._currency));
        Assert.Equal("600", f.Menu.CurrencyText.text);
        Assert.Equal("100", f.Menu.cointxtForReward.text);
        Assert.True(f.Menu._rewardCoinsObject.ActiveSelf);
        Assert.False(f.Menu.videoIsAvailable.ActiveSelf);
        Assert.False(f.Menu.notEnoughCoins.ActiveSelf);
        Assert.False(f.Menu.videoIsNotAvailable.ActiveSelf);
        // The next clip needs a new press: nothing is subscribed any more.
        f.Desktop.ShowRewardedVideo(0);
        WatchToTheEnd(f);
        Assert.Equal(600, f.Balance);
    }

    [Fact]
    public void A_clip_closed_early_grants_nothing_and_the_next_one_still_pays()
    {
        var f = new MenuFixture(MenuFixture.Returning(500));
        f.Click("showrewardedvideo");
        f.World.Run(1f);
        f.Click("RewardClipClose");
        // Waiting a full clip length after the close shows that the closed clip does not complete
        // later in the background.
        WatchToTheEnd(f);
        Assert.Equal(500, f.Balance);
        f.Click("showrewardedvideo");
        WatchToTheEnd(f);
        Assert.Equal(600, f.Balance);
    }

    [Fact]
    public void With_no_clip_ready_a_load_is_asked_for_and_the_message_shows()
    {
        var f = new MenuFixture(MenuFixture.Returning(500));
        f.Click("showrewardedvideo");         // the clip is on screen: none other is available
        f.Menu.showrewardedvideo();
        // Only the second press finds no clip, so exactly one load request is recorded.
        Assert.Equal(1, f.Count("rewarded-load 0"));
        Assert.True(f.Menu.videoIsNotAvailable.ActiveSelf);
    }

    [Fact]
    public void After_several_visits_one_completed_video_grants_exactly_100_coins_once()
    {
        var f = new MenuFixture(MenuFixture.Returning(500));
        f.Click("showrewardedvideo");
        f.Click("RewardClipClose");         // subscribed, then the player leaves
        f.Revisit();
        f.Menu.showrewardedvideo();
        // The null check allows for the direct call having put no clip on screen.
        f.Desktop.Showing?.Close();
        f.Revisit();
        f.Revisit();
        f.Click("showrewardedvideo");
        WatchToTheEnd(f);
        Assert.Equal(600, f.Balance);
        // This counter was not seeded, so it holds the reward alone; a subscription surviving an
        // earlier visit would make it 200 or more.
        Assert.Equal(100, f.Data.getplayerPrefInt(f.Data._currency));
        Assert.Equal("600", f.Menu.CurrencyText.text);
    }

    /// <summary>An advert service whose events the test raises, and which counts its subscribers.</summary>
    private sealed class ScriptedAdverts : IAdvertService
    {
        private readonly List<string> _requests = new();
        public event Action Initialised;
        public event Action RewardedVideoCompleted;
        public bool IsInitialised { get; private set; }
        public IReadOnlyList<string> Requests => _requests;
        /// <summary>
        /// An event without subscribers is null, so the count falls back to 0.
        /// </summary>
        public int InitialisedHandlers => Initialised?.GetInvocationList().Length ?? 0;
        public int RewardHandlers => RewardedVideoCompleted?.GetInvocationList().Length ?? 0;
        public void Initialise(bool userConsent) => _requests.Add("init");
        public bool ShowBanner(int placement) { _requests.Add("banner " + placement); return false; }
        public bool ShowInterstitial(int placement) { _requests.Add("interstitial " + placement); return false; }
        /// <summary>
        /// A clip is reported as ready at each press, so the menu takes the show path and never the
        /// load path.
        /// </summary>
        public bool IsRewardedVideoAvailable(int placement) => true;
        public void LoadRewardedVideo(int placement) => _requests.Add("rewarded-load " + placement);
        public void ShowRewardedVideo(int placement) => _requests.Add("rewarded-show " + placement);
        /// <summary>
        /// The flag is set before the event so that a handler reading IsInitialised already sees
        /// true.
        /// </summary>
        public void RaiseInitialised() { IsInitialised = true; Initialised?.Invoke(); }
        public void CompleteVideo() => RewardedVideoCompleted?.Invoke();
    }

    [Fact]
    public void A_removed_menu_leaves_no_handler_on_the_advert_service()
    {
        var ads = new ScriptedAdverts();
        var f = new MenuFixture(MenuFixture.Returning(500), ads);
        f.Click("showrewardedvideo");
        for (int visit = 0; visit < 3; visit++)
        {
            f.Revisit();
            f.Click("showrewardedvideo");
        }
        // Four menus have been built by now, one by the fixture and three by the loop, and each
        // had its button pressed. A count of 1 means the three removed ones took their handlers
        // off.
        Assert.Equal(1, ads.InitialisedHandlers);
        Assert.Equal(1, ads.RewardHandlers);
        ads.RaiseInitialised();
        Assert.Equal(1, f.Count("banner 0"));
        ads.CompleteVideo();
        // The first completion removes the reward handler, so this second one reaches nobody and
        // the balance stays at 600.
        ads.CompleteVideo();
        Assert.Equal(600, f.Balance);
        Assert.Equal(0, ads.RewardHandlers);
        // Leaving the menu for the level takes the last subscriptions with it.
        f.Engine.Scenes.LoadNow("GamePlay");
        // No frame is stepped after the load, so the handlers must be gone as soon as LoadNow
        // returns.
        Assert.Equal(0, ads.InitialisedHandlers);
    }

    [Fact]
    public void The_banner_is_shown_once_the_service_reports_its_initialisation()
    {
        var f = new MenuFixture();
        Assert.Equal(1, f.Count("banner 0"));
        f.Revisit();
        // The desktop service initialises once per run; a new visit subscribes but no second event comes.
        Assert.Equal(1, f.Count("banner 0"));
    }
}
