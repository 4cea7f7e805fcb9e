using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.StandIns;
using YardDash.Engine.Storage;
using YardDash.Game;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Bench;

/// <summary>What the game benchmarks share: a headless game scene with a live run, and the steps that keep it running.</summary>
internal static class BenchGame
{
    public const float Frame = 1f / 60f;

    /// <summary>A fresh host on the game scene (a memory store, a test device), with a run started and past its opening.</summary>
    public static EngineHost StartRun(ulong seed, float secondsAfterStart, IHaptics? haptics = null)
    {
        var host = new EngineHost(new HostOptions { Seed = seed, Store = new MemoryPreferenceStore(), Device = new TestDeviceInfo(), Haptics = haptics });
        GameSetup.Register(host);
        host.LoadSceneNow(GameSetup.GameScene);
        Advance(host, 1.5f);
        GameController.manager!.StartGame();
        Advance(host, secondsAfterStart);
        if (!GameController.manager.isInGame || Character.main is null)
        {
            throw new InvalidOperationException("The run did not start.");
        }

        return host;
    }

    /// <summary>A fresh host on the game scene for the autoplayer: a memory store with the privacy panel accepted, a test device.</summary>
    public static EngineHost AutoplayHost(ulong seed)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveKeys.PrivacyPanel, 1);
        var host = new EngineHost(new HostOptions { Seed = seed, Store = store, Device = new TestDeviceInfo() });
        GameSetup.Register(host);
        host.LoadSceneNow(GameSetup.GameScene);
        return host;
    }

    public static void Advance(EngineHost host, float seconds)
    {
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            host.Step(Frame);
        }
    }

    /// <summary>Puts the run back into running order: benchmarks measure running frames, not the result panels.</summary>
    public static void Revive(GameController gc)
    {
        gc.isGameEnd = false;
        gc.isDied = false;
        gc.isInGame = true;
    }

    /// <summary>Keeps the run live before a frame (see <see cref="LiveRunKeeper"/>).</summary>
    public static void KeepLive() => LiveRunKeeper.KeepLive();

    /// <summary>
    /// Fails loudly unless the run is live and the runner has moved since <paramref name="lastZ"/>, which it updates.
    /// Moved, not moved on: the world shifts everything back now and then, so a running runner can be found behind
    /// where it was at the last check.
    /// </summary>
    public static void CheckRunning(ref float lastZ)
    {
        if (!GameController.RunIsLive || Character.main is not { } runner || runner.transform.position.Z == lastZ)
        {
            throw new InvalidOperationException(
                $"The runner is not running on (last at z = {lastZ}): the frames would measure a standing scene.");
        }

        lastZ = runner.transform.position.Z;
    }

    /// <summary>Switches off every obstacle in the scene, so a benchmark's runner meets none.</summary>
    public static void ClearObstacles(EngineHost host)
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
