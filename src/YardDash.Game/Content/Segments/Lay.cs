using static YardDash.Game.Content.Segments.TrackDimensions;

namespace YardDash.Game.Content.Segments;

/// <summary>Short-hand for writing layouts: one call per obstacle or coin run.</summary>
internal static class Lay
{
    public static ObstacleSpec Train(int lane, float z, int cars, int livery = 0) =>
        new(ObstacleKind.Train, lane, z, cars * TrainCarLength) { Livery = livery };

    /// <summary>A ramp at <paramref name="z"/> and the train whose roof it leads up to.</summary>
    public static ObstacleSpec[] RampedTrain(int lane, float z, int cars, int livery = 0) =>
    [
        new(ObstacleKind.Ramp, lane, z, RampLength),
        Train(lane, z + RampLength, cars, livery),
    ];

    public static ObstacleSpec Low(int lane, float z) => new(ObstacleKind.LowBarrier, lane, z, BarrierDepth);

    public static ObstacleSpec High(int lane, float z) => new(ObstacleKind.HighBarrier, lane, z, BarrierDepth);

    public static ObstacleSpec Bush(int lane, float z) => new(ObstacleKind.Bush, lane, z, BushDepth);

    /// <summary>A boom on the <paramref name="side"/> (-1 left, 1 right) of the track; it lifts as the runner comes.</summary>
    public static ObstacleSpec Gate(int side, float z) => new(ObstacleKind.Gate, side, z, 0f) { TriggerZ = z - 30f };

    public static ObstacleSpec Mover(int lane, float z, int cars, int speed, float triggerZ, float driveTime = 0f, int livery = 0) =>
        new(ObstacleKind.MovingTrain, lane, z, cars * TrainCarLength) { Speed = speed, TriggerZ = triggerZ, DriveTime = driveTime, Livery = livery };

    public static ObstacleSpec Car(int lane, float z, int speed, float triggerZ, float driveTime = 0f, bool keepsDriving = false, int livery = 0) =>
        new(ObstacleKind.Car, lane, z, CarLength) { Speed = speed, TriggerZ = triggerZ, DriveTime = driveTime, KeepsDrivingOnHit = keepsDriving, Livery = livery };

    public static CoinRunSpec Coins(int lane, float z, CoinPath path = CoinPath.Ground, int count = 10, float spacing = 2f) =>
        new(lane, z, count, spacing, path);

    /// <summary>Seven coins in an arc centred on a jump at <paramref name="z"/>.</summary>
    public static CoinRunSpec Arc(int lane, float z) => new(lane, z - 4.5f, 7, 1.5f, CoinPath.Arc);

    public static LayoutSpec Layout(string name, ObstacleSpec[] obstacles, params CoinRunSpec[] coins) => new(name, obstacles, coins);
}
