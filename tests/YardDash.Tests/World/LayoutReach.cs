using YardDash.Game.Content.Segments;
using static YardDash.Game.Content.Segments.TrackDimensions;

namespace YardDash.Tests.World;

/// <summary>
/// A cautious model of what the runner can do at a fixed forward speed, and a search for a way through a layout
/// with it. The runner is a box <see cref="HalfDepth"/> deep either side of its centre. Moves:
/// run on; change lane (both lanes must be clear for the whole change); jump (clear of anything up to
/// <see cref="JumpClearHeight"/> only inside a window of the flight, and on the ground before and after it);
/// roll (under anything from <see cref="RollClearBottom"/> up, inside a window); climb a ramp straight from its foot onto
/// the train roof it leads to; run along train roofs, change between neighbouring roofs, drop off a roof.
/// Moving vehicles are placed where they are when the runner reaches each point, so the search needs no clock.
/// </summary>
internal sealed class LayoutReach
{
    public const float HalfDepth = 0.5f;
    public const float LaneChangeTime = 0.3f;
    public const float JumpClearHeight = 1.05f;
    public const float JumpClearFrom = 0.19f;
    public const float JumpClearUntil = 0.64f;
    public const float JumpTime = 1.05f;
    public const float RollClearBottom = 1.2f;
    public const float RollLowFrom = 0.05f;
    public const float RollLowUntil = 0.40f;
    public const float RollTime = 0.5f;
    public const float FallTime = 0.65f;
    private const float Dz = 0.1f;

    private enum Posture
    {
        Stand,
        Air,
        Roll,
    }

    private readonly SegmentTemplate segment;
    private readonly LayoutSpec layout;
    private readonly float speed;
    private readonly float zStart;
    private readonly int cells;

    // [lane, posture, cell]: the runner's body at that cell would touch something.
    private readonly bool[,,] blocked;

    // [lane, cell]: a standing train roof carries the runner's centre there.
    private readonly bool[,] roof;

    /// <param name="spentVehicles">Bit i set: the i-th time-limited vehicle has used its driving time up and stands still.</param>
    public LayoutReach(SegmentTemplate segment, LayoutSpec layout, float speed, int spentVehicles)
    {
        this.segment = segment;
        this.layout = layout;
        this.speed = speed;
        zStart = -FreeEnd;
        cells = (int)MathF.Ceiling((segment.Length - zStart + 30f) / Dz);
        blocked = new bool[3, 3, cells];
        roof = new bool[3, cells];
        Rasterise(spentVehicles);
    }

    /// <summary>The time-limited vehicles of a layout, in layout order (the bits of the spent mask).</summary>
    public static int TimedVehicles(LayoutSpec layout)
    {
        int n = 0;
        foreach (var o in layout.Obstacles)
        {
            if (o.IsVehicle && o.DriveTime > 0f)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>True when a runner entering the segment on the ground in <paramref name="startLane"/> can reach its end.</summary>
    public bool CanPass(int startLane)
    {
        var seen = new bool[3, 2, cells];
        var open = new Queue<(int Lane, bool OnRoof, int Cell)>();
        open.Enqueue((startLane + 1, false, 0));
        int goal = Cell(segment.Length);
        while (open.Count > 0)
        {
            var (lane, onRoof, c) = open.Dequeue();
            if (c >= cells || seen[lane, onRoof ? 1 : 0, c])
            {
                continue;
            }

            seen[lane, onRoof ? 1 : 0, c] = true;
            if (!onRoof && c >= goal)
            {
                return true;
            }

            foreach (var next in onRoof ? RoofMoves(lane, c) : GroundMoves(lane, c))
            {
                open.Enqueue(next);
            }
        }

        return false;
    }

    private IEnumerable<(int, bool, int)> GroundMoves(int lane, int c)
    {
        if (Clear(lane, Posture.Stand, c + 1, c + 1))
        {
            yield return (lane, false, c + 1);
        }

        int change = Cells(LaneChangeTime);
        foreach (int other in new[] { lane - 1, lane + 1 })
        {
            if (other is >= 0 and <= 2 && Clear(lane, Posture.Stand, c, c + change) && Clear(other, Posture.Stand, c, c + change))
            {
                yield return (other, false, c + change);
            }
        }

        int jumpFrom = c + Cells(JumpClearFrom);
        int jumpUntil = c + Cells(JumpClearUntil);
        int jumpEnd = c + Cells(JumpTime);
        if (Clear(lane, Posture.Stand, c, jumpFrom - 1) && Clear(lane, Posture.Air, jumpFrom, jumpUntil) && Clear(lane, Posture.Stand, jumpUntil + 1, jumpEnd))
        {
            yield return (lane, false, jumpEnd);
        }

        int rollFrom = c + Cells(RollLowFrom);
        int rollUntil = c + Cells(RollLowUntil);
        int rollEnd = c + Cells(RollTime);
        if (Clear(lane, Posture.Stand, c, rollFrom - 1) && Clear(lane, Posture.Roll, rollFrom, rollUntil) && Clear(lane, Posture.Stand, rollUntil + 1, rollEnd))
        {
            yield return (lane, false, rollEnd);
        }

        // A ramp is climbed straight from its foot; its top leads onto the roof.
        foreach (var o in layout.Obstacles)
        {
            if (o.Kind == ObstacleKind.Ramp && o.Lane + 1 == lane && Cell(o.Z - HalfDepth) == c + 1)
            {
                int top = Cell(o.ZEnd);
                if (top < cells && roof[lane, top])
                {
                    yield return (lane, true, top);
                }
            }
        }
    }

    private IEnumerable<(int, bool, int)> RoofMoves(int lane, int c)
    {
        if (c + 1 < cells && roof[lane, c + 1])
        {
            yield return (lane, true, c + 1);
        }
        else
        {
            // Off the end of the roof: down to the ground in the same lane.
            int land = c + Cells(FallTime);
            int from = Math.Min(land, c + (int)MathF.Ceiling(HalfDepth / Dz) + 1);
            if (Clear(lane, Posture.Stand, from, land))
            {
                yield return (lane, false, land);
            }
        }

        int change = Cells(LaneChangeTime);
        int drop = Cells(LaneChangeTime + FallTime);
        foreach (int other in new[] { lane - 1, lane + 1 })
        {
            if (other is < 0 or > 2)
            {
                continue;
            }

            if (RoofAll(lane, c, c + change) && RoofAll(other, c, c + change))
            {
                yield return (other, true, c + change);
            }

            if (Clear(other, Posture.Stand, c, c + drop))
            {
                yield return (other, false, c + drop);
            }
        }
    }

    private bool RoofAll(int lane, int from, int to)
    {
        for (int i = from; i <= to; i++)
        {
            if (i >= cells || !roof[lane, i])
            {
                return false;
            }
        }

        return true;
    }

    private bool Clear(int lane, Posture posture, int from, int to)
    {
        for (int i = Math.Max(0, from); i <= to; i++)
        {
            if (i >= cells || blocked[lane, (int)posture, i])
            {
                return false;
            }
        }

        return true;
    }

    private int Cell(float z) => (int)MathF.Round((z - zStart) / Dz);

    private float ZAt(int cell) => zStart + (cell * Dz);

    private int Cells(float seconds) => (int)MathF.Ceiling(seconds * speed / Dz);

    private void Rasterise(int spentVehicles)
    {
        int timed = 0;
        foreach (var o in layout.Obstacles)
        {
            if (o.Kind == ObstacleKind.Gate)
            {
                continue;
            }

            var box = Extent(o);
            int lane = o.Lane + 1;
            if (ObstacleTable.Of(o.Kind).CarriesRunner)
            {
                for (int c = Math.Max(0, Cell(o.Z)); c <= Math.Min(cells - 1, Cell(o.ZEnd)); c++)
                {
                    roof[lane, c] = true;
                }
            }

            if (!o.IsVehicle)
            {
                MarkStatic(lane, box);
                continue;
            }

            bool spent = o.DriveTime > 0f && (spentVehicles & (1 << timed++)) != 0;
            float travel = spent ? 0f : TravelLimit(o);
            for (int c = 0; c < cells; c++)
            {
                float z = ZAt(c);
                float driven = Math.Clamp((z - o.TriggerZ) / speed, 0f, float.PositiveInfinity) * o.Speed;
                float front = o.Z - Math.Min(driven, travel);
                if (z + HalfDepth >= front && z - HalfDepth <= front + o.Length)
                {
                    blocked[lane, (int)Posture.Stand, c] = true;
                    blocked[lane, (int)Posture.Air, c] = true;
                    blocked[lane, (int)Posture.Roll, c] = true;
                }
            }
        }
    }

    // How far a vehicle can drive: its time budget, and the first obstacle in front of it that its stop trigger meets.
    private float TravelLimit(in ObstacleSpec v)
    {
        float limit = v.DriveTime > 0f ? v.DriveTime * v.Speed : float.PositiveInfinity;
        foreach (var o in layout.Obstacles)
        {
            bool stopsIt = ObstacleTable.Of(o.Kind).StopsVehicles;
            if (stopsIt && o.Lane == v.Lane && o.ZEnd <= v.Z && !o.Equals(v))
            {
                limit = MathF.Min(limit, v.Z - o.ZEnd);
            }
        }

        return limit;
    }

    private void MarkStatic(int lane, ObstacleBox box)
    {
        int from = Math.Max(0, Cell(box.ZMin - HalfDepth));
        int to = Math.Min(cells - 1, Cell(box.ZMax + HalfDepth));
        for (int c = from; c <= to; c++)
        {
            blocked[lane, (int)Posture.Stand, c] = true;
            if (box.Top > JumpClearHeight)
            {
                blocked[lane, (int)Posture.Air, c] = true;
            }

            if (box.Bottom < RollClearBottom)
            {
                blocked[lane, (int)Posture.Roll, c] = true;
            }
        }
    }
}
