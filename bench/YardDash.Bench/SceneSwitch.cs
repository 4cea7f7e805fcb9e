using YardDash.Engine.Core;
using YardDash.Engine.StandIns;
using YardDash.Engine.Storage;
using YardDash.Engine.Timing;
using YardDash.Game;

namespace YardDash.Bench;

/// <summary>
/// The game scene loaded over itself again and again, as PLAY AGAIN does: the cost of the load (the old scene
/// unloaded, the new one built and woken) and of the first frame after it, which starts every behaviour.
/// </summary>
internal static class SceneSwitch
{
    private const int Rounds = 40;

    public static int Run()
    {
        using var host = new EngineHost(new HostOptions { Seed = 1, Store = new MemoryPreferenceStore(), Device = new TestDeviceInfo() });
        GameSetup.Register(host);
        GameSetup.PreloadSharedData();
        var load = new FrameTimeSummary(binSeconds: 10e-6, upToSeconds: 0.5);
        var first = new FrameTimeSummary(binSeconds: 10e-6, upToSeconds: 0.5);
        for (int round = 0; round < Rounds; round++)
        {
            long t0 = BenchClock.Now();
            host.LoadSceneNow(GameSetup.GameScene);
            double loaded = BenchClock.SecondsSince(t0);
            long t1 = BenchClock.Now();
            host.Step(BenchGame.Frame);
            double stepped = BenchClock.SecondsSince(t1);
            BenchGame.Advance(host, 0.5f);
            if (round < 2)
            {
                Console.WriteLine($"round {round + 1} (cold): load {loaded * 1000:F2} ms, first frame {stepped * 1000:F2} ms");
                continue;
            }

            load.Add(loaded, round);
            first.Add(stepped, round);
        }

        Console.WriteLine($"load: median {load.Percentile(0.5) * 1000:F2} ms, longest {load.Longest * 1000:F2} ms; first frame: median {first.Percentile(0.5) * 1000:F2} ms, longest {first.Longest * 1000:F2} ms ({Rounds - 2} warm rounds, {host.Objects.Count} objects)");
        return 0;
    }
}
