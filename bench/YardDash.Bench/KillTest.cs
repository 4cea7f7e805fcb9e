using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using YardDash.Engine.Storage;

namespace YardDash.Bench;

/// <summary>
/// What a kill or a quit can cost the saved progress, measured on real processes.
/// <para><c>kill N [--disk-load] [--mid-write]</c>: N times, a child process opens the store and changes a counter every few
/// milliseconds, printing when it made each change; it is killed (SIGKILL) at a random moment. The file left must read
/// whole, and the oldest change it lacks must be at most 100 ms old at the kill. With <c>--disk-load</c> another process
/// writes and syncs 256 MB in a loop on the same disk meanwhile; with <c>--mid-write</c> the store holds a 2 MB value
/// (so each write takes a while) and each kill is aimed at the moment the store writes (a change, then the gather): the
/// figures say how many found its temporary file half made.</para>
/// <para><c>quit N GAME_DLL</c>: N runs of the game, each ended by one of its clean routes (SIGTERM, SIGHUP, SIGINT, the
/// time limit, a script quit) during a run: the saved file must hold exactly what the game held at its end.</para>
/// Exits 1 when a goal is missed.
/// </summary>
internal static class KillTest
{
    private const double LossGoalMs = 100;

    public static int Run(string[] args)
    {
        if (args[0] == "kill-child")
        {
            return Child(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0);
        }

        int count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        return args[0] == "kill" ? Kills(count, args.Contains("--disk-load"), args.Contains("--mid-write")) : Quits(count, args[2]);
    }

    /// <summary>The child: changes "n" to 1, 2, 3, ... and prints "i timestamp" after each change.</summary>
    private static int Child(string dir, int padding)
    {
        using var store = FilePreferenceStore.Open(dir);

        // A large value makes every write of the file take long enough for kills to land inside it.
        if (padding > 0)
        {
            store.SetString("padding", new string('x', padding));
        }

        var output = Console.Out;
        output.WriteLine("ready");
        output.Flush();
        uint seed = (uint)Environment.ProcessId | 1;
        for (int i = 1; ; i++)
        {
            store.SetInt("n", i);
            store.SetString("when", i.ToString(CultureInfo.InvariantCulture));
            output.WriteLine(i.ToString(CultureInfo.InvariantCulture) + " " + BenchClock.Now().ToString(CultureInfo.InvariantCulture));
            output.Flush();

            // Bursts and pauses alike: 0 to 15 ms between changes.
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            Thread.Sleep((int)(seed % 16));
        }
    }

    private static int Kills(int count, bool diskLoad, bool aimAtWrites)
    {
        string root = Path.Combine(Path.GetTempPath(), "yarddash-kill-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        var load = diskLoad ? StartDiskLoad(root) : null;
        var losses = new List<double>(count);
        int corrupt = 0, midWrite = 0, over = 0;
        uint seed = 2024;
        try
        {
            for (int k = 0; k < count; k++)
            {
                string dir = Path.Combine(root, "store");
                if (Directory.Exists(dir))
                {
                    Directory.Delete(dir, recursive: true);
                }

                var changes = new List<(int Index, long At)>(1024);
                using var child = StartChild(dir, changes, aimAtWrites ? 2 << 20 : 0);
                seed ^= seed << 13;
                seed ^= seed >> 17;
                seed ^= seed << 5;
                Thread.Sleep(150 + (int)(seed % 900));
                if (aimAtWrites)
                {
                    // Aim at the write: wait for a change after a quiet spell, then kill about when its gather ends.
                    int seen;
                    lock (changes)
                    {
                        seen = changes.Count;
                    }

                    while (true)
                    {
                        lock (changes)
                        {
                            if (changes.Count > seen)
                            {
                                break;
                            }
                        }

                        Thread.Yield();
                    }

                    Thread.Sleep(23 + (int)(seed % 5));
                }

                long killedAt = BenchClock.Now();
                child.Kill();
                child.WaitForExit();

                if (File.Exists(Path.Combine(dir, FilePreferenceStore.FileName + ".tmp")))
                {
                    midWrite++;
                }

                int saved = 0;
                string file = Path.Combine(dir, FilePreferenceStore.FileName);
                if (File.Exists(file))
                {
                    var map = new PreferenceMap();
                    if (!PreferenceFileFormat.TryRead(File.ReadAllBytes(file), map, out _))
                    {
                        corrupt++;
                        continue;
                    }

                    saved = map.GetInt("n");
                }

                double lost = 0;
                lock (changes)
                {
                    foreach (var (index, at) in changes)
                    {
                        if (index == saved + 1 && at < killedAt)
                        {
                            lost = BenchClock.MillisecondsBetween(at, killedAt);
                        }
                    }
                }

                losses.Add(lost);
                if (lost > LossGoalMs)
                {
                    over++;
                }
            }
        }
        finally
        {
            load?.Dispose();
            Directory.Delete(root, recursive: true);
        }

        losses.Sort();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"kill{(diskLoad ? " under disk load" : string.Empty)}{(aimAtWrites ? ", aimed at writes" : string.Empty)}: {count} kills, {midWrite} mid-write, {corrupt} corrupt, oldest lost change: median {losses[losses.Count / 2]:0} ms, p99 {losses[(int)(losses.Count * 0.99)]:0} ms, max {losses[^1]:0} ms, {over} over {LossGoalMs:0} ms"));
        return corrupt == 0 && over == 0 ? 0 : 1;
    }

    private static Process StartChild(string dir, List<(int, long)> changes, int padding)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(KillTest).Assembly.Location);
        psi.ArgumentList.Add("kill-child");
        psi.ArgumentList.Add(dir);
        psi.ArgumentList.Add(padding.ToString(CultureInfo.InvariantCulture));
        var child = Process.Start(psi)!;
        using var ready = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            if (e.Data == "ready")
            {
                ready.Set();
                return;
            }

            int space = e.Data.IndexOf(' ', StringComparison.Ordinal);
            lock (changes)
            {
                changes.Add((int.Parse(e.Data.AsSpan(0, space), CultureInfo.InvariantCulture), long.Parse(e.Data.AsSpan(space + 1), CultureInfo.InvariantCulture)));
            }
        };
        child.BeginOutputReadLine();
        if (!ready.Wait(TimeSpan.FromSeconds(60)))
        {
            throw new TimeoutException("the store child never started");
        }

        return child;
    }

    /// <summary>Another process that writes and syncs 256 MB on the same disk, over and over.</summary>
    private static DiskLoad StartDiskLoad(string root)
    {
        string file = Path.Combine(root, "load");
        var psi = new ProcessStartInfo("sh") { UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("while :; do dd if=/dev/zero of=\"$1\" bs=1M count=256 conv=fsync status=none; done");
        psi.ArgumentList.Add("sh");
        psi.ArgumentList.Add(file);
        var process = Process.Start(psi)!;
        Thread.Sleep(2000);
        return new DiskLoad(process);
    }

    private static int Quits(int count, string gameDll)
    {
        string[] routes = ["TERM", "HUP", "INT", "seconds", "script"];
        int lostRuns = 0;
        string root = Path.Combine(Path.GetTempPath(), "yarddash-quit-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        string script = Path.Combine(root, "script.txt");
        try
        {
            for (int k = 0; k < count; k++)
            {
                string route = routes[k % routes.Length];
                string data = Path.Combine(root, "data" + k);
                string state = Path.Combine(root, "state" + k + ".json");
                double end = 7 + (k % 7) * 0.37;
                File.WriteAllLines(script, ["4.5 call GameController.StartGame", route == "script" ? end.ToString("0.00", CultureInfo.InvariantCulture) + " quit" : "# no quit"]);
                var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (string a in new[] { gameDll, "--headless", "--realtime", "--data-dir", data, "--state-out", state, "--script", script, "--seconds", route == "seconds" ? end.ToString("0.00", CultureInfo.InvariantCulture) : "60" })
                {
                    psi.ArgumentList.Add(a);
                }

                using var game = Process.Start(psi)!;
                _ = game.StandardError.ReadToEndAsync();
                _ = game.StandardOutput.ReadToEndAsync();
                if (route is "TERM" or "HUP" or "INT")
                {
                    Thread.Sleep(TimeSpan.FromSeconds(end));
                    using var kill = Process.Start("kill", ["-" + route, game.Id.ToString(CultureInfo.InvariantCulture)]);
                    kill.WaitForExit();
                }

                game.WaitForExit();
                if (game.ExitCode != 0 || !SameValues(state, Path.Combine(data, FilePreferenceStore.FileName)))
                {
                    lostRuns++;
                    Console.WriteLine($"quit by {route}: exit {game.ExitCode}, the saved file differs from the game's last state");
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        Console.WriteLine($"quit: {count} clean quits (SIGTERM, SIGHUP, SIGINT, time limit, script quit), {lostRuns} lost a change");
        return lostRuns == 0 ? 0 : 1;
    }

    /// <summary>Whether the saved file holds every value of the state snapshot's store, and nothing else.</summary>
    private static bool SameValues(string statePath, string prefsPath)
    {
        using var state = JsonDocument.Parse(File.ReadAllText(statePath));
        var map = new PreferenceMap();
        if (!PreferenceFileFormat.TryRead(File.ReadAllBytes(prefsPath), map, out _))
        {
            return false;
        }

        var saved = map.Snapshot();
        int count = 0;
        foreach (var p in state.RootElement.GetProperty("prefs").EnumerateObject())
        {
            count++;
            if (!saved.TryGetValue(p.Name, out object? value))
            {
                return false;
            }

            string held = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            string got = value is float f ? f.ToString("R", CultureInfo.InvariantCulture) : Convert.ToString(value, CultureInfo.InvariantCulture)!;
            if (held != got && !(value is float g && float.Parse(held, CultureInfo.InvariantCulture) == g))
            {
                return false;
            }
        }

        return count == saved.Count;
    }

    private sealed class DiskLoad(Process process) : IDisposable
    {
        public void Dispose()
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
        }
    }
}
