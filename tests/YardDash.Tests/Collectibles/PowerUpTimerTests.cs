/*
 * Checks how long power-ups last: where the durations come from, how the bars drain, what stops
 * them and what an expiry puts back. A test sets a duration on the power-up manager, takes a
 * pickup through CollectFixture and runs the game to just before and just after the expected end.
 * Durations are set after the fixture's start-up, because loading the menus rewrites them. The
 * bar's fill amount is the measure of time left, and it moves only while the run is live, not
 * paused and the runner is not dead.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Camera;
using YardDash.Game.Collectibles;

namespace YardDash.Tests.Collectibles;

public class PowerUpTimerTests
{
    private static readonly string[] DurationKeys = ["shoesTime", "magnetTime", "jetsTime", "hoverboardTime", "headStartTime", "coins2XTime"];

    [Fact]
    public void First_start_writes_8_s_for_every_duration_and_a_later_start_reads_them_back()
    {
        var store = new MemoryPreferenceStore();
        using (var h = new GameHarness(store).StartInGameScene())
        {
            // Kept very short, so the values are read before the menus' upgrade loaders rewrite
            // them.
            h.Run(0.05f);
            foreach (var key in DurationKeys)
            {
                Assert.Equal(8f, store.GetFloat(key));
            }

            Assert.Equal(8f, PowerUpsManager.ins!.headStartTime);
        }

        // Only "shoesTime" decides; the others are read as they are, absent ones as 0.
        var second = new MemoryPreferenceStore();
        second.SetFloat("shoesTime", 11f);
        second.SetFloat("magnetTime", 13f);
        using (var h = new GameHarness(second).StartInGameScene())
        {
            h.Run(0.05f);
            var power = PowerUpsManager.ins!;
            Assert.Equal(11f, power.shoesTime);
            Assert.Equal(13f, power.magnetTime);
            Assert.Equal(0f, power.jetsTime);
            // Reading an absent duration gives 0 but must not write it to the store.
            Assert.False(second.HasKey("jetsTime"));
        }
    }

    public static TheoryData<string> Kinds => new() { "magnet", "2x", "sneakers", "hoverboard", "jet" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_power_up_shows_its_indicator_and_flags_while_it_runs_and_clears_them_when_its_bar_runs_dry(string kind)
    {
        using var f = new CollectFixture();
        var (ui, bar, running, runnerFlag) = Parts(f, kind);
        // Set once the start-up is over and before the pickup is taken, so the same 6 s hold for
        // whichever kind is tested.
        SetAllDurations(f.Power, 6f);
        f.Take(PickupKinds.Named(kind));

        Assert.True(ui.activeSelf);
        Assert.True(running());
        Assert.True(runnerFlag());
        Assert.True(f.Power.ifPowerUpActivated);
        f.Run(3f);
        // Three of six seconds leave half the bar; the margin of 0.02 takes up the rounding to
        // whole frames.
        Assert.InRange(bar.fillAmount, 0.48f, 0.52f);
        var seconds = new List<YardDash.Engine.Ui.TextLabel>();
        ui.GetComponentsInChildren(seconds, includeInactive: true);
        // The indicator holds exactly one label, with the seconds left as a whole number. Around 3
        // s it may show 3 or 4, depending on the frame and the rounding.
        Assert.InRange(int.Parse(Assert.Single(seconds).text, System.Globalization.CultureInfo.InvariantCulture), 3, 4);

        // Brings the total to 6.1 s, just past the end.
        f.Run(3.1f);
        Assert.False(ui.activeSelf);
        Assert.False(running());
        Assert.False(runnerFlag());
        Assert.False(f.Power.ifPowerUpActivated);
        Assert.False(f.Power.isPowerupPresentInEnv);
        // The bar is refilled as it is hidden, so the next power-up of this kind starts full.
        Assert.Equal(1f, bar.fillAmount);
        Assert.True(f.Count("powerUpEnded") >= 1);
    }

    [Fact]
    public void A_flight_lifts_the_camera_and_lands_it_after_jetsTime()
    {
        using var f = new CollectFixture();
        f.Power.jetsTime = 5f;
        f.Take(PickupKinds.Jet);
        Assert.Equal(CameraStatus.OnJet, CameraFollow.ins!._status);
        Assert.True(f.Runner.jetObject!.activeSelf);
        // The flight must still be on at 4.9 s and over at 5.1 s; with no train placed ahead, the
        // landing is not held back.
        f.Run(4.9f);
        Assert.True(f.Runner._haveJet);
        f.Run(0.2f);
        Assert.False(f.Runner._haveJet);
        Assert.Equal(CameraStatus.Normal, CameraFollow.ins._status);
        Assert.False(f.Runner.jetObject.activeSelf);
    }

    [Fact]
    public void A_pause_stops_the_drain_so_a_12_s_magnet_lasts_12_s_of_play()
    {
        using var f = new CollectFixture();
        f.Power.magnetTime = 12f;
        f.Take(PickupKinds.Magnet);
        f.Run(6f);
        float half = f.Power.magnetImage!.fillAmount;

        f.Gc.isPaused = true;
        f.Run(5f);
        // Compared exactly, since a stopped timer may not take even a small step.
        Assert.Equal(half, f.Power.magnetImage.fillAmount);
        f.Gc.isPaused = false;

        // The pause panel showing holds the timers as well.
        f.Gc._UIManager!.pausedPanel!.SetActive(true);
        f.Run(1f);
        Assert.Equal(half, f.Power.magnetImage.fillAmount);
        f.Gc._UIManager.pausedPanel.SetActive(false);

        // Play time now comes to 6 + 5.9 = 11.9 s and then 12.1 s. The 5 s and 1 s spent paused do
        // not count.
        f.Run(5.9f);
        Assert.True(f.Power.isMagnet);
        f.Run(0.2f);
        Assert.False(f.Power.isMagnet);
    }

    /// <summary>
    /// This works because the bar keeps the fraction left and each frame drains it by the duration
    /// in force at that moment, not by an end time fixed at the start.
    /// </summary>
    [Fact]
    public void A_longer_duration_bought_mid_run_slows_the_drain_from_then_on()
    {
        using var f = new CollectFixture();
        f.Power.magnetTime = 8f;
        f.Take(PickupKinds.Magnet);
        f.Run(4f);

        // Half the bar left, now draining over 16 s: 8 s more.
        f.Power.magnetTime = 16f;
        f.Run(7.9f);
        Assert.True(f.Power.isMagnet);
        f.Run(0.2f);
        Assert.False(f.Power.isMagnet);

        // The expiry restores the stored duration for the next magnet.
        Assert.Equal(f.H.Store.GetFloat("magnetTime"), f.Power.magnetTime);
    }

    [Fact]
    public void A_hoverboard_ended_by_its_bar_leaves_the_next_one_a_full_bar()
    {
        using var f = new CollectFixture();
        f.Power.hoverboardTime = 2f;
        f.Take(PickupKinds.Hoverboard);
        f.Run(2.1f);
        Assert.False(f.Runner._haveHoverboard);
        Assert.False(f.Runner.hoverboardObject!.activeSelf);
        Assert.Equal(1f, f.Power.hoverboardImage!.fillAmount);

        f.Take(PickupKinds.Hoverboard);
        Assert.True(f.Power.isHoverboard);
        f.Frames(1);
        // One frame may drain only a sliver. A bar left empty by the first board would end the
        // second at once.
        Assert.True(f.Power.hoverboardImage.fillAmount > 0.95f);
    }

    [Fact]
    public void Timers_stand_still_before_the_run_and_after_a_death()
    {
        using var f = new CollectFixture(live: false);
        // Taken before the run goes live: the power-up is on, but its bar must stay full.
        f.Take(PickupKinds.Magnet);
        f.Run(2f);
        Assert.Equal(1f, f.Power.magnetImage!.fillAmount);

        f.GoLive();
        // The run is still marked live here, so the death has to stop the timer on its own.
        f.Gc.isDied = true;
        f.Run(2f);
        Assert.Equal(1f, f.Power.magnetImage.fillAmount);
    }

    [Fact]
    public void The_head_start_flies_for_headStartTime_once_its_upgrade_has_been_bought()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("HeadStartUpgradeTimes", 2);
        using var f = new CollectFixture(store, live: false);
        f.Power.headStartTime = 3f;
        // Much longer than the head start, so a flight that wrongly used jetsTime would still be
        // in the air after 3 s.
        f.Power.jetsTime = 30f;
        f.GoLive();
        f.Frames(1);
        Assert.True(f.Power.isHeadStart);
        Assert.True(f.Runner._haveJet);
        // The head start borrows the jetpack's indicator and changes only its icon, which has to
        // go back when it ends.
        Assert.Equal("headstart", f.Power.jetsIcon!.icon);
        f.Run(3f);
        Assert.False(f.Runner._haveJet);
        Assert.False(f.Power.isHeadStart);
        Assert.Equal("jetpack", f.Power.jetsIcon.icon);

        // Only once per scene: a run going live again (a revive) gets none.
        f.Gc.isInGame = false;
        // A frame outside the run lets the manager see it stop, so the next GoLive counts as a
        // fresh start.
        f.Frames(1);
        f.GoLive();
        f.Frames(1);
        Assert.False(f.Runner._haveJet);
    }

    [Fact]
    public void No_head_start_at_the_first_upgrade_level()
    {
        // This store holds no head start upgrades, unlike the one above, so going live must not
        // start a flight.
        using var f = new CollectFixture(live: false);
        f.GoLive();
        f.Frames(2);
        Assert.False(f.Runner._haveJet);
        Assert.False(f.Power.isHeadStart);
    }

    [Fact]
    public void Shown_indicators_stack_without_gaps()
    {
        using var f = new CollectFixture();
        f.Gc._UIManager!.gamePlayPanel!.SetActive(true);
        f.Take(PickupKinds.Magnet);
        f.Take(PickupKinds.DoubleCoins);
        f.Frames(1);
        var magnet = f.Power.magnetUI!.GetComponent<Widget>()!.position.Y;
        var doubled = f.Power.coins2XUI!.GetComponent<Widget>()!.position.Y;
        // One place in the stack is 135 high. When the magnet ends, the double coins indicator
        // moves into the place it leaves.
        Assert.Equal(135f, doubled - magnet);

        f.Runner.DisableMagnet();
        f.Frames(1);
        Assert.Equal(magnet, f.Power.coins2XUI.GetComponent<Widget>()!.position.Y);
    }

    /// <summary>
    /// The head start's duration is left alone, as it is not among the kinds tested with this.
    /// </summary>
    private static void SetAllDurations(PowerUpsManager power, float seconds) =>
        power.shoesTime = power.magnetTime = power.jetsTime = power.hoverboardTime = power.coins2XTime = seconds;

    /// <summary>
    /// The two flags come back as functions because they are read both during the power-up and
    /// after it; plain values would stay as they were when this was called.
    /// </summary>
    private static (SceneObject Ui, UiImage Bar, Func<bool> Running, Func<bool> RunnerFlag) Parts(CollectFixture f, string kind)
    {
        var p = f.Power;
        var r = f.Runner;
        return kind switch
        {
            "magnet" => (p.magnetUI!, p.magnetImage!, () => p.isMagnet, () => r._haveMagnet),
            "2x" => (p.coins2XUI!, p.coins2XImage!, () => p.is2XCoins, () => r._have2XCoins),
            "sneakers" => (p.shoesUI!, p.shoesImage!, () => p.isShoes, () => r._haveSneaker),
            "hoverboard" => (p.hoverboardUI!, p.hoverboardImage!, () => p.isHoverboard, () => r._haveHoverboard),
            _ => (p.jetsUI!, p.jetsImage!, () => p.isJet, () => r._haveJet),
        };
    }
}
