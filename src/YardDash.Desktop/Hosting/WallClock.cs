using System.Diagnostics;
using YardDash.Engine.Platform;

namespace YardDash.Desktop.Hosting;

/// <summary>
/// The machine's steady clock, for the hosts alone (timing a headless run, pacing one in real time). Game logic never
/// reads it: it runs on the host's clock. With <see cref="SystemUtcClock"/> this is the one file of the hosts allowed
/// the machine's clock.
/// </summary>
internal static class WallClock
{
    public static long Now() => Stopwatch.GetTimestamp();

    public static double SecondsSince(long start) => Stopwatch.GetElapsedTime(start).TotalSeconds;

    /// <summary>Seconds since the process started (the runtime's own start included).</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}

/// <summary>The machine's calendar clock in UTC, for the window host's advert expiry. Headless hosts and tests use HostUtcClock.</summary>
internal sealed class SystemUtcClock : IUtcClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
