using YardDash.Engine.Timing;

namespace YardDash.Bench;

/// <summary>
/// A logic frame paced to the wall clock at 60 Hz (as in the window or <c>--realtime</c>) against one run back to
/// back, in one process and in turns, so that both meet the same load on the machine. The goal: paced frames at most
/// 100 µs median and 300 µs p99.
/// A third block sweeps the caches before each frame (reads a buffer far larger than the machine's caches), so that
/// every frame starts as cold as after the worst sleep: a figure that does not depend on what the rest of the machine
/// does between our frames, for comparing builds.
/// </summary>
internal static class PacedFrames
{
    private const int FramesPerBlock = 1200;
    private const double MedianGoal = 100e-6;
    private const double P99Goal = 300e-6;
    private const int SweepBytes = 64 * 1024 * 1024;
    private const int CacheLine = 64;

    public static int Run(int rounds)
    {
        using var host = BenchGame.StartRun(seed: 3, secondsAfterStart: 8f);
        var warm = FrameClock.NewSummary();
        for (int i = 0; i < 90 * 60; i++)
        {
            FrameClock.Step(host, warm);
        }

        float lastZ = float.MinValue;
        BenchGame.CheckRunning(ref lastZ);
        var backToBack = FrameClock.NewSummary();
        var paced = FrameClock.NewSummary();
        var swept = FrameClock.NewSummary();
        var sweep = new byte[SweepBytes];
        Array.Fill(sweep, (byte)1); // pages never written all read the one zero page, which would sweep nothing
        int sink = 0;
        for (int r = 0; r < rounds; r++)
        {
            var b = FrameClock.NewSummary();
            var p = FrameClock.NewSummary();
            var s = FrameClock.NewSummary();
            for (int i = 0; i < FramesPerBlock; i++)
            {
                FrameClock.Step(host, b, backToBack);
            }

            for (int i = 0; i < FramesPerBlock / 2; i++)
            {
                for (int k = 0; k < sweep.Length; k += CacheLine)
                {
                    sink += sweep[k];
                }

                FrameClock.Step(host, s, swept);
            }

            long start = BenchClock.Now();
            for (int i = 0; i < FramesPerBlock; i++)
            {
                FrameClock.Step(host, p, paced);
                double ahead = ((i + 1) * (double)BenchGame.Frame) - BenchClock.SecondsSince(start);
                if (ahead > 0.001)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }

            BenchGame.CheckRunning(ref lastZ);
            Console.WriteLine($"round {r + 1}: back to back {FrameClock.Describe(b)}; paced {FrameClock.Describe(p)}; caches swept {FrameClock.Describe(s)}");
        }

        Console.WriteLine($"back to back: {FrameClock.Describe(backToBack)}");
        Console.WriteLine($"paced at 60 Hz: {FrameClock.Describe(paced)}");
        Console.WriteLine($"caches swept before each frame: {FrameClock.Describe(swept)}" + (sink == -1 ? "." : string.Empty));
        bool met = paced.Percentile(0.5) <= MedianGoal && paced.Percentile(0.99) <= P99Goal;
        Console.WriteLine(met ? "goal met (paced median <= 100 µs, p99 <= 300 µs)" : "goal missed (paced median <= 100 µs, p99 <= 300 µs)");
        return met ? 0 : 1;
    }
}
