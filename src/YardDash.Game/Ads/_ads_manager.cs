using YardDash.Engine.Core;

namespace YardDash.Game.Ads;

/// <summary>Where the banner sits on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>Requests and shows adverts and pays rewarded videos to whoever asked for them.</summary>
public sealed partial class _ads_manager : Behaviour
{
    [ThreadStatic]
    private static _ads_manager? _instance;

    public bool isAdsInilized;
    public bool deviceRamCapability = true;
    public bool isCanShowAppOpenAd = true;
    public bool isLastSmallBannerShow;

    /// <summary>The ad manager; found in the scene when the reference is empty.</summary>
    public static _ads_manager? Instance
    {
        get
        {
            if (_instance is null || !SceneObject.Exists(_instance))
            {
                _instance = EngineHost.HasCurrent ? EngineHost.Current.FindObjectOfType<_ads_manager>() : null;
            }

            return _instance;
        }
    }

    internal static void ResetStatics() => _instance = null;

    public override void Awake()
    {
        if (_instance is not null && !ReferenceEquals(_instance, this) && SceneObject.Exists(_instance))
        {
            Destroy(gameObject);
            return;
        }

        _instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public void _show_admob_interstitial_Ad()
    {
    }

    public void admobRewarded()
    {
    }

    public void _test_banner_small()
    {
    }

    /// <summary>Shows the banner at a screen position.</summary>
    public void show_Banner(AdPosition positions)
    {
        _ = positions;
        isLastSmallBannerShow = true;
    }
}
