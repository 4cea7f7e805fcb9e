/*
 * Feeds mouse and key input into a live run and checks what SwipeControl and the runner make of
 * it: swipes, buffered jumps, double taps and command events. Input set on the fixture is read
 * only when a frame runs, so press, drag and second press are spread over separate frames. A swipe
 * flag is short-lived and must be read right after the frame that raised it. The command events
 * also report the release with false, which is why the counters add only on true.
 */
using System.Numerics;
using YardDash.Engine.Input;
using YardDash.Game.Ads;
using YardDash.Game.Runner;

namespace YardDash.Tests.Runner;

public class SwipeInputTests
{
    /// <summary>
    /// Folds the four swipe flags into one value that can stand in the theory's attributes, where
    /// only constants are allowed.
    /// </summary>
    public enum Pulse
    {
        None,
        Left,
        Right,
        Up,
        Down,
    }

    /// <summary>
    /// The limit applies to the length of the drag and is inclusive: (−12, 16) is exactly 20 long.
    /// Direction goes to the larger component, with positive y up, and a tie such as (30, 30)
    /// counts as vertical.
    /// </summary>
    [Theory]
    [InlineData(false, 20f, 0f, Pulse.Right)]
    [InlineData(false, 19.9f, 0f, Pulse.None)]
    [InlineData(false, -12f, 16f, Pulse.Up)]
    [InlineData(true, 40f, 0f, Pulse.Right)]
    [InlineData(true, -39.9f, 0f, Pulse.None)]
    [InlineData(true, 0f, -40f, Pulse.Down)]
    [InlineData(true, -30f, -30f, Pulse.Down)]
    [InlineData(true, 30f, 30f, Pulse.Up)]
    [InlineData(true, -31f, 30f, Pulse.Left)]
    public void A_drag_is_a_swipe_from_the_device_limit_on_and_equal_components_are_vertical(bool capable, float dx, float dy, Pulse expected)
    {
        using var f = new RunnerFixture();
        _ads_manager.Instance!.deviceRamCapability = capable;
        // The control was already set up when the scene started, so Awake is called again to take
        // its limit from the changed flag.
        f.Control.Awake();
        Assert.Equal(capable ? 40 : 20, f.Control.swipeMagnitudeLimit);

        f.Swipe(new Vector2(dx, dy));

        // Swipe sets the mouse release without running a frame for it, so the flag raised by the
        // drag is still there to read.
        Assert.Equal(expected, Current(f.Control));
    }

    [Fact]
    public void One_press_gives_one_swipe_recognised_while_held_and_the_runner_acts_in_that_frame()
    {
        using var f = new RunnerFixture();
        int ups = 0;
        f.Runner.OnSwipeUp += v => ups += v ? 1 : 0;
        var start = new Vector2(200f, 300f);
        f.Input.SetMouse(start, true);
        f.Frame();
        Assert.True(f.Control.tap);
        Assert.Equal(Pulse.None, Current(f.Control));

        f.Input.SetMouse(start + new Vector2(0f, 50f), true);
        f.Frame();
        Assert.Equal(Pulse.Up, Current(f.Control));
        Assert.True(f.Runner.InJump);
        // The drag ends as soon as it is recognised, although the button is still down.
        Assert.False(f.Control.isDraging);

        // Still held, dragged further: no second swipe until a new press.
        f.Input.SetMouse(start + new Vector2(0f, 150f), true);
        f.Frames(3);
        Assert.Equal(Pulse.None, Current(f.Control));
        Assert.Equal(1, ups);
    }

    [Fact]
    public void A_held_key_is_one_command_and_a_key_with_a_swipe_in_the_same_frame_is_one_event()
    {
        using var f = new RunnerFixture();
        int lefts = 0;
        f.Runner.OnSwipeLeft += v => lefts += v ? 1 : 0;
        f.Input.SetKey(Key.A, true);
        f.Frames(5);
        f.Input.SetKey(Key.A, false);
        f.Frame();
        Assert.Equal(1, lefts);
        Assert.Equal(Character.SIDE.Left, f.Runner.m_Side);

        var start = new Vector2(300f, 300f);
        f.Input.SetMouse(start, true);
        f.Frame();
        f.Input.SetMouse(start + new Vector2(-60f, 0f), true);
        f.Input.SetKey(Key.Left, true);
        f.Frame();
        // The runner is already in the left lane, but the command is still reported. Swipe and key
        // arrive together and raise the count from 1 to 2, not 3.
        Assert.Equal(2, lefts);
    }

    [Fact]
    public void Only_an_up_swipe_late_in_a_jump_is_buffered_and_it_jumps_again_after_landing()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        f.Tap(Key.W);
        Assert.True(r.InJump);
        // Tap has already run one frame, so this brings the jump to 0.3 s.
        f.Run(0.3f - GameHarness.Frame);

        // 0.3 s in: the wait of 0.4 s is not over.
        f.Swipe(new Vector2(0f, 60f));
        Assert.False(f.Control.IsBufferContainInputs());
        f.Run(0.1f);

        f.Swipe(new Vector2(0f, 60f));
        Assert.Equal([SwipeControl.BufferedJump], f.Control.inputBuffer);
        double swipedAt = f.Host.GameTime;

        // A further swipe while the buffer holds one is not buffered.
        f.Frame();
        f.Swipe(new Vector2(0f, 60f));
        Assert.Single(f.Control.inputBuffer);

        f.RunUntil(() => !r.InJump, 2f);
        // RunUntil also returns when its time is up, without an error, so its condition has to be
        // asserted separately.
        Assert.False(r.InJump);
        f.RunUntil(() => r.InJump, 0.5f);
        Assert.True(r.InJump);
        // The buffered jump must wait at least 0.2 s after the swipe, and is taken out of the
        // buffer when it is used.
        Assert.True(f.Host.GameTime - swipedAt >= 0.2);
        Assert.Empty(f.Control.inputBuffer);
    }

    [Fact]
    public void A_down_swipe_in_a_jump_is_a_roll_at_once_and_never_buffered()
    {
        using var f = new RunnerFixture();
        f.Tap(Key.W);
        // Late enough in the jump for an up swipe to be buffered, so the empty buffer is due to
        // the direction.
        f.Run(0.5f);
        f.Swipe(new Vector2(0f, -60f));
        Assert.True(f.Runner.InRoll);
        Assert.False(f.Runner.InJump);
        Assert.Empty(f.Control.inputBuffer);
    }

    [Fact]
    public void Two_presses_in_the_window_spend_a_stored_hoverboard_a_tenth_later()
    {
        using var f = new RunnerFixture();
        Assert.Equal(1, f.Controller.totalHoverBoardAvailable);
        var at = new Vector2(100f, 100f);
        f.Input.ClickMouse(at);
        f.Frames(6);
        f.Input.ClickMouse(at);
        f.Frame();
        Assert.True(f.Control.doubletap);
        // The double tap is recognised at once, but the hoverboard comes only after the delay of a
        // tenth of a second.
        Assert.False(f.Runner._haveHoverboard);

        f.Run(0.1f);
        Assert.False(f.Control.doubletap);
        Assert.True(f.Runner._haveHoverboard);
        Assert.Equal(0, f.Game.Store.GetInt("TotalHoverBoard"));
    }

    [Fact]
    public void A_double_tap_while_a_power_up_runs_spends_nothing()
    {
        using var f = new RunnerFixture();
        f.Runner._haveMagnet = true;
        DoubleTap(f);
        // Waits well past that delay, so a hoverboard that was merely late would be noticed.
        f.Run(0.3f);
        Assert.False(f.Runner._haveHoverboard);
        Assert.Equal(1, f.Game.Store.GetInt("TotalHoverBoard"));
    }

    [Fact]
    public void A_second_press_in_the_frame_the_window_runs_out_neither_fires_nor_arms()
    {
        using var f = new RunnerFixture();
        var at = new Vector2(100f, 100f);

        // Two frames of 0.075 s use up the 0.15 s window exactly.
        f.Input.ClickMouse(at);
        f.Step(0.075f);
        Assert.True(f.Control.isTapOnScreen);
        f.Input.ClickMouse(at);
        f.Step(0.075f);
        Assert.False(f.Control.isTapOnScreen);
        Assert.False(f.Control.doubletap);

        // The press in the expiring frame was dropped, so this one counts as a first press and
        // opens a new window.
        f.Input.ClickMouse(at);
        f.Frame();
        Assert.True(f.Control.isTapOnScreen);
        Assert.False(f.Control.doubletap);
    }

    [Fact]
    public void A_double_tap_soon_after_a_swipe_keeps_the_buffer_from_replaying()
    {
        using var f = new RunnerFixture();
        // A running power-up stops the double tap from spending a hoverboard, leaving only its
        // effect on the swipe state.
        f.Runner._haveMagnet = true;
        f.Swipe(new Vector2(60f, 0f));
        Assert.True(f.Control._swipetap);
        DoubleTap(f);
        f.Run(1f);
        Assert.True(f.Control._swipetap);

        // Put in by hand: while _swipetap stays set, even a waiting jump must not be replayed.
        f.Control.inputBuffer.Add(SwipeControl.BufferedJump);
        f.Run(0.2f);
        Assert.False(f.Runner.InJump);
    }

    [Fact]
    public void Commands_still_held_are_let_go_when_input_stops()
    {
        using var f = new RunnerFixture();
        var seen = new List<bool>();
        f.Runner.OnSwipeRight += seen.Add;
        // The command is given before input is switched off, so there is one to let go in the next
        // frame.
        f.Runner.swipeRight = true;
        f.Runner.CanInput = false;
        f.Frame();
        Assert.Equal([true, false], seen);
    }

    private static void DoubleTap(RunnerFixture f)
    {
        var at = new Vector2(100f, 100f);
        f.Input.ClickMouse(at);
        f.Frames(3);
        f.Input.ClickMouse(at);
        f.Frame();
    }

    /// <summary>
    /// Checks left, right, up and down in that order and gives the first flag that is set; None
    /// means that all four are clear.
    /// </summary>
    private static Pulse Current(SwipeControl c) =>
        c.swipeLeft ? Pulse.Left : c.swipeRight ? Pulse.Right : c.swipeUp ? Pulse.Up : c.swipeDown ? Pulse.Down : Pulse.None;
}
