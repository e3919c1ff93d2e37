/*
 * Claims the daily reward through the menu's panel and checks the coins paid, the stored day
 * number and date, and the claim button. Menu builds a returning player with 500 coins, seeds the
 * last claim and replaces the panel's clock, so the tests start from the same fixed morning.
 * Claims go through the button or straight through panel.Claim, and the balance is then read back
 * from the fixture.
 */
using RoboShift.Platform.DailyReward;
using Xunit;

namespace RoboShift.Tests.Menu;

public class DailyRewardTests
{
    private static (MenuFixture F, DailyRewardPanel Panel, Func<DateTime, DateTime> SetDay) Menu(string lastDate = null, int lastDay = 0)
    {
        var f = new MenuFixture(MenuFixture.Returning(500, d =>
        {
            if (lastDate != null) d.setplayerpPrefString(DailyRewardPanel.LastRewardTimeKey, lastDate);
            d.setplayerpPrefInt(DailyRewardPanel.LastRewardKey, lastDay);
        }));
        var panel = f.Find("DailyReward").GetComponent<DailyRewardPanel>();
        var today = new DateTime(2026, 3, 10, 9, 30, 0);
        // The lambda captures the variable, not its value, so SetDay moves the panel's clock just
        // by assigning to today.
        panel.Today = () => today;
        panel.Refresh();
        return (f, panel, d => today = d);
    }

    [Fact]
    public void A_claim_adds_to_the_balance_the_menu_shows_and_keeps_its_bookkeeping()
    {
        var (f, panel, _) = Menu();
        f.Click("claimButton");
        Assert.Equal(550, f.Balance);
        Assert.Equal("550", f.Menu.CurrencyText.text);
        Assert.Equal(1, f.Data.getplayerPrefInt(DailyRewardPanel.LastRewardKey));
        Assert.Equal("2026-03-10", f.Data.getplayerPrefString(DailyRewardPanel.LastRewardTimeKey));
        // One claim a day: the button stops answering, a direct call is refused.
        Assert.False(panel.claimButton.interactable);
        Assert.False(panel.Claim());
        Assert.Equal(550, f.Balance);
    }

    [Theory]
    [InlineData("2026-03-09", 1, 2, 75)]   // the day after: the streak goes on
    [InlineData("2026-03-09", 7, 1, 50)]   // after the last day it starts over
    [InlineData("2026-03-07", 3, 1, 50)]   // a missed day starts over
    [InlineData("2026-03-10", 2, 0, 0)]    // claimed today already
    [InlineData("yesterday", 4, 1, 50)]    // a damaged date reads as never claimed
    [InlineData("2026-03-09", 99, 1, 50)]  // a damaged day number starts over
    public void The_streak(string lastDate, int lastDay, int expectedDay, int coins)
    {
        var (f, panel, _) = Menu(lastDate, lastDay);
        bool claimed = panel.Claim();
        Assert.Equal(coins > 0, claimed);
        Assert.Equal(500 + coins, f.Balance);
        // A refused claim has no new day to compare, so the expected 0 in the claimed-today row
        // goes unchecked.
        if (claimed) Assert.Equal(expectedDay, f.Data.getplayerPrefInt(DailyRewardPanel.LastRewardKey));
    }

    [Fact]
    public void The_next_day_opens_the_next_claim()
    {
        var (f, panel, setDay) = Menu();
        panel.Claim();
        // One second past midnight is only about 14.5 hours after the first claim: a new calendar
        // day is enough, not 24 hours.
        setDay(new DateTime(2026, 3, 11, 0, 0, 1));
        panel.Refresh();
        Assert.True(panel.claimButton.interactable);
        Assert.Equal("75", panel.amountText.text);
        panel.Claim();
        // 500 to start, 50 for day 1 and 75 for day 2 make 625.
        Assert.Equal(625, f.Balance);
    }
}
