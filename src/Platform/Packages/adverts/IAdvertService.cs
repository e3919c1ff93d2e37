namespace RoboShift.Platform.Adverts;

/// <summary>
/// Adverts: initialisation, a banner, interstitials by placement index and rewarded videos.
/// Events are raised on the main thread, between frames. Where an advert cannot be shown the
/// service says so and the game goes on.
/// </summary>
public interface IAdvertService
{
    /// <summary>Raised once initialisation has succeeded.</summary>
    event Action Initialised;
    /// <summary>Raised when a rewarded video was watched to its end.</summary>
    event Action RewardedVideoCompleted;

    void Initialise(bool userConsent);
    bool IsInitialised { get; }
    /// <summary>False where no banner can be shown.</summary>
    bool ShowBanner(int placement);
    /// <summary>False where the interstitial cannot be shown.</summary>
    bool ShowInterstitial(int placement);
    bool IsRewardedVideoAvailable(int placement);
    void LoadRewardedVideo(int placement);
    void ShowRewardedVideo(int placement);

    /// <summary>Every request made, in order ("init", "banner 0", "interstitial 3", "rewarded-load 0", ...).</summary>
    IReadOnlyList<string> Requests { get; }
}
