using System.Numerics;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Platform;
using YardDash.Engine.Rendering;
using YardDash.Engine.StandIns;
using YardDash.Engine.Storage;
using YardDash.Game.Collectibles;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.Ui;

namespace YardDash.Tests.Collectibles;

/// <summary>
/// The game scene with a run marked live (no cut scene) and helpers to
/// place coins and pickups beside it.
/// </summary>
internal sealed class CollectFixture : IDisposable
{
    public CollectFixture(IPreferenceStore? store = null, int memoryMb = 4096, bool live = true)
    {
        H = new GameHarness(store, memoryMb).StartInGameScene();
        // Past the menus' start-up, whose upgrade loaders rewrite the durations.
        H.Run(1.2f);
        Runner = Character.main!;
        RunnerBox = Runner.bcol ?? throw new InvalidOperationException("The runner has no hit capsule.");
        if (live)
        {
            GoLive();
        }
    }

    public GameHarness H { get; }

    public EngineHost Host => H.Host;

    public GameController Gc => H.Controller;

    public PowerUpsManager Power => PowerUpsManager.ins!;

    public Character Runner { get; }

    /// <summary>The runner's hit capsule: what touches coins and pickups.</summary>
    public Collider RunnerBox { get; }

    public RecordingHaptics Haptics => (RecordingHaptics)Host.Haptics;

    public RecordingAudioBackend Audio => (RecordingAudioBackend)Host.Audio.Backend;

    public void GoLive()
    {
        Gc.isInGame = true;
        Gc.isInCutScene = false;
    }

    /// <summary>Plays a pickup of the kind whose flag <paramref name="setFlag"/> sets, entered by the runner.</summary>
    public Pickup Take(Action<Pickup> setFlag)
    {
        var pickup = new SceneObject("TestPickup").AddComponent<Pickup>();
        setFlag(pickup);
        pickup.OnTriggerEnter(RunnerBox);
        return pickup;
    }

    /// <summary>A coin like the track's: a trigger box and a model as first child.</summary>
    public Coins Coin(Vector3 position, SceneObject? parent = null)
    {
        using (Host.BeginBuild())
        {
            var obj = new SceneObject("Coin", parent);
            obj.transform.position = position;
            var box = obj.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(1f, 0.5005f, 1f);
            var model = new SceneObject("CoinModel", obj);
            model.AddComponent<MeshRenderer>().mesh = new Mesh(MeshShape.Disc, Vector3.One);
            return obj.AddComponent<Coins>();
        }
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.Step(GameHarness.Frame);
        }
    }

    public void Run(float seconds) => H.Run(seconds);

    public int Count(string clip) => Audio.CountOf(clip);

    public void Dispose() => H.Dispose();
}

internal static class PickupKinds
{
    public static readonly Action<Pickup> Magnet = p => p._haveMagnet = true;
    public static readonly Action<Pickup> Jet = p => p._haveJet = true;
    public static readonly Action<Pickup> Hoverboard = p => p._haveHoverboard = true;
    public static readonly Action<Pickup> Sneaker = p => p._haveSneaker = true;
    public static readonly Action<Pickup> DoubleCoins = p => p._haveDoubleCoins = true;
    public static readonly Action<Pickup> MysteryBox = p => p._haveMystryBox = true;
    public static readonly Action<Pickup> Key = p => p._haveKeys = true;

    public static Action<Pickup> Named(string kind) => kind switch
    {
        "magnet" => Magnet,
        "jet" => Jet,
        "hoverboard" => Hoverboard,
        "sneakers" => Sneaker,
        "2x" => DoubleCoins,
        "box" => MysteryBox,
        _ => Key,
    };
}
