using RoboShift.Platform.Prefs;

namespace RoboShift.Game.Menu;

// The mode screen (level mode, survival, racing; the last two bought once with coins) and the
// rewarded video that grants 100 coins.
public sealed partial class MainMenuScript
{
    public SceneObject videoIsAvailable;
    public SceneObject videoIsNotAvailable;
    public AudioSource givereward;
    public SceneObject _rewardCoinsObject;
    public UiText cointxtForReward;

    public const int ModePrice = 5000;
    public const float LevelModeHealth = 2000f;
    public const float RunModeHealth = 1000f;
    public const int RewardCoins = 100;

    /// <summary>The three mode buttons: stores the mode, then goes on or offers the purchase.</summary>
    public void selectmode(int mode)
    {
        Data.setplayerpPrefInt(Data.mode, mode);
        if (mode == 1)
        {
            Data.setplayerpPrefFloat(Data.health, LevelModeHealth);
            ModeSelection.SetActive(false);
            LevelSelection.SetActive(true);
            return;
        }
        if (mode == 2)
        {
            if (Data.getplayerPrefInt(Data.modepurchased) != 1) { purchaseMode(); return; }
        }
        else if (Data.getplayerPrefInt(Data.modepurchased3) != 1) { purchaseMode3(); return; }
        selectLevelMoveTonxt();
        Data.setplayerpPrefFloat(Data.health, RunModeHealth);
    }

    /// <summary>Survival mode: 5000 coins, with a balance above 5000.</summary>
    private void purchaseMode() => BuyMode(5000, Data.modepurchased, mode2lock);

    /// <summary>Racing mode: 5000 coins, but only with a balance above 10000.</summary>
    private void purchaseMode3() => BuyMode(10000, Data.modepurchased3, mode3lock);

    private void BuyMode(int threshold, string flagKey, SceneObject badge)
    {
        int balance = Data.getplayerPrefInt(Data._totoalcurrency);
        if (balance <= threshold)
        {
            notEnoughCoins.SetActive(true);
            return;
        }
        givereward.Play();
        Data.setplayerpPrefInt(flagKey, 1);
        badge.SetActive(false);
        Data.setplayerpPrefInt(Data._totoalcurrency, balance - ModePrice);
        ShowBalance();
    }

    /// <summary>The free-coins button: shows a rewarded video, or asks for one to be loaded.</summary>
    public void showrewardedvideo()
    {
        var ads = Adverts;
        if (ads == null) { videoIsNotAvailable.SetActive(false); videoIsNotAvailable.SetActive(true); return; }
        // Subscribed exactly once however often the button is pressed.
        ads.RewardedVideoCompleted -= OnRewardedComplete;
        ads.RewardedVideoCompleted += OnRewardedComplete;
        if (ads.IsRewardedVideoAvailable(0))
        {
            ads.ShowRewardedVideo(0);
            return;
        }
        ads.LoadRewardedVideo(0);
        videoIsNotAvailable.SetActive(false);
        videoIsNotAvailable.SetActive(true);
    }

    private void OnRewardedComplete()
    {
        Adverts?.RewardedVideoCompleted -= OnRewardedComplete;
        if (IsRemoved) return;
        givereward.Play();
        cointxtForReward.text = "100";
        _rewardCoinsObject.SetActive(true);
        videoIsNotAvailable.SetActive(false);
        notEnoughCoins.SetActive(false);
        videoIsAvailable.SetActive(false);
        Data.setplayerpPrefInt(Data._currency, StoredCount.Add(Data.getplayerPrefInt(Data._currency), RewardCoins));
        Data.setplayerpPrefInt(Data._totoalcurrency, StoredCount.Add(Data.getplayerPrefInt(Data._totoalcurrency), RewardCoins));
        ShowBalance();
    }
}
