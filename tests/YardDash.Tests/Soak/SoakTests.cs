using System.Globalization;
using YardDash.Desktop;
using YardDash.Desktop.Hosting;
using YardDash.Engine.Audio;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;
using YardDash.Game;
using YardDash.Game.Flow;
using YardDash.Game.Records;
using YardDash.Game.Runner;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Soak;

/// <summary>The soak runs alone: its memory figures are the whole process's.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "Soak";
}

[Collection(SoakCollection.Name)]
public class SoakTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Fps = 60;
    private const int Minutes = 60;

    /// <summary>What is counted at each minute, in a live run's frame.</summary>
    private readonly record struct Counts(int Objects, int Colliders, int Sequences, int Invokes);

    [Fact]
    public void An_hour_of_autoplay_with_crashes_revives_and_play_agains_logs_no_error_and_keeps_counts_and_memory_flat()
    {
        using var dir = new TempFolder("yd-soak-");
        using (var store = FilePreferenceStore.Open(dir.Path))
        {
            store.SetInt(SaveKeys.PrivacyPanel, 1);
        }

        // The autoplayer rarely crashes on its own: a fatal crash every two and a half minutes makes sure of crashes,
        // key revives (while keys last) and game overs, each followed by PLAY AGAIN.
        var lines = new List<string>();
        for (int s = 150; s < Minutes * 60; s += 150)
        {
            lines.Add(s.ToString(CultureInfo.InvariantCulture) + " call Character.DeathPlayer death_bounce");
        }

        var options = LaunchOptions.Parse(["--headless", "--autoplay", "--seed", "5", "--data-dir", dir.Path], out string? error) ?? throw new InvalidOperationException(error);
        var problems = new List<string>();
        Log.ThreadWatcher = (level, message) =>
        {
            if (level == "error" || message.Contains("xception", StringComparison.Ordinal))
            {
                problems.Add(level + ": " + message);
            }
        };
        try
        {
            using var host = HostServices.CreateHost(options, dir.Path, new RecordingAudioBackend(), 540, 960);
            var session = HostServices.CreateSession(host, options, InputScript.Parse(lines), Minutes * 60.0, dir.Path);
            host.LoadSceneNow(GameSetup.LoadingScene);

            var counts = new List<Counts>();
            var memory = new List<long>();
            long allocatedAtFive = 0;
            int gen0AtFive = 0;
            int nextMinute = 1;
            int frames = 0;
            while (!session.ShouldStop)
            {
                session.RunFrame(1f / Fps);
                frames++;
                if (frames < nextMinute * 60 * Fps || !RunIsLive())
                {
                    continue;
                }

                counts.Add(new Counts(host.Objects.Count, host.Physics.Colliders.Count, host.Scheduler.RunningSequences, host.Scheduler.PendingInvokes));
                if (nextMinute % 5 == 0)
                {
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
                    GC.WaitForPendingFinalizers();
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
                    memory.Add(GC.GetTotalMemory(forceFullCollection: false));
                    if (nextMinute == 5)
                    {
                        allocatedAtFive = GC.GetAllocatedBytesForCurrentThread();
                        gen0AtFive = GC.CollectionCount(0);
                    }
                }

                nextMinute++;
            }

            int afterFive = Minutes - 5;
            double allocatedPerMinute = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtFive) / (double)afterFive;
            double gen0PerMinute = (GC.CollectionCount(0) - gen0AtFive) / (double)afterFive;
            var store = host.Store;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frames} frames; from minute 5: {allocatedPerMinute / 1024:0} KB allocated and {gen0PerMinute:0.00} gen-0 collections per minute"));
            output.WriteLine($"runs {store.GetInt(LifetimeStats.RunsPlayed)}, revives {store.GetInt(LifetimeStats.RevivesUsed)}, deaths {store.GetInt(LifetimeStats.DeathsPrefix + DeathCauses.FrontCrash)} (front), scene loads {host.SceneLoadCount}, replays {new ReplayArchive(Path.Combine(dir.Path, ReplayArchive.FolderName)).Runs().Count}");
            for (int m = 0; m < counts.Count; m++)
            {
                var c = counts[m];
                output.WriteLine($"minute {m + 1,2}: objects {c.Objects}, colliders {c.Colliders}, sequences {c.Sequences}, delayed calls {c.Invokes}" + ((m + 1) % 5 == 0 ? $", managed {memory[((m + 1) / 5) - 1] / 1024} KB" : string.Empty));
            }

            Assert.Empty(problems);
            Assert.Equal(Minutes, counts.Count);
            Assert.True(store.GetInt(LifetimeStats.RunsPlayed) >= 5 && store.GetInt(LifetimeStats.RevivesUsed) >= 1, "crashes, revives and play-agains happened");

            // Flat from the 5th minute on: the typical (median) count of the last quarter hour is that of the quarter hour
            // from minute 5, give or take what one run's track and pickups make differ. (The largest counts swing with
            // what a run meets at the minute's mark, so they would hide a slow leak or make one up.)
            foreach (var (name, of, slack) in new (string, Func<Counts, int>, int)[]
            {
                ("objects", c => c.Objects, 20), ("colliders", c => c.Colliders, 10), ("sequences", c => c.Sequences, 2), ("delayed calls", c => c.Invokes, 6),
            })
            {
                int early = Median(counts.Skip(4).Take(15).Select(of));
                int late = Median(counts.Skip(Minutes - 15).Select(of));
                Assert.True(Math.Abs(late - early) <= slack, $"{name}: typically {early} in minutes 5-19, {late} in the last quarter hour");
            }

            // The test process holds the other tests' leftovers too, and they may be freed as the hour goes (a fall);
            // what the game keeps must not grow: no 5th minute's figure more than 5 % above the lowest one before it.
            long lowest = memory[0];
            for (int i = 1; i < memory.Count; i++)
            {
                Assert.True(memory[i] <= lowest * 1.05, $"managed memory {memory[i] / 1024} KB at minute {(i + 1) * 5}, {lowest / 1024} KB at its lowest before (minute 5: {memory[0] / 1024} KB)");
                lowest = Math.Min(lowest, memory[i]);
            }
        }
        finally
        {
            Log.ThreadWatcher = null;
        }
    }

    private static int Median(IEnumerable<int> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static bool RunIsLive() =>
        GameController.manager is { isInGame: true, isGameEnd: false, isDied: false, isPaused: false } && Character.main is { Dead: false };
}
