using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.StandIns;
using YardDash.Engine.Storage;
using YardDash.Game;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Tests;

/// <summary>A headless game on a fixed 60 fps clock with an in-memory store and a device the test sets.</summary>
internal sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameHarness(
        IPreferenceStore? store = null,
        int memoryMb = 4096,
        ulong seed = 7,
        Func<EngineHost, IAdNetwork>? ads = null,
        IAnalyticsService? analytics = null,
        Func<EngineHost, IUtcClock>? clock = null,
        IAudioBackend? audio = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        Device = new TestDeviceInfo { SystemMemoryMB = memoryMb };
        Host = new EngineHost(new HostOptions { Seed = seed, Store = Store, Device = Device, AdNetwork = ads, Analytics = analytics, Clock = clock, AudioBackend = audio });
        GameSetup.Register(Host);
    }

    public EngineHost Host { get; }

    public IPreferenceStore Store { get; }

    public TestDeviceInfo Device { get; }

    public GameController Controller => GameController.manager ?? throw new InvalidOperationException("No controller in the scene.");

    /// <summary>Starts straight in the game scene (skipping the loading scene's wait).</summary>
    public GameHarness StartInGameScene()
    {
        Host.LoadSceneNow(GameSetup.GameScene);
        return this;
    }

    public void Run(float seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    public void RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)Math.Round(maxSeconds / Frame);
        for (int i = 0; i < frames && !condition(); i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>In the game scene, presses play as the menu does and waits out the opening; returns the runner.</summary>
    public Character StartRun()
    {
        StartInGameScene();
        Run(1.5f);
        var gc = Controller;
        gc.StartGame();
        RunUntil(() => gc.isInGame, 8f);
        return Character.main ?? throw new InvalidOperationException("No runner in the scene.");
    }

    /// <summary>Switches off every obstacle now in the scene, so the runner meets none until new ones are laid.</summary>
    public void ClearObstacles()
    {
        var colliders = Host.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var obj = colliders[i].gameObject;
            if (obj.activeInHierarchy && Character.IsObstacle(obj))
            {
                obj.SetActive(false);
            }
        }
    }

    public T Find<T>() where T : class => Host.FindObjectOfType<T>() ?? throw new InvalidOperationException(typeof(T).Name + " not found.");

    public void Dispose() => Host.Dispose();
}
