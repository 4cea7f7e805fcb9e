/*
 * Drives the shop, upgrade, character, revive and mystery box panels through a scripted Player and
 * compares what an offer promises with what lands in the coin count, the store and the shown
 * balance. Menu and EndedRun bring the game to a known state and hand over a Player that the test
 * disposes. The tests then tap widgets by name, close an advert where one opened, and read the
 * results. Payment and display are checked apart: the coins and the store change first, while the
 * balance text counts towards them over BalanceCount.CountSeconds, so its final value is read
 * after a further run.
 */
using System.Globalization;
using YardDash.Engine.Ui;
using YardDash.Game.Ads;
using YardDash.Game.Ui;
using YardDash.Tests.EndToEnd;

namespace YardDash.Tests.Ui;

/// <summary>The offers say what they give before they are pressed, pay what they say, and the balance shows it land.</summary>
public class OfferTests
{
    /// <summary>The menu of a returning player with this many coins, once the adverts are ready and the balance shows the coins.</summary>
    private static Player Menu(int coins)
    {
        // Coin is set directly, so UpdateCoinsText has to pass it to the display and CountSeconds
        // has to elapse; otherwise a test could begin with the balance text still moving.
        var p = new Player(Player.Returning());
        p.Run(8.5f);
        p.Controller.Coin = coins;
        p.Controller.UpdateCoinsText();
        p.Run(BalanceCount.CountSeconds);
        return p;
    }

    private static void TapAll(Player p, string taps)
    {
        // Taps go from left to right, as a later one may need the panel an earlier one opened. A
        // slash stays part of the name, so UpgradeRowmagnet/BuyCoins is one tap.
        foreach (var name in taps.Split(','))
        {
            p.Tap(name);
        }
    }

    /// <summary>
    /// A null text skips the check of the button's own label, as for the magnet row's two buttons,
    /// where just the Pays line is compared.
    /// </summary>
    [Theory]
    [InlineData("Tabcoin", "ShopOffer0", "FREE 1000 COINS", "WATCH A VIDEO: +1000 COINS")]
    [InlineData("Tabcoin", "ShopOffer1", "FREE REWARD", "+500 COINS FOR A VIDEO, ONCE")]
    [InlineData("Tabcoin", "ShopOffer2", "BONUS VIDEO", "JUST FOR FUN: PAYS NOTHING")]
    [InlineData("Tabcoin,ShopOffer1", "ClaimButton", "CLAIM 500", "+500 COINS, ONCE")]
    [InlineData("Tabstar", "UpgradeRowmagnet/BuyCoins", null, "+1 LEVEL")]
    [InlineData("Tabstar", "UpgradeRowmagnet/BuyVideo", null, "+1 LEVEL")]
    [InlineData("Tabuser,LockedButton1", "BuyButton", "BUY", "UNLOCKS MOSS")]
    [InlineData("Tabuser,LockedButton2", "BuyButton", "BUY", "UNLOCKS NOVA")]
    public void Every_menu_offer_says_what_it_gives_before_it_is_pressed(string taps, string button, string? text, string pays)
    {
        using var p = Menu(1000);
        TapAll(p, taps);
        Assert.True(p.Drawn(button + "/Pays"), button);
        Assert.Equal(pays, p.Text(button + "/Pays"));
        if (text is not null)
        {
            // The label is named after the last part of the path: ShopOffer0 gives
            // ShopOffer0/ShopOffer0Text.
            Assert.Equal(text, p.Text(button + "/" + button.Split('/')[^1] + "Text"));
        }
    }

    /// <summary>
    /// The coins and levels are changes from 1000 coins and magnet level 1: BuyCoins with -500 and
    /// 1 must end at 500 coins and level 2. A null paysAfter means the Pays line stays as it was.
    /// </summary>
    [Theory]
    [InlineData("Tabcoin", "ShopOffer0", 1000, 0, null)]
    [InlineData("Tabcoin,ShopOffer1", "ClaimButton", 500, 0, "CLAIMED")]
    [InlineData("Tabcoin", "ShopOffer2", 0, 0, null)]
    [InlineData("Tabstar", "UpgradeRowmagnet/BuyVideo", 0, 1, null)]
    [InlineData("Tabstar", "UpgradeRowmagnet/BuyCoins", -500, 1, null)]
    public void Each_offer_pays_what_it_says_and_the_balance_counts_to_it(string taps, string button, int coins, int levels, string? paysAfter)
    {
        using var p = Menu(1000);
        var gc = p.Controller;
        TapAll(p, taps);
        // Read before the tap, since the tap may change the very line it is compared with later.
        string pays = p.Text(button + "/Pays");
        p.Tap(button);
        // CloseAdvert reports whether there was an advert to close. BuyCoins takes coins and
        // expects false; the video offers expect true, including ShopOffer2, which pays nothing.
        Assert.Equal(!button.EndsWith("BuyCoins", StringComparison.Ordinal), p.CloseAdvert());

        Assert.Equal(1000 + coins, gc.Coin);
        Assert.Equal(1000 + coins, p.Host.Store.GetInt("Coins"));
        Assert.Equal(1 + levels, p.Host.Store.GetInt("magnetUpgradeTimes"));
        Assert.Equal(paysAfter ?? pays, p.Text(button + "/Pays"));
        if (taps.StartsWith("Tabcoin", StringComparison.Ordinal))
        {
            // The shop's way to the claim says when it is used up.
            Assert.Equal(paysAfter ?? "+500 COINS FOR A VIDEO, ONCE", p.Text("ShopOffer1/Pays"));
        }
        // A coins-paid label has to be active exactly when the coins changed, for a loss of 500 as
        // for a gain.
        Assert.Equal(coins != 0, Array.Exists(UIManager.ins!.coinsPaidTexts, l => l!.gameObject.activeSelf));
        p.Run(BalanceCount.CountSeconds);
        Assert.Equal((1000 + coins).ToString(CultureInfo.InvariantCulture), gc.CoinText[0]!.text);
        Assert.Equal(levels != 0, p.Shows("UpgradeRowmagnet/LevelPaid"));
    }

    [Fact]
    public void A_purchase_is_stored_at_once_while_the_balance_counts_down_to_it_beside_the_amount()
    {
        using var p = Menu(1000);
        p.Tap("Tabstar");
        p.Tap("UpgradeRowmagnet/BuyCoins");
        Assert.Equal(500, p.Host.Store.GetInt("Coins"));
        Assert.Equal("-500", p.Text("UpgradePanel/CoinBalance/CoinsPaid"));
        Assert.True(p.Drawn("UpgradePanel/CoinBalance/CoinsPaid"));
        Assert.Equal("+1 LEVEL", p.Text("UpgradeRowmagnet/LevelPaid"));

        var seen = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            // The text is read before the frame runs, so seen[0] is the balance right after the
            // purchase and the last sample follows 59 frames.
            seen.Add(int.Parse(p.Text("UpgradePanel/CoinBalance/CoinBalanceText"), CultureInfo.InvariantCulture));
            p.Frames(1);
        }

        Assert.True(seen[0] > 500 && seen[0] <= 1000, "the count starts near the old balance: " + seen[0]);
        // A value strictly between 500 and 990 proves a gradual count; a jump from 1000 straight
        // to 500 one frame later would pass the other checks.
        Assert.Contains(seen, v => v > 500 && v < 990);
        for (int i = 1; i < seen.Count; i++)
        {
            // Equal neighbours are allowed, since the number may rest for a frame, but a rise
            // fails.
            Assert.True(seen[i] <= seen[i - 1], "the count goes one way");
        }

        Assert.Equal(500, seen[^1]);
        // The -500 and +1 LEVEL notes are temporary and have to be gone after this further wait.
        p.Run(UIManager.CoinsPaidSeconds);
        Assert.False(p.Shows("UpgradePanel/CoinBalance/CoinsPaid"));
        Assert.False(p.Shows("UpgradeRowmagnet/LevelPaid"));
    }

    [Fact]
    public void A_row_at_the_top_level_no_longer_says_it_gives_a_level()
    {
        var store = Player.Returning();
        // Level 7 is one purchase below the top, so a single BuyCoins reaches Max Upgraded.
        store.SetInt("magnetUpgradeTimes", 7);
        using var p = new Player(store);
        p.Run(1.5f);
        p.Controller.Coin = 100000;
        p.Tap("Tabstar");
        Assert.True(p.Shows("UpgradeRowmagnet/BuyCoins/Pays"));
        p.Tap("UpgradeRowmagnet/BuyCoins");
        Assert.Equal("Max Upgraded", p.Text("UpgradeRowmagnet/BuyCoins/Price"));
        Assert.False(p.Shows("UpgradeRowmagnet/BuyCoins/Pays"));
        // The level was bought with coins, yet the video button loses its promise too, because
        // both raise the same level. LevelPaid still confirms the level just gained.
        Assert.False(p.Shows("UpgradeRowmagnet/BuyVideo/Pays"));
        Assert.True(p.Shows("UpgradeRowmagnet/LevelPaid"));
    }

    /// <summary>
    /// The shortfall is the price less the coins held. The magnet level costs 500, so 300 leaves
    /// 200; LockedButton1 costs 3000, so 1999 leaves 1,001; LockedButton2 costs 6000, so 750 leaves
    /// 5,250. A shortfall of 1 takes the singular, and thousands get a comma.
    /// </summary>
    [Theory]
    [InlineData(300, "Tabstar,UpgradeRowmagnet/BuyCoins", "You need 200 more coins")]
    [InlineData(499, "Tabstar,UpgradeRowmagnet/BuyCoins", "You need 1 more coin")]
    [InlineData(0, "Tabstar,UpgradeRowmagnet/BuyCoins", "You need 500 more coins")]
    [InlineData(1999, "Tabuser,LockedButton1,BuyButton", "You need 1,001 more coins")]
    [InlineData(750, "Tabuser,LockedButton2,BuyButton", "You need 5,250 more coins")]
    public void Not_enough_coins_says_how_many_are_missing(int coins, string taps, string missing)
    {
        using var p = Menu(coins);
        TapAll(p, taps);
        Assert.Equal("Not enough coins", p.Text("NotEnoughCashPanelCard/NotEnoughCashPanelText"));
        Assert.True(p.Drawn("NotEnoughCashPanelCard/CoinsMissing"));
        Assert.Equal(missing, p.Text("NotEnoughCashPanelCard/CoinsMissing"));
        // A refused purchase must leave the coins untouched.
        Assert.Equal(coins, p.Controller.Coin);
    }

    [Fact]
    public void Not_enough_coins_leads_to_the_free_coins_video_and_to_a_run()
    {
        using var p = Menu(300);
        var gc = p.Controller;
        p.Tap("Tabstar");
        p.Tap("UpgradeRowmagnet/BuyCoins");
        Assert.Equal("WATCH A VIDEO: +1000 COINS", p.Text("EarnByVideo/Pays"));
        p.Tap("EarnByVideo");
        // The notice closes on the tap, while the advert is still open. Once that is closed, the
        // coins stand at 300 + 1000 = 1300.
        Assert.False(p.Shows("NotEnoughCashPanel"));
        Assert.True(p.CloseAdvert());
        Assert.Equal(1300, gc.Coin);
        p.Run(BalanceCount.CountSeconds);
        Assert.Equal("1300", p.Text("UpgradePanel/CoinBalance/CoinBalanceText"));
        // The button refused at 300 now succeeds: 1300 - 500 = 800. That is still short of
        // LockedButton2's 6000, which brings the notice up again below.
        p.Tap("UpgradeRowmagnet/BuyCoins");
        Assert.Equal(800, gc.Coin);
        p.Tap("UpgradePanelClose");

        // From a locked character: PLAY runs with the character the player owns.
        p.Tap("Tabuser");
        p.Tap("LockedButton2");
        p.Tap("BuyButton");
        p.Tap("EarnByRunning");
        Assert.False(p.Shows("NotEnoughCashPanel"));
        Assert.True(gc.isInCutScene);
        Assert.Equal(0, gc.characterNumber);
        p.RunUntil(() => gc.isInGame, 7f);
        // The 800 coins outlast the run's opening, so neither the refused character nor the start
        // of the run took any.
        Assert.Equal(800, gc.Coin);
    }

    [Fact]
    public void Without_adverts_the_notice_offers_no_video_only_the_run()
    {
        using var p = Menu(300);
        // Switched off after Menu has waited for the adverts and before the purchase is refused,
        // so the notice opens with no video to offer.
        _ads_manager.Instance!.isUserHaveInternet = false;
        p.Tap("Tabstar");
        p.Tap("UpgradeRowmagnet/BuyCoins");
        Assert.False(p.Shows("EarnByVideo"));
        Assert.True(p.Drawn("EarnByRunning"));
    }

    /// <summary>A run ended in a crash with the revive declined, with these pickups and more coins than it started with.</summary>
    private static Player EndedRun(bool key, bool box, int keysHeld = 1)
    {
        // The player is returned with the revive panel still open, so the test itself taps
        // ReviveClose or a revive button. The pickups are set as flags on UIManager instead of
        // being collected during the run.
        var store = Player.Returning();
        store.SetFloat("HighScore", 900000f);
        store.SetInt("TotalKeys", keysHeld);
        var p = new Player(store);
        p.Run(1.5f);
        p.Tap("PlayButton");
        p.RunUntil(() => p.Controller.isInGame, 6f);
        var ui = UIManager.ins!;
        ui.isKeysPickedUp = key;
        ui.isMysteryBoxPickedUp = box;

        // Coins picked up while no balance shows are taken as they are.
        p.Controller.Coin += 37;
        // One frame is enough for ShownCoins to match the 37 extra coins, so no unfinished count
        // can disturb later balance checks.
        p.Frames(1);
        Assert.Equal(p.Controller.Coin, ui.ShownCoins);
        p.Runner.DeathPlayer("death_bounce");
        p.RunUntil(() => p.Shows("RevivePanel"), 3f);
        p.Run(0.2f);
        return p;
    }

    /// <summary>
    /// The key decides the prize. With one picked up, the key panel comes first and the box pays
    /// 1000; without one, the box follows the closed revive panel directly and is empty.
    /// </summary>
    [Theory]
    [InlineData(true, 1000, "+1000 COINS INSIDE", "+1000 COINS")]
    [InlineData(false, 0, "THIS ONE IS EMPTY", "NOTHING INSIDE")]
    public void The_mystery_box_opens_on_what_it_paid_and_the_panels_go_on(bool key, int paid, string caption, string prize)
    {
        using var p = EndedRun(key, box: true);
        var gc = p.Controller;
        int before = gc.Coin;
        p.Tap("ReviveClose");
        if (key)
        {
            p.Tap("OpenKeyPanelContinue");
        }

        Assert.True(p.Shows("OpenMysteryBoxPanel"));
        // The prize is already added and stored when the panel appears, before OPEN is pressed.
        Assert.Equal(before + paid, gc.Coin);
        Assert.Equal(before + paid, p.Host.Store.GetInt("Coins"));
        Assert.Equal("OPEN", p.Text("OpenBox/OpenBoxText"));
        Assert.Equal(caption, p.Text("OpenBox/Pays"));

        // The coins wait in the box: the balance shows them land only when it opens.
        string balance = "OpenMysteryBoxPanel/CoinBalance/CoinBalanceText";
        p.Run(1f);
        Assert.Equal(before.ToString(CultureInfo.InvariantCulture), p.Text(balance));
        Assert.False(p.Shows("OpenMysteryBoxPanel/CoinBalance/CoinsPaid"));

        var box = p.Find("OpenMysteryBoxPanelIcon")!.GetComponent<UiImage>()!;
        var rest = box.position;
        p.Tap("OpenBox");
        Assert.False(p.Shows("OpenBox"));
        Assert.Equal("openbox", UIManager.ins!.mysteryBoxAnimator!.GetCurrentStateName());
        bool shook = false;
        for (int i = 0; i < 30; i++)
        {
            // The flag gathers over 30 frames, because a single frame could catch the box at its
            // rest position.
            shook |= box.position != rest;
            p.Frames(1);
        }

        Assert.True(shook, "the box shakes before it opens");
        var opening = UIManager.ins.mysteryBoxOpening!;
        // Waiting for IsRevealed ties the next checks to the reveal itself instead of a fixed
        // delay. An empty box shows neither the prize icon nor a CoinsPaid note.
        p.RunUntil(() => opening.IsRevealed, 2f);
        Assert.Equal(MysteryBoxOpening.OpenIcon, box.icon);
        Assert.Equal(prize, p.Text("BoxPrize"));
        Assert.Equal(paid > 0, p.Shows("BoxPrizeIcon"));
        Assert.Equal(paid > 0, p.Drawn("OpenMysteryBoxPanel/CoinBalance/CoinsPaid"));
        p.Run(BalanceCount.CountSeconds);
        Assert.Equal((before + paid).ToString(CultureInfo.InvariantCulture), p.Text(balance));

        // Then the panels go on as before.
        p.Tap("OpenMysteryBoxPanelContinue");
        Assert.True(p.Shows("DeathPanel"));
        // Leaving the panel must not pay the prize a second time.
        Assert.Equal(before + paid, gc.Coin);
    }

    [Fact]
    public void Use_1_key_shows_the_keys_held_and_one_fewer_after_a_key_revive()
    {
        // Two keys allow the revive to be seen from both sides: it takes one, 2 - 1 = 1, and the
        // second death has to show the new count with the singular KEY.
        using var p = EndedRun(key: false, box: false, keysHeld: 2);
        Assert.Equal("USE 1 KEY", p.Text("ReviveKeyButton/ReviveKeyButtonText"));
        Assert.Equal("REVIVE · YOU HAVE 2 KEYS", p.Text("ReviveKeyButton/Pays"));
        Assert.Equal("REVIVE, KEYS KEPT", p.Text("ReviveVideoButton/Pays"));
        p.Tap("ReviveKeyButton");
        Assert.Equal(1, p.Controller.availableKeys);
        p.Run(1f);
        p.Runner.DeathPlayer("death_bounce");
        p.RunUntil(() => p.Shows("RevivePanel"), 3f);
        Assert.Equal("REVIVE · YOU HAVE 1 KEY", p.Text("ReviveKeyButton/Pays"));
    }
}
