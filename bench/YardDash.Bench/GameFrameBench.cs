using BenchmarkDotNet.Attributes;
using YardDash.Engine.Core;
using YardDash.Game.Flow;

namespace YardDash.Bench;

/// <summary>The headless cost of one 60 fps frame of the game scene while a run is live.</summary>
[MemoryDiagnoser]
public class GameFrameBench
{
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.StartRun(seed: 3, secondsAfterStart: 8f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void RunFrame()
    {
        host.Step(BenchGame.Frame);
        if (GameController.manager!.isGameEnd)
        {
            BenchGame.Revive(GameController.manager);
        }
    }

}
