using Xunit.Abstractions;

namespace YardDash.Tests.Rendering;

/// <summary>
/// What the player sees of each obstacle on the way to it at the top speed, from the run camera in the obstacle's
/// lane: how wide it is on the 540 x 960 picture, how much of it the bent ground's crest and the coins in front hide.
/// </summary>
public class ObstacleReadabilityTests(ITestOutputHelper output)
{
    /// <summary>The least time an obstacle must read before the runner reaches it, at the top speed.</summary>
    private const float LeastLead = 1.5f;

    [Fact]
    public void Every_obstacle_is_wide_enough_and_not_hidden_by_coins_one_second_before_impact()
    {
        using var sight = new ObstacleSight();
        Assert.True(sight.Count > 100, $"only {sight.Count} obstacles measured");
        string problems = sight.ProblemsAt(RunView.Game, 1f);
        Assert.True(problems.Length == 0, problems);
    }

    [Fact]
    public void Every_kind_reads_at_least_one_and_a_half_seconds_before_impact_at_top_speed_whatever_the_bend()
    {
        using var sight = new ObstacleSight();
        var leads = sight.Leads(RunView.Game, ObstacleSight.Bends);
        string report = ObstacleSight.Report(leads);
        output.WriteLine($"{RunView.Game}:");
        output.WriteLine(report);
        Assert.Equal(ObstacleSight.Kinds.Length, leads.Count);
        foreach (var kind in ObstacleSight.Kinds)
        {
            Assert.True(leads[kind].Lead >= LeastLead - 0.001f, $"{kind} reads only {leads[kind].Lead:F2} s ahead:\n{report}");
        }
    }
}
