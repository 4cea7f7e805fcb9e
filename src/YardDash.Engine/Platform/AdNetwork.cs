namespace YardDash.Engine.Platform;

/// <summary>
/// The advertising network the game shows its adverts through. Every completion and event reaches the game on the
/// main thread, in a frame step, never from inside the call that caused it.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action onComplete);

    IBannerView CreateBanner(string unitId, AdSize size, BannerPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewarded(string unitId);

    /// <summary>Loads an app-open advert; the completion receives the advert or an error.</summary>
    void LoadAppOpen(string unitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onComplete);

    /// <summary>
    /// Whether the network has an advert of this kind on screen now: a loaded banner asked to show, or the full-screen
    /// advert being watched. The state snapshot reports it, and the sound ducks under a full-screen one.
    /// </summary>
    bool IsOnScreen(AdKind kind);
}

/// <summary>
/// The names of the places an advert is shown from, as the network knows them. A network may cap a placement on its
/// side; the parameterless show and can-show calls use the kind's own placement.
/// </summary>
public static class AdPlacement
{
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";
    public const string AppOpen = "app_open";
}

public enum AdSize
{
    /// <summary>The standard 320x50 banner.</summary>
    Banner,
}

public enum BannerPosition
{
    Top,
    Bottom,
}

public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

/// <summary>What kind of advert a network object is.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}

/// <summary>Why an advert did not load or show.</summary>
public sealed record AdError(string Message);

/// <summary>What a completed rewarded video pays, as the network reports it.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>Revenue of one advert: a currency code and a value in millionths of the currency.</summary>
public sealed record AdValue(string CurrencyCode, long Value);

/// <summary>An advert request: targeting extras as keys and values.</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> extras;

    private AdRequest(Dictionary<string, string> extras) => this.extras = extras;

    public IReadOnlyDictionary<string, string> Extras => extras;

    public sealed class Builder
    {
        private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

        public Builder AddExtra(string key, string value)
        {
            extras[key] = value;
            return this;
        }

        public AdRequest Build() => new(new Dictionary<string, string>(extras, StringComparer.Ordinal));
    }
}

public interface IBannerView
{
    event Action? OnAdLoaded;

    event Action<AdError>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdClosed;

    void LoadAd(AdRequest request);

    void SetPosition(BannerPosition position);

    void Show();

    void Hide();

    void Destroy();
}

public interface IInterstitialAd
{
    event Action? OnAdLoaded;

    event Action<AdError>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdClosed;

    void LoadAd(AdRequest request);

    /// <summary>True only for a loaded advert that has not been shown yet.</summary>
    bool CanShowAd();

    /// <summary>As <see cref="CanShowAd()"/>, and the network is willing to serve <paramref name="placement"/> now.</summary>
    bool CanShowAd(string placement);

    void Show();

    /// <summary>Shows the advert for <paramref name="placement"/>; the network counts it there.</summary>
    void Show(string placement);

    void Destroy();
}

public interface IRewardedAd
{
    event Action? OnAdLoaded;

    event Action<AdError>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action<AdError>? OnAdFailedToShow;

    /// <summary>Raised once per video watched to the end.</summary>
    event Action<AdReward>? OnUserEarnedReward;

    event Action? OnAdClosed;

    void LoadAd(AdRequest request);

    /// <summary>True only for a loaded advert that has not been shown yet.</summary>
    bool CanShowAd();

    /// <summary>As <see cref="CanShowAd()"/>, and the network is willing to serve <paramref name="placement"/> now.</summary>
    bool CanShowAd(string placement);

    void Show();

    /// <summary>Shows the advert for <paramref name="placement"/>; the network counts it there.</summary>
    void Show(string placement);

    void Destroy();
}

public interface IAppOpenAd
{
    event Action? OnAdDidDismissFullScreenContent;

    event Action<AdError>? OnAdFailedToPresentFullScreenContent;

    event Action? OnAdDidPresentFullScreenContent;

    event Action? OnAdDidRecordImpression;

    event Action<AdValue>? OnAdPaid;

    void Show();

    void Destroy();
}

/// <summary>The unit identifiers the network hands out for testing; they never earn anything.</summary>
public static class AdTestUnits
{
    public const string AppId = "test-app";
    public const string Banner = "test-banner";
    public const string Interstitial = "test-interstitial";
    public const string Rewarded = "test-rewarded";
    public const string AppOpen = "test-app-open";
}
