using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Tests.Replays;

namespace YardDash.Bench;

/// <summary>
/// <c>replay-fuzz [COUNT] [--program GAME_DLL] [--original FILE]</c>: COUNT (default 2000) edited copies of a short recorded run, each
/// with its checksum made again (the edits of the test suite's fuzz test, seeded the same). In this process each is
/// read, checked and, when it passes, played to its end on the headless host within its budget, and the figures say
/// how many were refused where, how many played and how they ended, how many threw or hung, and the most memory one
/// play allocated. With <c>--program</c> each copy is instead played by that build of the game in a process of its own
/// (<c>dotnet GAME_DLL --headless --replay FILE</c>, 30 s each at most), counted by exit code, so that a build without
/// the replay check can be measured on the same copies: with <c>--original</c> the run is recorded into FILE once and
/// read from it after, so that two builds meet the very same copies. Exits 1 when any copy threw or hung.
/// </summary>
internal static class ReplayFuzzBench
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static int Run(string[] args)
    {
        int count = args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2000;
        int programAt = Array.IndexOf(args, "--program");
        string dir = Directory.CreateTempSubdirectory("yd-replay-fuzz-").FullName;
        try
        {
            // The recording holds the machine's answers (its free memory), so the same copies for two builds come from one kept recording.
            int originalAt = Array.IndexOf(args, "--original");
            string? kept = originalAt > 0 ? args[originalAt + 1] : null;
            byte[] original = kept is not null && File.Exists(kept) ? File.ReadAllBytes(kept)
                : ReplayFuzz.Record(Path.Combine(dir, "data"), Path.Combine(dir, "script.txt"), fps: 30);
            if (kept is not null && !File.Exists(kept))
            {
                File.WriteAllBytes(kept, original);
            }

            var random = new GameRandom(21);
            var copies = new List<byte[]>(count);
            for (int i = 0; i < count; i++)
            {
                copies.Add(ReplayFuzz.Edit(original, random));
            }

            return programAt > 0 ? InProcesses(copies, args[programAt + 1], dir) : InThisProcess(copies);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int InThisProcess(List<byte[]> copies)
    {
        var counts = new SortedDictionary<FuzzOutcome, int>();
        var examples = new List<string>();
        long most = 0;
        long start = BenchClock.Now();
        for (int i = 0; i < copies.Count; i++)
        {
            var outcome = ReplayFuzz.Refusal(copies[i], out var replay, out string detail);
            long allocated = 0;
            outcome ??= ReplayFuzz.Play(replay!, long.MaxValue, Limit, out detail, out allocated);
            most = Math.Max(most, allocated);
            counts[outcome.Value] = counts.GetValueOrDefault(outcome.Value) + 1;
            if (outcome is FuzzOutcome.Crashed or FuzzOutcome.Hung && examples.Count < 5)
            {
                examples.Add($"copy {i}: {outcome}: {ShownText.OneLine(detail)}");
            }
        }

        Console.WriteLine($"replay-fuzz in this process: {copies.Count} copies in {BenchClock.SecondsSince(start):F1} s");
        foreach (var (outcome, n) in counts)
        {
            Console.WriteLine($"  {outcome,-16} {n}");
        }

        Console.WriteLine($"  most one play allocated: {most >> 20} MB; managed memory held after them all {GC.GetTotalMemory(forceFullCollection: true) >> 20} MB; peak working set {Process.GetCurrentProcess().PeakWorkingSet64 >> 20} MB");
        examples.ForEach(e => Console.WriteLine("  " + e));
        return counts.GetValueOrDefault(FuzzOutcome.Crashed) + counts.GetValueOrDefault(FuzzOutcome.Hung) > 0 ? 1 : 0;
    }

    private static int InProcesses(List<byte[]> copies, string program, string dir)
    {
        var counts = new ConcurrentDictionary<string, int>();
        var examples = new ConcurrentQueue<string>();
        long start = BenchClock.Now();
        Parallel.For(0, copies.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
        {
            string file = Path.Combine(dir, "copy-" + i.ToString(CultureInfo.InvariantCulture) + ".replay");
            File.WriteAllBytes(file, copies[i]);
            var (kind, stderr) = PlayIn(program, file);
            counts.AddOrUpdate(kind, 1, static (_, n) => n + 1);
            if (kind.StartsWith("crashed", StringComparison.Ordinal) || kind == "hung")
            {
                examples.Enqueue($"copy {i}: {kind}: {ShownText.OneLine(LastLine(stderr))}");
            }

            File.Delete(file);
        });
        Console.WriteLine($"replay-fuzz with {program}: {copies.Count} copies in {BenchClock.SecondsSince(start):F1} s");
        foreach (var (kind, n) in new SortedDictionary<string, int>(counts, StringComparer.Ordinal))
        {
            Console.WriteLine($"  {kind,-28} {n}");
        }

        int shown = 0;
        foreach (string e in examples)
        {
            if (shown++ < 8)
            {
                Console.WriteLine("  " + e);
            }
        }

        return examples.IsEmpty ? 0 : 1;
    }

    private static (string Kind, string Stderr) PlayIn(string program, string file)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(program);
        psi.ArgumentList.Add("--headless");
        psi.ArgumentList.Add("--replay");
        psi.ArgumentList.Add(file);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return ("hung", string.Empty);
        }

        string err = stderr.Result;
        _ = stdout.Result;
        string kind = p.ExitCode switch
        {
            0 => "exit 0 (ended as recorded)",
            1 => err.Contains("past its budget", StringComparison.Ordinal) ? "exit 1 (past its budget)" : "exit 1 (ended otherwise)",
            2 => err.Contains("is refused", StringComparison.Ordinal) ? "exit 2 (refused at the check)" : "exit 2 (refused at read)",
            _ => "crashed (exit " + p.ExitCode.ToString(CultureInfo.InvariantCulture) + ")",
        };
        return (kind, err);
    }

    private static string LastLine(string text)
    {
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Contains("Exception", StringComparison.Ordinal))
            {
                return line;
            }
        }

        return text.TrimEnd().Split('\n')[^1];
    }
}
