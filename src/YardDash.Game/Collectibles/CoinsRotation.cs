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
        var spin = MathUtil.FromEuler(new Vector3(x * dt, coinsSpeed * dt, z * dt));
        bool doubled = PowerUpsManager.ins is { is2XCoins: true };
        // A group shorter than ten spins what it has.
        for (int i = Math.Min(GroupSize, coinsInList.Length) - 1; i >= 0; i--)
        {
            var coin = coinsInList[i];
            if (coin is null)
            {
                continue;
            }

            var t = coin.transform;
            if (t.childCount > 0)
            {
                t.GetChild(0).RotateSelf(spin);
            }

            if (doubled && t.childCount > 1)
            {
                t.GetChild(1).RotateSelf(spin);
            }
        }
    }
}
