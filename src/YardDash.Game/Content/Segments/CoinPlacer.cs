using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Content.Segments;

/// <summary>Makes the coins of the track. Every coin of every segment is made here.</summary>
internal static class CoinPlacer
{
    // One disc and one gold for every coin, so they all draw instanced.
    private static readonly Mesh Disc = new(MeshShape.Disc, new Vector3(1f, 1f, 0.15f), 16);
    private static readonly Material Gold = Meshes.Mat(0xFF, 0xC8, 0x2E, emission: 0.35f);

    /// <summary>A coin at <paramref name="localPos"/> under <paramref name="parent"/>: a trigger box with its model as first child.</summary>
    public static SceneObject PlaceCoin(SceneObject parent, Vector3 localPos)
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
        r.scale = new Vector3(0.7f, 0.7f, 0.7f);
        return coin;
    }
}
