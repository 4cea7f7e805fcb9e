using System.Globalization;
using YardDash.Engine.Automation;
using YardDash.Engine.Ui;
using YardDash.Game.Ads;

namespace YardDash.Game.Ui;

/// <summary>
/// The "Not enough coins" notice: how many coins a purchase lacks, and the ways to earn them (the free-coins video
/// while one can be offered, and a run).
/// </summary>
public sealed partial class UIManager
{
    /// <summary>The notice's line under its title: the coins missing.</summary>
    public TextLabel? notEnoughCoinsText;

    /// <summary>The notice's free-coins video button, shown only while a video can be offered.</summary>
    public Button? notEnoughFreeCoinsButton;

    /// <summary>"You need 1,250 more coins": the line for a purchase that lacks <paramref name="missing"/> coins.</summary>
    public static string CoinsMissingText(long missing) =>
        "You need " + missing.ToString("N0", CultureInfo.InvariantCulture) + (missing == 1 ? " more coin" : " more coins");

    /// <summary>Opens the notice for a purchase of <paramref name="price"/> coins that the balance does not reach.</summary>
    public void ShowNotEnoughCoins([CallRange(0, int.MaxValue)] int price)
    {
        var gc = Controller;
        if (gc is null)
        {
            return;
        }

        if (notEnoughCoinsText is not null)
        {
            notEnoughCoinsText.text = CoinsMissingText(Math.Max(1L, (long)price - gc.Coin));
        }

        if (notEnoughFreeCoinsButton is not null)
        {
            notEnoughFreeCoinsButton.gameObject.SetActive(FreeCoinsVideoOffered());
        }

        gc.DisableCashPanel(true);
    }

    /// <summary>The notice's OK.</summary>
    public void CloseNotEnoughCoins()
    {
        if (notEnoughCoinsText is not null)
        {
            notEnoughCoinsText.text = string.Empty;
        }

        Controller?.DisableCashPanel(false);
    }

    /// <summary>The notice's free-coins button: the shop's FREE 1000 COINS video, with the notice out of the way.</summary>
    public void EarnCoinsByVideo()
    {
        CloseNotEnoughCoins();
        Add1000Coins();
    }

    /// <summary>The notice's PLAY: back to running, with the character the player owns.</summary>
    public void EarnCoinsByRunning()
    {
        CloseNotEnoughCoins();
        var gc = Controller;
        if (gc is null)
        {
            return;
        }

        gc.ResetCharacterPlayerIfNotPurchased();
        gc.StartGame();
    }

    /// <summary>
    /// Whether the free-coins video can be offered at all: the advertising is up and the network reachable. A video
    /// that then cannot be shown brings the advert's own "no video" notice.
    /// </summary>
    private static bool FreeCoinsVideoOffered()
    {
        var ads = _ads_manager.Instance;
        return ads is not null && ads.isUserHaveInternet && ads.isAdsInilized;
    }
}
