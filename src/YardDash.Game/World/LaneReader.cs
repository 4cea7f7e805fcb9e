using System.Numerics;
using YardDash.Engine.Physics;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Game.World;

/// <summary>What the nearest obstacle down a lane asks of the runner.</summary>
public enum LaneBlock
{
    None,

    /// <summary>A low barrier: jumped.</summary>
    Low,

    /// <summary>A high barrier: rolled under.</summary>
    High,

    /// <summary>A train, a vehicle or a bush: only a change of lane gets past.</summary>
    Wall,
}

/// <summary>The nearest obstacle down a lane, what it asks for, and how far the lane stays free of walls.</summary>
public readonly record struct LaneSight(float Distance, LaneBlock Kind, float Clear);

/// <summary>
/// Reads the lanes ahead of the runner with the physics world's ray casts and overlap queries, as a player's eye
/// would: what stands nearest down each lane, and whether the runner can change into another one. It only reads.
/// </summary>
public sealed class LaneReader
{
    /// <summary>How far ahead each lane is read, in world units.</summary>
    public const float LookAhead = 70f;

    /// <summary>Seconds a change of lane takes to carry the runner clear of its old lane.</summary>
    public const float LaneChangeLead = 0.25f;

    // Heights above the feet that the rays read: a low barrier, the body, the head.
    private static readonly float[] RayHeights = [0.35f, 1.1f, 1.85f];

    private readonly Collider[] beside = new Collider[16];

    /// <summary>0, 1 or 2 from the left.</summary>
    public static int LaneIndex(Character.SIDE side) => side switch
    {
        Character.SIDE.Left => 0,
        Character.SIDE.Mid => 1,
        _ => 2,
    };

    /// <summary>
    /// The nearest obstacle down a lane, read by three rays along the track, what it asks for, and how far the lane
    /// stays free of walls (the rays that pass over or under a barrier read what stands behind it). A vehicle driving
    /// at the runner counts at half its distance, since it closes the gap about twice as fast.
    /// </summary>
    public static LaneSight Nearest(int lane, Vector3 pos)
    {
        float laneX = (lane - 1) * 2f;
        float best = float.PositiveInfinity;
        float wall = LookAhead;
        var kind = LaneBlock.None;
        float ramp = float.PositiveInfinity;
        for (int i = 0; i < RayHeights.Length; i++)
        {
            var origin = new Vector3(laneX, pos.Y + RayHeights[i], pos.Z - 0.5f);
            if (!Physics.Raycast(origin, Vector3.UnitZ, out var hit, LookAhead, ObstacleMask, ignoreTriggers: true))
            {
                continue;
            }

            var obj = hit.collider.gameObject;
            if (!Character.IsObstacle(obj))
            {
                continue;
            }

            float distance = MathF.Max(0f, hit.distance - 0.5f);
            if (obj.CompareTag(Tags.Ramp))
            {
                ramp = MathF.Min(ramp, distance);
                continue;
            }

            if (obj.CompareTag(Tags.MovingTrain))
            {
                distance *= 0.5f;
            }

            var b = hit.collider.bounds;
            float low = b.min.Y - pos.Y;
            float high = b.max.Y - pos.Y;
            var what = obj.CompareTag(Tags.Obstacles) ? (low > 0.9f ? LaneBlock.High : high < 1.2f ? LaneBlock.Low : LaneBlock.Wall) : LaneBlock.Wall;
            if (what == LaneBlock.Wall)
            {
                wall = MathF.Min(wall, distance);
            }

            if (distance < best)
            {
                best = distance;
                kind = what;
            }
        }

        // A ramp in front leads up onto what stands behind it.
        return ramp < best ? new LaneSight(LookAhead, LaneBlock.None, LookAhead) : new LaneSight(best, kind, wall);
    }

    /// <summary>True when the runner can change from one lane to another: nothing beside it in any lane it enters, and
    /// nothing close ahead in a lane it only passes through.</summary>
    public bool Passable(int from, int to, Vector3 pos, float passLead)
    {
        int step = to < from ? -1 : 1;
        for (int l = from + step; ; l += step)
        {
            if (Occupied(l, pos, Math.Abs(l - from)))
            {
                return false;
            }

            if (l == to)
            {
                return true;
            }

            if (Nearest(l, pos).Clear < passLead)
            {
                return false;
            }
        }
    }

    /// <summary>True when a solid obstacle stands beside the runner in that lane, so a change there would hit its side.</summary>
    private bool Occupied(int lane, Vector3 pos, int changes)
    {
        var centre = new Vector3((lane - 1) * 2f, pos.Y + 1f, pos.Z + 1f);
        int n = Physics.OverlapSphere(centre, 1.2f, beside, ObstacleMask, ignoreTriggers: true);
        for (int i = 0; i < n; i++)
        {
            var obj = beside[i].gameObject;

            // A ramp is run up from its foot; one whose foot the runner passes while still changing lanes has risen,
            // and its side is a wall.
            if (Character.IsObstacle(obj) && (!obj.CompareTag(Tags.Ramp) || beside[i].bounds.min.Z < pos.Z + (GameController.GameSpeed * LaneChangeLead * changes)))
            {
                return true;
            }
        }

        return false;
    }

    private static int ObstacleMask => Physics.DefaultRaycastLayers & ~(1 << Layers.Player);
}
