using YardDash.Game.Collectibles;
using YardDash.Game.Content.Segments;

namespace YardDash.Tests.World;

/// <summary>The power-up and obstacle tables: a row per kind, found by its kind, and orders without gaps or ties.</summary>
public class KindTableTests
{
    [Fact]
    public void Every_power_up_and_obstacle_kind_has_its_own_row_at_its_index()
    {
        var powerUps = Enum.GetValues<PowerUpKind>();
        Assert.Equal(powerUps.Length, PowerUpTable.All.Length);
        foreach (var kind in powerUps)
        {
            Assert.Equal(kind, PowerUpTable.Of(kind).Kind);
        }

        var obstacles = Enum.GetValues<ObstacleKind>();
        Assert.Equal(obstacles.Length, ObstacleTable.All.Length);
        foreach (var kind in obstacles)
        {
            var row = ObstacleTable.Of(kind);
            Assert.Equal(kind, row.Kind);

            // Only the gate, which its animator builds, has no builder and no box.
            Assert.Equal(kind != ObstacleKind.Gate, row.Build is not null);
            Assert.Equal(kind != ObstacleKind.Gate, row.Width > 0f && row.Top > row.Bottom);
        }
    }

    [Fact]
    public void Each_power_up_order_is_a_sequence_from_nought_without_ties()
    {
        var rows = PowerUpTable.All;
        AssertSlots(rows.Select(r => r.ShopSlot), rows.Length);
        AssertSlots(rows.Select(r => r.VideoRank), rows.Length);
        AssertSlots(rows.Select(r => r.StatsSlot), rows.Length);

        var running = rows.Where(r => r.Running is not null).Select(r => r.Running!).ToArray();
        AssertSlots(running.Select(r => r.HudSlot), running.Length);

        // Slot 0 of the pickup templates is the mystery box.
        AssertSlots(running.Select(r => r.PickupSlot - 1), running.Length);
        Assert.Equal(running.Length, running.Select(r => r.PickupName).Distinct().Count());
        Assert.Equal(rows.Length, rows.Select(r => r.StatName).Distinct().Count());
    }

    private static void AssertSlots(IEnumerable<int> slots, int count) =>
        Assert.Equal(Enumerable.Range(0, count), slots.Order());
}
