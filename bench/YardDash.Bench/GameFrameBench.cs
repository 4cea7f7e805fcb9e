using BenchmarkDotNet.Attributes;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;
using YardDash.Game;
using YardDash.Game.Flow;

namespace YardDash.Bench;

/// <summary>The headless cost of one 60 fps frame of the game scene while a run is live.</summary>
[MemoryDiagnoser]
public class GameFrameBench
{
    private const float Frame = 1f / 60f;
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new HostOptions { Seed = 3, Store = new MemoryPreferenceStore(), Device = new TestDeviceInfo() });
        GameSetup.Register(host);
        host.LoadSceneNow(GameSetup.GameScene);
        Advance(1.5f);
        GameController.manager!.StartGame();
        Advance(8f);
        if (!GameController.manager.isInGame)
        {
            throw new InvalidOperationException("The run did not start.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void RunFrame()
    {
        host.Step(Frame);
        var gc = GameController.manager!;
        if (gc.isGameEnd)
        {
            // Keep the run alive: a benchmark measures running frames, not the result panels.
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
}
