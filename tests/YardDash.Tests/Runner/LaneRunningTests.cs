/*
 * Drives the runner through frames of a live game scene and checks how taps and set-up state turn
 * into lanes, jumps, rolls, guard distance and animator values. Nearly every test builds its own
 * RunnerFixture, which has already started a run and hides the track's obstacles after each step,
 * then gives input, steps time and reads the Character. A key set with Input.TapKey acts only when
 * a frame runs; the fixture's Tap runs that frame itself. Tests that count physics steps advance
 * by 0.02 s at a time, the others by the harness's frame.
 */
using System.Numerics;
using YardDash.Engine.Input;
using YardDash.Game.Runner;

namespace YardDash.Tests.Runner;

public class LaneRunningTests
{
    [Fact]
    public void The_runner_stands_still_in_the_menu_and_refuses_jumps_while_idle()
    {
        // Uses the bare harness because RunnerFixture would start the run, and this test needs the
        // runner still idle in the menu.
        using var h = new GameHarness().StartInGameScene();
        h.Run(1f);
        var r = Character.main!;
        var before = r.transform.position;
        h.Host.Input.TapKey(Key.W);
        h.Run(2f);
        Assert.Equal(Character.State.Idle, r.m_state);
        Assert.False(r.InJump);
        Assert.Equal(before.Z, r.transform.position.Z, 3);
    }

    [Fact]
    public void A_run_started_from_the_menu_runs_forward_on_the_floor_at_the_game_speed()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        Assert.Equal(Character.State.Run, r.m_state);
        Assert.True(r.IsGrounded);
        float z = r.transform.position.Z;
        f.Run(1f);
        // Seven units in one second, compared to one decimal place.
        Assert.Equal(z + 7f, r.transform.position.Z, 1);
        Assert.Equal(0f, r.transform.position.Y, 2);
        Assert.Equal("run", r.anim.GetCurrentStateName());
    }

    [Fact]
    public void A_lane_change_covers_a_fifth_of_the_remaining_way_each_physics_step()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        // This speed sets the share covered per step: 10 × 0.02 s = 0.2, which leaves the factor
        // 0.8 checked below.
        Assert.Equal(10f, r.SpeedDodge);
        f.Input.TapKey(Key.D);
        f.Step(0.02f);
        Assert.Equal(Character.SIDE.Right, r.m_Side);
        Assert.Equal("dodgeRight", r.anim.GetCurrentStateName());
        // The right lane lies at x = 2. Measuring starts after the first step, so the loop
        // compares only whole steps: 1.6 left would become 1.28, then 1.024.
        float remaining = 2f - r.x;
        for (int i = 0; i < 5; i++)
        {
            f.Step(0.02f);
            float now = 2f - r.x;
            Assert.Equal(0.8f, now / remaining, 4);
            remaining = now;
        }

        // Shrinking by 0.8 never reaches the lane exactly, but some fifty more steps leave far
        // less than the two decimals compared here.
        f.Run(1f);
        Assert.Equal(2f, r.transform.position.X, 2);
    }

    [Fact]
    public void A_lane_change_in_the_air_moves_silently_without_the_ready_flag()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        f.Tap(Key.W);
        f.Run(0.2f);
        // The jump has cleared the flag. The lane change must still switch m_Side, yet neither
        // start the dodge animation nor set the flag again.
        Assert.False(r._control.isCanPlayNextAnimation);
        f.Tap(Key.A);
        Assert.Equal(Character.SIDE.Left, r.m_Side);
        Assert.NotEqual("dodgeLeft", r.anim.GetCurrentStateName());
        Assert.False(r._control.isCanPlayNextAnimation);
    }

    /// <summary>
    /// The first outward tap takes the runner from the middle to the outer lane, so the next one
    /// pushes against the edge.
    /// </summary>
    [Theory]
    [InlineData(Key.A, Key.D, "stumbleOffLeft")]
    [InlineData(Key.D, Key.A, "stumbleOffRight")]
    public void Pushing_against_the_edge_stumbles_once_per_arrival_in_the_outer_lane(Key outward, Key inward, string stumble)
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        f.Tap(outward);
        f.Frame();

        // Set far above the 0.6 a stumble leaves, so that a stumble shows as a clear drop.
        r.curDistance = 5f;
        f.Tap(outward);
        Assert.Equal(stumble, r.anim.GetCurrentStateName());
        Assert.Equal(0.6f, r.curDistance, 3);

        f.Run(1f);
        r.curDistance = 5f;
        f.Tap(outward);
        // A stumble would have left 0.6; the margin below 5 allows for small drift while the frame
        // runs.
        Assert.True(r.curDistance > 4f, "a second push does nothing");

        // Stepping inward and out again counts as a new arrival, so the following push stumbles
        // once more, and even this second stumble doesn't kill the runner.
        f.Tap(inward);
        f.Frame();
        f.Tap(outward);
        f.Frame();
        f.Tap(outward);
        Assert.Equal(0.6f, r.curDistance, 3);
        Assert.False(r.Dead);
    }

    [Fact]
    public void On_the_jetpack_jumps_rolls_and_edge_pushes_are_refused()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        // Moves to the left lane first, so that the later tap on A is a push against the edge and
        // not a lane change.
        f.Tap(Key.A);
        f.Frame();
        r._haveJet = true;
        r.curDistance = 5f;
        f.Tap(Key.W);
        f.Frame();
        f.Tap(Key.S);
        f.Frame();
        f.Tap(Key.A);
        Assert.False(r.InJump);
        Assert.False(r.InRoll);
        Assert.Equal(5f, r.curDistance, 1);
        Assert.False(r.StopAllState);
    }

    [Fact]
    public void A_jump_is_refused_in_the_air()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        f.Tap(Key.W);
        f.Run(0.3f);
        float vy = r.rigid.velocity.Y;
        f.Tap(Key.W);
        // Tap runs a frame, in which the upward speed goes on falling. An accepted jump would have
        // put it back to the take-off speed of 7, above vy.
        Assert.True(r.rigid.velocity.Y < vy);
        Assert.Equal(Character.State.Jump, r.m_state);
    }

    [Theory]
    [InlineData(false, 7f, 7f)]
    [InlineData(true, 14f, 8f)]
    public void Sneakers_raise_the_take_off_speed_and_the_airborne_force(bool sneakers, float takeOff, float extraForce)
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        r._haveSneaker = sneakers;
        f.Tap(Key.W);
        // Compared without tolerance, so it must be read straight after the tap's frame; the extra
        // force is read one frame later.
        Assert.Equal(takeOff, r.rigid.velocity.Y);
        f.Frame();
        Assert.Equal(extraForce, r.gravity);
    }

    [Fact]
    public void A_roll_halves_both_capsules_for_0_45_seconds_and_refuses_a_second_roll()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        f.Tap(Key.S);
        Assert.True(r.InRoll);
        Assert.Equal(Character.State.Roll, r.m_state);
        Assert.Equal(r.ColHeight * 0.5f, r._col.height);
        Assert.Equal(r.BColHeight * 0.5f, r.bcol.height);
        // The centre is halved along with the height, which keeps the underside in place when it
        // lies at 0: centre 1 and height 2 become 0.5 and 1.
        Assert.Equal(r.BColCenterY * 0.5f, r.bcol.center.Y);

        f.Frames(10);
        // Pressed in mid-roll. The roll ends within 28 frames of the first tap's frame but only 17
        // after this one, so a second press that restarted the timer would fail the check below.
        f.Tap(Key.S);
        f.Frames(15);
        Assert.True(r.InRoll);
        f.Frames(2);
        Assert.False(r.InRoll);
        Assert.Equal(Character.State.Run, r.m_state);
        Assert.Equal(r.ColHeight, r._col.height);
        Assert.Equal(r.BColCenterY, r.bcol.center.Y);
        Assert.True(r._control.isCanPlayNextAnimation);
    }

    [Fact]
    public void A_jump_out_of_a_roll_ends_the_roll_by_the_next_frame_while_still_in_the_air()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        f.Tap(Key.S);
        f.Frames(3);
        f.Tap(Key.W);
        f.Frames(3);
        Assert.False(r.InRoll);
        Assert.False(r.InJump);
        Assert.Equal(Character.State.Run, r.m_state);
        Assert.Equal(r.ColHeight, r._col.height);
        // Shows that the roll ended in the air and not through a landing.
        Assert.True(r.transform.position.Y > 0.05f);
    }

    [Fact]
    public void A_roll_in_the_air_pulls_the_runner_down_hard()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        f.Tap(Key.W);
        f.Run(0.25f);
        Assert.True(r.transform.position.Y > 1f);
        f.Tap(Key.S);
        Assert.False(r.InJump);
        Assert.Equal(r.ColHeight * 0.5f, r._col.height);
        f.Step(0.02f);
        // The push changes the speed at once and isn't scaled by the step: even from the take-off
        // speed, 7 − 35 = −28, whereas 35 × 0.02 would take off only 0.7.
        Assert.True(r.rigid.velocity.Y < -25f, "one step of the roll's 35-unit downward push");
    }

    [Fact]
    public void The_guard_distance_takes_6_5_seconds_from_0_6_to_1_25_then_rises_0_2_a_second()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        r.curDistance = 0.6f;
        // 320 steps are 6.4 s at 0.1 a second: 0.6 + 0.64 = 1.24, just short of the change of
        // rate.
        for (int i = 0; i < 320; i++)
        {
            f.Step(0.02f);
        }

        Assert.True(r.curDistance < 1.25f);
        // Five steps complete the 6.5 s and reach 1.25; fifty more are one second at the faster
        // rate, giving 1.45.
        for (int i = 0; i < 5 + 50; i++)
        {
            f.Step(0.02f);
        }

        Assert.Equal(1.45f, r.curDistance, 2);
    }

    [Fact]
    public void A_runner_fallen_below_the_world_is_put_back_at_height_0_in_its_lane()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        var p = r.transform.position;
        r.rigid.position = new Vector3(p.X, -3f, p.Z);
        // Without this, speed left from before could move the runner off the height being checked.
        r.rigid.velocity = Vector3.Zero;
        f.Frame();
        Assert.Equal(0f, r.transform.position.Y, 3);
        Assert.Equal(p.X, r.transform.position.X, 3);
    }

    [Fact]
    public void A_variant_is_drawn_per_entry_for_the_plain_pose_and_the_first_for_others()
    {
        using var f = new RunnerFixture();
        var anim = f.Runner.anim;
        var seen = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            anim.Play("Jump");
            seen.Add(anim.GetFloat("random"));
            // Leaves the jump state, so that the next Play enters it afresh and draws again.
            anim.Play("run");
        }

        // A set has no order of its own, hence the sort. Sixty draws make it very unlikely that
        // one of three evenly drawn variants is missed.
        Assert.Equal(new[] { 0f, 1f, 2f }, seen.Order());
        anim.SetFloat("item", 2f);
        for (int i = 0; i < 20; i++)
        {
            anim.Play("Jump");
            Assert.Equal(0f, anim.GetFloat("random"));
            anim.Play("run");
        }
    }

    [Fact]
    public void Resume_brings_back_the_pose_kept_over_the_pause()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        r.anim.SetFloat("item", 3f);
        r.ResetRunningState(false);
        // The call with false stores the current item, 3, and puts 4 in its place; the call with
        // true needs that stored value to restore it.
        Assert.Equal(4f, r.anim.GetFloat("item"));
        r.ResetRunningState(true);
        Assert.Equal(3f, r.anim.GetFloat("item"));
    }
}
