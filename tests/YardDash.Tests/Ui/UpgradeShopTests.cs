/*
 * Drives the upgrade shop in a running game and checks that level, coins, duration and labels
 * agree. Each upgrade family has a level that indexes the price and duration tables; the store
 * keeps that level as an integer and the duration as a float under a separate key. The managers
 * are reached through static instances, so one harness is disposed before the next starts. Passing
 * the same store to a second harness stands for a restart.
 */
using YardDash.Engine.Storage;
using YardDash.Game.Collectibles;
using YardDash.Game.Ui;

namespace YardDash.Tests.Ui;

public class UpgradeShopTests
{
    private static (GameHarness H, UIManager Ui) Menu(IPreferenceStore? store = null)
    {
        var h = new GameHarness(store).StartInGameScene();
        // The game has to run a little first, as UIManager.ins must be set when it is read below.
        h.Run(1.2f);
        return (h, UIManager.ins!);
    }

    [Fact]
    public void Fresh_store_loads_every_family_at_level_1_and_rewrites_the_durations()
    {
        var (h, ui) = Menu();
        using var _ = h;
        foreach (var key in new[] { "magnetUpgradeTimes", "HoverUpgradeTimes", "HeadStartUpgradeTimes", "JetPackUpgradeTimes", "SuperBootsUpgradeTimes", "Coins2XUpgradeTimes" })
        {
            Assert.Equal(1, h.Store.GetInt(key));
        }

        foreach (var key in new[] { "shoesTime", "magnetTime", "jetsTime", "hoverboardTime", "headStartTime", "coins2XTime" })
        {
            Assert.Equal(ui.upgradedSeconds[1], h.Store.GetFloat(key));
        }

        // Levels count from 1 but the icon and label arrays from 0, so level 1 lights icon 0 and
        // shows label 0.
        Assert.True(ui.magnetFilledIcons[0]!.activeSelf);
        Assert.False(ui.magnetFilledIcons[1]!.activeSelf);
        Assert.True(ui.magnetSecondsTxt[0]!.gameObject.activeSelf);
        Assert.Equal(ui.upgradedSeconds[1] + " s", ui.magnetSecondsTxt[0]!.text);
        Assert.Equal(ui.upgradedSeconds[1], PowerUpsManager.ins!.magnetTime);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-1, 1)]
    public void Buying_needs_the_whole_price(int coinsOverPrice, int levelAfter)
    {
        var (h, ui) = Menu();
        using var _ = h;
        var gc = h.Controller;
        // The price is taken at the current level, 1. With the exact price the purchase leaves 0
        // coins and level 2; one coin short, both coins and level stay as they were.
        gc.Coin = ui.upgradePrices[1] + coinsOverPrice;
        ui.UpgradeMagnetWithCoins();
        Assert.Equal(levelAfter, ui._magnetUpgradeValue);
        Assert.Equal(levelAfter, h.Store.GetInt("magnetUpgradeTimes"));
        int expectedCoins = levelAfter == 2 ? 0 : ui.upgradePrices[1] - 1;
        Assert.Equal(expectedCoins, gc.Coin);
        Assert.Equal(ui.upgradedSeconds[levelAfter] + " s", ui.magnetSecondsTxt[levelAfter - 1]!.text);
    }

    [Fact]
    public void Level_8_is_the_cap_and_survives_a_restart()
    {
        var store = new MemoryPreferenceStore();
        var (h, ui) = Menu(store);
        using (h)
        {
            ui.Coins2XUpgradeFunction();
            // Writing 7 straight into the store spares the earlier purchases, so the single one
            // below reaches the cap.
            store.SetInt("Coins2XUpgradeTimes", 7);
            ui.Coins2XUpgradeFunction();
            h.Controller.Coin = 100000;
            ui.UpgradeCoins2XStartWithCoins();
            Assert.Equal(8, ui._2XCoinsUpgradeValue);
            Assert.Equal("Max Upgraded", ui._2XCoinsUpgradedCoinTxt!.text);
            Assert.False(ui._2XCoinsUpgradedCoinButton!.interactable);
            Assert.False(ui._2XCoinsUpgradedVideo!.interactable);
            Assert.True(ui._2XCoinsFilledIcons[7]!.activeSelf);
            Assert.Equal(ui.upgradedSeconds[8], store.GetFloat("coins2XTime"));
        }

        // The new harness gets the same store, so level 8 has to come back from what the first run
        // saved.
        var (h2, ui2) = Menu(store);
        using (h2)
        {
            Assert.Equal(8, ui2._2XCoinsUpgradeValue);
            Assert.Equal("Max Upgraded", ui2._2XCoinsUpgradedCoinTxt!.text);

            // A video asked for below the cap can still pay after a coin purchase reached it: the level passes 8,
            // which must keep the top duration and label rather than fall off the end of the tables.
            ui2.WatchAdCoins2XStart();
            // The level itself is not held at 8; only the lookups are, at duration entry 8 and
            // label 7.
            Assert.Equal(9, ui2._2XCoinsUpgradeValue);
            Assert.Equal(ui2.upgradedSeconds[8], store.GetFloat("coins2XTime"));
            Assert.Equal(ui2.upgradedSeconds[8], PowerUpsManager.ins!.coins2XTime);
            Assert.True(ui2._2XCoinsSecondsTxt[7]!.gameObject.activeSelf);
            Assert.Equal(ui2.upgradedSeconds[8] + " s", ui2._2XCoinsSecondsTxt[7]!.text);
        }
    }

    [Fact]
    public void A_paid_video_raises_exactly_its_family_for_free()
    {
        var (h, ui) = Menu();
        using var _ = h;
        int coins = h.Controller.Coin;
        // The first call only marks the family as waiting for its video. The second is the reward:
        // it raises the level, clears the mark and leaves the coins alone.
        ui.WatchAdJetPack();
        Assert.True(ui.isJetPackUpgrade);
        ui.WatchAdJetPackStart();
        Assert.False(ui.isJetPackUpgrade);
        Assert.Equal(2, ui._jetUpgradeValue);
        Assert.Equal(1, ui._magnetUpgradeValue);
        Assert.Equal(coins, h.Controller.Coin);
        // The power-up manager has the new duration at once, without a restart.
        Assert.Equal(ui.upgradedSeconds[2], PowerUpsManager.ins!.jetsTime);
    }
}
