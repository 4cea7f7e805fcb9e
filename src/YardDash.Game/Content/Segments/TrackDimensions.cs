namespace YardDash.Game.Content.Segments;

/// <summary>
/// Sizes of the track and its obstacles, in world units above the running surface (y 0) and along the segment
/// (z 0 at its start). The builder and anything that reasons about a layout read the same numbers.
/// </summary>
public static class TrackDimensions
{
    public const float LaneWidth = 2f;

    /// <summary>Height of a segment root above the running surface.</summary>
    public const float RootHeight = 5.43f;

    public const float FloorWidth = 8f;
    public const float FloorThickness = 1f;

    public const float TrainWidth = 1.8f;
    public const float TrainHeight = 2.6f;
    public const float TrainCarLength = 10f;

    /// <summary>Slope length of a ramp; its top ends a little above and inside the train roof it leads to.</summary>
    public const float RampLength = 8f;
    public const float RampTopHeight = TrainHeight + 0.06f;
    public const float RampOverlap = 0.3f;
    public const float RampThickness = 0.3f;

    public const float BarrierWidth = 1.8f;
    public const float BarrierDepth = 0.3f;
    public const float LowBarrierHeight = 0.8f;

    /// <summary>A high barrier is solid from here up; a rolling runner passes below.</summary>
    public const float HighBarrierBottom = 1.25f;
    public const float HighBarrierTop = 2.6f;

    public const float BushWidth = 1.6f;
    public const float BushHeight = 1f;
    public const float BushDepth = 1.2f;

    public const float CarWidth = 1.6f;
    public const float CarHeight = 1.5f;
    public const float CarLength = 4.5f;

    public const float CoinHeight = 0.9f;

    /// <summary>Every layout leaves the first and the last stretch of a segment free, for lane changes between segments.</summary>
    public const float FreeStart = 8f;
    public const float FreeEnd = 12f;

    /// <summary>The recycle trigger stands this far beyond the segment's end, so the runner is clear of it when it goes.</summary>
    public const float RecycleTriggerBeyondEnd = 15f;

    public static float LaneX(int lane) => lane * LaneWidth;

    /// <summary>The solid box of an obstacle where it stands at the start (vehicles before they drive); gates have none.</summary>
    public static ObstacleBox Extent(in ObstacleSpec o)
    {
        float x = LaneX(o.Lane);
        var row = ObstacleTable.Of(o.Kind);
        return row.Width > 0f
            ? new ObstacleBox(x, row.Width, row.Bottom, row.Top, o.Z, o.Z + row.DepthOf(o))
            : new ObstacleBox(x, 0f, 0f, 0f, o.Z, o.Z);
    }
}

/// <summary>An axis-aligned box above the running surface: centre x, width, bottom and top, near and far z.</summary>
public readonly record struct ObstacleBox(float X, float Width, float Bottom, float Top, float ZMin, float ZMax)
{
    public bool IsEmpty => Width <= 0f;

    public bool Contains(float x, float y, float z) =>
        !IsEmpty && MathF.Abs(x - X) <= Width * 0.5f && y >= Bottom && y <= Top && z >= ZMin && z <= ZMax;
}
