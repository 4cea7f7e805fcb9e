using System.Runtime;
using YardDash.Engine.Timing;

namespace YardDash.Bench;

/// <summary>
/// The cost of a headless logic frame in this fresh process, by ten seconds of game time from the game scene's load,
/// against the same process's warm cost (two minutes of frames after 900 s of game time, when the runtime has long finished
/// optimising). The goal: from the 10th second on, no ten-second span costs more than 1.5 times the warm median.
/// Also prints how long the game scene took to build and the run to start, from the process's start.
/// </summary>
internal static class FreshProcess
{
    private const int Span = 600;
    private const int Spans = 42;
    private const int WarmFrames = 7200;
    private const double WarmFrom = 900;
    private const double Goal = 1.5;

    public static int Run()
    {
        double started = BenchClock.SinceProcessStart();
        long t0 = BenchClock.Now();
        using var host = BenchGame.StartRun(seed: 3, secondsAfterStart: 6f);
        double built = BenchClock.SecondsSince(t0);
        Console.WriteLine($"process start to this code {started:F3} s; game scene built and run past its opening in {built:F3} s ({host.RealTime:F1} s of game time)");
        var opening = FrameClock.NewSummary();
        while (host.RealTime < 10 - 1e-6)
        {
            FrameClock.Step(host, opening);
        }

        Console.WriteLine($"game seconds {host.RealTime - (opening.Count * BenchGame.Frame):F1}-10: {FrameClock.Describe(opening)}");
        var spans = new FrameTimeSummary[Spans];
        for (int s = 0; s < Spans; s++)
        {
            spans[s] = FrameClock.NewSummary();
            for (int i = 0; i < Span; i++)
            {
                FrameClock.Step(host, spans[s]);
            }
        }

        var warm = FrameClock.NewSummary();
        while (host.RealTime < WarmFrom)
        {
            FrameClock.Step(host, warm);
        }

        warm.Clear();
        for (int i = 0; i < WarmFrames; i++)
        {
            FrameClock.Step(host, warm);
        }

        float lastZ = float.MinValue;
        BenchGame.CheckRunning(ref lastZ);
        double warmMedian = warm.Percentile(0.5);
        Console.WriteLine($"warm (from {WarmFrom} s of game time): {FrameClock.Describe(warm)}");
        double worst = 0;
        for (int s = 0; s < Spans; s++)
        {
            double ratio = spans[s].Percentile(0.5) / warmMedian;
            worst = Math.Max(worst, ratio);

            if (s < 6 || s % 6 == 5)
            {
                Console.WriteLine($"game seconds {(s + 1) * 10,3}-{(s + 2) * 10,3}: median {FrameClock.Micros(spans[s].Percentile(0.5))} ({ratio:F2}x warm), p99 {FrameClock.Micros(spans[s].Percentile(0.99))}");
            }
        }

        Console.WriteLine($"settings: tiered compilation {AppContext.GetData("System.Runtime.TieredCompilation") ?? "default"}, tiered PGO {AppContext.GetData("System.Runtime.TieredPGO") ?? "default"}, quick jit for loops {AppContext.GetData("System.Runtime.TieredCompilation.QuickJitForLoops") ?? "default"}, server GC {GCSettings.IsServerGC}");
        Console.WriteLine($"worst span from the 10th second: {worst:F2}x warm; goal at most {Goal}x: {(worst <= Goal ? "met" : "missed")}");
        return worst <= Goal ? 0 : 1;
    }
}
