using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;

namespace YardDash.Game.Ads;

/// <summary>
/// Handing the manager on to a replay that starts at a later scene load: its adverts as the network describes them,
/// made again there with this manager's handlers subscribed as when they were first made. Not while its notices show
/// or an advert of another network is held.
/// </summary>
public sealed partial class _ads_manager : ICarriedOver
{
    private const string Banner = "banner.";
    private const string LargeBanner = "largeBanner.";
    private const string Interstitial = "interstitial.";
    private const string Rewarded = "rewarded.";

    public bool CaptureRest(IDictionary<string, object?> into)
    {
        if (Host.Ads is not SimulatedAdNetwork network || IsShown(loadingAd) || IsShown(noAdAvailable))
        {
            return false;
        }

        return network.CaptureAdvert(bannerView, Banner, into)
            && network.CaptureAdvert(largeBannerView, LargeBanner, into)
            && network.CaptureAdvert(interstitial, Interstitial, into)
            && network.CaptureAdvert(rewardBasedVideo, Rewarded, into);
    }

    public void RestoreRest(IReadOnlyDictionary<string, object?> from)
    {
        var network = (SimulatedAdNetwork)Host.Ads;
        if (network.RestoreAdvert(Banner, from) is IBannerView banner)
        {
            bannerView = banner;
            Subscribe(banner);
        }

        largeBannerView = network.RestoreAdvert(LargeBanner, from) as IBannerView;
        if (network.RestoreAdvert(Interstitial, from) is IInterstitialAd shown)
        {
            interstitial = shown;
            Subscribe(shown);
        }

        if (network.RestoreAdvert(Rewarded, from) is IRewardedAd video)
        {
            rewardBasedVideo = video;
            Subscribe(video);
        }
    }
}
