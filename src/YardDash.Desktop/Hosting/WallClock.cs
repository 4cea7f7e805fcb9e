using System.Diagnostics;

namespace YardDash.Desktop.Hosting;

/// <summary>
/// The machine's steady clock, for the hosts alone (timing a headless run, pacing one in real time). Game logic never
/// reads it: it runs on the host's clock. This is the one file outside the tests allowed the wall clock.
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
