using YardDash.Engine.Core;
using YardDash.Game.World;
using static YardDash.Game.Content.Segments.TrackDimensions;

namespace YardDash.Game.Content.Segments;

/// <summary>Builds one obstacle of a row's kind from its descriptor.</summary>
internal delegate SceneObject ObstacleBuild(ObstacleModels models, SceneObject parent, in ObstacleSpec o, ObstacleRow row);

/// <summary>
/// Every obstacle kind in one place: its object's name, its collider's tag, its solid box where it stands (which the
/// builder gives its collider and anything that reasons about a layout reads), whether it drives, and its builder.
/// </summary>
internal static class ObstacleTable
{
    /// <summary>The rows, indexed by <see cref="ObstacleKind"/>.</summary>
    public static readonly ObstacleRow[] All =
    [
        new()
        {
            Kind = ObstacleKind.Train, Name = "Train", Tag = Tags.Train, Width = TrainWidth, Top = TrainHeight, CarriesRunner = true,
            Build = static (ObstacleModels m, SceneObject p, in ObstacleSpec o, ObstacleRow r) => m.Train(p, o, r),
        },
        new()
        {
            Kind = ObstacleKind.Ramp, Name = "Ramp", Tag = Tags.Ramp, Width = TrainWidth, Top = RampTopHeight,
            Build = static (ObstacleModels m, SceneObject p, in ObstacleSpec o, ObstacleRow r) => m.Ramp(p, o, r),
        },
        new()
        {
            Kind = ObstacleKind.LowBarrier, Name = "LowBarrier", Tag = Tags.Obstacles, Width = BarrierWidth, Top = LowBarrierHeight, Depth = BarrierDepth,
            Build = static (ObstacleModels m, SceneObject p, in ObstacleSpec o, ObstacleRow r) => m.LowBarrier(p, o, r),
        },
        new()
        {
            Kind = ObstacleKind.HighBarrier, Name = "HighBarrier", Tag = Tags.Obstacles, Width = BarrierWidth, Bottom = HighBarrierBottom, Top = HighBarrierTop, Depth = BarrierDepth,
            Build = static (ObstacleModels m, SceneObject p, in ObstacleSpec o, ObstacleRow r) => m.HighBarrier(p, o, r),
        },
        new()
        {
            Kind = ObstacleKind.Bush, Name = "Bush", Tag = Tags.Bush, Width = BushWidth, Top = BushHeight, Depth = BushDepth,
            Build = static (ObstacleModels m, SceneObject p, in ObstacleSpec o, ObstacleRow r) => m.Bush(p, o, r),
        },
        new()
        {
            Kind = ObstacleKind.MovingTrain, Name = "MovingTrain", Tag = Tags.MovingTrain, Width = TrainWidth, Top = TrainHeight, IsVehicle = true,
            Build = static (ObstacleModels m, SceneObject p, in ObstacleSpec o, ObstacleRow r) => m.Train(p, o, r),
        },
        new()
        {
            Kind = ObstacleKind.Car, Name = "Car", Tag = Tags.MovingTrain, Width = CarWidth, Top = CarHeight, IsVehicle = true,
            Build = static (ObstacleModels m, SceneObject p, in ObstacleSpec o, ObstacleRow r) => m.Car(p, o, r),
        },

        // A gate stands beside the track with no collider; the segment builder makes it with its animator.
        new() { Kind = ObstacleKind.Gate, Name = "Gate", Tag = Tags.Nothing },
    ];

    public static ObstacleRow Of(ObstacleKind kind) => All[(int)kind];
}

/// <summary>One obstacle kind.</summary>
internal sealed class ObstacleRow
{
    public required ObstacleKind Kind { get; init; }

    /// <summary>The name of its object in the segment.</summary>
    public required string Name { get; init; }

    /// <summary>The tag of its solid collider, which decides what touching it does.</summary>
    public required string Tag { get; init; }

    /// <summary>The solid box across its lane, above the running surface; none (0 wide) for a gate.</summary>
    public float Width { get; init; }

    public float Bottom { get; init; }

    public float Top { get; init; }

    /// <summary>Its depth along the track; 0: its descriptor's length (trains, ramps and vehicles).</summary>
    public float Depth { get; init; }

    /// <summary>It drives towards the runner once started.</summary>
    public bool IsVehicle { get; init; }

    /// <summary>Its roof carries the runner where it stands.</summary>
    public bool CarriesRunner { get; init; }

    /// <summary>Builds it; none for a gate.</summary>
    public ObstacleBuild? Build { get; init; }

    /// <summary>Whether a vehicle driving into it stops (by its tag, as the vehicles' stop trigger decides).</summary>
    public bool StopsVehicles => StopVehiclesOnCollision.StopsAt(Tag);

    public float DepthOf(in ObstacleSpec o) => Depth > 0f ? Depth : o.Length;
}
