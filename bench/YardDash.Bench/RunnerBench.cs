using BenchmarkDotNet.Attributes;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;
using YardDash.Game;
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
    private const float Frame = 1f / 60f;
    private static readonly Key[] Script = [Key.A, Key.W, Key.D, Key.D, Key.W, Key.A];
    private EngineHost host = null!;
    private Character runner = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new HostOptions { Seed = 5, Store = new MemoryPreferenceStore(), Device = new TestDeviceInfo() });
        GameSetup.Register(host);
        host.LoadSceneNow(GameSetup.GameScene);
        Advance(1.5f);
        GameController.manager!.StartGame();
        Advance(6f);
        if (!GameController.manager.isInGame || Character.main is null)
        {
            throw new InvalidOperationException("The run did not start.");
        }

        runner = Character.main;
        ClearObstacles();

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

        host.Step(Frame);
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
            // A benchmark measures running frames, not the revive offer.
            gc.isGameEnd = false;
            gc.isDied = false;
            gc.isInGame = true;
            runner.ResetMe();
        }

        if (frame % 30 == 0)
        {
            ClearObstacles();
        }
    }

    private void ClearObstacles()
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

    private void Advance(float seconds)
    {
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            host.Step(Frame);
        }
    }
}
