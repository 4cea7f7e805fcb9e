/*
 * Starts the game on stores holding impossible values and checks what it loads, shows and saves
 * again. The tests build on SavedStore, which fills in a minimal valid save, then overwrite the
 * keys under test and hand the store to a GameHarness. Values are put in before the game scene
 * loads, because the controller and UIManager are then checked for what they took from the store.
 * Later steps play, buy or claim, so a repaired value has to work in use as well as on screen.
 */
using YardDash.Engine.Storage;
using YardDash.Game.Ads;
using YardDash.Game.Flow;
using YardDash.Game.Ui;

namespace YardDash.Tests.Flow;

/// <summary>Values a damaged or hand-edited save may hold: the game reads them so that it stays playable.</summary>
public class DamagedValuesTests
{
    /// <summary>
    /// 3, -1 and int.MaxValue fall outside the roster; 1 and 2 are refused because SavedStore
    /// unlocks character 0 alone.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_selected_character_outside_the_roster_or_not_owned_selects_character_0_and_the_run_plays(int stored)
    {
        using var h = new GameHarness(SavedStore((SaveKeys.SelectedPlayer, stored))).StartInGameScene();
        h.Run(1.5f);
        var gc = h.Controller;

        Assert.Equal(0, gc.characterNumber);
        Assert.True(gc.gameplayChracters[0]!.activeSelf);
        gc.StartGame();
        // RunUntil also returns when its 8 seconds run out, so isInGame is asserted afterwards,
        // once a further second has given the score time to grow.
        h.RunUntil(() => gc.isInGame, 8f);
        h.Run(1f);
        Assert.True(gc.isInGame);
        Assert.True(gc.Score > 0f, "the run does not move");
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-500f)]
    public void Counts_below_0_show_and_count_as_0_and_so_does_a_best_score_below_0_or_no_number(float best)
    {
        var store = SavedStore((SaveKeys.Coins, -5), (SaveKeys.TotalKeys, -3), (SaveKeys.TotalHoverBoard, int.MinValue));
        // NaN needs its own case: a comparison such as score >= NaN is false, so a best score kept
        // as NaN could not be beaten.
        store.SetFloat(SaveKeys.HighScore, best);
        using var h = new GameHarness(store).StartInGameScene();
        h.Run(1.5f);
        var gc = h.Controller;

        Assert.Equal((0, 0, 0, 0f), (gc.Coin, gc.availableKeys, gc.totalHoverBoardAvailable, gc.highScore));
        Assert.All(gc.CoinText, l => Assert.Equal("0", l!.text));
        Assert.All(gc.keyTexts, l => Assert.Equal("0", l!.text));

        // A finished run beats the best score again (nothing beats NaN), and a number of 0 or more is saved.
        gc.Score = 250f;
        gc.EndGame();
        gc.GameOverFunction();
        Assert.True(UIManager.ins!.highScorePanel!.activeSelf);
        // The range also rules out NaN, which sorts below 0, and infinity, which lies above
        // float.MaxValue.
        Assert.InRange(h.Store.GetFloat(SaveKeys.HighScore), 0f, float.MaxValue);
    }

    [Fact]
    public void Coin_sums_stop_at_the_largest_count_instead_of_wrapping()
    {
        // This is 647 below int.MaxValue, so a larger reward added without a limit would wrap to a
        // negative count.
        using var h = new GameHarness(SavedStore((SaveKeys.Coins, 2_147_483_000))).StartInGameScene();
        h.Run(6.5f);
        var ui = UIManager.ins!;

        ui.addFreeCoins = true;
        _ads_manager.Instance!.GetReward();
        Assert.Equal(int.MaxValue, h.Controller.Coin);
        Assert.Equal(int.MaxValue, h.Store.GetInt(SaveKeys.Coins));

        // The second claim starts from the ceiling itself, where adding even one coin would wrap.
        ui.ClaimWatchVideo();
        Assert.Equal(int.MaxValue, h.Store.GetInt(SaveKeys.Coins));
    }

    [Theory]
    [InlineData(int.MaxValue, 8)]
    [InlineData(9, 8)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, 1)]
    public void An_upgrade_level_outside_1_to_8_reads_as_the_nearest_end_and_the_shop_still_works(int stored, int level)
    {
        // The million coins replace SavedStore's 1000, so the price does not stand in the way of
        // the purchase.
        var store = SavedStore((SaveKeys.MagnetUpgradeTimes, stored), (SaveKeys.Coins, 1_000_000));
        using var h = new GameHarness(store).StartInGameScene();
        h.Run(1.5f);
        var ui = UIManager.ins!;
        Assert.Equal(level, ui._magnetUpgradeValue);

        // The purchase itself does not look at the cap (its button does): past the top it counts as the top.
        ui.UpgradeMagnetWithCoins();
        // The new level is counted from the corrected one: int.MaxValue reads as 8 and is stored
        // as 9, int.MinValue reads as 1 and is stored as 2.
        Assert.Equal(level + 1, h.Store.GetInt(SaveKeys.MagnetUpgradeTimes));
        Assert.True(h.Store.GetFloat(SaveKeys.MagnetTime) > 0f);
    }

    [Fact]
    public void A_value_of_the_wrong_type_reads_as_the_keys_default_and_is_logged_once()
    {
        var store = SavedStore();
        store.SetString(SaveKeys.Coins, "plenty");
        store.SetInt(SaveKeys.UserName, 7);
        store.SetString(SaveKeys.MusicSetting, "on");
        store.SetInt(SaveKeys.SoundSetting, 1);
        store.SetString(SaveKeys.ShoesTime, "long");
        using var h = new GameHarness(store).StartInGameScene();
        h.Run(0.3f);
        var ui = UIManager.ins!;

        Assert.Equal(1000, h.Controller.Coin);
        Assert.Equal("GUEST USER", ui.userName);
        Assert.Equal(1, ui.musicEffectValue);
        Assert.Equal(8f, YardDash.Game.Collectibles.PowerUpsManager.ins!.shoesTime);
        // Other keys are damaged here too, so the log is narrowed to userName before counting its
        // warnings.
        var warnings = YardDash.Engine.Core.Log.RecentMessages().Where(m => m.Contains("Saved value 'userName'", StringComparison.Ordinal)).ToArray();
        Assert.Single(warnings);
        Assert.Contains("reads as 'GUEST USER'", warnings[0], StringComparison.Ordinal);
    }

    /// <summary>A store that has seen a first start (so its values are loaded as they are), with the given ints.</summary>
    private static MemoryPreferenceStore SavedStore(params (string Key, int Value)[] values)
    {
        // The presence of TotalKeys marks the store as started before; without it the first-start
        // defaults would be written over the values under test.
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveKeys.TotalKeys, 1);
        store.SetInt(SaveKeys.Coins, 1000);
        store.SetInt(SaveKeys.PlayerUnlocked0, 1);
        // The given values go in last, so they win over the three set above.
        foreach (var (key, value) in values)
        {
            store.SetInt(key, value);
        }

        return store;
    }
}
