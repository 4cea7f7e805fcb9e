/*
 * Checks the visual effects that accompany a run by putting the game into a known state and
 * reading what the effect components report. The dust, burst and flash are driven by swipe flags
 * and a forced death while game time advances. The speed lines are instead recomputed by the
 * before-draw notification, so that test changes the speed and notifies without stepping a frame.
 */
using YardDash.Game.Content.Effects;
using YardDash.Game.Flow;

namespace YardDash.Tests.Effects;

public class RunEffectsTests
{
    [Fact]
    public void A_jump_lands_in_dust_a_lane_change_kicks_some_up_and_a_crash_bursts_and_flashes_briefly()
    {
        using var game = new GameHarness();
        var runner = game.StartRun();
        // Without obstacles, no collision can end the run or set off the crash effects before the
        // test asks for them.
        game.ClearObstacles();
        var fx = game.Find<RunEffects>();
        Assert.False(fx.landingDust!.isPlaying);

        // The swipe flag is raised for a few frames and lowered by hand, so that one press does
        // not count as several lane changes.
        runner.swipeRight = true;
        game.Run(0.05f);
        runner.swipeRight = false;
        Assert.True(fx.laneDust!.isPlaying, "no dust on the lane change");

        runner.swipeUp = true;
        game.Run(0.1f);
        runner.swipeUp = false;
        // Silent in mid-air, so the dust awaited next can only come from touching down.
        Assert.False(fx.landingDust.isPlaying);
        game.RunUntil(() => fx.landingDust.isPlaying, 2f);
        Assert.True(fx.landingDust.isPlaying, "no dust on landing");

        Assert.Equal(0f, fx.FlashAlpha);
        runner.DeathPlayer("death_bounce");
        game.Run(0.05f);
        Assert.True(fx.crashBurst!.isPlaying);
        Assert.True(fx.FlashAlpha > 0.5f, $"flash at {fx.FlashAlpha}");
        // Running a little past the flash's own length must bring alpha to exactly zero and also
        // deactivate the overlay object.
        game.Run(RunEffects.FlashSeconds + 0.1f);
        Assert.Equal(0f, fx.FlashAlpha);
        Assert.False(fx.flash!.gameObject.activeSelf);
    }

    [Fact]
    public void Speed_lines_show_only_in_a_run_and_more_of_them_as_the_speed_rises()
    {
        using var game = new GameHarness();
        game.StartInGameScene();
        game.Run(1.5f);
        var lines = game.Find<SpeedLines>();
        // Full speed is set while still in the menu, so a count of zero is due to the missing run
        // and not to slowness.
        GameController.GameSpeed = SpeedLines.FullSpeed;
        game.Host.Render.NotifyBeforeDraw();
        Assert.Equal(0, lines.Shown); // the menu

        game.Controller.StartGame();
        game.RunUntil(() => game.Controller.isInGame, 8f);
        game.ClearObstacles();
        GameController.GameSpeed = 12f;
        game.Host.Render.NotifyBeforeDraw();
        int some = lines.Shown;
        GameController.GameSpeed = SpeedLines.FullSpeed;
        game.Host.Render.NotifyBeforeDraw();
        // Speed 12 must give a count strictly between none and all, which proves that the number
        // scales rather than switching on at once.
        Assert.InRange(some, 1, SpeedLines.Count - 1);
        Assert.Equal(SpeedLines.Count, lines.Shown);
    }
}
