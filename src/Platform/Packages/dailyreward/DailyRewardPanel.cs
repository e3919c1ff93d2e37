using System.Globalization;
using RoboShift.Platform.Core;
using RoboShift.Platform.UI;
using RoboShift.Platform.Prefs;

namespace RoboShift.Platform.DailyReward;

/// <summary>
/// The daily reward of the menu scene: one claim a calendar day, paying more for every day in a
/// row (the streak starts over after a missed day). A claim adds its amount to the integer under
/// "TotalCoins" (read, add, write), and the panel keeps its bookkeeping under "LastReward" (the
/// day of the streak last claimed, 1 to the number of rewards) and "LastRewardTime" (the date of
/// that claim, yyyy-MM-dd). A damaged date reads as "never claimed".
///
/// Wiring: <see cref="claimButton"/> claims; <see cref="amountText"/> shows what a claim pays now;
/// <see cref="statusText"/> says whether it can be claimed. The clock is <see cref="Today"/>, which
/// tests replace.
/// </summary>
public sealed class DailyRewardPanel : Component
{
    public const string TotalCoinsKey = "TotalCoins";
    public const string LastRewardKey = "LastReward";
    public const string LastRewardTimeKey = "LastRewardTime";
    private const string DateFormat = "yyyy-MM-dd";

    /// <summary>Coins for day 1, 2, ... of a streak; after the last day the streak starts over.</summary>
    public int[] rewards = { 50, 75, 100, 150, 200, 300, 500 };
    public UiButton claimButton = null!;
    public UiText amountText = null!;
    public UiText statusText = null!;

    /// <summary>Today's date on the player's clock.</summary>
    [Runtime] public Func<DateTime> Today = static () => DateTime.Now;

    /// <summary>Raised after a claim, with the amount credited.</summary>
    public event Action<int>? Claimed;

    protected override void OnCreated() => claimButton.OnClick(() => Claim());

    protected override void OnBecameActive() => Refresh();

    /// <summary>True when no claim has been made today.</summary>
    public bool CanClaim => LastClaimDate() != Today().Date;

    /// <summary>The day of the streak that a claim today pays for (1-based).</summary>
    public int NextDay()
    {
        var last = LastClaimDate();
        int lastDay = Prefs.GetInt(LastRewardKey);
        if (last == null || lastDay < 1 || lastDay > rewards.Length) return 1;
        var today = Today().Date;
        if (today == last.Value) return lastDay;
        if (today == last.Value.AddDays(1)) return lastDay >= rewards.Length ? 1 : lastDay + 1;
        return 1;
    }

    public int NextAmount() => rewards[Math.Clamp(NextDay(), 1, rewards.Length) - 1];

    /// <summary>Claims today's reward; false when it was claimed already.</summary>
    public bool Claim()
    {
        if (!CanClaim) { Refresh(); return false; }
        int day = NextDay();
        int amount = rewards[day - 1];
        Prefs.SetInt(TotalCoinsKey, StoredCount.Add(Prefs.GetInt(TotalCoinsKey), amount));
        Prefs.SetInt(LastRewardKey, day);
        Prefs.SetString(LastRewardTimeKey, Today().Date.ToString(DateFormat, CultureInfo.InvariantCulture));
        Refresh();
        Claimed?.Invoke(amount);
        return true;
    }

    private DateTime? LastClaimDate()
    {
        var text = Prefs.GetString(LastRewardTimeKey);
        return DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d.Date : null;
    }

    /// <summary>Shows what a claim pays and whether it is open.</summary>
    public void Refresh()
    {
        bool open = CanClaim;
        int day = NextDay();
        amountText.text = rewards[day - 1].ToString(CultureInfo.InvariantCulture);
        statusText.text = open ? "Day " + day.ToString(CultureInfo.InvariantCulture) + " reward" : "Come back tomorrow";
        claimButton.interactable = open;
    }
}
