using YardDash.Engine.Platform;
using YardDash.Game.Flow;

namespace YardDash.Game.Ads;

/// <summary>
/// The advert network's settings for this game, in one place: what the network holds back on its side, whatever the
/// game asks for. The game's calls stay as they are; an advert the network will not serve is simply not there (the
/// not-available notice for a rewarded offer, nothing at a pause or a game over). <c>--no-advert-caps</c> runs the
/// network with <see cref="AdCaps.None"/> instead.
/// </summary>
public static class AdvertCaps
{
    /// <summary>The placement of the FREE 1000 COINS video.</summary>
    public const string FreeCoins = "free_coins";

    /// <summary>The placement of the 500-coin claim video.</summary>
    public const string ClaimCoins = "claim_coins";

    public static readonly AdCaps Standard = new()
    {
        // Nothing is asked of the network until the privacy panel has been accepted.
        ConsentKey = SaveKeys.PrivacyPanel,

        // No interstitial in a launch's first three runs, then at most one per three minutes.
        InterstitialFreeRuns = 3,
        InterstitialSpacingSeconds = 180,

        // The videos that pay coins: each at most three times a day.
        DailyLimits = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            [FreeCoins] = 3,
            [ClaimCoins] = 3,
        },
    };
}
