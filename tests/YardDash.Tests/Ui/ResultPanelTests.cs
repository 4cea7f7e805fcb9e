/*
 * Follows the panels shown after a run and the coins they pay. EndedRun ends a run with chosen
 * results; from there the order is high score, key, mystery box, death panel, with steps skipped
 * when they do not apply. The tests close each panel through UIManager and compare the
 * controller's balance with the stored one. The last test skips the run and works on the video
 * claim and the box price.
 */
using YardDash.Game.Ui;

namespace YardDash.Tests.Ui;

public class ResultPanelTests
{
    /// <summary>
    /// The score and pickup flags must be set before the run is ended, since they decide which
    /// panel opens. A score equal to the high score, 1000 against 1000, counts as a best score; 10
    /// does not. The caller has to dispose the returned harness.
    /// </summary>
    private static (GameHarness H, UIManager Ui) EndedRun(bool bestScore, bool key, bool box)
    {
        var h = new GameHarness().StartInGameScene();
        h.Run(1.5f);
        var gc = h.Controller;
        var ui = UIManager.ins!;
        ui.isKeysPickedUp = key;
        ui.isMysteryBoxPickedUp = box;
        gc.highScore = 1000f;
        gc.Score = bestScore ? 1000f : 10f;
        gc.EndGame();
        gc.GameOverFunction();
        return (h, ui);
    }

    [Fact]
    public void Best_score_with_key_and_box_leads_through_every_panel_with_1000_coins()
    {
        var (h, ui) = EndedRun(bestScore: true, key: true, box: true);
        using var _ = h;
        // Read after the game is over, so the 1000 coins checked below come from the panels and
        // not from the run.
        int coins = h.Controller.Coin;
        Assert.True(ui.highScorePanel!.activeSelf);
        ui.HighScoreCloseFunction();
        Assert.True(ui.openKeyPanel!.activeSelf);
        ui.OpenedKeyCloseFunction();
        Assert.True(ui.openMysteryBoxPanel!.activeSelf);
        Assert.Equal(coins + 1000, h.Controller.Coin);
        // The payment is already in the store while the box panel is still open, before the player
        // closes it.
        Assert.Equal(coins + 1000, h.Store.GetInt("Coins"));
        ui.MysteryCloseee();
        Assert.True(ui.deathPanel!.activeSelf);
        Assert.False(ui.openKeyPanel.activeSelf);
    }

    [Fact]
    public void Only_a_box_opens_the_box_panel_first_and_asks_no_interstitial()
    {
        var (h, ui) = EndedRun(bestScore: false, key: false, box: true);
        using var _ = h;
        int coins = h.Controller.Coin;
        Assert.True(ui.openMysteryBoxPanel!.activeSelf);
        ui.MysteryBoxCloseFunction();
        // The first close call only plays the opening of the box; the death panel needs the second
        // call.
        Assert.Equal("openbox", ui.mysteryBoxAnimator!.GetCurrentStateName());
        ui.MysteryCloseee();
        Assert.True(ui.deathPanel!.activeSelf);
        Assert.False(h.Controller.adShown);
        Assert.Equal(coins, h.Controller.Coin);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Closing_the_last_pickup_panel_opens_the_death_panel_with_one_interstitial(bool bestScore, bool key)
    {
        // Each row leaves one panel ahead of the death panel: the high score in the first, the key
        // in the second.
        var (h, ui) = EndedRun(bestScore, key, box: false);
        using var _ = h;
        if (bestScore)
        {
            ui.HighScoreCloseFunction();
        }
        else
        {
            ui.OpenedKeyCloseFunction();
        }

        Assert.True(ui.deathPanel!.activeSelf);
        Assert.True(h.Controller.adShown);
    }

    [Fact]
    public void Claim_pays_500_on_the_stored_balance_once_and_the_plain_reward_pays_nothing()
    {
        using var h = new GameHarness().StartInGameScene();
        h.Run(1.5f);
        var ui = UIManager.ins!;
        var gc = h.Controller;
        // The two balances differ on purpose: 2500 can only come from the stored 2000 plus 500, as
        // the controller's 10 would give 510.
        h.Store.SetInt("Coins", 2000);
        gc.Coin = 10;
        ui.WatchVideoClaim();
        Assert.True(ui.isWatchVideoClaim);
        ui.ClaimWatchVideo();
        Assert.Equal(2500, gc.Coin);
        Assert.Equal(2500, h.Store.GetInt("Coins"));
        Assert.False(ui.claimButton!.interactable);
        // The plain reward sets isWatchReward and watching the ad clears it, with the balance
        // still at 2500.
        ui.AddRewardForClaimVideo();
        Assert.True(ui.isWatchReward);
        ui.WatchAdForReward();
        Assert.False(ui.isWatchReward);
        Assert.Equal(2500, gc.Coin);

        // The price equals the balance, so the first box takes 2500 to 0. The second cannot be
        // paid for and must leave 0, not a negative balance.
        ui.mysteryBoxPrice = 2500;
        ui.MysteryBoxOpenNow();
        Assert.Equal(0, gc.Coin);
        ui.MysteryBoxOpenNow();
        Assert.Equal(0, gc.Coin);
    }
}
