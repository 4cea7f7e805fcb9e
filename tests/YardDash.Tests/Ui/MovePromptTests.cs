/*
 * Plays live runs with chosen obstacles in the runner's way and checks when a move's prompt
 * appears, what it reads, when it goes and what is stored as learnt. Most tests take the same
 * path: LiveRun starts a run on a cleared track, Ahead places an obstacle, the game runs until the
 * prompt shows, then a key is pressed and the store is read. Others drive PromptTexts and
 * LastDevice without a scene, compare two automatic runs, or measure allocations. What a profile
 * has learnt passes from one run to the next only through its preference store.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Physics;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Records;
using YardDash.Game.Settings;
using YardDash.Game.Ui;
using YardDash.Game.World;
using YardDash.Tests.EndToEnd;

namespace YardDash.Tests.Ui;

public class MovePromptTests
{
    /// <summary>A profile's run, live, with the track ahead cleared so that only the test's obstacles stand in it.</summary>
    private static Player LiveRun(IPreferenceStore store)
    {
        var p = new Player(store);
        p.Run(1.5f);
        p.Tap("PlayButton");
        p.RunUntil(() => p.Controller.isInGame, 8f);
        // Cleared once, as soon as the run is live. A test that needs the track empty for longer
        // has to keep clearing it, as RunClear does below.
        p.Game.ClearObstacles();
        return p;
    }

    private static MovePrompts Prompts(Player p) => p.Game.Find<MovePrompts>();

    /// <summary>An obstacle across a lane (the runner's unless told), <paramref name="seconds"/> of running ahead.</summary>
    private static SceneObject Ahead(Player p, LaneBlock kind, float seconds, Game.Runner.Character.SIDE? side = null)
    {
        var pos = p.Runner.transform.position;
        float z = pos.Z + (GameController.GameSpeed * seconds);
        // Heights count from the runner's own Y: the low barrier reaches from 0 to 0.8 and is
        // jumped, the high one from 1.25 to 2.6 and is rolled under, and the train from 0 to 2.6,
        // which leaves neither way.
        var (tag, bottom, height, depth) = kind switch
        {
            LaneBlock.Low => (Tags.Obstacles, 0f, 0.8f, 0.3f),
            LaneBlock.High => (Tags.Obstacles, 1.25f, 1.35f, 0.3f),
            _ => (Tags.Train, 0f, 2.6f, 10f),
        };
        var obj = new SceneObject("TestObstacle", p.Host) { tag = tag, layer = Layers.Ground };
        // The number behind SIDE serves as the lane's X. Half the height and depth are added
        // because the position is the box's centre: a train 10 deep is centred 5 beyond z, so its
        // near face stands exactly the asked seconds ahead.
        obj.transform.position = new Vector3((float)(side ?? p.Runner.m_Side), pos.Y + bottom + (height * 0.5f), z + (depth * 0.5f));
        obj.AddComponent<BoxCollider>().size = new Vector3(1.8f, height, depth);
        return obj;
    }

    /// <summary>
    /// The reverse of Ahead: the distance from the runner to the near face, divided by the present
    /// speed. It shrinks as the runner comes closer and turns negative once the face is passed.
    /// </summary>
    private static float SecondsTo(Player p, SceneObject obstacle) =>
        (obstacle.GetComponent<BoxCollider>()!.bounds.min.Z - p.Runner.transform.position.Z) / GameController.GameSpeed;

    /// <summary>
    /// PlainText leaves out the markup for size and colour, so the expected strings hold only the
    /// words and the line break.
    /// </summary>
    private static string Shown(Player p) => p.Find("MovePrompt/MovePromptText")!.GetComponent<TextLabel>()!.PlainText;

    [Fact]
    public void A_new_profile_is_shown_the_jump_just_before_its_first_low_barrier_and_once_it_jumps_in_time_never_again()
    {
        var store = Player.Returning();
        using (var p = LiveRun(store))
        {
            var barrier = Ahead(p, LaneBlock.Low, 4f);
            // The barrier starts 4 seconds away, so after this second about 3 remain, which is
            // still too early for the prompt.
            p.Run(1f);
            Assert.False(p.Shows("MovePrompt"));
            p.RunUntil(() => p.Shows("MovePrompt"), 3f);
            // The prompt may come no earlier than LeadSeconds before the barrier and must leave at
            // least one second to react.
            Assert.InRange(SecondsTo(p, barrier), 1f, MovePrompts.LeadSeconds);
            Assert.Equal(PromptKind.Jump, Prompts(p).Showing);
            Assert.Equal("JUMP\n[W]", Shown(p));

            // Nothing waits on it: the run goes on at its speed.
            float z = p.Runner.transform.position.Z;
            p.Run(0.5f);
            // Half a second must cover more than 0.45 seconds' worth of track, so a run that
            // paused or clearly slowed for the prompt fails here.
            Assert.True(p.Runner.transform.position.Z - z > GameController.GameSpeed * 0.45f);
            Assert.Equal(0, store.GetInt(SettingsKeys.TutorialJump));

            // Jumped in time: it goes at once and the move is stored as learnt.
            p.RunUntil(() => SecondsTo(p, barrier) < 0.35f, 1f);
            p.Press(Key.W);
            Assert.True(p.Runner.InJump);
            Assert.False(p.Shows("MovePrompt"));
            Assert.Equal(1, store.GetInt(SettingsKeys.TutorialJump));
            p.Run(1.5f);

            // After 2 of these 3 seconds the barrier is about one second off, a distance at which
            // the first prompt was already up, so its absence now means the jump is known.
            Ahead(p, LaneBlock.Low, 3f);
            p.Run(2f);
            Assert.Null(Prompts(p).Showing);
        }

        // The next start of the game remembers it; the moves not yet learnt are still taught.
        using (var p = LiveRun(store))
        {
            var next = Ahead(p, LaneBlock.Low, 3f);
            // The condition also ends the wait 0.4 seconds before the barrier, because the
            // expected outcome is that no prompt comes at all.
            p.Game.RunUntil(() => Prompts(p).Showing is not null || SecondsTo(p, next) < 0.4f, 3f);
            Assert.Null(Prompts(p).Showing);
            p.Press(Key.A);
            p.Run(1f);
            // Ahead reads the runner's lane when it is called, so this obstacle stands in the lane
            // just changed to.
            Ahead(p, LaneBlock.High, 3f);
            p.RunUntil(() => p.Shows("MovePrompt"), 3f);
            Assert.Equal("ROLL\n[S]", Shown(p));
        }
    }

    [Fact]
    public void A_prompt_left_without_its_move_teaches_nothing_and_comes_back_at_the_next_such_obstacle()
    {
        var store = Player.Returning();
        using var p = LiveRun(store);
        Ahead(p, LaneBlock.Low, 3f);
        p.RunUntil(() => p.Shows("MovePrompt"), 3f);

        // Out of the lane instead of over the barrier: the jump's prompt goes, and neither move is learnt.
        p.Press(Key.A);
        Assert.False(p.Shows("MovePrompt"));
        Assert.Equal(0, store.GetInt(SettingsKeys.TutorialJump));
        Assert.Equal(0, store.GetInt(SettingsKeys.TutorialLane));
        p.Run(0.5f);

        Ahead(p, LaneBlock.Low, 3f);
        p.RunUntil(() => p.Shows("MovePrompt"), 3f);
        Assert.Equal(PromptKind.Jump, Prompts(p).Showing);
    }

    [Fact]
    public void A_train_ahead_names_the_free_lane_beside_it_and_a_change_of_lane_is_learnt()
    {
        var store = Player.Returning();
        using var p = LiveRun(store);
        Ahead(p, LaneBlock.Wall, 3f);
        // With the middle and the left lane both blocked, only the right one is free, so the
        // prompt has a single correct answer.
        Ahead(p, LaneBlock.Wall, 2f, Game.Runner.Character.SIDE.Left);
        p.RunUntil(() => p.Shows("MovePrompt"), 3f);
        Assert.Equal(PromptKind.Right, Prompts(p).Showing);
        Assert.Equal("RIGHT\n[D]", Shown(p));

        // A roll does not get past a train: the prompt stays.
        p.Press(Key.S);
        Assert.True(p.Shows("MovePrompt"));
        p.Press(Key.D);
        Assert.False(p.Shows("MovePrompt"));
        // Left and right share one stored key, so a change to either side counts as the lane move.
        // The roll pressed before it was not what the prompt asked for and stays unlearnt.
        Assert.Equal(1, store.GetInt(SettingsKeys.TutorialLane));
        Assert.Equal(0, store.GetInt(SettingsKeys.TutorialRoll));
    }

    [Fact]
    public void With_no_way_round_a_held_hoverboard_is_prompted_and_spending_it_in_time_is_learnt()
    {
        var store = Player.Returning();
        using var p = LiveRun(store);
        // The precondition of this test: the profile has a board to spend.
        Assert.Equal(1, p.Controller.totalHoverBoardAvailable);
        // A wall in all three lanes at the same distance rules out a change of lane, and a wall
        // can be neither jumped nor rolled under.
        foreach (var side in new[] { Game.Runner.Character.SIDE.Left, Game.Runner.Character.SIDE.Mid, Game.Runner.Character.SIDE.Right })
        {
            Ahead(p, LaneBlock.Wall, 3f, side);
        }

        p.RunUntil(() => p.Shows("MovePrompt"), 3f);
        Assert.Equal("HOVERBOARD\n[SPACE]", Shown(p));
        p.Press(Key.Space);
        // The board's prompt is given up to half a second to go, where the other moves are checked
        // right after the key press.
        p.RunUntil(() => !p.Shows("MovePrompt"), 0.5f);
        Assert.True(p.Runner._haveHoverboard);
        Assert.Equal(1, store.GetInt(SettingsKeys.TutorialHoverboard));
        Assert.Equal(0, store.GetInt(SettingsKeys.TutorialLane));
    }

    [Fact]
    public void On_a_calm_stretch_after_the_first_seconds_the_hoverboard_is_prompted_once_for_a_while()
    {
        var store = Player.Returning();
        using var p = LiveRun(store);
        var prompts = Prompts(p);
        double live = p.Host.GameTime;

        // The track kept empty: nothing else to prompt, nothing to crash into.
        void RunClear(Func<bool> until, float seconds) =>
            p.Game.RunUntil(
                () =>
                {
                    // Clearing is part of the stop condition, so it happens each time the
                    // condition is tested, before the caller's own question is asked.
                    p.Game.ClearObstacles();
                    return until();
                },
                seconds);

        RunClear(() => prompts.Showing is not null, 20f);
        Assert.Equal(PromptKind.Hoverboard, prompts.Showing);
        Assert.True(p.Host.GameTime - live >= MovePrompts.CalmAfterSeconds);
        double shownAt = p.Host.GameTime;
        RunClear(() => prompts.Showing is null, 10f);
        // Compared to one decimal, since the run moves in whole frames and the prompt is seen to
        // come and go only between them.
        Assert.Equal(MovePrompts.CalmShowSeconds, p.Host.GameTime - shownAt, 1);
        Assert.Equal(0, store.GetInt(SettingsKeys.TutorialHoverboard));
        // This wait is meant to run out: no second prompt may come within 5 seconds. The runner
        // must still be alive, or the silence would prove nothing.
        RunClear(() => prompts.Showing is not null, 5f);
        Assert.False(p.Runner.Dead);
        Assert.Null(prompts.Showing);
    }

    [Fact]
    public void The_shown_input_follows_a_rebinding_at_once_and_the_device_last_used()
    {
        using var p = LiveRun(Player.Returning());
        Ahead(p, LaneBlock.Low, 2.5f);
        p.RunUntil(() => p.Shows("MovePrompt"), 3f);
        var bindings = KeyBindings.Current;

        // Each step is what the player does while the prompt shows, and what it then reads.
        (Action Do, string Reads)[] steps =
        [
            (() => Assert.Null(bindings.TryBind(p.Host.Store, GameAction.Jump, 0, Key.K)), "JUMP\n[K]"),
            (() => Assert.True(bindings.TryClear(p.Host.Store, GameAction.Jump, 0)), "JUMP\n[UP]"),
            (() => p.Host.Input.TapPad(PadButton.Y), "JUMP\n[A]"),
            (() => p.Host.Input.ClickMouse(new Vector2(20f, 20f)), "JUMP\n[SWIPE UP]"),
            (() => p.Host.Input.TapKey(Key.G), "JUMP\n[UP]"),
        ];
        // The steps build on each other. Clearing slot 0 removes K and leaves UP as the jump's
        // key, and the later tap on G only makes the keys the last device again, so the text
        // returns to UP and not to K.
        foreach (var (act, reads) in steps)
        {
            act();
            // Five steps of two frames are ten frames in all, so the barrier 2.5 seconds ahead is
            // not reached and the jump remains the prompt throughout.
            p.Frames(2);
            Assert.Equal(PromptKind.Jump, Prompts(p).Showing);
            Assert.Equal(reads, Shown(p));
        }
    }

    [Fact]
    public void Each_prompt_names_its_action_with_the_first_key_the_pad_button_or_the_gesture()
    {
        var store = new MemoryPreferenceStore();
        var bindings = KeyBindings.Current;
        // The bindings are reached through a static, so they are reset first to keep changes made
        // by another test out of the expected names.
        bindings.Reset(store);
        // With Right moved to L, its row shows that the name is read from the bindings; the other
        // rows keep their default keys.
        Assert.Null(bindings.TryBind(store, GameAction.Right, 0, Key.L));
        var texts = new PromptTexts();
        (PromptKind Kind, string Keys, string Pad, string Pointer)[] rows =
        [
            (PromptKind.Jump, "JUMP\n[W]", "JUMP\n[A]", "JUMP\n[SWIPE UP]"),
            (PromptKind.Roll, "ROLL\n[S]", "ROLL\n[B]", "ROLL\n[SWIPE DOWN]"),
            (PromptKind.Left, "LEFT\n[A]", "LEFT\n[D-PAD]", "LEFT\n[SWIPE LEFT]"),
            (PromptKind.Right, "RIGHT\n[L]", "RIGHT\n[D-PAD]", "RIGHT\n[SWIPE RIGHT]"),
            (PromptKind.Hoverboard, "HOVERBOARD\n[SPACE]", "HOVERBOARD\n[X]", "HOVERBOARD\n[DOUBLE TAP]"),
        ];
        var label = new TextLabel();
        foreach (var (kind, keys, pad, pointer) in rows)
        {
            foreach (var (device, want) in new[] { (InputDevice.Keys, keys), (InputDevice.Pad, pad), (InputDevice.Pointer, pointer) })
            {
                // The text goes through a label so that PlainText can strip the markup before the
                // comparison.
                label.text = texts.Text(kind, device);
                Assert.Equal(want, label.PlainText);
            }
        }
    }

    [Fact]
    public void The_last_device_is_the_keys_at_first_and_a_mouse_press_counts_only_in_a_live_run()
    {
        var input = new InputState();
        var last = new LastDevice();
        (Action<InputState> Do, bool Live, InputDevice Then)[] steps =
        [
            (static _ => { }, false, InputDevice.Keys),
            (static i => i.ClickMouse(new Vector2(5f, 5f)), false, InputDevice.Keys),
            (static i => i.TapPad(PadButton.A), false, InputDevice.Pad),
            (static i => i.ClickMouse(new Vector2(5f, 5f)), true, InputDevice.Pointer),
            (static i => i.TapKey(Key.Enter), false, InputDevice.Keys),
            (static i => i.SetTouches([new Touch { position = new Vector2(5f, 5f), phase = TouchPhase.Began }]), false, InputDevice.Pointer),
        ];
        // The device carries over from step to step, so the order matters: the first click leaves
        // Keys in place because no run is live, the same click in a live run gives Pointer, and
        // the touch at the end gives Pointer even without one.
        foreach (var (act, live, then) in steps)
        {
            act(input);
            last.Read(input, live);
            // Ends the input's frame only after it was read, so one step's press is not taken for
            // a new one in the next.
            input.EndFrame();
            Assert.Equal(then, last.Current);
        }
    }

    /// <summary>
    /// The limit lies between 4 and 5 earlier runs. The third case has no earlier run but all four
    /// moves learnt, which is enough by itself to stop the teaching.
    /// </summary>
    [Theory]
    [InlineData(4, false, true)]
    [InlineData(5, false, false)]
    [InlineData(0, true, false)]
    public void An_experienced_profile_is_not_taught(int runsBefore, bool learntAll, bool taught)
    {
        var store = Player.Returning();
        if (runsBefore > 0)
        {
            store.SetInt(LifetimeStats.RunsPlayed, runsBefore);
        }

        if (learntAll)
        {
            foreach (var key in new[] { SettingsKeys.TutorialJump, SettingsKeys.TutorialRoll, SettingsKeys.TutorialLane, SettingsKeys.TutorialHoverboard })
            {
                store.SetInt(key, 1);
            }
        }

        using var p = LiveRun(store);
        Ahead(p, LaneBlock.Low, 3f);
        // Two of the three cases see no prompt, so running out of time is a normal end here. At
        // 2.5 of the 3 seconds the barrier is still ahead, and the prompt, where it is due, is
        // still up.
        p.Game.RunUntil(() => p.Shows("MovePrompt"), 2.5f);
        Assert.Equal(taught, p.Shows("MovePrompt"));
    }

    [Fact]
    public void The_same_play_with_prompts_and_without_them_ends_in_the_same_bits()
    {
        var taught = Player.Returning();
        var veteran = Player.Returning();
        // Nine earlier runs are above the limit, so this profile gets no prompts; the other one
        // starts from zero.
        veteran.SetInt(LifetimeStats.RunsPlayed, 9);
        taught.SetInt(LifetimeStats.RunsPlayed, 0);
        var (endTaught, promptsTaught) = Autoplay(taught);
        var (endVeteran, promptsVeteran) = Autoplay(veteran);
        Assert.True(promptsTaught > 0, "the new profile saw no prompt");
        Assert.Equal(0, promptsVeteran);
        // The whole tuple of position, score, coins and death is compared without tolerance, so
        // even a tiny drift caused by a prompt shows up.
        Assert.Equal(endVeteran, endTaught);

        // The automatic player presses keys: the new profile learnt what it met.
        Assert.Equal(1, taught.GetInt(SettingsKeys.TutorialJump) | taught.GetInt(SettingsKeys.TutorialRoll) | taught.GetInt(SettingsKeys.TutorialLane));

        // Both profiles play with the same seed and the same 60 * 40 = 2400 steps, with no early
        // end when the runner dies, so the prompts are the intended difference between them.
        static ((Vector3 Position, float Score, int Coins, bool Dead) End, int Prompts) Autoplay(IPreferenceStore store)
        {
            using var game = new GameHarness(store, seed: 4).StartInGameScene();
            var auto = new Game.Autoplay.AutoPlayer(game.Host);
            int shown = 0;
            for (int i = 0; i < 60 * 40; i++)
            {
                // The automatic player acts before the step, so its keys are there when the step
                // reads the input.
                auto.BeforeStep();
                game.Host.Step(GameHarness.Frame);
                if (game.Host.FindObjectOfType<MovePrompts>()?.Showing is not null)
                {
                    // Counts the steps during which a prompt was up, not the number of prompts.
                    shown++;
                }
            }

            var runner = Game.Runner.Character.main!;
            return ((runner.transform.position, game.Controller.Score, game.Controller.Coin, runner.Dead), shown);
        }
    }

    [Fact]
    public void The_controls_legend_is_gone_from_the_run()
    {
        var store = Player.Returning();
        // A profile with nine runs gets no prompts, so a swipe text found below could not come
        // from one of them.
        store.SetInt(LifetimeStats.RunsPlayed, 9);
        using var p = LiveRun(store);
        p.Run(1f);
        var labels = new List<TextLabel>();
        p.Find("GamePlayPanel")!.GetComponentsInChildren(labels);
        Assert.DoesNotContain(labels, l => l.PlainText.Contains("change lane", StringComparison.OrdinalIgnoreCase) || l.PlainText.Contains("SWIPE", StringComparison.Ordinal));
        Assert.Null(p.Host.FindObject("RunHint"));
    }

    [Fact]
    public void A_frame_with_a_prompt_up_or_being_looked_for_allocates_nothing()
    {
        using var p = LiveRun(Player.Returning());
        var prompts = Prompts(p);
        p.Frames(2);
        // The counter belongs to this thread, so tests running on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // Called directly rather than through a frame, so only the prompts' own work is
            // measured. The scene stands still meanwhile, and the runner comes no closer to
            // anything.
            prompts.Update();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Ahead(p, LaneBlock.Low, 2.5f);
        p.RunUntil(() => prompts.Showing is not null, 3f);
        // Lets the new prompt settle for two frames, so that what is measured is keeping it up and
        // not bringing it up.
        p.Frames(2);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            prompts.Update();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the prompt stayed up through the 200 updates, so the zero above holds for
        // that state.
        Assert.Equal(PromptKind.Jump, prompts.Showing);
    }
}
