namespace YardDash.Engine.Timing;

/// <summary>Something a sequence can yield. Build waits once and yield them again and again: they hold no state of their own.</summary>
public abstract class Wait
{
    internal abstract WaitKind Kind { get; }

    internal virtual double Seconds => 0;
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    PhysicsStep,
}

/// <summary>Waits a number of seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Duration = seconds;

    public float Duration { get; set; }

    internal override WaitKind Kind => WaitKind.GameTime;

    internal override double Seconds => Duration;
}

/// <summary>Waits a number of seconds of real time (runs while paused).</summary>
public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds) => Duration = seconds;

    public float Duration { get; set; }

    internal override WaitKind Kind => WaitKind.RealTime;

    internal override double Seconds => Duration;
}

/// <summary>Resumes in the next frame. Yielding null does the same.</summary>
public sealed class WaitNextFrame : Wait
{
    public static readonly WaitNextFrame Instance = new();

    private WaitNextFrame()
    {
    }

    internal override WaitKind Kind => WaitKind.NextFrame;
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitPhysicsStep : Wait
{
    public static readonly WaitPhysicsStep Instance = new();

    private WaitPhysicsStep()
    {
    }

    internal override WaitKind Kind => WaitKind.PhysicsStep;
}
