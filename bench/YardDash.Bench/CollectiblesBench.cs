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
    private int coinsAtStart;
    private long framesRun;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new HostOptions { Seed = 11, Store = new MemoryPreferenceStore(), Device = new TestDeviceInfo(), Haptics = new SilentHaptics() });
        GameSetup.Register(host);
        host.LoadSceneNow(GameSetup.GameScene);
        var player = host.FindObject("Player")!;
        if (player.GetComponent<Collider>() is null)
        {
            // Until the runner has its own body, a kinematic box meets the coins and triggers for it.
            player.AddComponent<Rigidbody>().isKinematic = true;
            var box = player.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, 0.9f, 0f);
            box.size = new Vector3(0.8f, 1.8f, 0.8f);
        }

        Advance(1.5f);
        gc = GameController.manager!;
        gc.StartGame();
        Advance(8f);
        if (!gc.isInGame)
        {
            throw new InvalidOperationException("The run did not start.");
        }

        // A magnet that lasts the whole benchmark.
        var power = PowerUpsManager.ins!;
        power.magnetTime = 1e9f;
        Character.main!.EnableMagnet();

        // Every segment drawn once, and every coin collected once, so steady frames create nothing.
        Advance(90f);
        coinsAtStart = gc.gameplayCoins;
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
        if (gc.isGameEnd || gc.isDied)
        {
            gc.isGameEnd = false;
            gc.isDied = false;
            gc.isInGame = true;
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
