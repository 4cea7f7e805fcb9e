using System.Numerics;
using BenchmarkDotNet.Attributes;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;
using YardDash.Game;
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
    private const float Frame = 1f / 60f;
    private EngineHost host = null!;
    private GameController gc = null!;
    private Character runner = null!;
    private int coinsAtStart;
    private long framesRun;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new HostOptions { Seed = 11, Store = new MemoryPreferenceStore(), Device = new TestDeviceInfo(), Haptics = new SilentHaptics() });
        GameSetup.Register(host);
        host.LoadSceneNow(GameSetup.GameScene);
        Advance(1.5f);
        gc = GameController.manager!;
        gc.StartGame();
        Advance(6f);
        if (!gc.isInGame || Character.main is null)
        {
            throw new InvalidOperationException("The run did not start.");
        }

        runner = Character.main;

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
        host.Step(Frame);
        framesRun++;
        KeepRunning();
    }

    /// <summary>The benchmark measures collecting, not crashes: obstacles are cleared away and a crash is undone.</summary>
    private void KeepRunning()
    {
        if (gc.isGameEnd || runner.Dead)
        {
            gc.isGameEnd = false;
            gc.isDied = false;
            gc.isInGame = true;
            runner.ResetMe();
        }

        if (!runner._haveMagnet)
        {
            runner.EnableMagnet();
        }

        if (framesRun % 30 == 0)
        {
            var colliders = host.Physics.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                var obj = colliders[i].gameObject;
                if (obj.activeInHierarchy && Character.IsObstacle(obj))
                {
                    obj.SetActive(false);
                }
            }
        }
    }

    private void Advance(float seconds)
    {
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            host.Step(Frame);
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
