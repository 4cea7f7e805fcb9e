using System.Diagnostics;
using System.Runtime;
using YardDash.Engine.Timing;

namespace YardDash.Bench;

/// <summary>
/// The cost of a headless logic frame in this fresh process, by ten seconds of game time from the run's scene load,
/// against the same process's warm cost (its frames after 400 s of game time, when the runtime has long finished
/// optimising). The goal: from the 10th second on, no ten-second span costs more than 1.5 times the warm median.
/// Also prints how long the game scene took to build and the run to start, from the process's start.
/// </summary>
internal static class FreshProcess
{
    private const int Span = 600;
    private const int Spans = 42;
    private const int WarmFrames = 3600;
    private const double Goal = 1.5;

    public static int Run()
    {
        double started = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        long t0 = Stopwatch.GetTimestamp();
        using var host = BenchGame.StartRun(seed: 3, secondsAfterStart: 0f);
        double built = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        Console.WriteLine($"process start to this code {started:F3} s; game scene built and run started in {built:F3} s (1.5 s of game time)");
        var spans = new FrameTimeSummary[Spans];
        for (int s = 0; s < Spans; s++)
        {
            spans[s] = new FrameTimeSummary();
            for (int i = 0; i < Span; i++)
            {
                FrameClock.Step(host, spans[s]);
            }
        }

        var warm = new FrameTimeSummary();
        for (int i = 0; i < WarmFrames; i++)
        {
            FrameClock.Step(host, warm);
        }

        float lastZ = float.MinValue;
        BenchGame.CheckRunning(ref lastZ);
        double warmMedian = warm.Percentile(0.5);
        Console.WriteLine($"warm (from {Spans * 10} s of game time): {FrameClock.Describe(warm)}");
        double worst = 0;
        for (int s = 0; s < Spans; s++)
        {
            double ratio = spans[s].Percentile(0.5) / warmMedian;
            if (s >= 1)
            {
                worst = Math.Max(worst, ratio);
            }

            if (s < 6 || s % 6 == 5)
            {
                Console.WriteLine($"game seconds {s * 10,3}-{(s + 1) * 10,3}: median {FrameClock.Micros(spans[s].Percentile(0.5))} ({ratio:F2}x warm), p99 {FrameClock.Micros(spans[s].Percentile(0.99))}");
            }
        }

        Console.WriteLine($"settings: tiered compilation {AppContext.GetData("System.Runtime.TieredCompilation") ?? "default"}, tiered PGO {AppContext.GetData("System.Runtime.TieredPGO") ?? "default"}, quick jit for loops {AppContext.GetData("System.Runtime.TieredCompilation.QuickJitForLoops") ?? "default"}, server GC {GCSettings.IsServerGC}");
        Console.WriteLine($"worst span from the 10th second: {worst:F2}x warm; goal at most {Goal}x: {(worst <= Goal ? "met" : "missed")}");
        return worst <= Goal ? 0 : 1;
    }
}
