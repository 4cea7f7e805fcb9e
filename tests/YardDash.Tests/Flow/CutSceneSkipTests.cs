using System.Globalization;
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Ui;
using YardDash.Game.Camera;
using YardDash.Game.Runner;
using YardDash.Game.Ui;
using YardDash.Tests.EndToEnd;
using YardDash.Tests.Replays;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Flow;

public class CutSceneSkipTests
{
    public enum Press
    {
        Key,
        Click,
        Touch,
        Pad,
    }

    /// <summary>A returning player's menu, the play button pressed, then <paramref name="seconds"/> of the cut scene.</summary>
    private static GameHarness IntoCutScene(float seconds)
    {
        var h = new GameHarness(Player.Returning()).StartInGameScene();
        h.Run(1.5f);
        h.Controller.StartGame();
        h.Run(seconds);
        return h;
    }

    private static Vector2 Centre(InputState input) => new(input.ScreenWidth / 2f, input.ScreenHeight / 2f);

    private static Touch Finger(Vector2 at, TouchPhase phase) => new() { fingerId = 1, position = at, phase = phase, tapCount = 1 };

    /// <summary>
    /// The press, in one frame; a pointer then goes on to drag 150 reference pixels to the left over three frames and
    /// lets go, which would be a swipe had the press been seen by the runner.
    /// </summary>
    private static void PressAndDrag(GameHarness h, Press kind)
    {
        var input = h.Host.Input;
        var start = Centre(input);
        var left = new Vector2(-50f * input.ScreenHeight / UiSystem.ReferenceHeight, 0f);
        switch (kind)
        {
            case Press.Key:
                input.TapKey(Key.A);
                h.Host.Step(GameHarness.Frame);
                return;
            case Press.Pad:
                input.TapPad(PadButton.Left);
                h.Host.Step(GameHarness.Frame);
                return;
            case Press.Click:
                input.SetMouse(start, true);
                h.Host.Step(GameHarness.Frame);
                for (int i = 1; i <= 3; i++)
                {
                    input.SetMouse(start + (left * i), true);
                    h.Host.Step(GameHarness.Frame);
                }

                input.SetMouse(start + (left * 3), false);
                h.Host.Step(GameHarness.Frame);
                return;
            default:
                input.SetTouches([Finger(start, TouchPhase.Began)]);
                h.Host.Step(GameHarness.Frame);
                for (int i = 1; i <= 3; i++)
                {
                    input.SetTouches([Finger(start + (left * i), TouchPhase.Moved)]);
                    h.Host.Step(GameHarness.Frame);
                }

                input.SetTouches([Finger(start + (left * 3), TouchPhase.Ended)]);
                h.Host.Step(GameHarness.Frame);
                input.SetTouches([]);
                return;
        }
    }

    [Theory]
    [InlineData(Press.Key, 0.7f)]
    [InlineData(Press.Click, 0.7f)]
    [InlineData(Press.Touch, 0.7f)]
    [InlineData(Press.Pad, 0.7f)]
    [InlineData(Press.Key, 3.5f)] // after the runner has been started, in the cut scene's last wait
    [InlineData(Press.Touch, 3.5f)]
    public void A_press_in_the_cut_scene_ends_it_at_once_and_steers_nothing(Press kind, float into)
    {
        using var h = IntoCutScene(into);
        var gc = h.Controller;
        Assert.False(gc.isInGame);

        PressAndDrag(h, kind);
        Assert.True(gc.cutSceneSkipped);
        Assert.True(gc.isInGame);
        var runner = gc._char!;
        Assert.True(runner.IsStart && runner.CanInput);

        // The steps it cut short were all taken, the last ones included.
        Assert.True(gc.startingCamera!.IsInState("BackupAnimation"));
        Assert.True(runner.anim.GetBool("Start"));
        Assert.False(gc.colliders!.activeSelf);
        Assert.False(gc.box!.activeSelf);
        Assert.True(UIManager.ins!.gamePlayPanel!.activeSelf);

        // Neither the press nor the drag after it moved the runner off its lane or the ground.
        float highest = 0f;
        for (int i = 0; i < 45; i++)
        {
            h.Host.Step(GameHarness.Frame);
            highest = MathF.Max(highest, runner.transform.position.Y);
        }

        Assert.Equal(Character.SIDE.Mid, runner.m_Side);
        Assert.True(highest < 0.3f, $"jumped to {highest}");
        Assert.True(runner.transform.position.Z > 3f, "the runner runs");

        // The next press steers as in any run.
        h.Host.Input.TapKey(Key.A);
        h.Run(0.3f);
        Assert.Equal(Character.SIDE.Left, runner.m_Side);
    }

    [Fact]
    public void A_skip_leaves_the_cameras_where_a_played_out_cut_scene_leaves_them()
    {
        static (Vector3 Offset, Quaternion Turn, CameraStatus Status, Vector3 Child) AtLive(GameHarness h)
        {
            var gc = h.Controller;
            h.RunUntil(() => gc.isInGame, 6f);
            var rig = CameraFollow.ins!;
            return (rig.transform.position - gc._char!.transform.position, rig.transform.rotation, rig._status, rig.childCameraObject!.transform.localPosition);
        }

        using var played = IntoCutScene(0f);
        var expected = AtLive(played);

        using var skipped = IntoCutScene(1.2f);
        skipped.Host.Input.TapKey(Key.Space);
        skipped.Host.Step(GameHarness.Frame);
        Assert.True(skipped.Controller.cutSceneSkipped);
        var got = AtLive(skipped);

        Assert.Equal(CameraStatus.Normal, expected.Status);
        Assert.Equal(expected.Status, got.Status);
        Assert.True(Vector3.Distance(expected.Offset, got.Offset) < 0.05f, $"{got.Offset} against {expected.Offset}");
        Assert.True(MathF.Abs(Quaternion.Dot(expected.Turn, got.Turn)) > 0.9999f);
        Assert.Equal(Vector3.Zero, got.Child);

        // And they stay put: the next frames follow from there, without a swing-in.
        var before = CameraFollow.ins!.transform.position - skipped.Controller._char!.transform.position;
        skipped.Run(0.5f);
        var after = CameraFollow.ins!.transform.position - skipped.Controller._char!.transform.position;
        Assert.True(Vector3.Distance(before, after) < 0.05f, $"{after} against {before}");
    }

    [Fact]
    public void The_presses_that_start_the_run_and_the_window_keys_skip_nothing()
    {
        // PLAY clicked, then PLAY pressed from the keyboard and from the pad: each press starts the cut scene.
        foreach (var start in new Action<Player>[]
        {
            p => p.Tap("PlayButton"),
            p =>
            {
                p.Host.Ui.SetNavFocus(p.Find("PlayButton")!.GetComponent<Button>());
                p.Press(Key.Enter);
            },
            p =>
            {
                p.Host.Ui.SetNavFocus(p.Find("PlayButton")!.GetComponent<Button>());
                p.Host.Input.TapPad(PadButton.A);
                p.Frames(2);
            },
        })
        {
            using var p = new Player(Player.Returning());
            p.Run(1.5f);
            double pressed = p.Host.GameTime;
            start(p);
            Assert.True(p.Controller.isInCutScene);
            foreach (var key in new[] { Key.F3, Key.F11, Key.LeftAlt })
            {
                p.Press(key);
            }

            p.RunUntil(() => p.Controller.isInGame, 6f);
            Assert.InRange(p.Host.GameTime - pressed, 5.05, 5.2);
            Assert.False(p.Controller.cutSceneSkipped);
        }
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    public void The_menu_keys_skip_a_cut_scene_started_from_the_keyboard_and_do_nothing_else(Key key)
    {
        using var p = new Player(Player.Returning());
        p.Run(1.5f);
        int boards = p.Controller.totalHoverBoardAvailable;
        p.Host.Ui.SetNavFocus(p.Find("PlayButton")!.GetComponent<Button>());
        p.Press(Key.Enter);
        Assert.True(p.Controller.isInCutScene);
        p.Run(0.5f);

        p.Press(key);
        Assert.True(p.Controller.cutSceneSkipped);
        Assert.True(p.Controller.isInGame);
        p.Run(0.5f);
        Assert.False(p.Shows("QuitPanel"));
        Assert.False(p.Controller.isPaused);
        Assert.Equal(boards, p.Controller.totalHoverBoardAvailable);
    }

    [Fact]
    public void A_key_right_after_a_play_again_reload_has_the_run_live_within_2_seconds_of_the_button_and_the_log_says_so()
    {
        var waits = new List<string>();
        using var p = new Player(Player.Returning());
        Log.ThreadWatcher = (_, text) =>
        {
            if (text.StartsWith("waits: ", StringComparison.Ordinal))
            {
                waits.Add(text);
            }
        };
        try
        {
            p.Run(1.5f);
            var gc = p.Controller;
            gc.highScore = 1e6f;
            gc.EndGame();
            gc.GameOverFunction();
            Assert.True(p.Shows("DeathPanel"));
            int loads = p.Host.SceneLoadCount;

            // The click's release, in the second frame, presses the button.
            double clicked = p.Host.RealTime + (2 * GameHarness.Frame);
            p.Tap("PlayAgainButton");
            p.RunUntil(() => p.Host.SceneLoadCount > loads, 0.3f);
            p.Frames(1);
            double shown = p.Host.RealTime + GameHarness.Frame;

            // The press comes before the play-again start: it is kept for the cut scene that start brings.
            p.Press(Key.W);
            var fresh = p.Controller;
            Assert.False(fresh.isInGame);
            p.RunUntil(() => fresh.isInGame, 2f);
            double live = p.Host.RealTime - clicked;
            Assert.InRange(live, 1.0, 2.0);
            Assert.True(fresh.cutSceneSkipped);
            p.Run(0.5f);
            Assert.True(p.Runner.transform.position.Y < 0.3f, "the key did not jump");
            Assert.True(p.Shows("PauseButton"));

            Assert.Equal(
                [
                    string.Create(CultureInfo.InvariantCulture, $"waits: PLAY AGAIN to the new scene's first frame shown {shown - clicked:0.000} s"),
                    string.Create(CultureInfo.InvariantCulture, $"waits: PLAY AGAIN to a live run {live:0.000} s (cut scene skipped)"),
                ],
                waits);
            Assert.True(shown - clicked <= 0.3);
        }
        finally
        {
            Log.ThreadWatcher = null;
        }
    }

    [Fact]
    public void A_run_that_skipped_its_cut_scene_replays_to_the_same_end()
    {
        using var dir = new TempFolder("yd-skip-replay-");
        string script = dir.File("script.txt");
        File.WriteAllLines(script,
        [
            "4.0 call UIManager.DisablePrivacyPanel",
            "4.6 tap 540 1560",
            "5.2 key W",
            "5.4 snapshot " + dir.File("skipped.json"),
            "6.0 key A",
            "14 call Character.DeathPlayer death_bounce",
            "24 call GameController.CloseRevivePanel",
            "26 call GameController.GameOverPanelAfterPickup",
        ]);
        string data = dir.File("data");
        var (code, _, stderr) = ReplayTests.Game("--headless", "--seconds", "28", "--data-dir", data, "--script", script);
        Assert.True(code == 0, stderr);
        string snapshot = File.ReadAllText(dir.File("skipped.json"));
        using var json = System.Text.Json.JsonDocument.Parse(snapshot);
        var gc = json.RootElement.GetProperty("classes").GetProperty("GameController");
        Assert.True(gc.GetProperty("cutSceneSkipped").GetBoolean(), snapshot);
        Assert.True(gc.GetProperty("isInGame").GetBoolean());
        Assert.True(double.Parse(gc.GetProperty("Score").GetRawText(), CultureInfo.InvariantCulture) > 0.0);
        ReplayTests.AssertEveryReplayEndsAsRecorded(data);
    }
}
