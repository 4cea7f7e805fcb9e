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
    public void During_a_jump_the_head_stays_below_every_obstacle_from_one_second_ahead_whatever_the_bend()
    {
        // Obstacles from the lead down to which they must stay readable, over every bend the run shows at its extremes.
        using var sight = new RunnerSight();
        var (worst, where) = sight.HeadOverObstaclesInJumps(ObstacleSight.Bends, ObstacleSight.NearestLead);
        output.WriteLine($"the head hides at most {worst:P0} of an obstacle ({where})");
        Assert.True(worst == 0f, $"the head hides {worst:P0} of an obstacle: {where}");
    }
}
