/*
 * Plays the real game scene with the AutoPlayer in control and checks that it gets through menus,
 * obstacles and key bindings. Each frame calls BeforeStep and then Host.Step, in that order, so
 * that the input it chooses is there for the step that follows. The loops count 60 frames to the
 * second, and the tests read the outcome from the game's own singletons and the autoplayer's
 * counters. Saved settings and a fixed seed go in through the GameHarness.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Physics;
using YardDash.Game.Autoplay;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.World;
using YardDash.Tests.EndToEnd;

namespace YardDash.Tests.Autoplay;

public class AutoPlayerTests
{
    /// <summary>
    /// The story notes each start of live running and each wall with the stock left at that moment,
    /// so a single list comparison checks the order of events and what each rescue cost. The loop
    /// ends when a second run begins, or after four minutes of game time.
    /// </summary>
    [Fact]
    public void It_starts_from_the_menu_boards_past_a_blocked_track_revives_with_its_key_and_plays_again()
    {
        using var game = new GameHarness(Player.Returning(), seed: 2).StartInGameScene();
        var auto = new AutoPlayer(game.Host);
        int runs = 0;
        int walls = 0;
        double liveSince = -1;
        var story = new List<string>();
        for (int i = 0; i < 60 * 60 * 4 && runs < 2; i++)
        {
            auto.BeforeStep();
            game.Host.Step(GameHarness.Frame);
            var gc = GameController.manager!;
            var runner = Character.main!;
            bool live = gc.isInGame && !runner.Dead;
            if (live && liveSince < 0)
            {
                liveSince = game.Host.GameTime;
                // A revive carries on with the score it had, so only a start with a score below 1
                // counts as a new run. That is why "run 1" appears twice in the expected story.
                runs += gc.Score < 1f ? 1 : 0;
                story.Add($"live: run {runs}, keys {gc.availableKeys}, boards {gc.totalHoverBoardAvailable}");
            }
            else if (!live)
            {
                liveSince = -1;
            }

            // Early in every stretch of running, trains block all three lanes just ahead.
            if (live && game.Host.GameTime - liveSince > (walls == 0 ? 3.0 : 10.0) && walls < 3 && !Game.Collectibles.PowerUpsManager.ins!.isHoverboard)
            {
                var wall = new SceneObject("TestWall", game.Host) { tag = Tags.Train, layer = Layers.Ground };
                // The wall's centre is 1.3 above the runner's position and its height 2.6, so it
                // rises from there with no gap to roll under. The distance grows with speed: at a
                // GameSpeed of 20 it is 12 + 10 = 22 ahead.
                wall.transform.position = runner.transform.position + new System.Numerics.Vector3(0f, 1.3f, 12f + (GameController.GameSpeed * 0.5f));
                wall.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(6f, 2.6f, 1f);
                walls++;
                // Restarts the wait, so the next wall comes only after 10 more seconds of running.
                // Walls are also held back while a hoverboard is active, so each one meets an
                // unprotected runner.
                liveSince = game.Host.GameTime;
                story.Add($"wall {walls}, boards {gc.totalHoverBoardAvailable}");
            }
        }

        // The first wall is taken by the stock hoverboard, the second by a key revive, the third ends the run: the
        // autoplayer closes the offer, leads through the result panels and presses PLAY AGAIN.
        Assert.Equal(
            ["live: run 1, keys 1, boards 1", "wall 1, boards 1", "wall 2, boards 0", "live: run 1, keys 0, boards 0", "wall 3, boards 0", "live: run 2, keys 0, boards 0"],
            story);
        Assert.Equal(1, auto.Hoverboards);
        Assert.True(auto.Jumps + auto.Rolls + auto.LaneChanges >= 3, $"{auto.Jumps} jumps, {auto.Rolls} rolls, {auto.LaneChanges} lane changes");
    }

    [Fact]
    public void A_players_key_takes_over_at_once_and_five_seconds_without_input_hand_the_game_back()
    {
        using var game = new GameHarness(Player.Returning(), seed: 1).StartInGameScene();
        var auto = new AutoPlayer(game.Host);
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                auto.BeforeStep();
                game.Host.Step(GameHarness.Frame);
            }
        }

        // Steps the harness without BeforeStep, so the menu comes up while the autoplayer has had
        // no chance to press anything.
        game.Run(1.5f);
        Assert.True(auto.Playing);

        // The player presses a key on the main menu: the autoplayer leaves PLAY alone.
        game.Host.Input.TapKey(Key.A);
        Frames(1);
        Assert.False(auto.Playing);
        // With the frame before, this makes 289 frames, about 4.8 s since the key and just short
        // of the five.
        Frames((int)(4.8 * 60));
        Assert.NotNull(game.Host.FindObject("PlayButton"));
        Assert.Equal(0, auto.ButtonPresses);

        // Another key in the fifth second starts the wait again.
        game.Host.Input.TapKey(Key.W);
        // By now more than 8 s have passed since the first key but only 4 since the second, so no
        // button press here proves that the wait was restarted.
        Frames(4 * 60);
        Assert.Equal(0, auto.ButtonPresses);
        // Brings the time since the second key to 312 frames, or 5.2 s, so the hand-back and its
        // one press on PLAY must fall within these last 1.2 s.
        Frames((int)(1.2 * 60));
        Assert.True(auto.Playing);
        Assert.Equal(1, auto.ButtonPresses);
        Frames(60);
        Assert.True(GameController.manager!.isInCutScene || GameController.manager.isInGame, "PLAY was pressed");
        Assert.NotNull(Character.main);
    }

    /// <summary>
    /// With the default keys unbound, an autoplayer that pressed fixed keys could not dodge
    /// anything and would soon die, so staying alive shows that it looks up the bindings.
    /// </summary>
    [Fact]
    public void It_presses_the_keys_the_player_has_bound_and_runs_on_as_with_the_default_keys()
    {
        // Every move on other keys: W, A, S and D do nothing now.
        var store = Player.Returning();
        store.SetString("yd.controls.jump", "J,");
        store.SetString("yd.controls.roll", "K,");
        store.SetString("yd.controls.left", "H,");
        store.SetString("yd.controls.right", "L,");
        using var game = new GameHarness(store, seed: 2).StartInGameScene();
        var auto = new AutoPlayer(game.Host);
        double liveSince = -1;
        for (int i = 0; i < 60 * 45; i++)
        {
            auto.BeforeStep();
            game.Host.Step(GameHarness.Frame);
            // Checked after every step, so a failure names the moment of death. The pattern does
            // not match null, which allows for frames without a runner.
            Assert.False(Character.main is { Dead: true }, $"died {game.Host.GameTime - liveSince:F1} s into the run");
            // Set once, at the first frame in the game, and not moved again, so the time checked
            // at the end runs from that start.
            if (liveSince < 0 && GameController.manager!.isInGame)
            {
                liveSince = game.Host.GameTime;
            }
        }

        Assert.True(game.Host.GameTime - liveSince > 35.0);
        Assert.True(auto.Jumps > 0 && auto.Rolls + auto.LaneChanges > 0, $"{auto.Jumps} jumps, {auto.Rolls} rolls, {auto.LaneChanges} lane changes");
    }
}
