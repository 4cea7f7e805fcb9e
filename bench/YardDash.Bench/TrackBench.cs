using System.Numerics;
using BenchmarkDotNet.Attributes;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;
using YardDash.Game;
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
    private const float Frame = 1f / 60f;
    private EngineHost host = null!;
    private EnvironmentGenerator generator = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new HostOptions { Seed = 5, Store = new MemoryPreferenceStore(), Device = new TestDeviceInfo() });
        GameSetup.Register(host);
        host.LoadSceneNow(GameSetup.GameScene);
        var player = host.FindObject("Player")!;
        if (player.GetComponent<Collider>() is null)
        {
            // Until the runner has its own body, a kinematic box meets the recycle triggers for it.
            player.AddComponent<Rigidbody>().isKinematic = true;
            var box = player.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = new Vector3(0f, 1f, 0f);
            box.size = new Vector3(0.8f, 1.9f, 0.8f);
        }

        Advance(1.5f);
        GameController.manager!.StartGame();

        // Long enough for every segment to have been drawn once, so steady frames create nothing.
        Advance(90f);
        generator = EnvironmentGenerator.ins!;
        if (!GameController.manager.isInGame || Character.main is not { Dead: false } runner || runner.transform.position.Z < 500f)
        {
            throw new InvalidOperationException("The runner is not running on: the frames would measure a standing scene.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void RunFrame()
    {
        Shield();
        host.Step(Frame);
        KeepAlive();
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

    /// <summary>
    /// A hoverboard armed before every frame takes each crash (it clears what the runner hit and runs on), so the
    /// runner keeps passing obstacles and recycle triggers through the real track.
    /// </summary>
    private static void Shield()
    {
        if (Character.main is { } runner)
        {
            runner._haveHoverboard = true;
        }
    }

    private void KeepAlive()
    {
        var gc = GameController.manager!;
        if (gc.isGameEnd || gc.isDied)
        {
            // A benchmark measures running frames, not the result panels.
            gc.isGameEnd = false;
            gc.isDied = false;
            gc.isInGame = true;
        }
    }

    private void Advance(float seconds)
    {
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            Shield();
            host.Step(Frame);
            KeepAlive();
        }
    }
}
