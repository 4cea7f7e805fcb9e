using System.Numerics;

namespace YardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> queryCandidates = new(64);

    /// <summary>The nearest collider along a ray. A ray that starts inside a collider does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool ignoreTriggers = false) =>
        Cast(origin, 0f, direction, out hit, maxDistance, layerMask, ignoreTriggers);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool ignoreTriggers = false) =>
        Cast(origin, 0f, direction, out _, maxDistance, layerMask, ignoreTriggers);

    /// <summary>
    /// The first collider that a sphere of <paramref name="radius"/> meets when moved from <paramref name="origin"/>
    /// along <paramref name="direction"/>. Colliders that already overlap the sphere at the start are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool ignoreTriggers = false) =>
        Cast(origin, Math.Max(0f, radius), direction, out hit, maxDistance, layerMask, ignoreTriggers);

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere; returns how many were stored (at most its length).</summary>
    public int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask = Physics.AllLayers, bool ignoreTriggers = false)
    {
        Sync();
        var r = new Vector3(radius);
        Gather(position - r, position + r);
        int count = 0;
        // Stops once the array is full. Results come in candidate order, not by distance, so a
        // short array may leave out nearer colliders.
        for (int i = 0; i < queryCandidates.Count && count < results.Length; i++)
        {
            var c = queryCandidates[i];
            // The distance is 0 inside a shape, so a sphere wholly within a collider counts as
            // touching it.
            if (Accepts(c, layerMask, ignoreTriggers) && Shapes.Distance(c, position) <= radius)
            {
                results[count++] = c;
            }
        }

        queryCandidates.Clear();
        return count;
    }

    private bool Cast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool ignoreTriggers)
    {
        hit = default;
        float len = direction.Length();
        // The negated comparison also turns away a NaN distance, which a plain "less than 0" test
        // would let through.
        if (len < 1e-9f || !(maxDistance >= 0f))
        {
            return false;
        }

        // Distances are in world units whatever the length of the direction: (0, 0, 2) with a
        // maxDistance of 10 reaches 10 units, not 20.
        var dir = direction / len;
        Sync();
        var end = new Vector3(Reach(origin.X, dir.X, maxDistance), Reach(origin.Y, dir.Y, maxDistance), Reach(origin.Z, dir.Z, maxDistance));
        var r = new Vector3(radius);
        Gather(Vector3.Min(origin, end) - r, Vector3.Max(origin, end) + r);
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            var c = queryCandidates[i];
            // The best distance so far is handed on as the limit for later candidates. Until
            // something is found, a hit at exactly maxDistance is accepted; after that only a
            // strictly nearer one replaces it.
            if (Accepts(c, layerMask, ignoreTriggers) &&
                Casts.Cast(c, origin, dir, radius, best, out float distance, out var point, out var normal) &&
                (!found || distance < best))
            {
                found = true;
                best = distance;
                hit = new RaycastHit { point = point, normal = normal, distance = distance, collider = c };
            }
        }

        queryCandidates.Clear();
        return found;
    }

    /// <summary>
    /// With an infinite maxDistance, 0 times infinity would give NaN and spoil the bounds, so an
    /// axis without movement keeps its origin.
    /// </summary>
    private static float Reach(float o, float d, float maxDistance) => d == 0f ? o : o + (d * maxDistance);

    private static bool Accepts(Collider c, int layerMask, bool ignoreTriggers) =>
        (layerMask & (1 << (c.gameObject.layer & 31))) != 0 && !(ignoreTriggers && c.isTrigger);

    private void Gather(Vector3 min, Vector3 max)
    {
        queryCandidates.Clear();
        statics.Gather(min, max, queryCandidates, ZSortedColliders.Take.All, inStep: false);

        // Only colliders on active objects can be met, so only those are looked at.
        RefreshActive();
        GatherShapes(min, max, queryCandidates, skipBody: null, solidOnly: false, checkLive: true);
    }
}
