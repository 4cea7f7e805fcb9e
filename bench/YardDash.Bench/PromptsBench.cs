using BenchmarkDotNet.Attributes;
using YardDash.Engine.Core;
using YardDash.Game.Ui;

namespace YardDash.Bench;

/// <summary>
/// What the move prompts cost a frame of a new profile's live run: their own frame step alone, looking down the lanes
/// of the real track for the next obstacle (or following the one a prompt is up for).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PromptsBench
{
    private EngineHost host = null!;
    private MovePrompts prompts = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.StartRun(seed: 3, secondsAfterStart: 8f);
        prompts = host.FindObjectOfType<MovePrompts>() ?? throw new InvalidOperationException("No move prompts in the scene.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A whole frame of the run (the prompts' step among the rest).</summary>
    [Benchmark(Baseline = true)]
    public void Frame()
    {
        BenchGame.KeepLive();
        host.Step(BenchGame.Frame);
    }

    /// <summary>A whole frame and the prompts' step once more: the difference from <see cref="Frame"/> is what the prompts cost.</summary>
    [Benchmark]
    public void FrameAndPromptStep()
    {
        BenchGame.KeepLive();
        host.Step(BenchGame.Frame);
        prompts.Update();
    }
}
