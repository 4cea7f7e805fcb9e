namespace YardDash.Game.Runner;

/// <summary>The names of what kills a runner, as the lifetime statistics and the run's end report give them.</summary>
public static class DeathCauses
{
    public const string FrontCrash = "front_crash";
    public const string SideCrash = "side_crash";
    public const string LowCrash = "low_crash";
    public const string OverheadCrash = "overhead_crash";
    public const string MovingTrain = "moving_train";
    public const string CaughtByGuard = "caught_by_guard";

    /// <summary>Every cause, in the order the statistics list them.</summary>
    public static readonly string[] All = [FrontCrash, SideCrash, LowCrash, OverheadCrash, MovingTrain, CaughtByGuard];

    /// <summary>The cause of a death by its fall animation; a bounce off the side of an obstacle is a side crash.</summary>
    public static string Of(string deathAnimation, bool fromSide) => deathAnimation switch
    {
        "death_movingTrain" => MovingTrain,
        "stumbleFall" => CaughtByGuard,
        "death_lower" => LowCrash,
        "death_upper" => OverheadCrash,
        _ => fromSide ? SideCrash : FrontCrash,
    };
}
