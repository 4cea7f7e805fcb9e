using BenchmarkDotNet.Attributes;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Bench;

/// <summary>
/// The runner during a live run: a whole headless 60 fps frame while it changes lanes and jumps under scripted keys,
/// and its own frame and physics steps alone. The track's obstacles are cleared as they come, so every frame is a
/// running one.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RunnerBench
{
    private static readonly Key[] Script = [Key.A, Key.W, Key.D, Key.D, Key.W, Key.A];
    private EngineHost host = null!;
    private Character runner = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.StartRun(seed: 5, secondsAfterStart: 6f);
        runner = Character.main!;
        BenchGame.ClearObstacles(host);

        // Warm every path the script takes once, so the measured frames are steady ones.
        for (int i = 0; i < 600; i++)
        {
            RunFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame of the run; a lane change or a jump every 20 frames.</summary>
    [Benchmark]
    public void RunFrame()
    {
        frame++;
        if (frame % 20 == 0)
        {
            host.Input.TapKey(Script[((frame / 20) - 1) % Script.Length]);
        }

        host.Step(BenchGame.Frame);
        KeepRunning();
    }

    /// <summary>The runner's own per-frame and per-step work: its physics step, then its frame step.</summary>
    [Benchmark]
    public void RunnerSteps()
    {
        runner.FixedUpdate();
        runner.Update();
    }

    private void KeepRunning()
    {
        var gc = GameController.manager!;
        if (gc.isGameEnd || runner.Dead)
        {
            BenchGame.Revive(gc);
            runner.ResetMe();
        }

        if (frame % 30 == 0)
        {
            BenchGame.ClearObstacles(host);
        }
    }


}
