/*
 * Plays whole sessions through the game's buttons, keys and swipes, and checks the panels,
 * controller state, saved values and timing that follow. Each test builds a Player, lets it reach
 * the main menu, and calls StartRun to tap play and wait out the cut scene; CrashIntoWall then
 * ends a run on demand by placing an obstacle ahead. The steps inside a test build on one another,
 * so their order and the waits between them matter. A scene load brings a new controller, so
 * p.Controller has to be read again after one.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Physics;
using YardDash.Engine.Storage;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.Ui;

namespace YardDash.Tests.EndToEnd;

public class RunJourneyTests
{
    /// <summary>
    /// Runs 1.5 s from a returning player's store so that the play button is there to tap. The
    /// caller owns the returned player and must dispose it.
    /// </summary>
    private static Player AcceptedMenu()
    {
        var store = Player.Returning();
        var p = new Player(store);
        p.Run(1.5f);
        return p;
    }

    /// <summary>A waist-high wall across the runner's lane a few metres ahead.</summary>
    private static void WallAhead(Player p, float metres = 4f)
    {
        var pos = p.Runner.transform.position;
        // The lane comes from m_Side, whose numeric value serves as the world x, and not from the
        // runner's own x, which lags behind while he is still moving across. The wall therefore
        // stands in the lane he is heading for.
        float x = (float)p.Runner.m_Side;
        var obj = new SceneObject("TestWall", p.Host) { tag = "Obstacles" };
        obj.transform.position = new Vector3(x, 0.5f, pos.Z + metres);
        // One metre high and centred at y 0.5, the box reaches from the ground to 1 m. It covers
        // 0.8 m to either side of its lane's centre, so a wall at x 0 leaves the middle of the
        // lane at x 2 free.
        obj.AddComponent<BoxCollider>().size = new Vector3(1.6f, 1f, 0.3f);
    }

    /// <summary>Runs until the runner dies; returns the game time of the crash.</summary>
    private static double CrashIntoWall(Player p)
    {
        // The wall is placed relative to where the runner is now, so this works at any point of a
        // live run. The time is read straight after the wait, which lets a caller measure delays
        // from the crash.
        WallAhead(p);
        p.RunUntil(() => p.Runner.Dead, 3f);
        return p.Host.GameTime;
    }

    /// <summary>
    /// Needs the main menu on show. The tap must lead into the cut scene first, with isInGame still
    /// false, and only the end of the cut scene makes the run live; the sound checks then confirm
    /// that the menu music has given way.
    /// </summary>
    private static void StartRun(Player p)
    {
        p.Tap("PlayButton");
        Assert.True(p.Controller.isInCutScene);
        Assert.False(p.Controller.isInGame);
        double start = p.Host.GameTime;
        p.RunUntil(() => p.Controller.isInGame, 6f);
        // The cut scene takes about five seconds of game time. The wait's limit of 6 s lies above
        // the upper bound of 5.3 s, so a start that is a little late fails here with the measured
        // time.
        Assert.InRange(p.Host.GameTime - start, 4.9, 5.3);
        Assert.False(SoundManager.main!.menuSoundAudioSource!.isPlaying);
        Assert.True(SoundManager.main.gameplaySoundAudioSource!.gameObject.activeSelf);
    }

    /// <summary>
    /// One unbroken session, so that what a step leaves behind (lane, keys, best score, static
    /// flags) is what the next one starts from.
    /// </summary>
    [Fact]
    public void Run_crash_revive_with_a_key_crash_again_close_the_offer_results_and_play_again()
    {
        using var p = AcceptedMenu();
        StartRun(p);
        var gc = p.Controller;
        var runner = p.Runner;
        double z0 = runner.transform.position.Z;
        p.Run(0.5f);
        Assert.True(runner.transform.position.Z > z0 + 2f, "the runner runs");

        // One key press or swipe moves one lane: A goes from the middle to the left, the first
        // swipe back to the middle, the second to the right. The side changes at once while the
        // body follows, so x is checked only after another half second.
        p.Press(Key.A);
        Assert.Equal(Character.SIDE.Left, runner.m_Side);
        p.Swipe(new Vector2(1f, 0f));
        Assert.Equal(Character.SIDE.Mid, runner.m_Side);
        p.Swipe(new Vector2(1f, 0f));
        Assert.Equal(Character.SIDE.Right, runner.m_Side);
        p.Run(0.5f);
        Assert.Equal(2f, runner.transform.position.X, 1);

        double crashedAt = CrashIntoWall(p);
        p.RunUntil(() => p.Shows("RevivePanel"), 3f);
        // Compared after rounding to one decimal, so the offer has to open about 1.9 s of game
        // time after the crash.
        Assert.Equal(1.9, p.Host.GameTime - crashedAt, 1);
        Assert.True(gc.isDied && gc.isGameEnd && !gc.isInGame);

        p.Run(0.5f);
        // Read before the tap, because the key is spent at once, both in the controller and in the
        // saved store.
        int keys = gc.availableKeys;
        p.Tap("ReviveKeyButton");
        Assert.Equal(keys - 1, gc.availableKeys);
        Assert.Equal(keys - 1, p.Host.Store.GetInt("TotalKeys"));
        Assert.False(p.Shows("RevivePanel"));
        Assert.True(gc.isInGame);
        Assert.True(GameController.RunIsLive, "a revived run goes on at once: no cut scene, nothing holding it");
        // The crash happened in the right lane, yet the revived runner is steered to the middle.
        // His x is checked only after the second of running below, when he has had time to get
        // there.
        Assert.Equal(Character.SIDE.Mid, runner.m_Side);
        Assert.True(p.Shows("PauseButton"), "the in-run panel is back with the revived run");
        double z1 = runner.transform.position.Z;
        p.Run(1f);
        Assert.False(runner.Dead);
        Assert.True(runner.transform.position.Z > z1 + 3f, "the runner runs again");
        Assert.Equal(0f, runner.transform.position.X, 1);
        // Together with the second above, this takes the revived run past three seconds with the
        // in-run panel still showing.
        p.Run(2.1f);
        Assert.True(p.Shows("PauseButton"));

        CrashIntoWall(p);
        p.RunUntil(() => p.Shows("RevivePanel"), 3f);
        p.Run(0.3f);
        Assert.False(gc.RunButtonRevive!.interactable);
        // The saved best score is already beaten, so the offer shows this fixed text in place of
        // the points still missing, and closing it leads to the high score panel before the death
        // panel.
        Assert.Equal("ACHIEVED! RUN MORE", p.Text("ScoreRemaining"));
        p.Tap("ReviveClose");
        Assert.False(p.Shows("RevivePanel"));
        Assert.True(p.Shows("HighScorePanel"));
        Assert.Equal(gc.Score, p.Host.Store.GetFloat("HighScore"));

        p.Tap("HighScorePanelContinue");
        // Neither this panel nor the mystery box need appear, so each is tapped away only if it
        // shows. The key panel is handled first because the box is looked for after it closes.
        if (p.Shows("OpenKeyPanel"))
        {
            p.Tap("OpenKeyPanelContinue");
        }

        if (p.Shows("OpenMysteryBoxPanel"))
        {
            p.Tap("OpenMysteryBoxPanelContinue");
        }

        Assert.True(p.Shows("DeathPanel"));
        Assert.True(p.CloseAdvert(), "the death panel brings one advert");
        Assert.True(p.Shows("DeathPanel"));
        // Math.Round sends halves to the even neighbour, so a score of 12.5 reads "12" and 13.5
        // reads "14"; the label has to round in the same way.
        Assert.Equal(((int)Math.Round(gc.Score)).ToString(System.Globalization.CultureInfo.InvariantCulture), gc.endScore!.text);

        // Taken before the tap, so that the wait below recognises the load by the count going up,
        // however soon it comes.
        int loads = p.Host.SceneLoadCount;
        double tappedAt = p.Host.RealTime;
        p.Tap("PlayAgainButton");
        Assert.True(p.Shows("LoadingGamePanel"));
        p.RunUntil(() => p.Host.SceneLoadCount > loads, 3.5f);

        // The loading panel only flashes: the new scene follows the button within 0.3 s.
        Assert.InRange(p.Host.RealTime - tappedAt, 0.1, 0.3);
        double loadedAt = p.Host.GameTime;
        var fresh = p.Controller;
        Assert.NotSame(gc, fresh);

        // One second after the new scene's first frame the run starts by itself, cut scene included.
        p.Run(0.5f);
        Assert.False(p.Shows("MainMenuPanel"));
        Assert.False(p.Shows("PrivacyPolicyPanel"));
        Assert.False(p.Shows("LoadingGamePanel"));
        p.RunUntil(() => fresh.isInGame, 7f);
        // One second of waiting plus the cut scene of about five seconds gives roughly six seconds
        // from the load.
        Assert.InRange(p.Host.GameTime - loadedAt, 5.9, 6.4);
        Assert.False(p.Shows("MainMenuPanel"));
        Assert.Equal(0f, fresh.Score, 0);
        // The flag is static and so outlives the scene load; it has to be cleared by the time the
        // new run is live.
        Assert.False(GameController.isPlayAgain);
    }

    /// <summary>
    /// Score and position must stand still during a pause, input given meanwhile must be dropped,
    /// and the wait after resuming is timed in real time because game time is stopped.
    /// </summary>
    [Fact]
    public void Pause_freezes_the_run_and_resume_goes_on_3_seconds_later()
    {
        using var p = AcceptedMenu();
        StartRun(p);
        var gc = p.Controller;
        p.RunUntil(() => p.Shows("PauseButton"), 1f);
        p.Run(1f);

        p.Tap("PauseButton");
        Assert.True(gc.isPaused);
        Assert.True(p.Shows("PausedPanel"));
        Assert.False(p.Shows("GamePlayPanel"));
        Assert.True(p.CloseAdvert(), "a pause brings an advert");
        Assert.True(p.Shows("PausedPanel"));
        Assert.Equal(0f, Time.timeScale);
        // Both values are compared exactly after two more seconds, with no tolerance, since
        // nothing may move at time scale 0.
        float score = gc.Score;
        float z = p.Runner.transform.position.Z;
        p.Run(2f);
        Assert.Equal(score, gc.Score);
        Assert.Equal(z, p.Runner.transform.position.Z);
        // Steering while paused does nothing (a swipe up from the centre ends off the resume button).
        p.Press(Key.A);
        p.Press(Key.W);
        p.Swipe(new Vector2(0f, 1f));
        Assert.True(p.Shows("PausedPanel"));

        p.Tap("ResumeButton");
        double resumedAt = p.Host.RealTime;
        Assert.False(p.Shows("PausedPanel"));
        Assert.True(p.Shows("AfterPausedWaitPanel"));
        // Stops just short of the three seconds to show that the run is still held, then waits at
        // most another half second for the release.
        p.Run(2.8f);
        Assert.True(gc.isPaused);
        Assert.Equal(score, gc.Score);
        p.RunUntil(() => !gc.isPaused, 0.5f);
        Assert.Equal(3.0, p.Host.RealTime - resumedAt, 1);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(p.Shows("AfterPausedWaitPanel"));
        p.Run(1f);
        // A left press kept from the pause would have moved the runner to the left lane by now,
        // and a kept W or upward swipe would have him in the air.
        Assert.Equal(Character.SIDE.Mid, p.Runner.m_Side);
        Assert.True(p.Runner.transform.position.Y < 0.3f, "no jump was kept from the pause");
        Assert.True(gc.Score > score + 10f, "the score grows again");
        Assert.True(p.Runner.transform.position.Z > z + 5f, "the runner runs again");
        p.Run(2.6f);
        Assert.True(p.Shows("PauseButton"));

        // Home from the pause panel reloads the scene into the main menu, with the run's coins kept.
        p.Tap("PauseButton");
        p.CloseAdvert();
        // Read before leaving the run, since the menu's coin counter in the reloaded scene has to
        // show the same number.
        int coins = gc.Coin;
        int loads = p.Host.SceneLoadCount;
        p.Tap("PausedHome");
        p.RunUntil(() => p.Host.SceneLoadCount > loads, 3.5f);
        p.Run(1.5f);
        Assert.True(p.Shows("MainMenuPanel"));
        Assert.False(p.Controller.isInCutScene);
        Assert.False(p.Controller.isInGame);
        // The scene was left from a pause at time scale 0, so going home has to restore the scale
        // or game time would stay stopped in the menu.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Text("CounterBar/CoinText"));
        Assert.True(SoundManager.main!.menuSoundAudioSource!.isPlaying);
    }

    /// <summary>
    /// A tap on either toggle must reach the store at once as 0 and swap the icon shown. Closing
    /// the settings has to lead back to the pause panel, with the run still paused.
    /// </summary>
    [Fact]
    public void The_pause_panel_opens_the_run_settings_where_music_and_sound_are_switched()
    {
        using var p = AcceptedMenu();
        Assert.Equal(p.Controller._UIManager!.versionNumber!.text, p.Controller._UIManager.versionNumber1!.text);
        StartRun(p);
        p.RunUntil(() => p.Shows("PauseButton"), 1f);
        p.Tap("PauseButton");
        p.CloseAdvert();

        p.Tap("PausedSettings");
        Assert.True(p.Shows("GameplaySettingPanel"));
        Assert.True(p.Shows("GameplaySettingPanelCard/MusicToggle/MusicOn"));
        p.Tap("GameplaySettingPanelCard/MusicToggle");
        p.Tap("GameplaySettingPanelCard/SoundToggle");
        Assert.Equal(0, p.Host.Store.GetInt("musicsetting"));
        Assert.Equal(0, p.Host.Store.GetInt("soundsetting"));
        Assert.True(p.Shows("GameplaySettingPanelCard/MusicToggle/MusicOff"));
        Assert.False(p.Shows("GameplaySettingPanelCard/MusicToggle/MusicOn"));
        Assert.True(p.Shows("GameplaySettingPanelCard/SoundToggle/SoundOff"));

        p.Tap("GameplaySettingPanelClose");
        Assert.False(p.Shows("GameplaySettingPanel"));
        Assert.True(p.Shows("PausedPanel"));
        Assert.True(p.Controller.isPaused);
    }

    /// <summary>
    /// The true case closes the video after four seconds and follows the revived run. The false
    /// case leaves it open for 20 s and ends after checking that the game was held.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_revive_by_video_waits_behind_the_video_until_the_player_closes_it(bool closed)
    {
        using var p = AcceptedMenu();
        StartRun(p);
        var gc = p.Controller;
        p.Run(3f);
        CrashIntoWall(p);
        p.RunUntil(() => p.Shows("RevivePanel"), 3f);
        p.Run(0.5f);
        int keys = gc.availableKeys;

        p.Tap("ReviveVideoButton");
        p.RunUntil(() => p.Shows("AdvertScreen"), 2f);
        // Countdown, score and position are noted once the video is up, to be compared after the
        // long wait.
        float countdown = gc.reviveTime;
        float score = gc.Score;
        double z0 = p.Runner.transform.position.Z;

        // The video pays as its countdown ends, but the player closes it only seconds later (or never): until then
        // the game stays held behind the card.
        p.RunUntil(() => p.Shows("AdvertClose"), 10f);
        // Twenty seconds is far more than the revive offer lasts when left alone, which is under 8
        // s in the test below. If the countdown went on behind the video, the death panel would
        // have opened.
        p.Run(closed ? 4f : 20f);
        Assert.True(Time.timeScale < 0.01f, "the game runs behind the video at " + Time.timeScale);
        Assert.False(gc.isInGame);
        Assert.True(gc.isDied);
        Assert.Equal(score, gc.Score);
        Assert.Equal(countdown, gc.reviveTime, 2);
        Assert.Equal(z0, p.Runner.transform.position.Z, 3);
        Assert.False(p.Shows("DeathPanel"));
        if (!closed)
        {
            return;
        }

        Assert.True(p.CloseAdvert(), "the video shows");
        p.Run(0.5f);
        Assert.False(p.Shows("DeathPanel"));
        Assert.False(p.Shows("RevivePanel"));
        Assert.True(gc.isInGame);
        Assert.False(gc.isDied);
        // The video pays for this revive, so the key count must be the same as before the tap.
        Assert.Equal(keys, gc.availableKeys);
        Assert.Equal(Character.SIDE.Mid, p.Runner.m_Side);
        double z = p.Runner.transform.position.Z;
        p.Run(1f);
        Assert.True(p.Runner.transform.position.Z > z + 3f, "the runner runs again");
    }

    [Fact]
    public void A_run_short_of_the_best_score_ends_on_the_death_panel_and_home_leads_back_to_the_menu()
    {
        var store = Player.Returning();
        // Set before the Player is built, so the game starts with them. With no keys the key
        // button is disabled, and a best score of 100000 is out of reach for a run this short,
        // which keeps the high score panel away.
        store.SetInt("TotalKeys", 0);
        store.SetFloat("HighScore", 100000f);
        using var p = new Player(store);
        p.Run(1.5f);
        StartRun(p);
        p.Run(1f);
        CrashIntoWall(p);
        p.RunUntil(() => p.Shows("RevivePanel"), 3f);
        p.Run(0.2f);
        Assert.False(p.Controller.RunButtonRevive!.interactable);
        // Only the start is compared, because the number of points still missing depends on how
        // far the run got.
        Assert.StartsWith("in <size=50><color=#FFE14B><b>", p.Text("ScoreRemaining"));

        // Nothing pressed: the offer runs out into the death panel, with the ending music.
        p.RunUntil(() => p.Shows("DeathPanel"), 8f);
        Assert.False(p.Shows("HighScorePanel"));
        Assert.True(SoundManager.main!.endingSoundAudioSource!.isPlaying);
        Assert.Equal(100000f, p.Host.Store.GetFloat("HighScore"));

        // The panel and its music come first; the interstitial follows them.
        Assert.False(p.Shows("AdvertScreen"));
        // Goes a tenth of a second past the delay, so the advert must be up by then.
        p.Run(GameController.GameOverAdvertDelay + 0.1f);
        Assert.True(p.CloseAdvert());

        int loads = p.Host.SceneLoadCount;
        p.Tap("HomeButton");
        p.RunUntil(() => p.Host.SceneLoadCount > loads, 3.5f);
        p.Run(1.5f);
        Assert.True(p.Shows("MainMenuPanel"));
        Assert.False(p.Shows("PrivacyPolicyPanel"));
        Assert.False(p.Controller.isInCutScene);
        // Starting another run shows that the reloaded menu really works; StartRun reads the
        // controller afresh, so it checks the new scene's one.
        StartRun(p);
    }
}
