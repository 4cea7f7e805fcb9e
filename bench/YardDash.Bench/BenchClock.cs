using System.Diagnostics;

namespace YardDash.Bench;

/// <summary>The machine's steady clock, for timing frames and pacing them; the one file of the benchmarks that reads it.</summary>
internal static class BenchClock
{
    public static long Now() => Stopwatch.GetTimestamp();

    public static double SecondsSince(long start) => Stopwatch.GetElapsedTime(start).TotalSeconds;

    /// <summary>Milliseconds from one reading to a later one (readings of different processes compare: the clock is the system's).</summary>
    public static double MillisecondsBetween(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>Seconds since the process started (the runtime's own start included).</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}
