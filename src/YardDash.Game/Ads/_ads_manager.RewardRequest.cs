using YardDash.Engine.Core;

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
