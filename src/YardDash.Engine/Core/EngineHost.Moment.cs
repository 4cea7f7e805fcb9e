namespace YardDash.Engine.Core;

/// <summary>
/// Where a host's clock and counters stand: the frame count, the real, game and fixed times, the physics steps and
/// what the accumulator holds towards the next, the time scale, the focus, the runs begun, the numbers the next
/// object and behaviour will get (behaviours run in the order of those numbers), the scene loads so far, and the
/// current frame's game and real deltas.
/// </summary>
public readonly record struct HostMoment(
    long FrameCount,
    double RealTime,
    double GameTime,
    double FixedTime,
    long PhysicsStepCount,
    double Accumulator,
    float TimeScale,
    bool HasFocus,
    int RunsBegun,
    long NextObjectId,
    long NextBehaviourOrder,
    int SceneLoadCount,
    float FrameDelta,
    float UnscaledDeltaTime);

public sealed partial class EngineHost
{
    /// <summary>The clock and counters as they stand now.</summary>
    public HostMoment CaptureMoment() => new(
        FrameCount, RealTime, GameTime, FixedTime, PhysicsStepCount, accumulator, TimeScale, HasFocus, RunsBegun, nextObjectId, nextBehaviourOrder,
        SceneLoadCount, FrameDelta, UnscaledDeltaTime);

    /// <summary>
    /// Sets the clock and counters of a host that has not stepped yet to <paramref name="moment"/>, so its next frame
    /// is the one that followed it. The focus is set as it stood, without telling any behaviour (none has run yet).
    /// </summary>
    /// <exception cref="InvalidOperationException">The host has stepped, or has already numbered objects or behaviours past the moment's.</exception>
    public void RestoreMoment(in HostMoment moment)
    {
        if (FrameCount != 0)
        {
            throw new InvalidOperationException("Only a host that has not stepped yet can be set to a moment.");
        }

        if (moment.NextObjectId < nextObjectId || moment.NextBehaviourOrder < nextBehaviourOrder)
        {
            throw new InvalidOperationException("The host has numbered more objects or behaviours than the moment had; their numbers would repeat.");
        }

        if (moment.FrameCount < 0 || moment.PhysicsStepCount < 0 || moment.RunsBegun < 0 || moment.SceneLoadCount < 0
            || !(moment.Accumulator >= 0 && moment.Accumulator < FixedStep))
        {
            throw new ArgumentOutOfRangeException(nameof(moment), moment, "Not a moment a host can reach.");
        }

        FrameCount = moment.FrameCount;
        RealTime = moment.RealTime;
        GameTime = moment.GameTime;
        FixedTime = moment.FixedTime;
        PhysicsStepCount = moment.PhysicsStepCount;
        accumulator = moment.Accumulator;
        TimeScale = moment.TimeScale;
        HasFocus = moment.HasFocus;
        RunsBegun = moment.RunsBegun;
        nextObjectId = moment.NextObjectId;
        nextBehaviourOrder = moment.NextBehaviourOrder;
        SceneLoadCount = moment.SceneLoadCount;
        FrameDelta = moment.FrameDelta;
        UnscaledDeltaTime = moment.UnscaledDeltaTime;
        SceneLoadCount = moment.SceneLoadCount;
        FrameDelta = moment.FrameDelta;
        UnscaledDeltaTime = moment.UnscaledDeltaTime;
        Scheduler.FrameCount = FrameCount;
        Scheduler.RealTime = RealTime;
        Scheduler.GameTime = GameTime;
    }
}
