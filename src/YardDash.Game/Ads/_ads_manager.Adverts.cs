using System.Collections;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.Timing;
using YardDash.Game.Flow;
using YardDash.Game.World;
using YardDash.Game.Records;

namespace YardDash.Game.Ads;

public sealed partial class _ads_manager
{
    /// <summary>How long the loading and not-available panels cover the screen, in real seconds.</summary>
    private static readonly WaitRealSeconds PanelWait = new(0.7f);

    public void RequestInterstitial()
    {
        try
        {
            if (interstitial is not null)
            {
                return;
            }

            string unit = DeviceMemoryMB >= FullInterstitialMemoryMB ? _admob_Interstitial : _admob_Static_Interstial;
            var created = Host.Ads.CreateInterstitial(unit);
            interstitial = created;
            Subscribe(created);
            created.LoadAd(CreateAdRequest());
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(RequestInterstitial), e);
        }
    }

    public void RewardedInitilize()
    {
        try
        {
            if (HasNetwork)
            {
                RequestRewardBasedVideo();
            }
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(RewardedInitilize), e);
        }
    }

    public void RequestRewardBasedVideo()
    {
        try
        {
            if (DeviceMemoryMB < RewardedLoadMemoryMB || rewardBasedVideo is not null)
            {
                return;
            }

            var created = Host.Ads.CreateRewarded(_admob_Rewarded);
            rewardBasedVideo = created;
            Subscribe(created);
            created.LoadAd(new AdRequest.Builder().Build());
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(RequestRewardBasedVideo), e);
        }
    }

    /// <summary>Shows a rewarded video for the purpose flag the caller has set.</summary>
    public void admobRewarded()
    {
        try
        {
            if (!HasNetwork)
            {
                return;
            }

            if (!isAdsInilized)
            {
                ShowNotAvailable();
                return;
            }

            if (IgnoreRewardRequest())
            {
                return;
            }

            Time.timeScale = 1f;
            StartSequence(LoadingSequence());
            Invoke(nameof(DisableLoadingAd), 0.7f);
            loadingAd?.SetActive(true);
            string placement = PendingPlacement();
            if (DeviceMemoryMB >= RewardedVideoMemoryMB)
            {
                if (rewardBasedVideo is not null && rewardBasedVideo.CanShowAd(placement))
                {
                    rewardedPlacement = placement;
                    lastTimeScale = Time.timeScale;
                    Time.timeScale = 1f;
                    BeginRewardRequest();
                    Invoke(nameof(showRewarded), 0.5f);
                }
                else
                {
                    ShowNotAvailable();
                }
            }
            else if (interstitial is not null && interstitial.CanShowAd(placement))
            {
                // Small devices get an interstitial in place of the video, and the reward straight away.
                interstitialPlacement = placement;
                lastTimeScale = Time.timeScale;
                Time.timeScale = 1f;
                BeginRewardRequest();
                Invoke(nameof(ShowAd), 0.5f);
                GetReward();
                RewardPaidInFlight();
            }
            else
            {
                ShowNotAvailable();
            }
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(admobRewarded), e);
        }
    }

    /// <summary>Shows an interstitial when one is loaded and the device has the memory and the network for it.</summary>
    public void _show_admob_interstitial_Ad()
    {
        try
        {
            if (!isAdsInilized)
            {
                return;
            }

            if (CheckMemory.CheckForRam(interstitialLimit) && HasNetwork && interstitial is not null && interstitial.CanShowAd())
            {
                interstitialPlacement = AdPlacement.Interstitial;
                loadingAd?.SetActive(true);
                lastTimeScale = Time.timeScale;
                Time.timeScale = 1f;
                Invoke(nameof(ShowAd), 0.5f);
                StartSequence(LoadingSequence());
                Invoke(nameof(DisableLoadingAd), 0.7f);
            }
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(_show_admob_interstitial_Ad), e);
        }
    }

    public void ShowAd()
    {
        try
        {
            if (HasNetwork && interstitial is not null && interstitial.CanShowAd(interstitialPlacement))
            {
                interstitial.Show(interstitialPlacement);
                RunRecords.AdShown("interstitial");
            }
            else
            {
                // Nothing will close: a rewarded request waiting on this advert is answered.
                EndRewardRequest();
            }
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(ShowAd), e);
        }
    }

    public void showRewarded()
    {
        try
        {
            if (HasNetwork && rewardBasedVideo is not null && rewardBasedVideo.CanShowAd(rewardedPlacement))
            {
                rewardBasedVideo.Show(rewardedPlacement);
                RunRecords.AdShown("rewarded");
            }
            else
            {
                EndRewardRequest();
            }
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(showRewarded), e);
        }
    }

    public void DisableLoadingAd()
    {
        try
        {
            loadingAd?.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(DisableLoadingAd), e);
        }
    }

    private void ShowNotAvailable()
    {
        noAdAvailable?.SetActive(true);
        lastTimeScale = Time.timeScale;
        Time.timeScale = 1f;
        StartSequence(NoAdAvailableSequence());
    }

    private IEnumerator LoadingSequence()
    {
        yield return PanelWait;
        EndPanel(loadingAd);
    }

    private IEnumerator NoAdAvailableSequence()
    {
        yield return PanelWait;
        EndPanel(noAdAvailable);
    }

    /// <summary>Hides a panel after its wait and gives the game back its time scale, unless the run is paused.</summary>
    private void EndPanel(SceneObject? panel)
    {
        try
        {
            panel?.SetActive(false);

            // While an advert holds the focus the game stays held; the focus coming back restores the time scale.
            // Giving it back here would run the game behind the advert (a revive offer would run out under it).
            if (!GameController.manager!.isPaused && Host.HasFocus)
            {
                Time.timeScale = lastTimeScale;
            }
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(EndPanel), e);
        }
    }

    /// <summary>Shows the banner at the top (the call scheduled by name after initialisation).</summary>
    public void show_Banner() => show_Banner(AdPosition.Top);

    /// <summary>Shows the banner at a screen position, creating and loading it the first time.</summary>
    public void show_Banner(AdPosition positions)
    {
        try
        {
            if (!HasNetwork)
            {
                hideBanner(false);
                return;
            }

            isLastSmallBannerShow = true;

            // A banner already on screen that is asked to show again is the same showing: it is reported once, when
            // it comes on screen (here, or once it has loaded).
            bool wasOnScreen = Host.Ads.IsOnScreen(AdKind.Banner);
            var position = positions == AdPosition.Bottom ? BannerPosition.Bottom : BannerPosition.Top;
            if (bannerView is not null)
            {
                bannerView.SetPosition(position);
            }
            else
            {
                var created = Host.Ads.CreateBanner(_admob_Banner, AdSize.Banner, position);
                bannerView = created;
                Subscribe(created);
                created.LoadAd(CreateAdRequest());
            }

            bannerView.Show();
            if (!wasOnScreen && Host.Ads.IsOnScreen(AdKind.Banner))
            {
                RunRecords.AdShown("banner");
            }
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(show_Banner), e);
        }
    }

    public void _test_banner_small()
    {
        try
        {
            isLastSmallBannerShow = true;
            show_Banner(AdPosition.Top);
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(_test_banner_small), e);
        }
    }

    private void Subscribe(IInterstitialAd created)
    {
        created.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        created.OnAdOpening += HandleInterstitialOnAdOpening;
        created.OnAdLoaded += HandleInterstitialOnAdLoaded;
        created.OnAdClosed += HandleInterstitialOnAdClosed;
    }

    private void Subscribe(IRewardedAd created)
    {
        created.OnAdLoaded += HandleRewardedAdLoaded;
        created.OnAdOpening += HandleRewardedAdOpening;
        created.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        created.OnUserEarnedReward += HandleUserEarnedReward;
        created.OnAdClosed += HandleRewardedAdClosed;
    }

    private void Subscribe(IBannerView created)
    {
        created.OnAdFailedToLoad += HandleSmallAdFailedToLoad;
        created.OnAdLoaded += HandleSmallOnAdLoaded;
        created.OnAdOpening += HandleSmallOnAdOpened;
        created.OnAdClosed += HandleSmallOnAdClosed;
    }

    /// <summary>Hides the banner; the argument changes nothing.</summary>
    public void hideBanner(bool isFocus)
    {
        _ = isFocus;
        try
        {
            isLastSmallBannerShow = false;
            bannerView?.Hide();
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(hideBanner), e);
        }
    }
}
