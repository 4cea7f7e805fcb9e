/*
 * Plays the game against the local advert network and checks when its caps let an advert through.
 * CappedGame joins the harness, the network and a clock that can be moved by days, and its helpers
 * act as the player: ask for an advert, wait it out, close it and report whether one came. State
 * that must outlive a launch sits in the preference store, which the caller owns and can pass to a
 * second CappedGame to act out a restart. The waits in the helpers are tuned to the delays in
 * Quick, so the two have to be changed together.
 */
using System.Text.Json;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;
using YardDash.Game.Ads;
using YardDash.Game.Flow;
using YardDash.Game.Ui;

namespace YardDash.Tests.Ads;

/// <summary>The game on the local network with quick adverts, holding to the caps it is given.</summary>
internal sealed class CappedGame : IDisposable
{
    /// <summary>
    /// Delays and advert lengths are in seconds. WatchAdvert's waits rest on them: 0.7 s outlasts
    /// the 0.5 s load, and its 3 s limit outlasts a 1 s advert.
    /// </summary>
    private static readonly LocalAdSettings Quick = new() { InitDelay = 0.2, LoadDelay = 0.5, InterstitialSeconds = 1f, RewardedSeconds = 1f, AppOpenSeconds = 1f };

    public CappedGame(MemoryPreferenceStore store, AdCaps caps, int daysLater = 0, int memoryMb = 4096)
    {
        // The harness calls both factories while it is being constructed, which is why Clock can
        // be used on the next line.
        H = new GameHarness(store, memoryMb, ads: h => Net = new LocalAdNetwork(h, Quick with { Caps = caps }), clock: h => Clock = new HostUtcClock(h));
        // The day is moved before the scene starts, so the game sees only the later date.
        Clock.Advance(TimeSpan.FromDays(daysLater));
        H.StartInGameScene();
    }

    public GameHarness H { get; }

    public LocalAdNetwork Net { get; private set; } = null!;

    public HostUtcClock Clock { get; private set; } = null!;

    public _ads_manager Ads => _ads_manager.Instance!;

    public UIManager Ui => UIManager.ins!;

    public GameController Gc => H.Controller;

    /// <summary>
    /// A store in which the privacy panel is already accepted. Under the standard caps a test needs
    /// it to see adverts without accepting the panel first, because the network holds requests back
    /// until then.
    /// </summary>
    public static MemoryPreferenceStore Returning()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveKeys.PrivacyPanel, 1);
        return store;
    }

    /// <summary>The snapshot's adverts object.</summary>
    public Dictionary<string, bool> Snapshot()
    {
        using var doc = JsonDocument.Parse(StateSnapshot.WriteString(H.Host));
        return doc.RootElement.GetProperty("adverts").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetBoolean());
    }

    /// <summary>Lets the full-screen advert on screen run out and closes it; false when none came.</summary>
    public bool WatchAdvert()
    {
        // Gives a requested advert time to come up before its absence counts as a refusal.
        H.Run(0.7f);
        if (Net.Showing is null)
        {
            return false;
        }

        // CloseAdvert has to succeed, so the advert is first run down to nothing left; a rewarded
        // one closed at that point has been watched in full.
        H.RunUntil(() => Net.Showing.Remaining <= 0f, 3f);
        Assert.True(Net.CloseAdvert());

        // The next one loads meanwhile.
        H.Run(1.2f);
        return true;
    }

    /// <summary>Asks for the FREE 1000 COINS video and watches it; true when it paid.</summary>
    public bool FreeCoins()
    {
        int before = Gc.Coin;
        Ui.Add1000Coins();
        // Read straight after the request, before time runs. The checks below want exactly one
        // outcome: either an advert shows and pays 1000, or the notice is up and the coins stay as
        // they were.
        bool notAvailable = Ads.noAdAvailable!.activeSelf;
        bool shown = WatchAdvert();
        Assert.NotEqual(shown, notAvailable);
        Assert.Equal(shown ? before + 1000 : before, Gc.Coin);
        return shown;
    }

    /// <summary>A new run in a freshly loaded scene, with the way ahead cleared.</summary>
    public void NewRun()
    {
        H.StartRun();
        H.ClearObstacles();
    }

    /// <summary>Pauses the run; true when an interstitial came.</summary>
    public bool PauseShowsAdvert()
    {
        // The game stays paused afterwards, whether or not an advert came; call Resume before
        // pausing again.
        Gc.PauseGameFunction();
        return WatchAdvert();
    }

    public void Resume()
    {
        // Runs on for 3.6 s so that the game is back in play before the caller's next step. Tests
        // that measure time between adverts have to count these seconds.
        Gc.ResumeGameFunction();
        H.Run(3.6f);
    }

    public void Dispose() => H.Dispose();
}

public sealed class AdvertCapsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Before_the_privacy_panel_is_accepted_nothing_is_requested_and_the_banner_comes_with_acceptance(bool capped)
    {
        using var g = new CappedGame(new MemoryPreferenceStore(), capped ? AdvertCaps.Standard : AdCaps.None);
        g.H.Run(8f);
        Assert.True(g.Ui.privacyPolicyPanel!.activeSelf);
        // The advert manager initialises even without consent; only the network's answers are held
        // back.
        Assert.True(g.Ads.isAdsInilized);

        // The game has asked for its banner and its adverts; the network holds them while consent is missing.
        Assert.Equal(!capped, g.Net.IsOnScreen(AdKind.Banner));
        Assert.Equal(!capped, g.Snapshot()["banner"]);
        // Kept so that the same object can be checked after acceptance: the request made earlier
        // is completed, and the game need not ask again.
        var held = (SimulatedAd)g.Ads.interstitial!;
        Assert.Equal(capped ? AdState.Loading : AdState.Loaded, held.State);
        Assert.Equal(!capped, g.Ads.GetComponentInChildren<AppOpenAdManager>()!.IsAdAvailable);

        g.Ui.DisablePrivacyPanel();
        g.H.Run(0.3f);
        // The held banner starts its 0.5 s load at acceptance: 0.3 s in it is still missing, and
        // at 0.7 s it is up.
        Assert.Equal(!capped, g.Net.IsOnScreen(AdKind.Banner));
        g.H.Run(0.4f);
        Assert.True(g.Net.IsOnScreen(AdKind.Banner));
        Assert.True(g.Net.BannerStrip!.IsShown);
        Assert.Equal(AdState.Loaded, held.State);
        Assert.True(g.Ads.GetComponentInChildren<AppOpenAdManager>()!.IsAdAvailable);
    }

    [Fact]
    public void No_interstitial_in_a_launchs_first_three_runs_then_at_most_one_per_three_minutes()
    {
        using var g = new CappedGame(CappedGame.Returning(), AdvertCaps.Standard);
        g.H.Run(3f);
        for (int run = 1; run <= 3; run++)
        {
            g.NewRun();
            Assert.False(g.PauseShowsAdvert(), $"a pause in run {run}");
            Assert.False(g.Ads.loadingAd!.activeSelf);
            g.Resume();
        }

        // The third run's death panel asks for its interstitial as well, and gets none.
        g.Ui.deathPanel!.SetActive(true);
        // Called directly, with the panel switched on by hand, so the request is made without
        // having to end the run.
        g.Gc.ShowGameOverInterstitial();
        Assert.False(g.WatchAdvert());
        g.Ui.deathPanel.SetActive(false);

        g.NewRun();
        Assert.True(g.PauseShowsAdvert(), "a pause in the fourth run");
        // Taken once the advert has been closed and the next one given time to load, so the
        // interstitial itself came up a few seconds earlier than this.
        double shownAt = g.H.Host.RealTime;
        g.Resume();
        Assert.False(g.PauseShowsAdvert(), "a pause seconds after the last interstitial");
        // The wait is spent paused, and Resume adds 3.6 s: the pause below falls about 173.6 s
        // after shownAt, which is still under 180 s from the advert itself. The later one falls at
        // about 184.6 s.
        g.H.Run(170f - (float)(g.H.Host.RealTime - shownAt));
        g.Resume();
        Assert.False(g.PauseShowsAdvert(), "a pause just inside the three minutes");
        g.H.Run(181f - (float)(g.H.Host.RealTime - shownAt));
        g.Resume();
        Assert.True(g.PauseShowsAdvert(), "a pause after three minutes");
    }

    [Fact]
    public void With_caps_off_the_first_runs_pause_shows_its_interstitial_and_free_coins_pay_every_time()
    {
        using var g = new CappedGame(CappedGame.Returning(), AdCaps.None);
        g.H.Run(7f);
        // Four rounds, one more than the standard caps allow in a day.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(g.FreeCoins(), $"free coins {i + 1}");
        }

        g.NewRun();
        Assert.True(g.PauseShowsAdvert());
    }

    /// <summary>On a small device an interstitial stands in for the video, and counts as it.</summary>
    [Theory]
    [InlineData(4096)]
    [InlineData(1800)]
    public void Free_coins_pay_three_times_a_day_the_count_survives_a_restart_and_a_new_day_starts_it_again(int memoryMb)
    {
        // One store serves all three games below. Each is disposed before the next starts, so only
        // what was saved carries over.
        var store = CappedGame.Returning();
        using (var g = new CappedGame(store, AdvertCaps.Standard, memoryMb: memoryMb))
        {
            g.H.Run(7f);
            for (int i = 0; i < 3; i++)
            {
                Assert.True(g.FreeCoins(), $"free coins {i + 1}");
            }

            Assert.False(g.FreeCoins(), "a fourth the same day");

            // The claim is its own placement, and other videos are not held back.
            int coins = g.Gc.Coin;
            g.Ui.WatchVideoClaim();
            Assert.True(g.WatchAdvert());
            Assert.Equal(coins + 500, g.Gc.Coin);
            // Sets what the next rewarded video is for, as its button would, and then asks for the
            // video directly.
            g.Ui.isMagnetUpgrade = true;
            g.Ads.admobRewarded();
            Assert.True(g.WatchAdvert());
        }

        // The day is kept as year, month and day in one number. The count stays at 3 because
        // neither the refused fourth request nor the two other videos add to it.
        Assert.Equal(20240101, store.GetInt(AdCapper.DayKey));
        Assert.Equal(3, store.GetInt(AdCapper.CountPrefix + AdvertCaps.FreeCoins));
        using (var g = new CappedGame(store, AdvertCaps.Standard, memoryMb: memoryMb))
        {
            g.H.Run(7f);
            Assert.False(g.FreeCoins(), "after a restart the same day");
        }

        using (var g = new CappedGame(store, AdvertCaps.Standard, daysLater: 1, memoryMb: memoryMb))
        {
            g.H.Run(7f);
            Assert.True(g.FreeCoins(), "the next day");
            // The old count of 3 is dropped when the date differs, so the first video of the new
            // day leaves 1.
            Assert.Equal(1, store.GetInt(AdCapper.CountPrefix + AdvertCaps.FreeCoins));
            Assert.Equal(20240102, store.GetInt(AdCapper.DayKey));
        }
    }

    [Fact]
    public void The_snapshot_says_which_advert_is_on_screen()
    {
        using var g = new CappedGame(CappedGame.Returning(), AdvertCaps.Standard);
        g.H.Run(7f);
        // Compares the whole dictionary, so an added or renamed key in the snapshot fails here
        // too.
        Assert.Equal(new Dictionary<string, bool> { ["banner"] = true, ["interstitial"] = false, ["rewarded"] = false, ["appOpen"] = false }, g.Snapshot());
        g.Ui.Add1000Coins();
        g.H.Run(0.7f);
        var shown = g.Snapshot();
        Assert.True(shown["rewarded"]);
        Assert.False(shown["interstitial"] || shown["appOpen"]);
        Assert.True(g.Net.IsOnScreen(AdKind.Rewarded));
    }
}
