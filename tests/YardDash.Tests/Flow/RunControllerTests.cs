/*
 * Steps a headless game through whole runs and checks GameController's timing, scoring and saved
 * results. Time passes in frames of 1/60 second when a test calls Run or RunUntil, so delays are
 * measured exactly and without waiting. A typical test loads the game scene, lets it settle,
 * starts or ends a run, and then reads the controller, UIManager's panels and the store. EndGame
 * comes before GameOverFunction or a revive, since those act on a run that has ended.
 * GameController.manager, GameSpeed, isPlayAgain and UIManager.ins are static, so they must be
 * read again after a scene reload.
 */
using YardDash.Engine.Storage;
using YardDash.Game;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using YardDash.Tests.Runner;

namespace YardDash.Tests.Flow;

/// <summary>
/// Delays are tested from both sides: one check just before the expected moment and one just after
/// it, a few frames apart.
/// </summary>
public class RunControllerTests
{
    [Fact]
    public void Loading_scene_opens_the_game_scene_after_3_3_seconds()
    {
        using var h = new GameHarness();
        h.Host.LoadSceneNow(GameSetup.LoadingScene);
        // 3.25 seconds are 195 frames and the next 0.1 second adds 6, so the change must fall
        // between frames 195 and 201; 3.3 seconds is frame 198.
        h.Run(3.25f);
        Assert.Equal(GameSetup.LoadingScene, h.Host.ActiveSceneIndex);
        h.Run(0.1f);
        Assert.Equal(GameSetup.GameScene, h.Host.ActiveSceneIndex);
        Assert.NotNull(GameController.manager);
    }

    [Fact]
    public void Fresh_store_starts_with_the_first_start_defaults()
    {
        using var h = new GameHarness().StartInGameScene();
        h.Run(0.1f);
        var gc = h.Controller;
        Assert.Equal(1000, gc.Coin);
        Assert.Equal(1, gc.availableKeys);
        Assert.Equal(1, gc.totalHoverBoardAvailable);
        Assert.Equal(0, gc.characterNumber);
        Assert.Equal(1000, h.Store.GetInt("Coins"));
        Assert.Equal(1, h.Store.GetInt("TotalKeys"));
        Assert.Equal(1, h.Store.GetInt("playerunlocked0"));
        Assert.Equal(0, h.Store.GetInt("playerunlocked1"));
        // HasKey shows that the locked character's entry was really written, not merely that it
        // would read as 0.
        Assert.True(h.Store.HasKey("playerunlocked2"));
        Assert.Equal("1000", gc.CoinText[0]!.text);
        // The best-score label keeps its scene text on a first start.
        Assert.Equal("0", gc.highScoreText!.text);
        Assert.Equal(7f, GameController.GameSpeed);
    }

    [Fact]
    public void Only_TotalKeys_decides_the_first_start()
    {
        // With TotalKeys present, the missing Coins key reads as 0 instead of being filled with
        // the first-start 1000, and the saved best score reaches the label.
        var store = new MemoryPreferenceStore();
        store.SetInt("TotalKeys", 3);
        store.SetFloat("HighScore", 123.5f);
        using var h = new GameHarness(store).StartInGameScene();
        h.Run(0.1f);
        Assert.Equal(0, h.Controller.Coin);
        Assert.Equal(3, h.Controller.availableKeys);
        Assert.Equal("123.5", h.Controller.highScoreText!.text);
    }

    [Fact]
    public void Cut_scene_makes_the_run_live_about_5_1_seconds_after_start()
    {
        using var h = new GameHarness().StartInGameScene();
        h.Run(1.5f);
        var gc = h.Controller;
        Assert.False(gc.isInCutScene);
        gc.StartGame();
        Assert.True(gc.isInCutScene);
        // The run is still not live after 300 frames and is live 12 frames later, which places the
        // change between 5.0 and 5.2 seconds.
        h.Run(5.0f);
        Assert.False(gc.isInGame);
        h.Run(0.2f);
        Assert.True(gc.isInGame);
        Assert.True(gc._char!.IsStart);
    }

    /// <summary>
    /// 1200 MB is the boundary itself and belongs to the side where the speed stays at 7.
    /// </summary>
    [Theory]
    [InlineData(4096, 7.8f)]
    [InlineData(1200, 7f)]
    public void Score_grows_14_points_a_second_and_speed_rises_only_above_1200_MB(int memoryMb, float speedAfter10s)
    {
        using var h = new GameHarness(memoryMb: memoryMb);
        h.StartRun();
        var gc = h.Controller;
        float s0 = gc.Score;
        h.Run(1f);
        // Speed 7 times the starting multiplier of 2 gives 14 points a second. The margin of 0.3
        // is a little more than one frame's worth, 14 / 60 = 0.23.
        Assert.InRange(gc.Score - s0, 13.7f, 14.3f);
        h.Run(9.2f);
        Assert.Equal(speedAfter10s, GameController.GameSpeed, 3);
    }

    [Fact]
    public void Speed_stops_at_the_first_value_of_16_or_more()
    {
        using var h = new GameHarness();
        h.StartRun();
        h.ShieldRunner();
        // From 7 in steps of 0.8, eleven steps give 15.8, still under 16, so a twelfth is taken
        // and the speed ends at 16.6. The 325 seconds leave room for all twelve.
        h.Run(25f * 13f);
        Assert.Equal(16.6f, GameController.GameSpeed, 3);
    }

    [Fact]
    public void Score_label_truncates_and_final_score_rounds()
    {
        using var h = new GameHarness();
        h.StartRun();
        var gc = h.Controller;
        gc.highScore = 1000f;
        gc.Score = 123.9f;
        // A multiple of 0 holds the score at 123.9 during the three frames that refresh the label;
        // a gain of 0.1 would already show 124.
        gc.multiple = 0;
        h.Run(0.05f);
        Assert.Equal("0000123", gc.scoreText!.text);
        gc.EndGame();
        // 1000 - 123.9 = 876.1, shown as 876.
        Assert.Equal("in <size=50><color=#FFE14B><b>876</b></color></size> points", gc.scoreRemainingFromHighScoreTxt!.text);
        gc.GameOverFunction();
        Assert.Equal("124", gc.endScore!.text);
        // 124 is short of the best score of 1000, so the ordinary death panel opens and not the
        // best-score one.
        Assert.True(UIManager.ins!.deathPanel!.activeSelf);
        Assert.True(gc.adShown);
    }

    [Fact]
    public void Reaching_the_best_score_exactly_is_a_new_best_and_game_over_acts_once()
    {
        using var h = new GameHarness().StartInGameScene();
        h.Run(1.5f);
        var gc = h.Controller;
        gc.highScore = 500f;
        // Equal scores test the boundary: the comparison must accept a tie as a new best.
        gc.Score = 500f;
        gc.EndGame();
        Assert.Equal("ACHIEVED! RUN MORE", gc.scoreRemainingFromHighScoreTxt!.text);
        gc.GameOverFunction();
        var ui = UIManager.ins!;
        Assert.True(ui.highScorePanel!.activeSelf);
        Assert.False(ui.deathPanel!.activeSelf);
        Assert.Equal(500f, h.Store.GetFloat("HighScore"));
        Assert.Equal("500", gc.highScoreText!.text);

        // The panel is closed and the score raised by hand, so a second game over that did
        // anything would reopen the panel or change the final 500.
        ui.highScorePanel.SetActive(false);
        gc.Score = 900f;
        gc.GameOverFunction();
        Assert.False(ui.highScorePanel.activeSelf);
        Assert.Equal("500", gc.endScore!.text);
    }

    [Fact]
    public void Play_again_reloads_and_starts_the_next_run_without_the_menu()
    {
        using var h = new GameHarness().StartInGameScene();
        h.Run(1.5f);
        var first = h.Controller;
        first.EndGame();
        first.GameOverFunction();
        double pressedAt = h.Host.RealTime;
        first.PlayAgainFunction();
        Assert.True(GameController.isPlayAgain);
        // Three frames after the button the old scene is still running, with the loading panel
        // already covering it.
        h.Run(0.05f);
        Assert.Same(first, GameController.manager);
        Assert.True(UIManager.ins!.loadingGamePanel!.activeSelf);

        // The new scene's first frame comes at most 0.3 s after the button, its loading panel gone by then.
        h.RunUntil(() => h.Host.SceneLoadCount == 2, 1f);
        h.Run(GameHarness.Frame);
        Assert.InRange(h.Host.RealTime - pressedAt, 0.1, 0.3);
        Assert.False(UIManager.ins!.loadingGamePanel!.activeSelf);
        var second = h.Controller;
        Assert.NotSame(first, second);
        Assert.Equal(2, h.Host.SceneLoadCount);
        h.Run(0.9f);
        Assert.False(second.isInGame);
        // The test does not call StartGame on the second controller. The static isPlayAgain
        // outlives the reload, and the new scene starts the cut scene by itself about a second in,
        // then clears the flag.
        h.Run(0.2f);
        Assert.False(GameController.isPlayAgain);
        Assert.True(second.isInCutScene);
        Assert.False(UIManager.ins!.mainMenuPanel!.activeSelf);
        h.RunUntil(() => second.isInGame, 6f);
        Assert.True(second.isInGame);
    }

    [Fact]
    public void Revive_offer_runs_out_after_7_2_seconds_and_the_video_button_closes_at_6_5()
    {
        using var h = new GameHarness();
        h.StartRun();
        var gc = h.Controller;
        gc.EndGame();
        // The checks fall at 6.4, 6.6, 7.15 and 7.25 seconds after the death, around the button's
        // limit of 6.5 and the panel's of 7.2.
        h.Run(6.4f);
        Assert.True(gc.watchAdButtonRevive!.interactable);
        Assert.True(UIManager.ins!.revivePanel!.activeSelf);
        h.Run(0.2f);
        Assert.False(gc.watchAdButtonRevive.interactable);
        h.Run(0.55f);
        Assert.True(UIManager.ins.revivePanel.activeSelf);
        h.Run(0.1f);
        Assert.False(UIManager.ins.revivePanel.activeSelf);
    }

    [Fact]
    public void Key_revive_spends_one_key_and_restarts_in_the_middle_lane()
    {
        using var h = new GameHarness();
        h.StartRun();
        var gc = h.Controller;
        float speed = GameController.GameSpeed;
        // The runner is put in the left lane first, so that finding it in the middle proves the
        // revive moved it.
        gc._char!.m_Side = YardDash.Game.Runner.Character.SIDE.Left;
        gc.EndGame();
        h.Run(1f);
        gc.RevivePlayerOnDeath();
        Assert.Equal(0, gc.availableKeys);
        Assert.Equal(0, h.Store.GetInt("TotalKeys"));
        Assert.True(gc.isInGame);
        Assert.False(gc.isDied);
        Assert.Equal(YardDash.Game.Runner.Character.SIDE.Mid, gc._char.m_Side);
        Assert.Equal(speed, GameController.GameSpeed);
        // The fresh store's single key is now spent. The second death therefore disables the
        // button, and calling the method directly must leave the run dead too.
        gc.EndGame();
        h.Run(0.1f);
        Assert.False(gc.RunButtonRevive!.interactable);
        gc.RevivePlayerOnDeath();
        Assert.True(gc.isDied);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_revived_run_has_its_panel_back_as_it_goes_on(bool byVideo)
    {
        var store = EndToEnd.Player.Returning();
        store.SetInt("TotalKeys", 1);
        using var h = new GameHarness(store);
        var runner = h.StartRun();
        // Clearing the obstacles leaves the scripted fall below as the intended cause of death.
        h.ClearObstacles();
        var gc = h.Controller;
        runner.DeathPlayer("stumbleFall");
        // The death takes time to play out, so the test waits for isGameEnd before it revives.
        h.RunUntil(() => gc.isGameEnd, 4f);
        var panel = UIManager.ins!.gamePlayPanel!;
        Assert.False(panel.activeInHierarchy);
        if (byVideo)
        {
            gc.RewardAfterRevive();
        }
        else
        {
            gc.RevivePlayerOnDeath();
        }

        h.RunUntil(() => gc.isInGame && !gc.isDied, 1f);
        // One further frame lets the interface follow the controller's new state before it is
        // checked.
        h.Run(GameHarness.Frame);
        Assert.True(GameController.RunIsLive);
        Assert.True(panel.activeInHierarchy);
        Assert.True(h.Host.FindObject("PauseButton")!.GetComponent<YardDash.Engine.Ui.Button>()!.IsShown);
        // Four more seconds would expose a delayed step of the death that hid the panel again
        // after the revive.
        h.Run(4f);
        Assert.True(panel.activeInHierarchy);
    }

    [Fact]
    public void Pause_freezes_the_score_and_resume_restarts_3_real_seconds_later()
    {
        using var h = new GameHarness();
        h.StartRun();
        var gc = h.Controller;
        gc.PauseGameFunction();
        float frozen = gc.Score;
        h.Run(2f);
        Assert.Equal(frozen, gc.Score);
        gc.ResumeGameFunction();
        // The game stays paused during the countdown while the host is still stepped, so the 3
        // seconds must count real time, not the frozen game time. They end between 2.95 and 3.05
        // seconds.
        h.Run(2.95f);
        Assert.True(gc.isPaused);
        h.Run(0.1f);
        Assert.False(gc.isPaused);
        Assert.Equal(1f, h.Host.TimeScale);
    }
}
