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

    void Show();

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

    void Show();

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
