using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Timing;

namespace YardDash.Bench;

/// <summary>Times logic frames of a kept-live run, one by one, into a summary.</summary>
internal static class FrameClock
{
    /// <summary>Steps one frame of the kept-live run and adds its cost to each summary given.</summary>
    public static void Step(EngineHost host, FrameTimeSummary into, FrameTimeSummary? alsoInto = null)
    {
        BenchGame.KeepLive();
        long t0 = BenchClock.Now();
        host.Step(BenchGame.Frame);
        double cost = BenchClock.SecondsSince(t0);
        into.Add(cost, host.RealTime);
        alsoInto?.Add(cost, host.RealTime);
    }

    /// <summary>A summary for logic frames: 0.1 µs bins up to 20 ms.</summary>
    public static FrameTimeSummary NewSummary() => new(binSeconds: 0.1e-6, upToSeconds: 0.02);

    public static string Micros(double seconds) => (seconds * 1e6).ToString("F1", CultureInfo.InvariantCulture) + " µs";

    /// <summary>Median and p99 in microseconds.</summary>
    public static string Describe(FrameTimeSummary s) => $"{s.Count} frames, median {Micros(s.Percentile(0.5))}, p99 {Micros(s.Percentile(0.99))}, longest {Micros(s.Longest)}";
}
