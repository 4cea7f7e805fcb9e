/*
 * Checks how the advert manager requests, shows and pays for adverts, driven through a fixture
 * that bundles a game host, the game's controllers and an advert network whose requests and
 * presentations can be inspected. A typical test builds the fixture, often with failing advert
 * kinds or manual closing, calls the manager, advances time with Run and asserts on what was
 * presented, the time scale and the reward flags. Run lengths are chosen to fall on either side of
 * the delays being tested, so changing a delay in the manager means revisiting them.
 */
using YardDash.Engine.Platform;
using YardDash.Game;
using YardDash.Game.Ads;

namespace YardDash.Tests.Ads;

public sealed class AdManagerTests
{
    /// <summary>
    /// The rows below put the change between the two units between 1823 and 1824. Payment at once
    /// ends later, between 1824 and 1848, so 1824 has a video loaded and still pays immediately.
    /// </summary>
    private const string FullUnit = "yarddash-interstitial";
    private const string StaticUnit = "yarddash-interstitial-static";

    // Device memory, the interstitial's unit, whether a rewarded video is loaded, whether a request pays at once.
    public static TheoryData<int, string, bool, bool> MemoryCases => new()
    {
        { 1800, StaticUnit, false, true },
        { 1823, StaticUnit, false, true },
        { 1824, FullUnit, true, true },
        { 1848, FullUnit, true, false },
    };

    /// <summary>
    /// Follows one request from call to closed advert. The rows differ in when the coins arrive and
    /// which advert appears, but end with the same total.
    /// </summary>
    [Theory]
    [MemberData(nameof(MemoryCases))]
    public void A_rewarded_request_follows_the_device_memory(int memoryMb, string interstitialUnit, bool rewardedLoaded, bool paysAtOnce)
    {
        using var f = new AdsFixture(memoryMb).Ready();
        var interstitial = Assert.Single(f.Requests(AdKind.Interstitial));
        Assert.Equal(interstitialUnit, interstitial.UnitId);
        Assert.Equal("MA", interstitial.Request.Extras["max_ad_content_rating"]);
        var rewarded = f.Requests(AdKind.Rewarded);
        Assert.Equal(rewardedLoaded, rewarded.Count == 1);
        Assert.All(rewarded, r => Assert.Empty(r.Request.Extras));

        int coins = f.Gc.Coin;
        // This flag selects the reward: 1000 coins.
        f.Ui.addFreeCoins = true;
        f.Ads.admobRewarded();
        // Checked before time advances, so coins here can only have come from the request itself,
        // not from an advert that finished.
        Assert.Equal(paysAtOnce ? coins + 1000 : coins, f.Gc.Coin);
        Assert.Empty(f.Net.Presented);
        Assert.True(f.Ads.loadingAd!.activeSelf);

        f.H.Run(0.6f);
        var shown = Assert.Single(f.Net.Presented);
        // Where the reward was paid at once, an interstitial is presented in place of the rewarded
        // video.
        Assert.Equal(paysAtOnce ? AdKind.Interstitial : AdKind.Rewarded, shown.Kind);
        Assert.Equal(paysAtOnce ? coins + 1000 : coins, f.Gc.Coin);

        // The advert runs its second and closes; the video pays as it ends, and nothing pays twice.
        f.H.Run(1.5f);
        // In the rows that paid at once this proves that closing the advert adds nothing more; in
        // the other it proves that the video paid.
        Assert.Equal(coins + 1000, f.Gc.Coin);
        Assert.Equal(coins + 1000, f.H.Store.GetInt("Coins"));
        Assert.False(f.Ui.addFreeCoins);
        Assert.True(f.H.Host.HasFocus);
        Assert.Equal(1f, f.TimeScale);
    }

    /// <summary>
    /// The scale is 0.5 before the request. An unpaused game gets that value back, while a paused
    /// one is left at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1f)]
    public void Before_initialisation_a_request_shows_the_not_available_panel_for_0_7_real_seconds(bool paused, float restored)
    {
        using var f = new AdsFixture(configure: n => n.InitDelaySeconds = -1);
        f.H.Run(2f);
        Assert.False(f.Ads.isAdsInilized);
        f.Gc.isPaused = paused;
        f.H.Host.TimeScale = 0.5f;
        f.Ui.isMagnetUpgrade = true;

        f.Ads.admobRewarded();
        var panel = f.Ads.noAdAvailable!;
        Assert.True(panel.activeSelf);
        Assert.Equal(1f, f.TimeScale);
        // The two runs end at 0.65 and 0.75 seconds, bracketing the 0.7 second limit.
        f.H.Run(0.65f);
        Assert.True(panel.activeSelf);
        f.H.Run(0.1f);
        Assert.False(panel.activeSelf);
        Assert.Equal(restored, f.TimeScale);
        // Nothing was paid, so the pending reward flag must still be set.
        Assert.True(f.Ui.isMagnetUpgrade);
        Assert.Empty(f.Net.Presented);
    }

    [Fact]
    public void A_rewarded_request_with_no_video_loaded_shows_the_not_available_panel()
    {
        // The failure is configured before Ready, so that the first rewarded load already fails.
        using var f = new AdsFixture(configure: n => n.FailingKinds.Add(AdKind.Rewarded)).Ready();
        f.Ui.isMagnetUpgrade = true;
        f.Ads.admobRewarded();
        Assert.True(f.Ads.noAdAvailable!.activeSelf);
        f.H.Run(2f);
        Assert.Empty(f.Net.Presented);
        Assert.True(f.Ui.isMagnetUpgrade);

        // The failed video stays in hand and is never asked for again.
        Assert.Single(f.Requests(AdKind.Rewarded));
    }

    [Fact]
    public void Pausing_a_run_shows_an_interstitial_and_focus_returns_to_the_paused_time_scale()
    {
        // Automatic closing is off so that the state while the advert is open can be examined;
        // CloseAdvert ends it below.
        using var f = new AdsFixture(configure: n => n.AutoClose = false).Ready();
        f.Gc.StartGame();
        f.H.RunUntil(() => f.Gc.isInGame, 8f);
        f.Gc.PauseGameFunction();
        // The game is paused, yet the scale is 1 while the loading panel is up.
        Assert.Equal(1f, f.TimeScale);
        Assert.True(f.Ads.loadingAd!.activeSelf);

        f.H.Run(0.55f);
        Assert.Equal(AdKind.Interstitial, Assert.Single(f.Net.Presented).Kind);
        Assert.False(f.H.Host.HasFocus);
        Assert.True(f.H.Host.Audio.ListenerPaused);
        Assert.False(f.Ads.isCanShowAppOpenAd);
        Assert.False(f.Ads.loadingAd.activeSelf);
        // The manager remembers the paused scale of 0 and runs at 0.0001 while the advert is open.
        // Closing must bring back the 0, or the game would move behind the pause menu.
        Assert.Equal(0f, f.Ads._last_time_scale);
        Assert.Equal(0.0001f, f.TimeScale);

        f.H.Run(1.1f);
        Assert.True(f.Net.CloseAdvert());
        Assert.True(f.H.Host.HasFocus);
        Assert.False(f.H.Host.Audio.ListenerPaused);
        Assert.Equal(0f, f.TimeScale);
        Assert.True(f.Gc.isPaused);
    }

    [Fact]
    public void A_reward_pays_only_the_first_set_flag_in_order_and_clears_them_all()
    {
        using var f = new AdsFixture().Ready();
        var ui = f.Ui;
        int coins = f.Gc.Coin;
        int magnet = ui._magnetUpgradeValue;
        // The magnet flag is set last but is the one that pays, so the priority is fixed by
        // GetReward and not by the order of setting.
        ui.addFreeCoins = true;
        ui.isWatchVideoClaim = true;
        ui.isMagnetUpgrade = true;
        f.Ads.GetReward();
        Assert.Equal(magnet + 1, ui._magnetUpgradeValue);
        Assert.Equal(coins, f.Gc.Coin);
        Assert.False(ui.addFreeCoins || ui.isWatchVideoClaim || ui.isMagnetUpgrade);

        // A revive comes before everything else.
        f.Gc.isReviveVideo = true;
        ui.isCoins2XUpgrade = true;
        int coins2x = ui._2XCoinsUpgradeValue;
        f.Ads.GetReward();
        // The revive is started as a delayed call, so the test looks for the pending invocation.
        Assert.True(f.Gc.IsInvoking(nameof(f.Gc.AfterFewSecAd)));
        Assert.Equal(coins2x, ui._2XCoinsUpgradeValue);
        Assert.False(f.Gc.isReviveVideo || ui.isCoins2XUpgrade);
    }

    [Fact]
    public void On_a_small_device_a_revive_paid_at_once_waits_for_the_stand_in_advert_to_close()
    {
        using var f = new AdsFixture(1800, n => n.AutoClose = false).Ready();
        f.Gc.isReviveVideo = true;
        f.Ads.admobRewarded();
        // The reward is taken at once and its flag cleared, although the revive itself has not
        // been scheduled yet.
        Assert.False(f.Gc.isReviveVideo);
        f.H.Run(0.6f);
        Assert.Single(f.Net.Presented);
        // A long wait with the advert open, to show that elapsed time alone does not start the
        // revive.
        f.H.Run(3f);
        Assert.False(f.Gc.IsInvoking(nameof(f.Gc.AfterFewSecAd)));
        Assert.Equal(0.0001f, f.TimeScale);

        Assert.True(f.Net.CloseAdvert());
        Assert.Equal(1f, f.TimeScale);
        // The scale returns as the advert closes; the revive is looked for only after a short
        // further run.
        f.H.Run(0.05f);
        Assert.True(f.Gc.IsInvoking(nameof(f.Gc.AfterFewSecAd)));
    }

    [Fact]
    public void A_reward_outside_the_game_scene_pays_nothing_and_clears_nothing()
    {
        using var f = new AdsFixture().Ready();
        var ui = f.Ui;
        // References are taken while the game scene is loaded, because the flags and coins are
        // read after leaving it.
        var gc = f.Gc;
        var ads = f.Ads;
        int coins = gc.Coin;
        ui.addFreeCoins = true;
        gc.isReviveVideo = true;
        f.H.Host.LoadSceneNow(GameSetup.LoadingScene);
        f.H.Host.TimeScale = 0.5f;

        Assert.Same(ads, _ads_manager.Instance);
        ads.GetReward();
        // The call still resets the scale from 0.5 to 1, even though it pays nothing.
        Assert.Equal(1f, f.TimeScale);
        Assert.True(ui.addFreeCoins && gc.isReviveVideo);
        Assert.Equal(coins, gc.Coin);
        Assert.False(gc.IsInvoking(nameof(gc.AfterFewSecAd)));
    }

    [Fact]
    public void The_manager_survives_reloads_and_a_closed_interstitial_is_replaced_half_a_second_later()
    {
        using var f = new AdsFixture().Ready();
        var ads = f.Ads;
        f.H.Host.LoadSceneNow(GameSetup.GameScene);
        f.H.Run(0.1f);
        var all = new List<_ads_manager>();
        f.H.Host.FindObjectsOfType(all);
        // Reloading the scene must neither replace the manager nor leave a second one beside it.
        Assert.Same(ads, Assert.Single(all));

        ads._show_admob_interstitial_Ad();
        f.H.Run(0.6f);
        Assert.Single(f.Net.Presented);
        f.H.Run(1.1f);
        // At 1.7 seconds the advert has closed but no new request exists yet; by 2.2 the
        // replacement has been requested and is ready.
        Assert.Single(f.Requests(AdKind.Interstitial));
        f.H.Run(0.5f);
        Assert.Equal(2, f.Requests(AdKind.Interstitial).Count);
        Assert.True(ads.interstitial!.CanShowAd());
    }

    [Fact]
    public void A_failed_interstitial_is_dropped_and_never_asked_for_again()
    {
        using var f = new AdsFixture(configure: n => n.FailingKinds.Add(AdKind.Interstitial)).Ready();
        Assert.Null(f.Ads.interstitial);
        f.Ads._show_admob_interstitial_Ad();
        // With no interstitial in hand the loading panel must stay hidden, as no advert would
        // follow to close it.
        Assert.False(f.Ads.loadingAd!.activeSelf);
        f.H.Run(10f);
        Assert.Single(f.Requests(AdKind.Interstitial));
        Assert.Empty(f.Net.Presented);
    }

    [Fact]
    public void A_failed_banner_is_replaced_on_the_next_show_and_a_loaded_one_is_moved_and_kept()
    {
        using var f = new AdsFixture(configure: n => n.FailingKinds.Add(AdKind.Banner));
        f.H.Run(0.5f);
        var failed = Assert.Single(f.Net.Banners);
        Assert.Equal(AdState.Destroyed, failed.State);
        Assert.True(f.Ads.isCanShowAppOpenAd);

        // Lets the next banner load succeed, so the following show has to create a second one.
        f.Net.FailingKinds.Clear();
        f.Ads.show_Banner(AdPosition.Top);
        f.H.Run(0.1f);
        Assert.Equal(2, f.Net.Banners.Count);
        var banner = f.Net.Banners[1];
        Assert.True(banner.IsVisible);
        Assert.Equal("MA", f.Requests(AdKind.Banner)[1].Request.Extras["max_ad_content_rating"]);
        // The flag is off while a banner is up, whereas it was on after the failed load.
        Assert.False(f.Ads.isCanShowAppOpenAd);

        // Same banner object, new position: the count staying at 2 shows that nothing was
        // requested for the move.
        f.Ads.show_Banner(AdPosition.Bottom);
        Assert.Equal(BannerPosition.Bottom, banner.Position);
        Assert.Equal(2, f.Net.Banners.Count);

        // Asking for a banner while offline hides the one already showing.
        f.H.Device.IsNetworkReachable = false;
        f.Ads.show_Banner(AdPosition.Top);
        Assert.False(banner.IsVisible);
        Assert.False(f.Ads.isLastSmallBannerShow);
    }

    [Fact]
    public void Without_a_network_at_start_the_manager_never_initialises_and_requests_do_nothing()
    {
        using var f = new AdsFixture(network: false);
        f.H.Run(8f);
        Assert.False(f.Ads.isAdsInilized);
        f.Ui.addFreeCoins = true;
        f.Ads.admobRewarded();
        // Unlike a request made online before initialisation, this one shows neither panel.
        Assert.False(f.Ads.noAdAvailable!.activeSelf);
        Assert.False(f.Ads.loadingAd!.activeSelf);
        Assert.Empty(f.Requests(AdKind.Interstitial));
    }

    [Fact]
    public void Test_mode_swaps_every_unit_for_the_networks_test_units()
    {
        using var f = new AdsFixture();
        // Must precede Ready, since the requests checked below have been made by the time it
        // returns.
        f.Ads.isTestID = true;
        f.Ready();
        Assert.Equal(AdTestUnits.Interstitial, Assert.Single(f.Requests(AdKind.Interstitial)).UnitId);
        Assert.Equal(AdTestUnits.Rewarded, Assert.Single(f.Requests(AdKind.Rewarded)).UnitId);
        Assert.Equal(AdTestUnits.AppOpen, f.Ads._admob_app_open);
    }
}
