using System.Collections;
using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;
using YardDash.Engine.Timing;
using YardDash.Game.Flow;
using YardDash.Game.World;
using YardDash.Game.Records;

namespace YardDash.Game.Ads;

/// <summary>
/// Shows a full-screen advert when the player comes back to the game: loaded shortly after start, kept for four hours,
/// shown on a focus gain once the privacy panel has been accepted and the ad manager allows it.
/// </summary>
public sealed class AppOpenAdManager : Behaviour, Engine.Automation.ICarriedOver
{
    /// <summary>Free memory (MB) the advert needs at start.</summary>
    private const float StartFreeMB = 300f;

    /// <summary>Devices with less total memory (MB) never show one.</summary>
    private const int MinimumMemoryMB = 1201;

    private const double ExpiryHours = 4;

    private static readonly WaitSeconds StartWait = new(0.5f);

    public bool isTestAd;
    public string AppOpenAdId = string.Empty;

    [ThreadStatic]
    public static AppOpenAdManager? instance;

    public IAppOpenAd? ad;
    public bool isShowingAd;
    public DateTime loadTime;

    /// <summary>A loaded advert younger than four hours.</summary>
    public bool IsAdAvailable => ad is not null && (Host.Clock.UtcNow - loadTime).TotalHours < ExpiryHours;

    public override void Start() => StartSequence(StartUp());

    /// <summary>A loaded advert waiting for a return to the game is handed on; not while one shows.</summary>
    public bool CaptureRest(IDictionary<string, object?> into) =>
        !isShowingAd && Host.Ads is SimulatedAdNetwork network && network.CaptureAdvert(ad, "ad.", into);

    public void RestoreRest(IReadOnlyDictionary<string, object?> from) =>
        ad = ((SimulatedAdNetwork)Host.Ads).RestoreAdvert("ad.", from) as IAppOpenAd;

    private IEnumerator StartUp()
    {
        yield return StartWait;
        if (!CheckMemory.CheckForRam(StartFreeMB))
        {
            yield break;
        }

        if (isTestAd)
        {
            AppOpenAdId = AdTestUnits.AppOpen;
        }

        LoadAd();
    }

    public void LoadAd()
    {
        var request = new AdRequest.Builder().Build();
        Host.Ads.LoadAppOpen(AppOpenAdId, ScreenOrientation.Portrait, request, OnLoaded);
    }

    private void OnLoaded(IAppOpenAd? loaded, AdError? error)
    {
        if (error is not null || loaded is null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error?.Message));
            return;
        }

        ad = loaded;
        Log.Info("App open ad loaded");
        loadTime = Host.Clock.UtcNow;
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (Host.Device.SystemMemoryMB < MinimumMemoryMB || !hasFocus || !Prefs.HasKey(SaveKeys.PrivacyPanel))
        {
            return;
        }

        var ads = _ads_manager.Instance;
        if (ads is null)
        {
            return;
        }

        if (ads.isCanShowAppOpenAd)
        {
            ShowAdIfAvailable();
        }
        else
        {
            // Coming back from another advert or a link: the next return may show one.
            ads.isCanShowAppOpenAd = true;
        }
    }

    public void ShowAdIfAvailable()
    {
        if (!IsAdAvailable || isShowingAd)
        {
            return;
        }

        var shown = ad!;
        shown.OnAdDidDismissFullScreenContent += HandleAdDidDismissFullScreenContent;
        shown.OnAdFailedToPresentFullScreenContent += HandleAdFailedToPresentFullScreenContent;
        shown.OnAdDidPresentFullScreenContent += HandleAdDidPresentFullScreenContent;
        shown.OnAdDidRecordImpression += HandleAdDidRecordImpression;
        shown.OnAdPaid += HandlePaidEvent;
        shown.Show();
        RunRecords.AdShown("app_open");
    }

    public void HandleAdDidDismissFullScreenContent()
    {
        Log.Info("Closed app open ad");
        ad = null;
        isShowingAd = false;
        LoadAd();
    }

    public void HandleAdFailedToPresentFullScreenContent(AdError error)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", error.Message));
        ad = null;
        LoadAd();
    }

    public void HandleAdDidPresentFullScreenContent()
    {
        Log.Info("Displayed app open ad");
        isShowingAd = true;
    }

    public void HandleAdDidRecordImpression() => Log.Info("Recorded ad impression");

    public void HandlePaidEvent(AdValue value) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.Value));
}
