namespace YardDash.Game.Content.Segments;

/// <summary>What an obstacle is; each kind has its own shape, tag and way past it.</summary>
public enum ObstacleKind
{
    /// <summary>A standing train: change lane, or run along its roof after a ramp.</summary>
    Train,

    /// <summary>A slope up to a train roof; the train in the same lane starts where the ramp ends.</summary>
    Ramp,

    /// <summary>A low striped barrier: jump it.</summary>
    LowBarrier,

    /// <summary>A high barrier with an open gap below: roll under it.</summary>
    HighBarrier,

    /// <summary>A bush: jump it (brushing it only stumbles).</summary>
    Bush,

    /// <summary>A train that drives towards the runner once started.</summary>
    MovingTrain,

    /// <summary>A small vehicle that drives towards the runner once started.</summary>
    Car,

    /// <summary>A crossing boom beside the track that lifts as the runner comes; no collider.</summary>
    Gate,
}

/// <summary>How a run of coins follows the ground.</summary>
public enum CoinPath
{
    /// <summary>At running height.</summary>
    Ground,

    /// <summary>Over a jump: the run rises and falls in one arc.</summary>
    Arc,

    /// <summary>Along a train roof.</summary>
    Roof,
}

/// <summary>
/// One obstacle of a layout. <see cref="Lane"/> is -1, 0 or 1 (world x -2, 0, 2); <see cref="Z"/> is the near (low-z)
/// end in segment units from the segment's start; <see cref="Length"/> is its extent along z (trains and vehicles:
/// the number of cars times the car length). Vehicles drive towards the runner at <see cref="Speed"/> once the runner
/// reaches <see cref="TriggerZ"/>, for <see cref="DriveTime"/> seconds (0: until something stops them).
/// </summary>
public readonly record struct ObstacleSpec(ObstacleKind Kind, int Lane, float Z, float Length)
{
    public int Speed { get; init; }

    public float TriggerZ { get; init; }

    public float DriveTime { get; init; }

    /// <summary>The vehicle keeps driving after touching the runner.</summary>
    public bool KeepsDrivingOnHit { get; init; }

    /// <summary>Paint scheme of trains and vehicles.</summary>
    public int Livery { get; init; }

    public float ZEnd => Z + Length;

    public bool IsVehicle => ObstacleTable.Of(Kind).IsVehicle;
}

/// <summary>A run of coins: <see cref="Count"/> coins from <see cref="Z"/> on, <see cref="Spacing"/> apart.</summary>
public readonly record struct CoinRunSpec(int Lane, float Z, int Count, float Spacing, CoinPath Path);

/// <summary>One of the three alternative obstacle sets of a segment.</summary>
public sealed record LayoutSpec(string Name, ObstacleSpec[] Obstacles, CoinRunSpec[] Coins);

/// <summary>A track segment as data: its length, its easy, medium and hard layouts and its scenery style.</summary>
public sealed record SegmentTemplate(string Name, float Length, LayoutSpec Easy, LayoutSpec Medium, LayoutSpec Hard, int Style)
{
    public LayoutSpec Layout(int index) => index switch
    {
        0 => Easy,
        1 => Medium,
        _ => Hard,
    };
}
