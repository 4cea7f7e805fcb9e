/*
 * Plays whole runs through the game harness and checks the two records they leave: the lifetime
 * statistics in the preference store and the events held by a LocalAnalytics. PlayRunWithOneRevive
 * acts out one fixed run with two deaths and hands back the still open game, which its caller must
 * dispose. GameEventsOf turns the events into strings, so that order, names and parameters are
 * compared in one go. The later tests use the upgrade methods and the settings screens instead of
 * a run. Each test builds its own store and game, so none depends on another.
 */
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;
using YardDash.Game.Flow;
using YardDash.Game.Records;
using YardDash.Game.Runner;
using YardDash.Game.Ui;
using YardDash.Tests.EndToEnd;

namespace YardDash.Tests.Records;

public class RunRecordsTests
{
    /// <summary>A run that dies (reported twice), is revived with a key, dies again and ends at the offer's close.</summary>
    private static (GameHarness Game, LocalAnalytics Analytics) PlayRunWithOneRevive(IPreferenceStore store)
    {
        var analytics = new LocalAnalytics();
        var game = new GameHarness(store, analytics: analytics);
        var runner = game.StartRun();
        var gc = game.Controller;
        game.Run(3f);
        runner.DeathPlayer("death_bounce");
        // No time passes between the two calls, so this one falls into the same death. The first
        // cause is the one that counts: the test below expects one front crash and no overhead
        // crash.
        runner.DeathPlayer("death_upper");
        game.RunUntil(() => gc.isGameEnd, 3f);
        gc.RevivePlayerOnDeath();
        game.Run(4f);
        runner.DeathPlayer("death_movingTrain");
        game.RunUntil(() => gc.isGameEnd, 3f);
        // The second offer is closed rather than taken, which ends the run. Its run_end therefore
        // carries the cause of the last death, not of the revived one.
        gc.CloseRevivePanel();
        game.Run(0.5f);
        return (game, analytics);
    }

    /// <summary>
    /// Adverts are left out because they are no part of what these tests compare. The value of
    /// "seconds" is replaced by "s", as the exact play time is only known within a range; every
    /// other value must match to the letter.
    /// </summary>
    private static string[] GameEventsOf(LocalAnalytics analytics) =>
        analytics.Events.Where(e => e.Name != GameEvents.AdShown)
            .Select(e => e.Name + "(" + string.Join(",", e.Parameters.Select(p => p.Name + "=" + (p.Name == "seconds" ? "s" : p.Value))) + ")")
            .ToArray();

    [Fact]
    public void A_run_counts_each_death_and_revive_once_and_adds_its_distance_coins_and_time()
    {
        var store = Player.Returning();
        var (game, analytics) = PlayRunWithOneRevive(store);
        // The helper returns the game undisposed, so it is disposed here, even when an assertion
        // fails.
        using var _ = game;
        var gc = game.Controller;

        Assert.Equal(1, store.GetInt(LifetimeStats.RunsPlayed));
        Assert.Equal(1, store.GetInt(LifetimeStats.DeathsPrefix + DeathCauses.FrontCrash));
        Assert.Equal(0, store.GetInt(LifetimeStats.DeathsPrefix + DeathCauses.OverheadCrash));
        Assert.Equal(1, store.GetInt(LifetimeStats.DeathsPrefix + DeathCauses.MovingTrain));
        Assert.Equal(1, store.GetInt(LifetimeStats.RevivesUsed));
        Assert.Equal(gc.gameplayCoins, store.GetInt(LifetimeStats.TotalCoins));
        // With a single run behind it, the best run and the total must be the same number.
        Assert.Equal(gc.gameplayCoins, store.GetInt(LifetimeStats.BestRunCoins));

        // About 7 s live in all (3 s, then 4 s after the revive, less the revive's restart), run at the game's speed.
        float time = store.GetFloat(LifetimeStats.TimePlayed);
        Assert.InRange(time, 5f, 9f);
        // The distance is checked against the measured time, not a fixed length: for 7 s it must
        // lie between 5.6 and 7.35 times GameSpeed.
        Assert.InRange(store.GetFloat(LifetimeStats.TotalDistance), time * GameController.GameSpeed * 0.8f, time * GameController.GameSpeed * 1.05f);

        // The revive continues the same run, so there is one run_start and one run_end around it.
        Assert.Equal(
            ["run_start()", "revive(method=key)", $"run_end(score={(int)gc.Score},coins={gc.gameplayCoins},seconds=s,cause=moving_train)"],
            GameEventsOf(analytics));

        // Leaving through the death panel ends nothing twice; the next scene's run counts as a second one.
        gc.HomeFunction();
        game.Run(3.5f);
        Assert.Single(analytics.Events, e => e.Name == GameEvents.RunEnd);
        Assert.Equal(1, store.GetInt(LifetimeStats.RunsPlayed));
    }

    [Fact]
    public void Nothing_is_reported_before_the_privacy_panel_is_accepted_and_the_statistics_still_count()
    {
        // An empty store has no accepted privacy panel, unlike the returning player's. The same
        // run then leaves no events, while the store still counts it.
        var store = new MemoryPreferenceStore();
        var (game, analytics) = PlayRunWithOneRevive(store);
        using var _ = game;
        Assert.Empty(analytics.Events);
        Assert.Equal(1, store.GetInt(LifetimeStats.RunsPlayed));
    }

    [Fact]
    public void Purchases_and_upgrades_report_the_item_price_family_and_level()
    {
        var analytics = new LocalAnalytics();
        using var game = new GameHarness(Player.Returning(), analytics: analytics).StartInGameScene();
        game.Run(2.5f);
        var ui = UIManager.ins!;
        ui.UpgradeMagnetWithCoins();
        ui.WatchAdUpgradeHoverboard();
        // Without coins the second magnet upgrade must be turned down, so it adds nothing to the
        // list expected below.
        game.Controller.Coin = 0;
        ui.UpgradeMagnetWithCoins();
        // The magnet is paid with coins and reports a purchase and then an upgrade; the hoverboard
        // is paid by watching an advert and reports the upgrade alone.
        Assert.Equal(
            ["purchase(item=upgrade_magnet,price=" + ui.upgradePrices[1] + ")", "upgrade(family=magnet,level=2)", "upgrade(family=hoverboard,level=2)"],
            GameEventsOf(analytics));
    }

    [Fact]
    public void The_stats_card_opens_from_the_settings_and_shows_the_stored_counts()
    {
        var store = Player.Returning();
        store.SetInt(LifetimeStats.RunsPlayed, 12);
        // 3725.5 s is 3600 + 120 + 5.5, so the card shows 1:02:05 and drops the half second.
        store.SetFloat(LifetimeStats.TimePlayed, 3725.5f);
        store.SetInt(LifetimeStats.DeathsPrefix + DeathCauses.CaughtByGuard, 3);
        using var player = new Player(store);
        player.Run(2.5f);
        player.Tap("Tabsettings");
        player.Tap("SettingsPanel/SettingsPanelCard/StatsButton");
        Assert.True(player.Shows("StatsPanel"));
        string Value(string caption)
        {
            // The card numbers its value labels by their place in LifetimeStats.Lines, so a
            // caption is looked up there to find its label.
            int i = LifetimeStats.Lines.ToList().FindIndex(l => l.Caption == caption);
            return player.Text("StatsPanel/StatsPanelCard/StatValue" + i);
        }

        Assert.Equal("12", Value("Runs played"));
        Assert.Equal("1:02:05", Value("Time played"));
        Assert.Equal("3", Value("Deaths: caught by guard"));
        Assert.Equal("0", Value("Revives used"));
        player.Tap("StatsPanel/StatsPanelCard/StatsPanelClose");
        Assert.False(player.Shows("StatsPanel"));
        Assert.True(player.Shows("SettingsPanel"));
    }
}
