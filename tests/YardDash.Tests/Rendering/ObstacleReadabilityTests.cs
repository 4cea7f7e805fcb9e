using System.Globalization;
using System.Numerics;
using System.Text;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game;
using YardDash.Game.Content;
using YardDash.Game.Content.Segments;
using static YardDash.Game.Content.Segments.TrackDimensions;

namespace YardDash.Tests.Rendering;

/// <summary>
/// What the player sees of each obstacle one second before reaching it at the top speed, from the run camera in the
/// obstacle's lane: how wide it is on the 540 x 960 picture and how much of it the coins in front hide.
/// </summary>
public class ObstacleReadabilityTests
{
    /// <summary>The run speed stops rising once it passes 16: from 7 in steps of 0.8 that is 16.6.</summary>
    private const float TopSpeed = 16.6f;

    // The run camera: 3.2 above and 6 behind the runner, tipped 8 degrees down, 62 degrees of vertical view.
    private const float CameraUp = 3.2f;
    private const float CameraBack = 6f;
    private const float CameraPitch = 8f;
    private const float FieldOfView = 62f;

    /// <summary>The camera's height while the runner is on a train roof.</summary>
    private const float RoofCameraHeight = 6.4f;

    /// <summary>A coin this little ahead of the runner is already being taken (half a coin box and the hit capsule's radius).</summary>
    private const float TouchReach = 0.9f;

    private const float MinWidthPx = 48f;
    private const float MinGapPx = 30f;
    private const float MaxCovered = 0.2f;

    [Fact]
    public void Every_obstacle_is_wide_enough_and_not_hidden_by_coins_one_second_before_impact()
    {
        using var host = new EngineHost(new HostOptions { Seed = 3 });
        GameSetup.Register(host);
        host.MakeCurrent();
        var builder = new SegmentBuilder(new TrackKit(new Meshes()));
        var bounds = new ProjectedBounds(540, 960);
        var problems = new StringBuilder();
        int measured = 0;
        var obstacleParts = new List<ScreenRect>();
        var coinParts = new List<ScreenRect>();
        foreach (var template in SegmentCatalog.All)
        {
            var segment = builder.Build(template);
            segment.transform.position = new Vector3(0f, RootHeight, 0f);
            var manager = segment.GetComponent<Game.World.ObstacleManager>()!;
            SceneObject[] layouts = [manager.easyObstacles!, manager.mediumObstacles!, manager.hardObstacles!];
            for (int li = 0; li < 3; li++)
            {
                for (int k = 0; k < 3; k++)
                {
                    layouts[k].SetActive(k == li);
                }

                var plan = template.Layout(li);
                var coins = layouts[li].transform.Find("Coins")!.gameObject;
                foreach (var (obj, placed) in Obstacles(layouts[li], plan))
                {
                    // Closing speed: the runner's, plus a vehicle's own towards the runner.
                    float ahead = TopSpeed + placed.Speed;
                    float runnerZ = placed.Z - ahead;
                    if (!Viewpoint(plan, placed.Lane, runnerZ, out int lane, out bool onRoof))
                    {
                        continue;
                    }

                    var eye = new Vector3(LaneX(lane), onRoof ? RoofCameraHeight : CameraUp, runnerZ - CameraBack);
                    bounds.Set(eye, MathUtil.FromEuler(CameraPitch, 0f, 0f), FieldOfView, 0.3f);

                    obstacleParts.Clear();
                    bounds.CollectParts(obj, obstacleParts);
                    var whole = obstacleParts[0];
                    float near = float.MaxValue;
                    foreach (var r in obstacleParts)
                    {
                        whole = whole.Union(r);
                        near = MathF.Min(near, r.NearDepth);
                    }

                    coinParts.Clear();
                    CoinsInFront(bounds, coins, runnerZ, near, coinParts);
                    float covered = bounds.CoveredFraction(obstacleParts, coinParts);
                    float width = whole.ClipTo(540, 960).Width;
                    measured++;
                    if (width < MinWidthPx || covered > MaxCovered)
                    {
                        problems.AppendLine(CultureInfo.InvariantCulture, $"{template.Name}/{plan.Name} {placed.Kind} lane {placed.Lane} z {placed.Z}: {width:F0} px wide, {covered:P0} covered");
                    }

                    if (placed.Kind == ObstacleKind.HighBarrier)
                    {
                        // The way under: the open box below the board, between the posts, must show and stay clear of coins.
                        var gapAt = Matrix4x4.CreateTranslation(obj.transform.position + new Vector3(0f, HighBarrierBottom * 0.5f, BarrierDepth * 0.5f));
                        Assert.True(bounds.TryProjectBox(gapAt, new Vector3(BarrierWidth - 0.3f, HighBarrierBottom, 0.05f), bent: true, out var gap));
                        float gapCovered = bounds.CoveredFraction([gap], coinParts);
                        if (gap.Height < MinGapPx || gapCovered > MaxCovered)
                        {
                            problems.AppendLine(CultureInfo.InvariantCulture, $"{template.Name}/{plan.Name} gap under the barrier at z {placed.Z}: {gap.Height:F0} px tall, {gapCovered:P0} covered");
                        }
                    }
                }
            }
        }

        Assert.True(measured > 100, $"only {measured} obstacles measured");
        Assert.True(problems.Length == 0, problems.ToString());
    }

    /// <summary>The built obstacles of a layout with their planned, in layout order; a train that a ramp leads onto is reached from its roof and left out.</summary>
    private static IEnumerable<(SceneObject Obj, ObstacleSpec Placed)> Obstacles(SceneObject layout, LayoutSpec plan)
    {
        var planned = plan.Obstacles.Where(o => o.Kind != ObstacleKind.Gate).ToList();
        var objs = new List<SceneObject>();
        for (int i = 0; i < layout.transform.childCount; i++)
        {
            var child = layout.transform.GetChild(i).gameObject;
            if (child.name is "Train" or "MovingTrain" or "Car" or "Ramp" or "LowBarrier" or "HighBarrier" or "Bush")
            {
                objs.Add(child);
            }
        }

        Assert.Equal(planned.Count, objs.Count);
        for (int i = 0; i < planned.Count; i++)
        {
            var s = planned[i];
            bool behindRamp = plan.Obstacles.Any(o => o.Kind == ObstacleKind.Ramp && o.Lane == s.Lane && MathF.Abs(o.ZEnd - s.Z) < 0.01f);
            if (!behindRamp)
            {
                yield return (objs[i], s);
            }
        }
    }

    /// <summary>
    /// Where the runner can be at <paramref name="z"/> on its way to an obstacle in <paramref name="lane"/>: in that lane,
    /// on the roof of a train a ramp led up to, or, when a train it cannot climb stands there, in a free lane beside it.
    /// </summary>
    private static bool Viewpoint(LayoutSpec plan, int lane, float z, out int from, out bool onRoof)
    {
        onRoof = false;
        foreach (int l in (ReadOnlySpan<int>)[lane, lane - 1, lane + 1])
        {
            from = l;
            if (l is < -1 or > 1)
            {
                continue;
            }

            var there = plan.Obstacles.Where(o => o.Kind != ObstacleKind.Gate && o.Lane == l && o.Z <= z && z <= o.ZEnd).ToList();
            if (there.Count == 0)
            {
                return true;
            }

            var train = there[0];
            onRoof = train.Kind == ObstacleKind.Train
                && plan.Obstacles.Any(o => o.Kind == ObstacleKind.Ramp && o.Lane == l && MathF.Abs(o.ZEnd - train.Z) < 0.01f);
            if (onRoof)
            {
                return true;
            }
        }

        from = lane;
        return false;
    }

    /// <summary>The coins still ahead of the runner's reach and nearer to the eye than <paramref name="depth"/>.</summary>
    private static void CoinsInFront(ProjectedBounds bounds, SceneObject coins, float runnerZ, float depth, List<ScreenRect> into)
    {
        var renderers = new List<MeshRenderer>();
        coins.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (ProjectedBounds.IsBody(r) && r.transform.position.Z > runnerZ + TouchReach && bounds.TryProject(r, out var rect) && rect.NearDepth < depth)
            {
                into.Add(rect);
            }
        }
    }
}
