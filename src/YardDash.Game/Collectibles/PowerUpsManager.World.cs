/*
 * Supplies segment and spawn-point lookups that report no segment and an empty array.
 */
using YardDash.Engine.Core;

namespace YardDash.Game.Collectibles;

public sealed partial class PowerUpsManager
{
    private static SceneObject? FarthestSegment() => null;

    private static SceneObject?[] SpawnPoints(SceneObject? segment)
    {
        _ = segment;
        return [];
    }
}
