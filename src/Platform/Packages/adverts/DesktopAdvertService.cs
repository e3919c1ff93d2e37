namespace RoboShift.Platform.Adverts;

/// <summary>
/// Adverts on the desktop, where there is no advert network. Initialisation succeeds and raises
/// <see cref="Initialised"/> at the beginning of the next frame. Banners and interstitials are
/// never shown (the calls return false and the game goes on). A rewarded video is a short reward
/// clip played over the running scene: a countdown of <see cref="ClipSeconds"/> real seconds and
/// a close button; watched to the end it raises <see cref="RewardedVideoCompleted"/>, closed early
/// it grants nothing. The latest requests are recorded in <see cref="Requests"/>.
/// </summary>
public sealed class DesktopAdvertService : IAdvertService
{
    /// <summary>Length of the reward clip in real seconds.</summary>
    public const float ClipSeconds = 5f;
    /// <summary>How many of the latest requests <see cref="Requests"/> holds: a long session asks
    /// for a banner or an interstitial at every screen, and must not grow for it.</summary>
    public const int KeptInMemory = 64;

    private readonly Engine _engine;
    private readonly List<string> _requests = new();
    private bool _initRequested;
    private RewardClip? _showing;

    public DesktopAdvertService(Engine engine) { _engine = engine ?? throw new ArgumentNullException(nameof(engine)); }

    public event Action? Initialised;
    public event Action? RewardedVideoCompleted;

    public bool IsInitialised { get; private set; }
    public IReadOnlyList<string> Requests => _requests;

    private void Record(string request)
    {
        if (_requests.Count >= KeptInMemory) _requests.RemoveAt(0);
        _requests.Add(request);
    }

    /// <summary>The reward clip on screen, or null.</summary>
    public RewardClip? Showing => _showing != null && !_showing.IsRemoved ? _showing : null;

    public void Initialise(bool userConsent)
    {
        Record("init");
        if (_initRequested) return;
        _initRequested = true;
        _engine.Post(() =>
        {
            IsInitialised = true;
            Initialised?.Invoke();
        });
    }

    public bool ShowBanner(int placement)
    {
        Record("banner " + placement);
        return false;
    }

    public bool ShowInterstitial(int placement)
    {
        Record("interstitial " + placement);
        return false;
    }

    /// <summary>The clip can always be played once the service is initialised, one at a time.</summary>
    public bool IsRewardedVideoAvailable(int placement) => IsInitialised && Showing == null && _engine.ActiveScene != null;

    public void LoadRewardedVideo(int placement) => Record("rewarded-load " + placement);

    public void ShowRewardedVideo(int placement)
    {
        Record("rewarded-show " + placement);
        var scene = _engine.ActiveScene;
        if (scene == null || Showing != null) return;
        _showing = RewardClip.Build(scene, ClipSeconds, this);
    }

    internal void ClipFinished(RewardClip clip, bool watched)
    {
        if (_showing == clip) _showing = null;
        if (watched) RewardedVideoCompleted?.Invoke();
    }
}
