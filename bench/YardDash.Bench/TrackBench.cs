using BenchmarkDotNet.Attributes;
using YardDash.Engine.Core;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.World;

namespace YardDash.Bench;

/// <summary>The headless cost of a running frame over the full track, with segments recycling as the runner passes them.</summary>
[MemoryDiagnoser]
[MedianColumn]
[MaxColumn]
public class TrackBench
{
    private EngineHost host = null!;
    private EnvironmentGenerator generator = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The opening's first segment is empty; after it, long enough for every segment to have been drawn once,
        // so steady frames create nothing.
        host = BenchGame.StartRun(seed: 5, secondsAfterStart: 6f);
        Advance(84f);
        generator = EnvironmentGenerator.ins!;
        if (!GameController.manager!.isInGame || Character.main is not { Dead: false } runner || runner.transform.position.Z < 500f)
        {
            throw new InvalidOperationException("The runner is not running on: the frames would measure a standing scene.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void RunFrame()
    {
        BenchGame.KeepLive();
        host.Step(BenchGame.Frame);
    }

    /// <summary>One recycle on its own: retire the oldest segment and bring a pool segment to the end.</summary>
    [Benchmark]
    public void Recycle()
    {
        host.MakeCurrent();
        generator.DestoryPreviousEnvironment();
        generator.CancelInvoke();
        generator.ResetEnvironmentTrigger();
    }

    private void Advance(float seconds)
    {
        for (int i = 0; i < (int)(seconds / BenchGame.Frame); i++)
        {
            BenchGame.KeepLive();
            host.Step(BenchGame.Frame);
        }
    }
}
