/*
 * Covers the endless track: four active segments laid end to end, a pool of the others, and the
 * generator that moves segments between them. Most tests use TrackFixture, which builds a chosen
 * number of segments and can report a contact with the oldest segment's trigger; the rest start
 * the game scene through GameHarness. The generator's ZPosition, where the next segment will go,
 * links the cases: a recycle moves it on by the drawn segment's length, and a world shift pulls it
 * back with the track.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Game.Content.Segments;
using YardDash.Game.World;

namespace YardDash.Tests.World;

public class RecyclerTests
{
    [Fact]
    public void The_scene_builds_four_segments_end_to_end_the_first_empty_and_the_rest_in_the_pool()
    {
        using var h = new GameHarness().StartInGameScene();
        h.Run(0.1f);
        var gen = EnvironmentGenerator.ins!;
        Assert.Equal(4, gen.activeEnvironments.Count);
        Assert.Equal(SegmentCatalog.All.Count - 4, gen.disableEnvironments.Count);
        Assert.Equal(SegmentCatalog.All.Count, gen.obstacleManagerOnPatch.Count);
        Assert.Same(gen.disableEnvironments[^1], gen.latestEnvironment);

        float z = 0f;
        for (int i = 0; i < 4; i++)
        {
            var seg = gen.activeEnvironments[i];
            var manager = seg.GetComponent<ObstacleManager>()!;
            // Each root stands at the sum of the lengths before it, so z grows by one length per
            // turn and ends as the expected ZPosition.
            Assert.Equal(new Vector3(0f, EnvironmentGenerator.RootY, z), seg.transform.position);
            float length = SegmentCatalog.All[i].Length;
            Assert.Equal(length, seg.transform.GetChild(0).gameObject.GetComponent<TrackLegthCalculator>()!.trackLength, 3);

            // The running surface is the floor's top, at world height 0, and the floor is on the ground layer.
            var floor = seg.transform.GetChild(0).gameObject.GetComponent<BoxCollider>()!;
            Assert.Equal(0f, floor.bounds.max.Y, 3);
            Assert.Equal(Layers.Ground, floor.gameObject.layer);
            Assert.True(manager.powerupTransforms.Length >= 4);

            int shown = ActiveLayouts(manager);
            // The first segment shows no layout, so the runner starts on empty track.
            Assert.Equal(i == 0 ? 0 : 1, shown);
            z += length;
        }

        Assert.Equal(z, gen.ZPosition, 3);
        Assert.Contains(gen.resetObjectList, o => o!.name == "Player");
        Assert.Contains(gen.resetObjectList, o => o!.name == "Guard");
        Assert.Contains(gen.resetObjectList, o => o!.name == "CameraRig");
        Assert.Contains(gen.resetObjectList, o => o!.name == "CutSceneColliders");
        Assert.DoesNotContain(gen.resetObjectList, o => o!.name == "MainCamera"); // it moves with its rig
    }

    [Fact]
    public void A_recycle_keeps_the_counts_places_the_drawn_segment_at_the_end_and_closes_the_gate_for_0_2_s()
    {
        using var f = new TrackFixture(10);
        var gen = f.Generator;
        var oldest = gen.activeEnvironments[0];
        float end = gen.ZPosition;

        f.PassOldestTrigger();
        Assert.Equal(4, gen.activeEnvironments.Count);
        // The pool stays at 6 because one segment leaves it and the retired one enters.
        Assert.Equal(6, gen.disableEnvironments.Count);
        Assert.False(oldest.activeSelf);
        Assert.Contains(oldest, gen.disableEnvironments);
        var drawn = gen.activeEnvironments[^1];
        Assert.Same(drawn, gen.latestEnvironment);
        Assert.True(drawn.activeSelf);
        Assert.Equal(end, drawn.transform.position.Z, 3);
        Assert.Equal(end + drawn.transform.GetChild(0).gameObject.GetComponent<TrackLegthCalculator>()!.trackLength, gen.ZPosition, 3);
        Assert.Equal(1, ActiveLayouts(drawn.GetComponent<ObstacleManager>()!));

        // A second contact inside 0.2 s is dropped; one after it recycles again.
        var second = gen.activeEnvironments[0];
        f.PassOldestTrigger();
        Assert.Same(second, gen.activeEnvironments[0]);
        f.Run(0.1f);
        f.PassOldestTrigger();
        // This contact comes 0.1 s after the recycle and is dropped without restarting the wait:
        // the next one is accepted at 0.22 s, only 0.12 s later.
        Assert.Same(second, gen.activeEnvironments[0]);
        f.Run(0.12f);
        f.PassOldestTrigger();
        Assert.NotSame(second, gen.activeEnvironments[0]);
        Assert.Equal(4, gen.activeEnvironments.Count);

        // The gate runs on game time: with the clock stopped it stays closed.
        f.Host.TimeScale = 0f;
        // The recycle just above closed the gate again, so only game time could open it.
        var held = gen.activeEnvironments[0];
        f.Run(1f);
        f.PassOldestTrigger();
        Assert.Same(held, gen.activeEnvironments[0]);
    }

    [Fact]
    public void Only_the_runner_asks_for_a_recycle()
    {
        using var f = new TrackFixture(6);
        var other = new SceneObject("Crate").AddComponent<BoxCollider>();
        var oldest = f.Generator.activeEnvironments[0];
        f.PassOldestTrigger(other);
        Assert.Same(oldest, f.Generator.activeEnvironments[0]);
        // The flag must stay clear as well, or a crate's contact would close the gate to the
        // runner.
        Assert.False(f.Generator.environmentTriggeredOnlyOnce);
    }

    [Theory]
    [InlineData(4, 1.0)]
    [InlineData(5, 0.5)]
    public void The_segment_just_left_behind_comes_straight_back_as_often_as_the_pool_allows(int templates, double expected)
    {
        using var f = new TrackFixture(templates, seed: 5);
        const int Passes = 400;
        int again = 0;
        for (int i = 0; i < Passes; i++)
        {
            var left = f.Generator.activeEnvironments[0];
            f.PassOldestTrigger();
            // The retired segment joins the pool before the draw. With 4 templates it is alone
            // there and always returns; with 5 it is one of two, so it returns about half the
            // time.
            if (ReferenceEquals(left, f.Generator.activeEnvironments[^1]))
            {
                again++;
            }

            Assert.Equal(4, f.Generator.activeEnvironments.Count);
            Assert.Equal(templates - 4, f.Generator.disableEnvironments.Count);
            // No frames run in this loop, so the gate has to be opened by hand or the later
            // contacts would be dropped.
            f.Generator.ResetEnvironmentTrigger();
        }

        // At a chance of one half, 400 passes have a standard deviation of 0.025, so 0.08 leaves
        // room for about three.
        Assert.InRange(again / (double)Passes, expected - 0.08, expected + 0.08);
    }

    [Fact]
    public void The_world_shifts_back_every_far_limit_points_at_most_once_a_frame_and_never_while_paused()
    {
        using var h = new GameHarness().StartInGameScene();
        var gen = h.Find<EnvironmentGenerator>();
        gen.thershold = 0f;
        h.Host.Step(GameHarness.Frame);

        // With the threshold at 0 the first shift comes on the very first frame, before any run.
        var player = h.Host.FindObject("Player")!;
        // The chain's end before the shift, which the checks below lower by 100 per shift.
        float chainEnd = SumOfStartLengths();
        Assert.Equal(2000f, gen.thershold);
        Assert.Equal(chainEnd - 100f, gen.ZPosition, 3);
        Assert.Equal(-100f, gen.activeEnvironments[0].transform.position.Z, 3);
        // Pool segments shift too, although they are inactive.
        Assert.Equal(-100f, gen.disableEnvironments[0].transform.position.Z, 3);
        Assert.Equal(-100f, player.transform.position.Z, 3);

        var gc = h.Controller;
        gc.Score = 1999f;
        h.Host.Step(GameHarness.Frame);
        // A score of 1999 is still short of the threshold, so this frame shifts nothing.
        Assert.Equal(2000f, gen.thershold);

        gc.isPaused = true;
        gc.Score = 10000f;
        h.Host.Step(GameHarness.Frame);
        Assert.Equal(2000f, gen.thershold);
        gc.isPaused = false;
        h.Host.Step(GameHarness.Frame);
        // The score of 10000 is far past several thresholds, yet one frame raises the threshold by
        // a single step, from 2000 to 4000.
        Assert.Equal(4000f, gen.thershold);
        Assert.Equal(chainEnd - 200f, gen.ZPosition, 3);

        // A pool segment drawn after a shift still joins the chain's end.
        gen.thershold = float.MaxValue;
        // The threshold is now out of reach, so no further shift can disturb the position being
        // compared.
        float end = gen.ZPosition;
        gen.DestoryPreviousEnvironment();
        Assert.Equal(end, gen.activeEnvironments[^1].transform.position.Z, 3);
    }

    [Fact]
    public void Jet_hiding_covers_pool_segments_and_landing_shows_them_again_and_clears_the_oldest_segment()
    {
        using var f = new TrackFixture(6);
        var gen = f.Generator;
        gen.HideObjectsOnJet(true);
        foreach (var m in gen.obstacleManagerOnPatch)
        {
            Assert.All(m.hideObjectsInJet, o => Assert.False(o!.activeSelf));
        }

        // A segment drawn from the pool during the flight keeps its objects hidden.
        f.PassOldestTrigger();
        // Being drawn activates the segment, and that must not bring back what the flight has
        // hidden.
        Assert.All(gen.activeEnvironments[^1].GetComponent<ObstacleManager>()!.hideObjectsInJet, o => Assert.False(o!.activeSelf));

        // Taken after the recycle, so this is the segment at the back when the runner lands. It
        // must show a layout now for the final count of 0 to mean anything.
        var oldest = gen.activeEnvironments[0].GetComponent<ObstacleManager>()!;
        Assert.Equal(1, ActiveLayouts(oldest));
        gen.CallOnLanding();
        f.Run(1.15f);
        // Landing acts after a delay: the objects are still hidden at 1.15 s and shown by 1.25 s.
        Assert.False(gen.obstacleManagerOnPatch[1].hideObjectsInJet[0]!.activeSelf);
        f.Run(0.1f);
        foreach (var m in gen.obstacleManagerOnPatch)
        {
            Assert.All(m.hideObjectsInJet, o => Assert.True(o!.activeSelf));
        }

        Assert.Equal(0, ActiveLayouts(oldest));
    }

    [Fact]
    public void Each_layout_is_shown_about_one_time_in_three_whatever_the_score()
    {
        using var f = new TrackFixture(4, seed: 21);
        // The second segment is used because the first one starts without a layout.
        var manager = f.Generator.activeEnvironments[1].GetComponent<ObstacleManager>()!;
        var counts = new int[3];
        const int Draws = 3000;
        for (int i = 0; i < Draws; i++)
        {
            // Switching the segment off and on makes it draw a layout again, and
            // randomEnvironmentGenerator then holds the drawn index.
            manager.gameObject.SetActive(false);
            manager.gameObject.SetActive(true);
            counts[manager.randomEnvironmentGenerator]++;
            Assert.Equal(1, ActiveLayouts(manager));
            Assert.True(LayoutRoot(manager, manager.randomEnvironmentGenerator)!.activeSelf);
        }

        // About 1000 of the 3000 draws are expected per layout with a standard deviation near 26,
        // so the range of 900 to 1101 allows almost four.
        Assert.All(counts, c => Assert.InRange(c / (double)Draws, 0.3, 0.367));
    }

    /// <summary>
    /// Reads each root's own switch, so the count does not depend on whether the segment itself is
    /// active.
    /// </summary>
    internal static int ActiveLayouts(ObstacleManager m)
    {
        int n = 0;
        for (int i = 0; i < 3; i++)
        {
            if (LayoutRoot(m, i)!.activeSelf)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Indices 0 to 2 match the values of randomEnvironmentGenerator; any other index falls to the
    /// hard layout.
    /// </summary>
    private static SceneObject? LayoutRoot(ObstacleManager m, int i) => i switch
    {
        0 => m.easyObstacles,
        1 => m.mediumObstacles,
        _ => m.hardObstacles,
    };

    /// <summary>
    /// The starting chain takes the first four catalogue entries in order, so their lengths add up
    /// to its end.
    /// </summary>
    private static float SumOfStartLengths()
    {
        float z = 0f;
        for (int i = 0; i < 4; i++)
        {
            z += SegmentCatalog.All[i].Length;
        }

        return z;
    }
}
