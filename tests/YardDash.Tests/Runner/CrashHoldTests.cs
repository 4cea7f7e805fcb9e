using System.Numerics;
using YardDash.Engine.Physics;
using YardDash.Game.Content.Effects;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.Ui;

namespace YardDash.Tests.Runner;

/// <summary>
/// A fatal crash into the track's own obstacles: the world stays as it was at the impact through the dead time, the
/// revive offer and the result panels, until a revive clears round the runner.
/// </summary>
public class CrashHoldTests
{
    [Fact]
    public void The_world_stays_as_it_was_at_the_impact_through_the_offer_and_the_result_panels()
    {
        using var h = new GameHarness();
        var runner = CrashIntoTheTrack(h);
        var killer = runner.lastcollision!;
        var atImpact = ShownObstacles(h);
        Assert.Contains(atImpact, o => ReferenceEquals(o.Collider, killer));

        // The offer opens 1.9 s after the impact, the game over follows 7.2 s later; the death panel stays.
        h.Run(12f);
        Assert.True(h.Controller.isGameEnd && !UIManager.ins!.revivePanel!.activeInHierarchy, "the game over has come");
        AssertUnchanged(atImpact, ShownObstacles(h));
    }

    [Fact]
    public void A_key_revive_clears_round_the_runner_with_a_burst_at_each_obstacle_and_leaves_the_rest_as_it_was()
    {
        using var h = new GameHarness();
        h.Store.SetInt(SaveKeys.TotalKeys, 2);
        var runner = CrashIntoTheTrack(h);
        var atImpact = ShownObstacles(h);
        h.Run(4f);
        Assert.True(h.Controller.isGameEnd, "the offer is open");
        AssertUnchanged(atImpact, ShownObstacles(h));

        var at = runner.transform.position;
        h.Controller.RevivePlayerOnDeath();
        var cleared = runner.hitColliderTemp;
        Assert.NotEmpty(cleared);
        Assert.Contains(runner.lastcollision!, cleared);

        // Each cleared obstacle goes with a burst of its own, at the obstacle, on the side the runner stands.
        var bursts = ClearingBursts.ins!.bursts.Where(b => b!.isPlaying).Select(b => b!.transform.position).ToList();
        var objects = cleared.Select(c => c.gameObject).Distinct().ToList();
        Assert.Equal(objects.Count, bursts.Count);
        foreach (var obj in objects)
        {
            var box = cleared.First(c => c.gameObject == obj).bounds;
            Assert.Contains(bursts, p => p.X >= box.min.X && p.X <= box.max.X && p.Z >= box.min.Z && p.Z <= box.max.Z && p.Y >= box.min.Y);
        }

        var nose = runner.lastcollision!.bounds;
        Assert.Contains(bursts, p => p.Z == nose.min.Z);
        foreach (var (c, position) in atImpact)
        {
            if (cleared.Contains(c))
            {
                Assert.False(c.gameObject.activeInHierarchy);
                Assert.True(Vector3.Distance(Vector3.Clamp(at, c.bounds.min, c.bounds.max), at) <= 20.5f, c.gameObject.name + " was cleared from afar");
            }
            else
            {
                Assert.True(c.gameObject.activeInHierarchy, c.gameObject.name + " vanished");
                Assert.Equal(position, c.transform.position);
            }
        }

        // The blast ends the jetpack as well, and the landing's clearing of the oldest segment follows 1.2 s later:
        // what it takes goes with bursts too.
        h.Run(1.1f);
        var before = ShownObstacles(h);
        double landing = h.Host.GameTime;
        h.Run(0.2f);
        int gone = before.Select(o => o.Collider.gameObject).Distinct().Count(o => !o.activeInHierarchy);
        Assert.True(gone > 0, "the landing cleared the oldest segment");
        Assert.Equal(gone, ClearingBursts.ins!.bursts.Count(b => b!.StartedAt >= landing));
    }

    /// <summary>Runs a live run straight ahead, without input, until the track kills it.</summary>
    internal static Character CrashIntoTheTrack(GameHarness h)
    {
        var runner = h.StartRun();
        h.RunUntil(() => runner.Dead, 60f);
        Assert.True(runner.Dead, "the run crashed");
        Assert.NotNull(runner.lastcollision);
        return runner;
    }

    internal static List<(Collider Collider, Vector3 Position)> ShownObstacles(GameHarness h)
    {
        var shown = new List<(Collider, Vector3)>();
        var colliders = h.Host.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.gameObject.activeInHierarchy && Character.IsObstacle(c.gameObject))
            {
                shown.Add((c, c.transform.position));
            }
        }

        return shown;
    }

    private static void AssertUnchanged(List<(Collider Collider, Vector3 Position)> before, List<(Collider Collider, Vector3 Position)> now)
    {
        var seen = now.ToDictionary(o => o.Collider, o => o.Position);
        Assert.Equal(before.Count, now.Count);
        foreach (var (c, position) in before)
        {
            Assert.True(seen.TryGetValue(c, out var p), c.gameObject.name + " vanished");
            Assert.Equal(position, p);
        }
    }
}
