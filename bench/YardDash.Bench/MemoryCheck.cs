using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;
using YardDash.Engine.StandIns;
using YardDash.Game;
using YardDash.Game.Flow;

namespace YardDash.Bench;

/// <summary>
/// An hour (or the minutes given) of headless play on the fast clock: runs kept live for a minute each, then left to
/// crash, the revive offer let run out, PLAY AGAIN pressed. After a full collection at every 5th minute it prints the
/// managed memory and what was allocated since; the goal is the last figure within 5 % of the 5th minute's.
/// </summary>
internal static class MemoryCheck
{
    private const double KeepLiveSeconds = 60;
    private const double PlayAgainAfter = 12;
    private const double Tolerance = 0.05;

    public static int Run(double minutes)
    {
        // The game's own advert network and haptics, as the game runs with: the tests' stand-ins keep every request and
        // buzz they saw, for assertions, and would grow the heap by themselves over a long check.
        using var host = new EngineHost(new HostOptions
        {
            Seed = 9,
            Store = new MemoryPreferenceStore(),
            Device = new TestDeviceInfo(),
            Haptics = new DesktopHaptics(),
            AdNetwork = static h => new LocalAdNetwork(h),
        });
        GameSetup.Register(host);
        host.LoadSceneNow(GameSetup.GameScene);
        var driver = new Driver();
        long frames = (long)Math.Round(minutes * 60 * 60);
        long perReport = 5 * 60 * 60;
        long atFive = 0;
        long last = 0;
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (long f = 1; f <= frames; f++)
        {
            driver.BeforeFrame(host);
            host.Step(BenchGame.Frame);
            if (f % perReport != 0)
            {
                continue;
            }

            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            last = GC.GetTotalMemory(forceFullCollection: false);
            atFive = atFive == 0 ? last : atFive;
            long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
            allocatedBefore += allocated;
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"minute {f * BenchGame.Frame / 60,3:F0}: managed {last / 1024.0,9:F0} KB ({(last - atFive) * 100.0 / atFive,6:F2} % on minute 5), allocated {allocated / 1024.0,8:F0} KB in 5 min, runs {driver.Runs}, scene loads {host.SceneLoadCount}, objects {host.Objects.Count}, gen-0 {GC.CollectionCount(0)}"));
        }

        bool flat = Math.Abs(last - atFive) <= atFive * Tolerance;
        Console.WriteLine(flat ? "goal met: managed memory within 5 % of the 5th minute" : "goal missed: managed memory moved more than 5 % from the 5th minute");
        return flat ? 0 : 1;
    }

    /// <summary>Plays the game round: start, a minute kept live, a crash, the result panel, play again.</summary>
    private sealed class Driver
    {
        private double phaseSince;
        private bool keeping;
        private double startAt = -1;
        private GameController? controller;

        public int Runs { get; private set; }

        public void BeforeFrame(EngineHost host)
        {
            if (GameController.manager is not { } gc)
            {
                return;
            }

            double now = host.RealTime;
            if (!ReferenceEquals(gc, controller))
            {
                // A new scene: a play-again starts its run by itself; the first scene needs PLAY.
                controller = gc;
                phaseSince = now;
                keeping = false;
                startAt = GameController.isPlayAgain ? -1 : now + 1.5;
            }

            if (startAt >= 0 && now >= startAt)
            {
                startAt = -1;
                host.MakeCurrent();
                gc.StartGame();
            }

            host.MakeCurrent();
            if (gc.isInGame && !keeping && !gc.isDied && !gc.isGameEnd && phaseSince >= 0)
            {
                keeping = true;
                Runs++;
                phaseSince = now;
            }

            if (keeping)
            {
                if (now - phaseSince < KeepLiveSeconds)
                {
                    BenchGame.KeepLive();
                    return;
                }

                if (gc.isInGame)
                {
                    return; // left to crash
                }

                keeping = false;
                phaseSince = -now;
                return;
            }

            if (phaseSince < 0)
            {
                // After a crash: the revive offer runs out, then PLAY AGAIN, as on the result panel.
                if (now + phaseSince > PlayAgainAfter)
                {
                    gc.PlayAgainFunction();
                    phaseSince = now;
                }

                return;
            }
        }
    }
}
