using YardDash.Engine.Core;

namespace YardDash.Engine.Platform;

/// <summary>The device's calendar clock in UTC. Only advert expiry reads it; game logic runs on the host's clock.</summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }
}

/// <summary>
/// A calendar clock that follows the host's real time from a fixed start, so the headless host and tests stay
/// repeatable; <see cref="Advance"/> jumps it ahead (hours pass without stepping through them).
/// </summary>
public sealed class HostUtcClock : IUtcClock
{
    public static readonly DateTime DefaultStart = new(2024, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly EngineHost host;
    private readonly DateTime start;
    private TimeSpan offset;

    public HostUtcClock(EngineHost host, DateTime? start = null)
    {
        this.host = host;
        this.start = start ?? DefaultStart;
    }

    public DateTime UtcNow => start + TimeSpan.FromSeconds(host.RealTime) + offset;

    public void Advance(TimeSpan by) => offset += by;
}
