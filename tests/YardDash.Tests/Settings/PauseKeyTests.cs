using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using YardDash.Tests.EndToEnd;

namespace YardDash.Tests.Settings;

/// <summary>The pause key and the pad's Start pause at any moment of a live run; the resume countdown stays as it is.</summary>
public class PauseKeyTests
{
    private static void Press(GameHarness game, bool pad)
    {
        if (pad)
        {
            game.Host.Input.TapPad(PadButton.Start);
        }
        else
        {
            game.Host.Input.TapKey(Key.P);
        }

        game.Run(GameHarness.Frame);
    }

    private static void AssertPaused(GameController gc)
    {
        var ui = UIManager.ins!;
        Assert.True(gc.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ui.pausedPanel!.activeInHierarchy);
        Assert.False(ui.gamePlayPanel!.activeInHierarchy);
    }

    [Theory]
    [InlineData(false, 3.05f)] // the run goes on 3 s after RESUME; its panel comes back 3.5 s later
    [InlineData(false, 5.5f)]
    [InlineData(true, 3.05f)]
    [InlineData(true, 6f)]
    public void A_run_resumed_a_moment_ago_pauses_at_once_and_stays_paused(bool pad, float afterResume)
    {
        using var game = new GameHarness(Player.Returning());
        game.StartRun();
        game.ClearObstacles();
        var gc = game.Controller;
        game.Run(1f);
        Press(game, pad);
        AssertPaused(gc);

        // During the countdown the key changes nothing: the run goes on 3 s after RESUME.
        game.Run(0.5f);
        Press(game, pad);
        game.Run(1.5f);
        Press(game, pad);
        Assert.True(gc.isPaused);
        game.Run(afterResume - 1.5f - GameHarness.Frame);
        Assert.True(GameController.RunIsLive);
        Assert.False(UIManager.ins!.gamePlayPanel!.activeInHierarchy);

        Press(game, pad);
        AssertPaused(gc);
        float score = gc.Score;

        // Nothing of the earlier resume comes back over the pause: not the time, not the run's panel.
        game.Run(5f);
        AssertPaused(gc);
        Assert.Equal(score, gc.Score);

        game.Run(0.5f);
        Press(game, pad);
        game.Run(3f + GameHarness.Frame);
        Assert.True(GameController.RunIsLive);
        game.Run(3.5f);
        Assert.True(UIManager.ins.gamePlayPanel.activeInHierarchy);
    }

    [Fact]
    public void A_run_revived_with_a_key_pauses_at_once()
    {
        var store = Player.Returning();
        store.SetInt(SaveKeys.TotalKeys, 2);
        using var game = new GameHarness(store);
        var runner = game.StartRun();
        game.ClearObstacles();
        var gc = game.Controller;
        runner.DeathPlayer("stumbleFall");
        game.RunUntil(() => gc.isGameEnd, 4f);
        gc.RevivePlayerOnDeath();
        game.Run(0.5f);
        Assert.True(GameController.RunIsLive);
        Press(game, pad: false);
        AssertPaused(gc);
    }
}
