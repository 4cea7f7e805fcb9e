using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Game.Ads;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Game.Collectibles;

/// <summary>Spins a group of ten coins after every frame; switched off on a low-memory device.</summary>
public sealed class CoinsRotation : Behaviour
{
    /// <summary>The number of coins of a group that are spun.</summary>
    public const int GroupSize = 10;

    public SceneObject?[] coinsInList = [];
    public int coinsSpeed;
    public int x;
    public int y;
    public int z;

    /// <summary>The last rotation made for the groups' angles, on this host's thread.</summary>
    [ThreadStatic]
    private static LastTurn? lastTurn;

    private Transform?[] models = [];
    private SceneObject?[] seenCoins = [];
    private long modelsVersion = -1;

    public override void OnEnable() => OffOnLowMemory();

    /// <summary>Switches the spin off on a low-memory device; true when it did.</summary>
    private bool OffOnLowMemory()
    {
        if (_ads_manager.Instance is { deviceRamCapability: false })
        {
            enabled = false;
            return true;
        }

        return false;
    }

    public override void LateUpdate()
    {
        // A group made before the device's capability was decided learns it here.
        if (OffOnLowMemory())
        {
            return;
        }

        var gc = GameController.manager;
        if (gc is null || GameController.RunIsHeld(gc) || !gc.isInGame || Character.main is { Dead: true })
        {
            return;
        }

        float dt = Time.deltaTime;
        // One turn for the whole group: the same as turning each coin by these angles, without the trigonometry per coin.
        var spin = Turn(new Vector3(x * dt, coinsSpeed * dt, z * dt));
        bool doubled = PowerUpsManager.ins is { is2XCoins: true };
        var turned = CurrentModels();
        // A group shorter than ten spins what it has.
        for (int i = Math.Min(GroupSize, coinsInList.Length) - 1; i >= 0; i--)
        {
            turned[2 * i]?.RotateSelf(spin);
            if (doubled)
            {
                turned[(2 * i) + 1]?.RotateSelf(spin);
            }
        }
    }

    /// <summary>The rotation for these angles; the groups of a frame all ask the same one, so it is made once.</summary>
    private static Quaternion Turn(Vector3 angles)
    {
        var last = lastTurn ??= new LastTurn { Angles = angles, Turn = MathUtil.FromEuler(angles) };
        if (!SameBits(angles, last.Angles))
        {
            last.Angles = angles;
            last.Turn = MathUtil.FromEuler(angles);
        }

        return last.Turn;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>
    /// Each coin's first and second child (its model and, with double coins, the second model), two to a coin, null
    /// where a coin or a child is missing. Looked up again only when the list or any part of the hierarchy changed, so
    /// a frame touches the turned models and nothing on the way to them.
    /// </summary>
    private Transform?[] CurrentModels()
    {
        int n = Math.Min(GroupSize, coinsInList.Length);
        long version = Host.HierarchyVersion;
        if (version == modelsVersion && SameCoins(n))
        {
            return models;
        }

        if (models.Length != 2 * n)
        {
            models = new Transform?[2 * n];
            seenCoins = new SceneObject?[n];
        }

        for (int i = 0; i < n; i++)
        {
            var coin = coinsInList[i];
            seenCoins[i] = coin;
            var t = coin?.transform;
            models[2 * i] = t is { childCount: > 0 } ? t.GetChild(0) : null;
            models[(2 * i) + 1] = t is { childCount: > 1 } ? t.GetChild(1) : null;
        }

        modelsVersion = version;
        return models;
    }

    private bool SameCoins(int n)
    {
        if (seenCoins.Length != n)
        {
            return false;
        }

        for (int i = 0; i < n; i++)
        {
            if (!ReferenceEquals(seenCoins[i], coinsInList[i]))
            {
                return false;
            }
        }

        return true;
    }

    private sealed class LastTurn
    {
        public Vector3 Angles;
        public Quaternion Turn;
    }
}
