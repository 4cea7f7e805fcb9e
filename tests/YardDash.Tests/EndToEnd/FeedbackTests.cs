/*
 * Drives a headless game through Player and checks the numbers, notices and marks that the menus
 * and result panels put in front of the player. Each test taps its way to a panel and compares the
 * label read there with the controller's coins, the preference store or the values set beforehand.
 * Menu gives a returning player's main menu with a settled coin balance, while the revive and
 * privacy checks build their own Player because they need other saved values or none. Time moves
 * forward only when the test steps the game, so the lengths and order of the Run and Tap calls
 * decide which state is read.
 */
using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Ui;

namespace YardDash.Tests.EndToEnd;

/// <summary>What the menus and result panels tell the player: balances, refusals, rewards, clocks and results.</summary>
public class FeedbackTests
{
    /// <summary>
    /// The coins are set directly on the controller, so the labels have to be told through
    /// UpdateCoinsText. The caller owns the returned Player and must dispose it.
    /// </summary>
    private static Player Menu(int coins)
    {
        var p = new Player(Player.Returning());
        p.Run(1.5f);
        p.Controller.Coin = coins;
        p.Controller.UpdateCoinsText();
        // A changed balance is counted up on screen over this time; a label read sooner could show
        // a number in between.
        p.Run(BalanceCount.CountSeconds);
        return p;
    }

    [Fact]
    public void Every_coin_spending_panel_shows_the_balance_and_a_purchase_out_of_reach_says_so()
    {
        using var p = Menu(300);
        foreach (var (tab, panel) in new[] { ("Tabstar", "UpgradePanel"), ("Tabcoin", "ShopPanel"), ("Tabuser", "CharacterSelectionPanel") })
        {
            p.Tap(tab);
            // Drawn is stricter than Text: Text accepts an active label that a covering screen
            // hides, Drawn does not. The path starts at the panel because the three balance labels
            // share one name.
            Assert.True(p.Drawn(panel + "/CoinBalance/CoinBalanceText"), panel);
            Assert.Equal("300", p.Text(panel + "/CoinBalance/CoinBalanceText"));
        }

        // Too few coins for the magnet's 500 and for a character: nothing is bought, and a notice says why.
        foreach (var (tab, buy) in new[] { ("Tabstar", "UpgradeRowmagnet/BuyCoins"), ("Tabuser", "LockedButton1") })
        {
            p.Tap(tab);
            p.Tap(buy);
            // The upgrade row tries to buy on a single tap, but a locked character needs a second
            // tap on BuyButton.
            if (buy == "LockedButton1")
            {
                p.Tap("BuyButton");
            }

            Assert.True(p.Drawn("NotEnoughCashPanelCard/NotEnoughCashPanelText"), buy);
            Assert.Empty(p.DrawnButtonsOutside("NotEnoughCashPanel"));
            p.Tap("NotEnoughCashPanelOk");
            Assert.Equal(300, p.Controller.Coin);
        }

        // The test never wrote this key, so 1 is what the game holds with no magnet upgrade
        // bought.
        Assert.Equal(1, p.Host.Store.GetInt("magnetUpgradeTimes"));
    }

    [Fact]
    public void A_paid_reward_shows_what_it_paid_at_the_balance_once_the_video_is_closed()
    {
        using var p = Menu(300);
        p.Run(7f);
        p.Tap("Tabcoin");
        p.Tap("ShopOffer0");
        p.RunUntil(() => p.Shows("AdvertClose"), 12f);
        // The reward is credited while the advert is still up, 300 + 1000 = 1300, yet the label
        // underneath stays at 300 until the card is closed.
        Assert.Equal(1300, p.Controller.Coin);
        Assert.Equal("300", p.Text("ShopPanel/CoinBalance/CoinBalanceText"));
        Assert.True(p.CloseAdvert());

        // Once the video is closed the balance counts up to what is stored, the amount beside it.
        Assert.Equal("+1000", p.Text("ShopPanel/CoinBalance/CoinsPaid"));
        Assert.True(p.Drawn("ShopPanel/CoinBalance/CoinsPaid"));
        // Closing the advert steps two frames, so the count has started but not ended; the range
        // leaves out both 300 and 1300 to prove it is under way.
        Assert.InRange(int.Parse(p.Text("ShopPanel/CoinBalance/CoinBalanceText"), CultureInfo.InvariantCulture), 301, 1299);
        p.Run(BalanceCount.CountSeconds);
        Assert.Equal("1300", p.Text("ShopPanel/CoinBalance/CoinBalanceText"));
        Assert.Equal("1300", p.Controller.CoinText[0]!.text);
        p.Run(3f);
        Assert.False(p.Shows("ShopPanel/CoinBalance/CoinsPaid"));
    }

    [Fact]
    public void The_revive_offer_counts_its_seconds_and_the_game_over_panel_shows_coins_and_best()
    {
        var store = Player.Returning();
        store.SetInt("TotalKeys", 0);
        // Far above what this short run scores, so the death card must still show it as the best.
        store.SetFloat("HighScore", 90000f);
        using var p = new Player(store);
        p.Run(1.5f);
        p.Tap("PlayButton");
        p.RunUntil(() => p.Controller.isInGame, 6f);
        p.Run(1f);
        p.Controller.gameplayCoins = 37;
        p.Runner.DeathPlayer("death_bounce");
        p.RunUntil(() => p.Shows("RevivePanel"), 3f);
        // The extra 0.1 s keeps both readings away from the moment the number changes: 3.1 s into
        // the offer, three whole seconds are gone from 8 and 5 is shown.
        p.Run(0.1f);
        Assert.Equal("8", p.Text("ReviveSeconds"));
        p.Run(3f);
        Assert.Equal("5", p.Text("ReviveSeconds"));
        Assert.True(p.Drawn("ReviveSeconds"));

        // Nothing is tapped, so the offer runs out by itself; about 5 s remain, within the 6 s
        // allowed.
        p.RunUntil(() => p.Shows("DeathPanel"), 6f);
        Assert.Equal("37", p.Text("DeathCard/RunCoins"));
        Assert.Equal("90000", p.Text("DeathCard/BestScore"));
        Assert.Equal(p.Controller.Score.ToString("f0", CultureInfo.InvariantCulture), p.Text("DeathCard/EndScore"));
    }

    [Fact]
    public void The_title_reads_on_a_backing_and_the_privacy_ticks_are_boxes_ticked_or_not()
    {
        // This game is disposed before the next one starts, since parts of the game are reached
        // through statics such as Character.main.
        using (var p = Menu(0))
        {
            var items = new List<UiDrawItem>();
            p.Host.Ui.CollectShown(items);
            foreach (var name in new[] { "Title", "Tagline" })
            {
                // A label that is not drawn gives -1, and the indexing after it then throws, which
                // fails the test too.
                int at = items.FindIndex(i => i.Widget.gameObject.name == name);
                var rect = items[at].Rect;
                Assert.True(
                    items.Take(at).Any(i => i.Widget is Panel { color.a: >= 0.6f } && Inside(rect, i.Rect)),
                    name + " has no backing");
            }
        }

        using var first = new Player();
        first.Run(1.5f);
        foreach (var (button, tick) in new[] { ("TickAds", "AdTick"), ("TickPersonalize", "PersonalizeTick") })
        {
            Assert.True(first.Drawn(button + "/" + tick + "Box"));
            // The tick is a child of its box, so an empty box stays drawn while the tick appears
            // only after the tap.
            Assert.False(first.Drawn(button + "/" + tick + "Box/" + tick));
            first.Tap(button);
            Assert.True(first.Drawn(button + "/" + tick + "Box/" + tick));
        }

        // The age may stay empty, and the panel says so.
        first.Tap("PrivacyOkay");
        Assert.Contains("empty", first.Text("AgeHint"), StringComparison.OrdinalIgnoreCase);
        first.Tap("AgeContinue");
        Assert.True(first.Shows("MainMenuPanel"));
    }

    /// <summary>
    /// Touching edges count as inside: X 10 with width 100 fits an outer rectangle of the same X
    /// and width (110 &lt;= 110), but X 11 does not (111 &gt; 110).
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;
}
