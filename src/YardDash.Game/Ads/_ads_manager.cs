using YardDash.Engine.Core;
using YardDash.Engine.Platform;

namespace YardDash.Game.Ads;

/// <summary>Where the banner sits on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>
/// Requests and shows adverts and pays rewarded videos to whoever asked for them. It lives for the whole process: the
/// first one survives every scene load and a later one removes itself. Every operation is guarded: a failure ends it
/// quietly where it happened.
/// </summary>
public sealed partial class _ads_manager : Behaviour
{
    /// <summary>Below this much device memory (MB) the interstitial comes from the static unit.</summary>
    private const int FullInterstitialMemoryMB = 1824;

    /// <summary>Below this much device memory (MB) no rewarded video is ever loaded.</summary>
    private const int RewardedLoadMemoryMB = 1824;

    /// <summary>From this much device memory (MB) a rewarded request shows a video; below it an interstitial stands in.</summary>
    private const int RewardedVideoMemoryMB = 1848;

    [ThreadStatic]
    private static _ads_manager? _instance;

    [ThreadStatic]
    public static bool isEnoughRam;

    private IBannerView? bannerView;
    public IBannerView? largeBannerView;
    public IInterstitialAd? interstitial;
    private IRewardedAd? rewardBasedVideo;

    public string _admob_App_id = string.Empty;
    public string _admob_Banner = string.Empty;
    public string _admob_Banner_large = string.Empty;
    public string _admob_Interstitial = string.Empty;
    public string _admob_Static_Interstial = string.Empty;
    public string _admob_Rewarded = string.Empty;
    public string _admob_app_open = string.Empty;

    // Kept for the scene's layout; this manager has no use for them (the app-open manager keeps its own advert).
#pragma warning disable CS0169, CS0414
    private int retryAttempt;
    private int retryAttemptreward;
    private IAppOpenAd? ad;
#pragma warning restore CS0169, CS0414

    public int interstitialLimit = 100;
    public int rewardedLimit = 300;
    public int appOpenLimit = 150;
    public int initializationLimit = 100;
    public bool isCanShowAppOpenAd = true;
    public bool deviceRamCapability = true;
    public bool isUserHaveInternet;
    public SceneObject? loadingAd;
    public SceneObject? noAdAvailable;
    public bool isTestID;
    public bool isAdsInilized;
#pragma warning disable CS0169
    private bool isShowingAd;
#pragma warning restore CS0169
    private float lastTimeScale;
    public float _last_time_scale = 1f;

    // Read by the menus, which set it before asking for the banner.
    public bool isLastSmallBannerShow;
#pragma warning disable CS0169
    private bool isLastLargeBannerShow;
#pragma warning restore CS0169

    /// <summary>The ad manager; found among the loaded objects (and kept across loads) when the reference is empty.</summary>
    public static _ads_manager? Instance
    {
        get
        {
            if (_instance is null || !SceneObject.Exists(_instance))
            {
                _instance = EngineHost.HasCurrent ? EngineHost.Current.FindObjectOfType<_ads_manager>() : null;
                if (_instance is not null)
                {
                    DontDestroyOnLoad(_instance.gameObject);
                }
            }

            return _instance;
        }
    }

    /// <summary>Total memory of the device in MB.</summary>
    private int DeviceMemoryMB => Host.Device.SystemMemoryMB;

    private bool HasNetwork => Host.Device.IsNetworkReachable;

    public override void Awake()
    {
        try
        {
            isEnoughRam = false;
            if (_instance is null || !SceneObject.Exists(_instance))
            {
                _instance = this;
            }
            else if (!ReferenceEquals(_instance, this))
            {
                Destroy(gameObject);
                return;
            }

            DontDestroyOnLoad(gameObject);
            Time.timeScale = 1f;
            isUserHaveInternet = HasNetwork;
            isCanShowAppOpenAd = true;
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(Awake), e);
        }
    }

    public override void Start()
    {
        try
        {
            if (ReferenceEquals(_instance, this) && isUserHaveInternet)
            {
                Invoke(nameof(InitilizeAdsAfterSomeTime), 1.01f);
            }
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(Start), e);
        }
    }

    public void InitilizeAdsAfterSomeTime()
    {
        try
        {
            if (!HasNetwork)
            {
                return;
            }

            if (isTestID)
            {
                _admob_Banner = AdTestUnits.Banner;
                _admob_Banner_large = AdTestUnits.Banner;
                _admob_Interstitial = AdTestUnits.Interstitial;
                _admob_Static_Interstial = AdTestUnits.Interstitial;
                _admob_Rewarded = AdTestUnits.Rewarded;
                _admob_app_open = AdTestUnits.AppOpen;
            }

            Host.Ads.Initialize(OnAdsInitialized);
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(InitilizeAdsAfterSomeTime), e);
        }
    }

    private void OnAdsInitialized()
    {
        try
        {
            Invoke(nameof(RequestInterstitial), 0.5f);
            Invoke(nameof(show_Banner), 3f);
            Invoke(nameof(RewardedInitilize), 4.5f);
            isAdsInilized = true;
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(OnAdsInitialized), e);
        }
    }

    /// <summary>Banners and interstitials ask for content suitable for a mature audience at most.</summary>
    internal static AdRequest CreateAdRequest() => new AdRequest.Builder().AddExtra("max_ad_content_rating", "MA").Build();
}
