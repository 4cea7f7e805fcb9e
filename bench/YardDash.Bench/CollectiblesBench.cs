using BenchmarkDotNet.Attributes;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Game.Collectibles;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Bench;

/// <summary>
/// The headless cost of a running frame while coins are being collected: the magnet on (coins pulled and counted
/// as the runner passes them, each storing the balance and refreshing its labels), and touch collection as well.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MaxColumn]
public class CollectiblesBench
{
    private EngineHost host = null!;
    private GameController gc = null!;
    private Character runner = null!;
    private int coinsAtStart;
    private long framesRun;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.StartRun(seed: 11, secondsAfterStart: 6f, new SilentHaptics());
        gc = GameController.manager!;
        runner = Character.main!;

        // A magnet that lasts the whole benchmark.
        PowerUpsManager.ins!.magnetTime = 1e9f;
        runner.EnableMagnet();

        // Every segment drawn once, and every coin collected once, so steady frames create nothing.
        for (int i = 0; i < 90 * 60; i++)
        {
            RunFrameWithMagnet();
        }

        coinsAtStart = gc.gameplayCoins;
        framesRun = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        int collected = gc.gameplayCoins - coinsAtStart;
        Console.WriteLine($"// coins collected during the measured frames: {collected} over {framesRun} frames");
        host.Dispose();
    }

    [Benchmark]
    public void RunFrameWithMagnet()
    {
        host.Step(BenchGame.Frame);
        framesRun++;
        KeepRunning();
    }

    /// <summary>The benchmark measures collecting, not crashes: obstacles are cleared away and a crash is undone.</summary>
    private void KeepRunning()
    {
        if (gc.isGameEnd || runner.Dead)
        {
            BenchGame.Revive(gc);
            runner.ResetMe();
        }

        if (!runner._haveMagnet)
        {
            runner.EnableMagnet();
        }

        if (framesRun % 30 == 0)
        {
            BenchGame.ClearObstacles(host);
        }
    }


    private sealed class SilentHaptics : IHaptics
    {
        public void Init()
        {
        }

        public void Pop()
        {
        }

        public void Peek()
        {
        }

        public void Vibrate()
        {
        }

        public void Vibrate(int milliseconds)
        {
        }
    }
}
