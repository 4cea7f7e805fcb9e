/*
 * Checks the segment catalogue: that its layouts can be passed, and that their obstacles and coins
 * are placed by the rules the track relies on. Layouts feeds segment names and layout indices to
 * the passability test, which looks the template up again with Find and searches it with
 * LayoutReach at several speeds. A second test tries LayoutReach itself on small fixtures with
 * known answers, since the first is only as good as that model. The last one walks the catalogue's
 * raw data without any search.
 */
using YardDash.Game.Content.Segments;
using static YardDash.Game.Content.Segments.TrackDimensions;

namespace YardDash.Tests.World;

public class LayoutTests
{
    // From the starting speed up to the top speed the game reaches.
    private static readonly float[] Speeds = [7f, 10f, 13f, 16.6f];

    /// <summary>
    /// Cases carry a name and an index instead of the template, and Find returns the first match,
    /// so segment names must be unique or a later namesake would go untested.
    /// </summary>
    public static TheoryData<string, int> Layouts()
    {
        var data = new TheoryData<string, int>();
        foreach (var t in SegmentCatalog.All)
        {
            for (int i = 0; i < 3; i++)
            {
                data.Add(t.Name, i);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_layout_leaves_a_way_through_from_every_lane_at_every_speed(string segment, int layoutIndex)
    {
        var template = Find(segment);
        var layout = template.Layout(layoutIndex);
        // Each timed vehicle doubles the masks to try: two give masks 0 to 3, so 4 speeds, 4 masks
        // and 3 lanes make 48 searches. With none, only mask 0 runs.
        int timed = LayoutReach.TimedVehicles(layout);
        var failures = new List<string>();
        foreach (float speed in Speeds)
        {
            // Time-limited vehicles drive on the first pass and stand still on later ones: both must be passable.
            for (int spent = 0; spent < (1 << timed); spent++)
            {
                // The blocked cells depend on speed and mask but not on the starting lane, so one
                // model serves the three searches below.
                var reach = new LayoutReach(template, layout, speed, spent);
                for (int lane = -1; lane <= 1; lane++)
                {
                    if (!reach.CanPass(lane))
                    {
                        failures.Add($"speed {speed}, spent {spent}, from lane {lane}");
                    }
                }
            }
        }

        Assert.True(failures.Count == 0, $"{segment} {layout.Name}: no way through at " + string.Join("; ", failures));
    }

    [Fact]
    public void The_reach_model_refuses_what_the_runner_cannot_do()
    {
        // Fixtures that must be impassable: a full wall of trains, a low barrier followed too closely by a high one
        // in every lane, and a ramp that leads to no train.
        var wall = Segment(Lay.Layout("wall", [Lay.Train(-1, 20, 1), Lay.Train(0, 20, 1), Lay.Train(1, 20, 1)]));
        // At 16.6 a jump lasts 1.05 s and covers about 17.4 units, so barriers 4 apart fall within
        // one jump and leave no room to land and roll.
        var tight = Segment(Lay.Layout("tight", [Lay.Low(-1, 20), Lay.High(-1, 24), Lay.Low(0, 20), Lay.High(0, 24), Lay.Low(1, 20), Lay.High(1, 24)]));
        // The middle train starts beyond the ramp's top, so the search finds no roof cell there
        // and offers no climb.
        var roofWall = Segment(Lay.Layout("roof", [new ObstacleSpec(ObstacleKind.Ramp, 0, 12, RampLength), Lay.Train(-1, 20, 1), Lay.Train(0, 22, 1), Lay.Train(1, 20, 1)]));
        // The side trains leave only the middle lane, where the mover comes towards the runner,
        // and without a ramp no roof can be reached.
        var headOn = Segment(Lay.Layout("head-on", [Lay.Train(-1, 10, 5), Lay.Train(1, 10, 5), Lay.Mover(0, 50, 1, 10, 10)]));
        foreach (var t in new[] { wall, tight, roofWall, headOn })
        {
            // Easy is enough here, because Segment puts the same layout in all three slots.
            var reach = new LayoutReach(t, t.Easy, 16.6f, 0);
            Assert.False(reach.CanPass(0), t.Easy.Name);
        }

        // And what it must allow: one barrier of each kind in the middle lane, and a ramp up to a roof through a wall.
        var single = Segment(Lay.Layout("single", [Lay.Train(-1, 15, 4), Lay.Train(1, 15, 4), Lay.Low(0, 20), Lay.High(0, 40), Lay.Bush(0, 55)]));
        var ramp = Segment(Lay.Layout("ramp", [.. Lay.RampedTrain(0, 12, 2), Lay.Train(-1, 20, 2), Lay.Train(1, 20, 2)]));
        foreach (var t in new[] { single, ramp })
        {
            // Moves last a fixed time, so their length grows with speed: a jump covers about 7.4
            // units at 7 and 17.4 at 16.6. The barriers at 20 and 40 leave room to land even then.
            foreach (float speed in Speeds)
            {
                Assert.True(new LayoutReach(t, t.Easy, speed, 0).CanPass(0), t.Easy.Name + " at " + speed);
            }
        }
    }

    [Fact]
    public void Templates_are_well_formed()
    {
        Assert.True(SegmentCatalog.All.Count >= 10);
        foreach (var t in SegmentCatalog.All)
        {
            Assert.InRange(t.Length, 60f, 120f);
            for (int i = 0; i < 3; i++)
            {
                var layout = t.Layout(i);
                string where = t.Name + " " + layout.Name;
                Assert.NotEmpty(layout.Obstacles);
                foreach (var o in layout.Obstacles)
                {
                    Assert.InRange(o.Lane, -1, 1);
                    if (o.Kind == ObstacleKind.Gate)
                    {
                        // Gates are exempt from the placement rules, and LayoutReach passes over
                        // them too.
                        continue;
                    }

                    // The first and last stretches stay free so every segment joins any other.
                    Assert.True(o.Z >= FreeStart && o.ZEnd <= t.Length - FreeEnd, $"{where}: {o.Kind} at {o.Z} leaves the free ends");
                    if (o.Kind == ObstacleKind.Ramp)
                    {
                        // The train has to begin exactly where the ramp ends, in the same lane, or
                        // the climb would lead to no roof.
                        Assert.Contains(layout.Obstacles, x => x.Kind == ObstacleKind.Train && x.Lane == o.Lane && x.Z == o.ZEnd);
                    }

                    if (o.IsVehicle)
                    {
                        // A vehicle starts once the runner passes TriggerZ and drives towards
                        // lower z, so the trigger must lie before it.
                        Assert.True(o.Speed > 0 && o.TriggerZ < o.Z, $"{where}: vehicle at {o.Z} never starts towards the runner");
                    }

                    foreach (var other in layout.Obstacles)
                    {
                        // The comparisons are strict, so obstacles may touch: a ramp ending at 20
                        // and a train starting at 20 do not overlap.
                        bool overlap = !other.Equals(o) && other.Kind != ObstacleKind.Gate && other.Lane == o.Lane && other.Z < o.ZEnd && o.Z < other.ZEnd;
                        Assert.False(overlap, $"{where}: {o.Kind} at {o.Z} overlaps {other.Kind} at {other.Z}");
                    }
                }

                foreach (var (x, y, z) in CoinRuns.Positions(layout))
                {
                    foreach (var o in layout.Obstacles)
                    {
                        // Gates count here, unlike in the checks above, and a vehicle is tested
                        // where the layout places it, not along its drive.
                        Assert.False(Extent(o).Contains(x, y, z), $"{where}: a coin at z {z} lies inside {o.Kind} at {o.Z}");
                    }
                }
            }
        }
    }

    private static SegmentTemplate Find(string name)
    {
        foreach (var t in SegmentCatalog.All)
        {
            if (t.Name == name)
            {
                return t;
            }
        }

        throw new ArgumentException(name);
    }

    private static SegmentTemplate Segment(LayoutSpec layout) => new("Fixture", 80f, layout, layout, layout, 0);
}
