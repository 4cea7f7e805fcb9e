using System.Numerics;

namespace YardDash.Engine.Core;

/// <summary>
/// Seconds that turn models without anyone writing to them: a frame moves the clock on once, and each
/// <see cref="Spin"/> running on it works its turn out from it only when a pose that carries it is read.
/// </summary>
public sealed class SpinClock
{
    /// <summary>Seconds the clock has run.</summary>
    public double Seconds { get; private set; }

    /// <summary>Bumped whenever the clock moves.</summary>
    public int Version { get; private set; }

    public void Advance(float seconds)
    {
        if (seconds > 0f)
        {
            Seconds += seconds;
            Version++;
        }
    }
}

/// <summary>
/// A steady turn about an object's own axes that grows with its <see cref="SpinClock"/> while it runs. A transform
/// carrying it (<see cref="Transform.Spin"/>) is turned by it on top of its own rotation wherever its world pose is
/// read, so spinning many models costs a frame only the clock's step, and transforms sharing one spin turn alike, bit
/// for bit. The turn is worked out from the clock's seconds (at most once per clock step), never added up per frame.
/// </summary>
public sealed class Spin
{
    private readonly SpinClock clock;
    private Vector3 axis = Vector3.UnitY;
    private double degreesPerSecond;

    /// <summary>The turn made before it last started or changed speed.</summary>
    private Quaternion before = Quaternion.Identity;

    /// <summary>The clock's seconds and version when it last started or changed speed.</summary>
    private double startedAt;
    private int clockAtStart;
    private bool running;

    /// <summary>Counts the clock's steps while running, and every start, stop and change of speed (see <see cref="Version"/>).</summary>
    private int versionBefore;

    private int turnMadeAt = -1;
    private Quaternion turn = Quaternion.Identity;

    public Spin(SpinClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
    }

    /// <summary>Changes whenever <see cref="Turn"/> may have changed, and only then; it never goes back.</summary>
    public int Version => running ? versionBefore + (clock.Version - clockAtStart) : versionBefore;

    /// <summary>The turn so far, as a rotation about the object's own axes.</summary>
    public Quaternion Turn
    {
        get
        {
            int v = Version;
            if (v != turnMadeAt)
            {
                turn = TurnNow();
                turnMadeAt = v;
            }

            return turn;
        }
    }

    /// <summary>
    /// Degrees per second about the own X, Y and Z axes (an angular speed: it turns about their sum's direction);
    /// the turn made so far is kept.
    /// </summary>
    public void SetSpeed(Vector3 degrees)
    {
        Restart();
        float length = degrees.Length();
        degreesPerSecond = length;
        if (length > 0f)
        {
            axis = degrees / length;
        }
    }

    /// <summary>Runs from the turn it has; nothing when already running.</summary>
    public void Run()
    {
        if (!running)
        {
            running = true;
            startedAt = clock.Seconds;
            clockAtStart = clock.Version;
            versionBefore++;
        }
    }

    /// <summary>Stops where it is; nothing when already stopped.</summary>
    public void Pause()
    {
        if (running)
        {
            Restart();
            running = false;
        }
    }

    /// <summary>Folds the turn made so far into <see cref="before"/> and counts from the clock as it is now.</summary>
    private void Restart()
    {
        before = TurnNow();
        versionBefore = Version + 1;
        startedAt = clock.Seconds;
        clockAtStart = clock.Version;
    }

    private Quaternion TurnNow()
    {
        if (!running || degreesPerSecond == 0.0 || clock.Seconds == startedAt)
        {
            return before;
        }

        double degrees = degreesPerSecond * (clock.Seconds - startedAt) % 360.0;
        return Quaternion.Normalize(before * Quaternion.CreateFromAxisAngle(axis, (float)(degrees * (Math.PI / 180.0))));
    }
}
