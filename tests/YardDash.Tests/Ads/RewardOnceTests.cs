using YardDash.Engine.Core;
using YardDash.Engine.Platform;

namespace YardDash.Tests.Ads;

/// <summary>One advert pays once however often its button is tapped, and a revive paid too late revives nothing.</summary>
public sealed class RewardOnceTests
{
    [Theory]
    [InlineData(1800)]
    [InlineData(4096)]
    public void Taps_while_a_free_coins_advert_is_answered_pay_once_and_the_next_advert_pays_again(int memoryMb)
    {
        using var f = new AdsFixture(memoryMb).Ready();
        int coins = f.Gc.Coin;
        for (int tap = 0; tap < 3; tap++)
        {
            f.Ui.addFreeCoins = true;
            f.Ads.admobRewarded();
            f.H.Run(0.1f);
        }

        f.H.Run(2f);
        Assert.Single(f.Net.Presented);
        Assert.Equal(coins + 1000, f.Gc.Coin);
        Assert.False(f.Ui.addFreeCoins, "a tap that was ignored left its purpose for the next advert");

        // Once the advert has closed, a new request is answered again.
        f.H.Run(1f);
        f.Ui.addFreeCoins = true;
        f.Ads.admobRewarded();
        f.H.Run(3f);
        Assert.Equal(coins + 2000, f.Gc.Coin);
    }

    [Fact]
    public void Three_taps_on_a_double_coins_video_on_a_small_device_give_one_level()
    {
        using var f = new AdsFixture(1800).Ready();
        int level = f.Ui._2XCoinsUpgradeValue;
        for (int tap = 0; tap < 3; tap++)
        {
            f.Ui.WatchAdCoins2X();
            f.H.Run(0.1f);
        }

        f.H.Run(2f);
        Assert.Equal(level + 1, f.Ui._2XCoinsUpgradeValue);
        Assert.Single(f.Net.Presented, a => a.Kind == AdKind.Interstitial);
        Assert.False(f.Ui.isCoins2XUpgrade);
    }

    public static TheoryData<string> ResultPanels => new() { "high score", "key", "death" };

    [Theory]
    [MemberData(nameof(ResultPanels))]
    public void A_revive_paid_after_the_game_over_is_decided_is_refused_on_every_result_panel(string panel)
    {
        using var f = new AdsFixture().Ready();
        var gc = f.Gc;
        var ui = f.Ui;
        gc.StartGame();
        f.H.RunUntil(() => gc.isInGame, 8f);
        f.H.Run(1f);
        // The running score has raised the best score to itself: left so, the run ends on the high-score panel.
        if (panel != "high score")
        {
            gc.highScore = 1_000_000f;
        }

        ui.isKeysPickedUp = panel == "key";
        gc.EndGame();
        gc.WatchVideoRevive();

        // The offer runs out (or is closed) before the video pays.
        gc.CloseRevivePanel();
        float savedBest = f.H.Store.GetFloat("HighScore");
        Assert.Equal(panel == "high score", savedBest > 0f);
        f.H.Run(3f);
        gc.isReviveVideo = true;
        f.Ads.GetReward();
        f.H.Run(10f);

        Assert.False(gc.isInGame);
        Assert.True(gc.isDied);
        Assert.False(ui.revivePanel!.activeSelf, "the revive offer came back");
        Assert.Equal(savedBest, f.H.Store.GetFloat("HighScore"));
        Assert.Contains(Log.RecentMessages(), m => m.Contains("revive was paid after the game over", StringComparison.Ordinal));
        Assert.Equal(panel == "death", ui.deathPanel!.activeSelf);
    }
}
