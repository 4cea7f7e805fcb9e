/*
 * Forwards static calls for gravity, casts, overlaps and layer rules to the physics world of the
 * current host, and holds no state of its own. Results and settings therefore belong to whichever
 * host is current at the time of the call.
 */
using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Engine.Physics;

/// <summary>Physics queries and settings of the current host (<see cref="EngineHost.Current"/>).</summary>
public static class Physics
{
    /// <summary>Colliders on this layer are skipped by casts that use the default mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>
    /// Every bit set except bit 2, so a mask has one bit per layer.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = ~0;

    /// <summary>
    /// Looked up on each use and not cached, so a change of host takes effect at the next call.
    /// </summary>
    private static PhysicsWorld World => EngineHost.Current.Physics;

    public static Vector3 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool ignoreTriggers = false) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, ignoreTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool ignoreTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, layerMask, ignoreTriggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool ignoreTriggers = false) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, ignoreTriggers);

    /// <summary>
    /// The default mask here is AllLayers, so unlike the casts it also takes in colliders on
    /// IgnoreRaycastLayer.
    /// </summary>
    public static int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, bool ignoreTriggers = false) =>
        World.OverlapSphere(position, radius, results, layerMask, ignoreTriggers);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);
}
