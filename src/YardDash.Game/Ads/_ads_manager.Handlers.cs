using YardDash.Engine.Core;
using YardDash.Engine.Platform;

namespace YardDash.Game.Ads;

/// <summary>What the advertising network reports about the banner, the interstitial and the rewarded video.</summary>
public sealed partial class _ads_manager
{
    /// <summary>A banner asked to show comes on screen once it has loaded: that showing is reported.</summary>
    public void HandleSmallOnAdLoaded() => Guard(() =>
    {
        isCanShowAppOpenAd = false;
        if (Host.Ads.IsOnScreen(AdKind.Banner))
        {
            Records.RunRecords.AdShown("banner");
        }
    });

    /// <summary>A banner that failed is dropped, so the next show creates a new one.</summary>
    public void HandleSmallAdFailedToLoad(AdError error) => Guard(() =>
    {
        bannerView?.Destroy();
        bannerView = null;
    });

    public void HandleSmallOnAdOpened()
    {
    }

    public void HandleSmallOnAdClosed()
    {
    }

    public void HandleSmallOnAdLeavingApplication()
    {
    }

    public void HandleInterstitialOnAdLoaded()
    {
    }

    /// <summary>A failed interstitial is dropped and not asked for again: only a closed one brings the next.</summary>
    public void HandleInterstitialFailedToLoad(AdError error) => Guard(() =>
    {
        interstitial?.Destroy();
        interstitial = null;
    });

    public void HandleInterstitialOnAdOpening() => Guard(() =>
    {
        advertOnScreen = true;
        isCanShowAppOpenAd = false;
    });

    public void HandleInterstitialOnAdClosed() => Guard(() =>
    {
        advertOnScreen = false;
        EndRewardRequest();
        interstitial?.Destroy();
        interstitial = null;
        Invoke(nameof(RequestInterstitial), 0.5f);
    });

    public void HandleRewardedAdLoaded()
    {
    }

    public void HandleRewardedAdFailedToLoad(AdError error)
    {
    }

    public void HandleRewardedAdOpening() => Guard(() =>
    {
        advertOnScreen = true;
        isCanShowAppOpenAd = false;
    });

    public void HandleRewardedAdFailedToShow(AdError error) => Guard(EndRewardRequest);

    public void HandleUserEarnedReward(AdReward reward) => GetReward();

    public void HandleRewardedAdClosed() => Guard(() =>
    {
        advertOnScreen = false;
        EndRewardRequest();
        rewardBasedVideo?.Destroy();
        rewardBasedVideo = null;
        RequestRewardBasedVideo();
    });

    private static void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Caught("adverts: an advert's event", e);
        }
    }
}
