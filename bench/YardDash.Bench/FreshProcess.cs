using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text.RegularExpressions;
using YardDash.Engine.Timing;

namespace YardDash.Bench;

/// <summary>
/// The cost of a headless logic frame in this fresh process, by ten seconds of game time from the game scene's load,
/// against the same process's warm cost (two minutes of frames after 900 s of game time, when the runtime has long finished
/// optimising). The goal: from the 10th second on, no ten-second span costs more than 1.5 times the warm median.
/// Also prints how long the game scene took to build and the run to start, from the process's start.
/// Given the game's build, it then starts the game's window that many times under Xvfb, each a fresh process with a fresh
/// data folder, and reads from each log how long the process took to its first frame: the goal, a median of at most 0.4 s.
/// </summary>
internal static partial class FreshProcess
{
    private const double StartGoal = 0.4;

    private const int Span = 600;
    private const int Spans = 42;
    private const int WarmFrames = 7200;
    private const double WarmFrom = 900;
    private const double Goal = 1.5;

    /// <summary>The frames of this process against its warm cost, then with <paramref name="game"/> that many window starts; exit 1 when a goal is missed.</summary>
    public static int Run(string? game = null, int starts = 7)
    {
        int frames = RunFrames();
        int window = game is null ? 0 : RunStarts(game, starts);
        return frames | window;
    }

    private static int RunFrames()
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

    /// <summary>Starts the window <paramref name="count"/> times and prints each start to first frame, the median and the spread.</summary>
    private static int RunStarts(string game, int count)
    {
        var seconds = new List<double>();
        for (int i = 0; i < count; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), "yarddash-start-" + Environment.ProcessId + "-" + i);
            try
            {
                seconds.Add(StartOnce(game, data));
            }
            finally
            {
                if (Directory.Exists(data))
                {
                    Directory.Delete(data, recursive: true);
                }
            }
        }

        Console.WriteLine($"window starts, process start to first frame (540x960 under Xvfb), in order: {string.Join(" ", seconds.ConvertAll(static s => s.ToString("F3", CultureInfo.InvariantCulture)))} s");
        seconds.Sort();
        double median = seconds.Count % 2 == 1 ? seconds[seconds.Count / 2] : (seconds[(seconds.Count / 2) - 1] + seconds[seconds.Count / 2]) / 2;
        Console.WriteLine($"start to first frame: median {median:F3} s, fastest {seconds[0]:F3} s, slowest {seconds[^1]:F3} s over {seconds.Count} starts; goal a median of at most {StartGoal} s: {(median <= StartGoal ? "met" : "missed")}");
        return median <= StartGoal ? 0 : 1;
    }

    /// <summary>One start of the game's window, stopped after half a second of host time; the seconds its log gives to the first frame.</summary>
    private static double StartOnce(string game, string data)
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { "-a", "-s", "-screen 0 540x960x24", "dotnet", game, "--seconds", "0.5", "--data-dir", data })
        {
            psi.ArgumentList.Add(arg);
        }

        using var process = Process.Start(psi) ?? throw new InvalidOperationException("xvfb-run did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = output.Result;
        string log = Path.Combine(data, "yarddash.log");
        var match = File.Exists(log) ? FirstFrame().Match(File.ReadAllText(log)) : Match.Empty;
        if (process.ExitCode != 0 || !match.Success)
        {
            throw new InvalidOperationException($"the window start failed (exit {process.ExitCode}) or logged no first frame: {errors}");
        }

        return double.Parse(match.Groups["seconds"].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"window: first frame (?<seconds>[\d.]+) s after the process started")]
    private static partial Regex FirstFrame();
}
