using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Game.Chaser;
using YardDash.Game.Content.Figures;
using YardDash.Game.Runner;
using YardDash.Tests.Runner;

namespace YardDash.Tests.Chaser;

/// <summary>
/// The catch as the player sees it: a guard close behind at the death steps into the runner's lane, close behind it,
/// and takes hold of it by the shoulders; a guard far behind at the death does not.
/// </summary>
public class GuardCatchTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_close_guard_steps_into_the_runner_s_lane_behind_it_and_takes_hold_of_its_shoulders(int laneChange)
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        if (laneChange != 0)
        {
            f.Tap(laneChange < 0 ? Key.A : Key.D);
            f.Run(0.6f);
        }

        float laneX = (float)r.m_Side;
        Assert.Equal(laneX, r.transform.position.X, 2);
        r.curDistance = 0.8f;
        r.DeathPlayer("death_bounce");
        var guard = r.guard!;
        var body = guard.transform.Find("GuardFigure")!;
        f.Frames(2);
        Assert.True(guard.IsHolding);
        Assert.True(guard.GrabShare < 0.5f, "it steps in over a moment, not at once");

        f.Run(0.5f);
        f.Host.Render.NotifyBeforeDraw();
        Assert.Equal("catch_1", guard.guardAnimator!.GetCurrentStateName());
        Assert.Equal("caught1", r.anim.GetCurrentStateName());
        var at = r.transform.position;
        var d = body.position - at;
        Assert.Equal(FollowGuard.GrabSide, d.X, 2);
        Assert.Equal(-FollowGuard.GrabBehind, d.Z, 2);
        Assert.InRange(body.position.X, laneX - 1f, laneX + 1f);

        // A hand of the guard lies on one of the runner's shoulders (hand and arm meet within 0.2 of their centres).
        var guardRig = body.gameObject.GetComponent<FigureRig>()!;
        var runnerRig = FindRig(r.gameObject);
        float reach = float.MaxValue;
        foreach (var elbow in (ReadOnlySpan<FigureJoint>)[FigureJoint.ElbowL, FigureJoint.ElbowR])
        {
            var hand = guardRig[elbow]!.Find("Hand")!.position;
            foreach (var shoulder in (ReadOnlySpan<FigureJoint>)[FigureJoint.ShoulderL, FigureJoint.ShoulderR, FigureJoint.Neck])
            {
                reach = MathF.Min(reach, Vector3.Distance(hand, runnerRig[shoulder]!.position));
            }
        }

        Assert.True(reach < 0.2f, $"the nearest hand is {reach:0.00} from the runner's shoulders");

        // The runner's reset (a revive's) resets the guard: it lets go.
        r.ResetMe();
        Assert.False(guard.IsHolding);
        Assert.Equal(0f, guard.GrabShare);
    }

    [Fact]
    public void A_guard_far_behind_at_the_death_takes_no_hold()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        r.curDistance = 2f;
        r.DeathPlayer("death_bounce");
        f.Run(0.5f);
        Assert.False(r.guard!.IsHolding);
        Assert.Equal(1000f, r.curDistance);
    }

    private static FigureRig FindRig(SceneObject runner)
    {
        var rigs = new List<FigureRig>();
        runner.GetComponentsInChildren(rigs);
        return rigs.First(rig => rig.gameObject.activeInHierarchy);
    }
}
