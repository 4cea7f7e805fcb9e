using Xunit.Abstractions;

namespace YardDash.Tests.Rendering;

/// <summary>The runner against the obstacles on the follow camera's picture at the top speed: live runs, measured headless.</summary>
public class RunnerSightTests(ITestOutputHelper output)
{
    [Fact]
    public void A_high_barrier_never_hides_the_runner_rolling_under_it()
    {
        using var sight = new RunnerSight();
        var (worst, where) = sight.BarrierOverRunnerInRoll();
        output.WriteLine($"the barrier hides at most {worst:P0} of the runner ({where})");
        Assert.True(worst == 0f, $"the barrier hides {worst:P0} of the runner, {where}");
    }

    [Fact]
    public void At_the_top_of_a_jump_the_head_stays_below_the_obstacles_still_to_be_read_while_the_track_dips_gently()
    {
        // Obstacles 1.5 s or more ahead (those that must read by now); the up-down bend at most 1, any left-right.
        (float, float)[] bends = [(0f, 0f), (0f, 2.5f), (0f, -2.5f), (-1.5f, 0f), (-1.5f, 2.5f), (0.5f, 0f), (1f, 0f)];
        using var sight = new RunnerSight();
        var (worst, where) = sight.HeadOverObstaclesInJumps(bends, 1.5f);
        output.WriteLine($"the head hides at most {worst:P0} of an obstacle ({where})");
        Assert.True(worst == 0f, $"the head hides {worst:P0} of an obstacle: {where}");
    }
}
