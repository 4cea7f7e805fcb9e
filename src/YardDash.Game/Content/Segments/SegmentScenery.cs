using System.Numerics;
using YardDash.Engine.Core;
using static YardDash.Game.Content.Segments.TrackDimensions;

namespace YardDash.Game.Content.Segments;

/// <summary>The fixed look of a segment: gravel, rails and sleepers, walls, buildings, a signal gantry and the props along the track.</summary>
internal sealed class SegmentScenery
{
    private const float SleeperSpacing = 2.5f;
    private const float BuildingSpacing = 12f;
    private const float LampSpacing = 30f;
    private const float RailingPostSpacing = 15f;

    private readonly TrackKit kit;
    private readonly SegmentProps props;

    public SegmentScenery(TrackKit kit)
    {
        this.kit = kit;
        props = new SegmentProps(kit);
    }

    /// <summary>Builds the scenery under <paramref name="track"/>; returns what a jetpack flight hides (the gantry over the lanes).</summary>
    public SceneObject?[] Build(SceneObject track, SegmentTemplate t)
    {
        float len = t.Length;
        float mid = len * 0.5f;
        kit.LongBox(track, kit.Gravel, new Vector3(0f, -0.1f, mid), new Vector3(FloorWidth - 0.4f, 0.2f, len));
        kit.LongBox(track, kit.Grass, new Vector3(-9f, -0.15f, mid), new Vector3(10f, 0.2f, len));
        kit.LongBox(track, kit.Grass, new Vector3(9f, -0.15f, mid), new Vector3(10f, 0.2f, len));
        for (int lane = -1; lane <= 1; lane++)
        {
            float x = LaneX(lane);
            kit.LongBox(track, kit.Rail, new Vector3(x - 0.55f, 0.07f, mid), new Vector3(0.1f, 0.14f, len));
            kit.LongBox(track, kit.Rail, new Vector3(x + 0.55f, 0.07f, mid), new Vector3(0.1f, 0.14f, len));
        }

        var sleepers = TrackKit.Node(track, "Sleepers", Vector3.Zero);
        for (float z = SleeperSpacing * 0.5f; z < len; z += SleeperSpacing)
        {
            for (int lane = -1; lane <= 1; lane++)
            {
                TrackKit.Piece(sleepers, kit.Slab, kit.Sleeper, new Vector3(LaneX(lane), 0.02f, z), new Vector3(1.6f, 0.07f, 0.3f));
            }
        }

        // Walls along both sides, with brick piers, and buildings behind them.
        foreach (float side in new[] { -1f, 1f })
        {
            kit.LongBox(track, kit.Wall, new Vector3(side * 5.2f, 1.1f, mid), new Vector3(0.5f, 2.2f, len));
            kit.LongBox(track, kit.WallCap, new Vector3(side * 5.2f, 2.25f, mid), new Vector3(0.65f, 0.12f, len));
        }

        Trackside(track, t, len);
        props.Build(track, t);

        var buildings = TrackKit.Node(track, "Buildings", Vector3.Zero);
        var palette = kit.Buildings[t.Style % kit.Buildings.Length];
        int n = 0;
        for (float z = BuildingSpacing * 0.5f; z < len; z += BuildingSpacing)
        {
            for (int s = 0; s < 2; s++)
            {
                float side = s == 0 ? -1f : 1f;

                // A fixed pattern per style, so a segment always looks the same.
                int k = (n * 7) + (s * 3) + t.Style;
                float h = 5f + ((k * 37) % 9);
                float depth = BuildingSpacing - 2f - (k % 3);
                var color = palette[k % palette.Length];
                kit.Box(buildings, color, new Vector3(side * 11f, h * 0.5f, z), new Vector3(8f, h, depth));
                for (float wy = 2f; wy < h - 1f; wy += 2.5f)
                {
                    kit.Box(buildings, kit.WindowDark, new Vector3(side * 11f, wy, z), new Vector3(8.05f, 0.8f, depth - 1.5f)).detail = true;
                }

                // A roof: a cap over the walls, and on every other house a block (a stair head or a water tank).
                kit.Box(buildings, kit.Roof, new Vector3(side * 11f, h + 0.1f, z), new Vector3(8.4f, 0.2f, depth + 0.4f));
                if (k % 2 == 0)
                {
                    kit.Box(buildings, kit.Roof, new Vector3(side * (10f + (k % 3)), h + 0.9f, z - 1f), new Vector3(2.2f, 1.6f, 2.4f)).detail = true;
                }

                n++;
            }
        }

        // A signal gantry over the lanes, hidden while the runner flies.
        var gantry = TrackKit.Node(track, "Gantry", new Vector3(0f, 0f, mid));
        kit.Box(gantry, kit.Post, new Vector3(-4.6f, 3.6f, 0f), new Vector3(0.35f, 7.2f, 0.35f));
        kit.Box(gantry, kit.Post, new Vector3(4.6f, 3.6f, 0f), new Vector3(0.35f, 7.2f, 0.35f));
        kit.Box(gantry, kit.Post, new Vector3(0f, 7.1f, 0f), new Vector3(9.6f, 0.45f, 0.45f));
        for (int lane = -1; lane <= 1; lane++)
        {
            kit.Box(gantry, kit.HazardBlack, new Vector3(LaneX(lane), 6.45f, -0.1f), new Vector3(0.5f, 0.9f, 0.3f));
            kit.Box(gantry, lane == 0 ? kit.SignalRed : kit.SignalGreen, new Vector3(LaneX(lane), 6.6f, -0.27f), new Vector3(0.25f, 0.25f, 0.05f));
        }

        return [gantry];
    }

    /// <summary>
    /// What stands along the track: lamp posts leaning over it, a railing along the wall tops, and on the platform
    /// styles a platform with a yellow edge on each side.
    /// </summary>
    private void Trackside(SceneObject track, SegmentTemplate t, float len)
    {
        float mid = len * 0.5f;
        var side = TrackKit.Node(track, "Trackside", Vector3.Zero);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            kit.LongBox(side, kit.Post, new Vector3(s * 5.2f, 3.05f, mid), new Vector3(0.08f, 0.08f, len));
            for (float z = RailingPostSpacing * 0.5f; z < len; z += RailingPostSpacing)
            {
                kit.Box(side, kit.Post, new Vector3(s * 5.2f, 2.65f, z), new Vector3(0.08f, 0.8f, 0.08f)).detail = true;
            }

            for (float z = LampSpacing * (s < 0f ? 0.25f : 0.75f); z < len; z += LampSpacing)
            {
                kit.Box(side, kit.Post, new Vector3(s * 4.75f, 2.4f, z), new Vector3(0.14f, 4.8f, 0.14f));
                kit.Box(side, kit.Lamp, new Vector3(s * 4.45f, 4.75f, z), new Vector3(0.7f, 0.14f, 0.26f));
            }

            if (t.Style % 2 == 1)
            {
                kit.LongBox(side, kit.Platform, new Vector3(s * 4.45f, 0.4f, mid), new Vector3(0.9f, 0.8f, len));
                kit.LongBox(side, kit.HazardYellow, new Vector3(s * 4.02f, 0.81f, mid), new Vector3(0.1f, 0.02f, len));
            }
        }
    }
}
