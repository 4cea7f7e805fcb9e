using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Rendering;
using YardDash.Game.Collectibles;
using YardDash.Game.Content.Shadows;

namespace YardDash.Game.Content.Segments;

/// <summary>Makes the coins of the track. Every coin of every segment is made here.</summary>
internal static class CoinPlacer
{
    /// <summary>Degrees per second a coin turns about its upright axis.</summary>
    public const int SpinSpeed = 180;

    /// <summary>
    /// Nearer to the camera than this a coin is not drawn: at 5 units a coin covers about 2 % of the picture, and only
    /// coins the runner has passed (the camera follows 6 behind it) come nearer.
    /// </summary>
    public const float NearestDrawn = 5f;

    /// <summary>Drawn diameter of a coin: small enough that a line of them reads as separate coins and leaves what lies behind in view.</summary>
    public const float CoinSize = 0.6f;

    // One disc and one gold for every coin, so they all draw instanced (the second coin of a pair included).
    private static readonly Mesh Disc = new(MeshShape.Disc, new Vector3(1f, 1f, 0.15f), 16);
    private static readonly Material Gold = Meshes.Mat(0xFF, 0xC8, 0x2E, emission: 0.35f);

    /// <summary>
    /// A coin at <paramref name="localPos"/> under <paramref name="parent"/>: a trigger box with its model as first child.
    /// The parent is the coin's group, which spins the coins placed in it.
    /// With <paramref name="shadowDrop"/> the coin casts a soft shadow that far below it.
    /// </summary>
    public static SceneObject PlaceCoin(SceneObject parent, Vector3 localPos, float? shadowDrop = null)
    {
        var coin = new SceneObject("Coin", parent);
        coin.transform.localPosition = localPos;
        var box = coin.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 0.5005f, 1f);
        var model = new SceneObject("CoinModel", coin);
        var r = model.AddComponent<MeshRenderer>();
        r.mesh = Disc;
        r.material = Gold;
        r.emphasis = RenderEmphasis.Pickup;
        r.scale = new Vector3(CoinSize, CoinSize, CoinSize);
        r.minDrawDistance = NearestDrawn;
        if (shadowDrop is float drop)
        {
            ShadowPatch.Add(coin, ShadowPatch.Round, -drop, Vector2.Zero, new Vector2(CoinSize * 0.8f, CoinSize * 0.8f), drop);
        }

        var coins = coin.AddComponent<Coins>();
        coins.childCoin = model;
        JoinGroup(parent, coin);
        return coin;
    }

    /// <summary>Adds the coin to its group's spinner; a spinner turns ten coins, so a longer run gets one more per ten.</summary>
    private static void JoinGroup(SceneObject group, SceneObject coin)
    {
        var spin = group.GetComponent<CoinsRotation>();
        var t = group.transform;
        for (int i = 0; i < t.childCount && spin is not null && spin.coinsInList.Length >= CoinsRotation.GroupSize; i++)
        {
            var extra = t.GetChild(i).gameObject.GetComponent<CoinsRotation>();
            if (extra is not null)
            {
                spin = extra;
            }
        }

        if (spin is null || spin.coinsInList.Length >= CoinsRotation.GroupSize)
        {
            var holder = spin is null ? group : new SceneObject("CoinSpin", group);
            spin = holder.AddComponent<CoinsRotation>();
            spin.coinsSpeed = SpinSpeed;
        }

        var list = spin.coinsInList;
        Array.Resize(ref list, list.Length + 1);
        list[^1] = coin;
        spin.coinsInList = list;
    }
}
