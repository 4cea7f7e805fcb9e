using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Game.Collectibles;
using YardDash.Game.Flow;
using YardDash.Game.Ui;

namespace YardDash.Game.Ads;

/// <summary>
/// One rewarded request at a time: from the moment a request is taken (a video or its stand-in interstitial is on its
/// way) until that advert closes or cannot be shown, a further request is ignored, so one advert pays once however
/// often its button is tapped.
/// </summary>
public sealed partial class _ads_manager
{
    private bool rewardInFlight;
    private bool rewardPaidInFlight;

    /// <summary>Where the advert about to show is shown from, as the network counts it.</summary>
    private string rewardedPlacement = AdPlacement.Rewarded;
    private string interstitialPlacement = AdPlacement.Interstitial;

    /// <summary>True while a rewarded request is being answered; such a request's reward may already be paid.</summary>
    public bool IsRewardRequestInFlight => rewardInFlight;

    /// <summary>
    /// Whether a new request must be ignored. The purpose flag its button has just set again is cleared when the request
    /// in flight has already paid (nothing else would pay it, and it would pay the next, unrelated video).
    /// </summary>
    private bool IgnoreRewardRequest()
    {
        if (!rewardInFlight)
        {
            return false;
        }

        Log.Info("A rewarded request came while one is being answered; ignored.");
        if (rewardPaidInFlight)
        {
            DisableAllVariables();
        }

        return true;
    }

    /// <summary>
    /// The placement of the video now asked for: the purpose that its reward will pay (the first set flag, in the order
    /// the reward is paid), so the network can hold its coin offers to their daily limits.
    /// </summary>
    private static string PendingPlacement()
    {
        var gc = GameController.manager;
        var ui = UIManager.ins;
        if (gc is null || ui is null || gc.isReviveVideo || UpgradeVideoPending(ui) || ui.isWatchReward)
        {
            return AdPlacement.Rewarded;
        }

        if (ui.isWatchVideoClaim)
        {
            return AdvertCaps.ClaimCoins;
        }

        return ui.addFreeCoins ? AdvertCaps.FreeCoins : AdPlacement.Rewarded;
    }

    private static bool UpgradeVideoPending(UIManager ui)
    {
        var rows = PowerUpTable.All;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].VideoPending(ui))
            {
                return true;
            }
        }

        return false;
    }

    private void BeginRewardRequest()
    {
        rewardInFlight = true;
        rewardPaidInFlight = false;
    }

    private void RewardPaidInFlight() => rewardPaidInFlight = true;

    private void EndRewardRequest()
    {
        rewardInFlight = false;
        rewardPaidInFlight = false;
    }
}
