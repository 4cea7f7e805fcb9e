using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Game.Ads;

namespace YardDash.Game.Collectibles;

/// <summary>
/// Spins a group of ten coins while the run is live; switched off on a low-memory device. The group turns no coin in a
/// frame: its coins' models carry the group's <see cref="Engine.Core.Spin"/>, which runs on the scene's coin clock
/// (<see cref="CoinSpinClock"/>) while the group is switched on, and a model's turn is worked out from that clock
/// wherever its pose is read (drawing, picture measures). A double coin's second model is a copy that carries the
/// same spin (<see cref="ModelCopy"/>), so the pair always looks the same.
/// </summary>
public sealed class CoinsRotation : Behaviour
{
    /// <summary>The number of coins of a group that are spun.</summary>
    public const int GroupSize = 10;

    public SceneObject?[] coinsInList = [];
    public int coinsSpeed;
    public int x;
    public int y;
    public int z;

    /// <summary>The turn the group's coin models carry; made when the group is first switched on.</summary>
    public Spin? Spin { get; private set; }

    public override void OnEnable()
    {
        if (OffOnLowMemory())
        {
            return;
        }

        Spin ??= CoinSpinClock.Join(this);
        Spin.Run();
    }

    public override void OnDisable() => Spin?.Pause();

    /// <summary>Takes the speeds set in the scene and hands the spin to the models of its first ten coins.</summary>
    public override void Start()
    {
        if (OffOnLowMemory() || Spin is null)
        {
            return;
        }

        Spin.SetSpeed(new Vector3(x, coinsSpeed, z));
        for (int i = Math.Min(GroupSize, coinsInList.Length) - 1; i >= 0; i--)
        {
            var t = coinsInList[i]?.transform;
            for (int c = 0; t is not null && c < Math.Min(2, t.childCount); c++)
            {
                t.GetChild(c).Spin = Spin;
            }
        }
    }

    /// <summary>Switches the spin off on a low-memory device; true when it did. A group switched on before the device was judged is switched off by the clock.</summary>
    private bool OffOnLowMemory()
    {
        if (_ads_manager.Instance is { deviceRamCapability: false })
        {
            enabled = false;
            return true;
        }

        return false;
    }
}
