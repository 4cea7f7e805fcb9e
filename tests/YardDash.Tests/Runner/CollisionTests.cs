/*
 * Checks how the runner reacts to obstacles: how a contact is classified, which death or stumble
 * follows, and how the guard's distance, a hoverboard or a blast changes the result. Most tests
 * place a box with Place or BoxAtRunner and call OnTriggerEnter themselves, so the contact happens
 * at a known spot without any running. A few put a box ahead and let the fixture run frames until
 * the physics reports it. Many set curDistance to 5 first, because a stumble with the guard close
 * kills.
 */
using System.Numerics;
using YardDash.Engine.Input;
using YardDash.Engine.Physics;
using YardDash.Game.Runner;
using static YardDash.Game.Runner.Character;

namespace YardDash.Tests.Runner;

/// <summary>
/// Contacts with tagged boxes. The runner's hit capsule spans x ±0.4, y 0..1.9 and z ±0.4 around its feet; boxes are
/// given relative to the feet, so each case puts the overlap where it wants it.
/// </summary>
public class CollisionTests
{
    /// <summary>
    /// Names the contact spots the tests use; Place turns each one into a box around the runner.
    /// </summary>
    public enum Zone
    {
        /// <summary>Head-on, low band: a hurdle 0.3 high across the lane, just touching the runner's front.</summary>
        FrontLow,
        /// <summary>
        /// A box 1 high: above the 0.75 that still counts as Low, and well below the full height
        /// that counts as Mid.
        /// </summary>
        FrontDown,
        /// <summary>
        /// A box 3 high, which covers the capsule's whole height of 1.9, so the overlap is centred
        /// on the runner.
        /// </summary>
        FrontMid,
        /// <summary>
        /// A box that starts at 1.5, so just the top 0.4 of the capsule overlaps it.
        /// </summary>
        FrontUp,
        /// <summary>
        /// A box from x 0.2 to 2.2, reaching from behind the runner to ahead of him: he touches its
        /// left edge from the side.
        /// </summary>
        SideLeftEdge,
        /// <summary>
        /// A box from x -2.2 to -0.2 that starts 0.3 ahead: its right edge meets the runner's
        /// front.
        /// </summary>
        CornerRight,
    }

    /// <summary>
    /// HitX names the side of the box, not of the runner: a box to his right, from x 0.2 to 2.2, is
    /// hit on its Left. HitY and HitZ are read on the runner. The rows with tops at 0.75 and 0.77
    /// enclose the border between Low and Down, and those with bottoms at 0.8 and 0.85 the border
    /// between Mid and UP.
    /// </summary>
    [Theory]
    [InlineData(-0.8f, 0.8f, 0f, 0.7f, 0.3f, 3f, HitX.Mid, HitY.Low, HitZ.Forward)]
    [InlineData(0.2f, 2.2f, 0f, 1f, -3f, 3f, HitX.Left, HitY.Down, HitZ.Mid)]
    [InlineData(-2.2f, -0.2f, 0f, 3f, -3f, -0.3f, HitX.Right, HitY.Mid, HitZ.Backward)]
    [InlineData(-0.8f, 0.8f, 1.5f, 3f, 0.3f, 3f, HitX.Mid, HitY.UP, HitZ.Forward)]
    [InlineData(-0.25f, 0.25f, 0f, 3f, 0.3f, 3f, HitX.Right, HitY.Mid, HitZ.Forward)]
    [InlineData(0.1f, 0.6f, 0f, 3f, 0.3f, 3f, HitX.Left, HitY.Mid, HitZ.Forward)]
    [InlineData(-0.8f, 0.8f, 0f, 0.75f, 0.3f, 3f, HitX.Mid, HitY.Low, HitZ.Forward)]
    [InlineData(-0.8f, 0.8f, 0f, 0.77f, 0.3f, 3f, HitX.Mid, HitY.Down, HitZ.Forward)]
    [InlineData(-0.8f, 0.8f, 0.8f, 3f, 0.3f, 3f, HitX.Mid, HitY.Mid, HitZ.Forward)]
    [InlineData(-0.8f, 0.8f, 0.85f, 3f, 0.3f, 3f, HitX.Mid, HitY.UP, HitZ.Forward)]
    [InlineData(0f, 2f, 0f, 0.7f, -0.2f, 0.2f, HitX.Left, HitY.Low, HitZ.Mid)]
    public void Contacts_are_classified_by_where_the_overlap_lies(
        float x0, float x1, float y0, float y1, float z0, float z1, HitX hx, HitY hy, HitZ hz)
    {
        using var f = new RunnerFixture();
        var box = f.BoxAtRunner("Obstacles", new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));
        Assert.Equal((hx, hy, hz), (f.Runner.GetHitX(box), f.Runner.GetHitY(box), f.Runner.GetHitZ(box)));
    }

    /// <summary>
    /// A null outcome means that the contact neither kills nor stops the runner. The same zone and
    /// tag can appear with other states: a low Train kills a running runner, lets a rolling one
    /// through, and kills him again if he is rolling in the air.
    /// </summary>
    [Theory]
    [InlineData(Zone.FrontDown, "Obstacles", false, false, "death_lower")]
    [InlineData(Zone.FrontDown, "Bush", false, false, "stumble_low")]
    [InlineData(Zone.FrontDown, "Ramp", false, false, null)]
    [InlineData(Zone.FrontLow, "Obstacles", true, false, "stumble_low")]
    [InlineData(Zone.FrontLow, "Train", false, false, "death_lower")]
    [InlineData(Zone.FrontLow, "Train", true, false, null)]
    [InlineData(Zone.FrontLow, "Train", true, true, "death_bounce")]
    [InlineData(Zone.FrontLow, "Ramp", false, true, "death_bounce")]
    [InlineData(Zone.FrontLow, "Ramp", false, false, null)]
    [InlineData(Zone.FrontMid, "Ramp", false, false, null)]
    [InlineData(Zone.FrontMid, "Train", false, false, "death_bounce")]
    [InlineData(Zone.FrontMid, "MovingTrain", false, false, "death_movingTrain")]
    [InlineData(Zone.FrontUp, "Ramp", false, false, "death_upper")]
    public void Head_on_outcomes_follow_the_band_and_the_tag(Zone zone, string tag, bool rolling, bool airborne, string? outcome)
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        // Keeps the guard far off, so that a stumble stays a stumble instead of turning into a
        // death.
        r.curDistance = 5f;
        if (rolling)
        {
            r.InRoll = true;
        }

        r._isgrounded = !airborne;
        var box = Place(f, zone, tag);
        r.OnTriggerEnter(box);

        // The box is remembered even when the contact has no consequence.
        Assert.Same(box, r.lastcollision);
        if (outcome is null)
        {
            Assert.False(r.Dead);
            Assert.False(r.StopAllState);
            return;
        }

        Assert.Equal(outcome, r.anim.GetCurrentStateName());
        // The animation's name tells the two outcomes apart: names starting with death kill, the
        // stumble names do not.
        Assert.Equal(outcome.StartsWith("death", StringComparison.Ordinal), r.Dead);
        if (tag is "Bush" || (tag is "Obstacles" && zone == Zone.FrontLow))
        {
            Assert.True(box.isTrigger, "the runner passes through it");
        }

        // A moving train also takes the runner out of the physics: his collider becomes a trigger
        // and his body kinematic.
        if (tag is "MovingTrain")
        {
            Assert.True(r._col.isTrigger);
            Assert.True(r.rigid.isKinematic);
            Assert.True(r.hitmovingtrain);
        }
    }

    [Fact]
    public void A_side_hit_on_the_obstacle_s_left_edge_sends_the_runner_back_to_the_lane_it_left()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        r.curDistance = 5f;
        // The lane change has to come first, since the hit sends the runner back to the lane he
        // came from, here from Right to Mid.
        f.Tap(Key.D);
        Assert.Equal(SIDE.Right, r.m_Side);
        var box = Place(f, Zone.SideLeftEdge, "Train");
        r.OnTriggerEnter(box);
        Assert.Equal(SIDE.Mid, r.m_Side);
        Assert.Equal("stumbleSideLeft", r.anim.GetCurrentStateName());
        // The classification is cleared once it has been handled, so it does not carry over to the
        // next contact.
        Assert.Equal((HitX.None, HitY.None, HitZ.None), (r.hitX, r.hitY, r.hitZ));
    }

    [Fact]
    public void A_corner_hit_stumbles_on_the_second_layer()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        r.curDistance = 5f;
        var box = Place(f, Zone.CornerRight, "Train");
        r.OnTriggerEnter(box);
        // Takes the box away before frames run, so that the runner cannot touch it again during
        // the stumble.
        box.gameObject.SetActive(false);
        Assert.Equal("stumbleCornerRight", r.anim.GetCurrentStateName(1));
        // The second layer has weight 1 while the corner stumble plays and goes back to 0 by the
        // time StopAllState clears.
        Assert.Equal(1f, r.anim.GetLayerWeight(1));
        Assert.True(r.StopAllState);

        f.RunUntil(() => !r.StopAllState, 2f);
        Assert.Equal(0f, r.anim.GetLayerWeight(1));
        Assert.False(r.Dead);
    }

    /// <summary>
    /// The rows give different reasons to ignore a contact: the tag, a box that is already a
    /// trigger, or input being off, as it is after a death. In the last row the tag and the box
    /// would otherwise count.
    /// </summary>
    [Theory]
    [InlineData("Floor", false, true)]
    [InlineData("Nothing", false, true)]
    [InlineData("Player", false, true)]
    [InlineData("Obstacles", true, true)]
    [InlineData("Obstacles", false, false)]
    public void The_contact_filter_ignores_floors_triggers_and_contacts_after_death(string tag, bool trigger, bool canInput)
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        var box = Place(f, Zone.FrontDown, tag);
        box.isTrigger = trigger;
        r.CanInput = canInput;
        r.OnTriggerEnter(box);
        Assert.False(r.Dead);
        // An ignored contact is not even remembered, unlike one that is handled without
        // consequence.
        Assert.Null(r.lastcollision);
    }

    [Fact]
    public void Running_into_a_waist_high_barrier_kills_the_revive_offer_opens_1_9_seconds_later_and_a_reset_leaves_it_passable()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        r.curDistance = 5f;
        var p = r.transform.position;
        // The box is 3 ahead and 1 high, so it is met in the Down band, which is fatal for this
        // tag.
        var barrier = f.Box("Obstacles", new Vector3(-0.8f, 0f, p.Z + 3f), new Vector3(0.8f, 1f, p.Z + 3.3f));
        f.RunUntil(() => r.Dead, 2f);
        Assert.True(r.Dead);
        Assert.Equal("death_lower", r.anim.GetCurrentStateName());
        Assert.False(r.CanInput);
        Assert.True(r.cam!.IsDead);
        double diedAt = f.Host.GameTime;

        f.RunUntil(() => f.Controller.isGameEnd, 3f);
        // Compared to one decimal, as the end is only noticed on a whole frame.
        Assert.Equal(1.9, f.Host.GameTime - diedAt, 1);
        Assert.True(f.Controller.isDied);

        // The barrier stays solid through the death; ResetMe is what turns it into a trigger, so
        // the revived runner can pass the spot where he died.
        Assert.False(barrier.isTrigger);
        r.ResetMe();
        Assert.True(barrier.isTrigger);
        Assert.False(r.Dead);
    }

    [Fact]
    public void A_low_barrier_is_passed_with_a_stumble()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        r.curDistance = 5f;
        var p = r.transform.position;
        // At 0.3 high this hurdle falls in the Low band, where an obstacle costs a stumble and not
        // the run.
        var hurdle = f.Box("Obstacles", new Vector3(-0.8f, 0f, p.Z + 3f), new Vector3(0.8f, 0.3f, p.Z + 3.3f));
        f.Run(1f);
        Assert.False(r.Dead);
        Assert.True(r.transform.position.Z > p.Z + 5f, "ran on past the hurdle");
        Assert.True(hurdle.isTrigger);
        // The distance was 5 before the hurdle, so a value under 1 shows that the stumble itself
        // changed it.
        Assert.True(r.curDistance < 1f, "the stumble brought the guard close");
    }

    [Fact]
    public void A_second_stumble_while_the_guard_is_close_is_fatal()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        r.curDistance = 5f;
        r.Stumble("stumble_low", 0);
        Assert.False(r.Dead);
        Assert.Equal(0.6f, r.curDistance);

        // Even 6 s later the guard is still close enough for the next stumble to be fatal.
        f.Run(6f);
        r.Stumble("stumble_low", 0);
        Assert.True(r.Dead);
        Assert.Equal("stumbleFall", r.anim.GetCurrentStateName());
    }

    [Fact]
    public void A_stumble_in_a_roll_leaves_the_runner_rolling_until_the_next_reset()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        // The key starts a real roll, which is what halves the body capsule checked below.
        f.Tap(Key.S);
        r.curDistance = 5f;
        r.Stumble("stumble_low", 0);
        f.Run(1f);
        Assert.True(r.InRoll);
        // The height has to match InRoll: half while rolling, full again once ResetMe has ended
        // the roll.
        Assert.Equal(r.ColHeight * 0.5f, r._col.height);
        Assert.True(r.bcol.isTrigger, "the hit capsule is a trigger again after 0.05 s");

        r.ResetMe();
        Assert.False(r.InRoll);
        Assert.Equal(r.ColHeight, r._col.height);
    }

    /// <summary>
    /// 0.6 is the distance a stumble leaves, so the guard reaches the runner; at 2 he is too far
    /// away and is sent off to 1000.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(2f, true)]
    public void After_a_death_a_close_guard_catches_the_runner_and_a_far_one_drops_back(float distance, bool guardFar)
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        r.curDistance = distance;
        r.DeathPlayer("death_bounce");
        // The catch is decided in the frames after the death, not inside DeathPlayer.
        f.Frames(3);
        if (guardFar)
        {
            Assert.Equal(1000f, r.curDistance);
            Assert.Equal("death_bounce", r.anim.GetCurrentStateName());
        }
        else
        {
            Assert.True(r.curDistance < distance);
            Assert.Equal("caught1", r.anim.GetCurrentStateName());
        }
    }

    [Fact]
    public void A_moving_train_death_with_the_guard_close_catches_from_the_second_frame()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        r.curDistance = 0.9f;
        r.OnTriggerEnter(Place(f, Zone.FrontMid, "MovingTrain"));
        Assert.True(r.hitmovingtrain);
        // The first frame only uses up the flag and keeps the train's death animation; the catch
        // has to wait for the second.
        f.Frame();
        Assert.False(r.hitmovingtrain);
        Assert.Equal("death_movingTrain", r.anim.GetCurrentStateName());
        f.Frame();
        Assert.Equal("caught1", r.anim.GetCurrentStateName());
    }

    [Fact]
    public void A_hoverboard_takes_one_crash_and_clears_the_obstacles_around_for_4_seconds()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        r.EnableHoverboards();
        Assert.True(r._haveHoverboard);
        // Both boxes stand at x 3.5 to 4.5, clear of the runner's capsule. The near one starts 5
        // ahead and is hidden by the blast, the far one starts 40 ahead and is out of its reach.
        var near = f.BoxAtRunner("Train", new Vector3(3.5f, 0f, 5f), new Vector3(4.5f, 3f, 15f));
        var far = f.BoxAtRunner("Train", new Vector3(3.5f, 0f, 40f), new Vector3(4.5f, 3f, 50f));

        r.OnTriggerEnter(Place(f, Zone.FrontMid, "Train"));
        Assert.False(r.Dead);
        Assert.True(r.CanInput);
        Assert.False(r._haveHoverboard);
        // The saved crash also pushes the guard back to 5.
        Assert.Equal(5f, r.curDistance);
        Assert.False(near.gameObject.activeSelf);
        Assert.True(far.gameObject.activeSelf);

        // 3.9 s and then 0.2 s more enclose the 4 s after which the hidden boxes return.
        f.Run(3.9f);
        Assert.False(near.gameObject.activeSelf);
        f.Run(0.2f);
        Assert.True(near.gameObject.activeSelf);

        // The board was used up by the first crash, so the same contact now kills.
        r.OnTriggerEnter(Place(f, Zone.FrontMid, "Train"));
        Assert.True(r.Dead);
    }

    [Fact]
    public void A_second_blast_that_hides_nothing_keeps_the_first_blast_s_obstacles_hidden()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        var first = f.BoxAtRunner("Bush", new Vector3(3.5f, 0f, 0f), new Vector3(4.5f, 1f, 2f));
        r.BlastNeighbourItems();
        f.Run(1f);
        // The only obstacle nearby is already hidden, so this blast finds nothing, yet it still
        // cancels the pending return of the first one.
        r.BlastNeighbourItems();
        f.Run(6f);
        Assert.False(first.gameObject.activeSelf);
        // The hidden box stays in the list, so it is still known although 7 s have passed since
        // the first blast.
        Assert.Single(r.hitColliderTemp);
    }

    [Fact]
    public void A_second_blast_that_hides_something_shows_everything_4_seconds_after_it()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        var first = f.BoxAtRunner("Ramp", new Vector3(3.5f, 0f, 0f), new Vector3(4.5f, 1f, 2f));
        r.BlastNeighbourItems();
        f.Run(2f);
        var second = f.BoxAtRunner("MovingTrain", new Vector3(3.5f, 0f, 0f), new Vector3(4.5f, 1f, 2f));
        // The first box is destroyed while it is hidden, so the return must cope with an entry
        // whose object is gone.
        Destroy(first);
        r.BlastNeighbourItems();

        // This is 5.9 s after the first blast. The second box is still hidden, so the wait counts
        // from the second blast and the first one's return did not show it at 4 s.
        f.Run(3.9f);
        Assert.False(second.gameObject.activeSelf);
        f.Run(0.2f);
        Assert.True(second.gameObject.activeSelf);
        // Once everything is shown again the list is emptied, the destroyed entry included.
        Assert.Empty(r.hitColliderTemp);
    }

    [Fact]
    public void Only_obstacle_tags_are_cleared_by_a_blast()
    {
        using var f = new RunnerFixture();
        // The box has the size and place of the Bush that an earlier test sees hidden, so the tag
        // alone makes the difference.
        var wall = f.BoxAtRunner("Untagged", new Vector3(3.5f, 0f, 0f), new Vector3(4.5f, 1f, 2f));
        f.Runner.BlastNeighbourItems();
        Assert.True(wall.gameObject.activeSelf);
        Assert.Empty(f.Runner.hitColliderTemp);
    }

    /// <summary>Puts a box tagged <paramref name="tag"/> where a contact falls in <paramref name="zone"/>.</summary>
    private static BoxCollider Place(RunnerFixture f, Zone zone, string tag) => zone switch
    {
        Zone.FrontLow => f.BoxAtRunner(tag, new Vector3(-0.8f, 0f, 0.3f), new Vector3(0.8f, 0.3f, 3f)),
        Zone.FrontDown => f.BoxAtRunner(tag, new Vector3(-0.8f, 0f, 0.3f), new Vector3(0.8f, 1f, 3f)),
        Zone.FrontMid => f.BoxAtRunner(tag, new Vector3(-0.8f, 0f, 0.3f), new Vector3(0.8f, 3f, 3f)),
        Zone.FrontUp => f.BoxAtRunner(tag, new Vector3(-0.8f, 1.5f, 0.3f), new Vector3(0.8f, 3f, 3f)),
        Zone.SideLeftEdge => f.BoxAtRunner(tag, new Vector3(0.2f, 0f, -3f), new Vector3(2.2f, 3f, 3f)),
        _ => f.BoxAtRunner(tag, new Vector3(-2.2f, 0f, 0.3f), new Vector3(-0.2f, 3f, 3f)),
    };

    /// <summary>
    /// Destroys the whole object the collider sits on, not just the collider.
    /// </summary>
    private static void Destroy(BoxCollider box) => YardDash.Engine.Core.Behaviour.Destroy(box.gameObject);
}
