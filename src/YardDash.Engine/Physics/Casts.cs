/*
 * Finds where a ray or moving sphere first meets one capsule or box. Cast picks the path by Kind;
 * both paths grow the target by the sphere's radius so that the sphere's centre can be traced as a
 * plain ray. Capsules are solved in world space, boxes in the box's own frame, with point and
 * normal turned back at the end. The ray helpers share one convention: a negative distance means
 * no hit. The collider's cached world shape is read as it stands, so it must be up to date before
 * a call.
 */
using System.Numerics;

namespace YardDash.Engine.Physics;

/// <summary>
/// Ray and sphere casts against one world shape. A cast that starts inside or touching a shape does not hit it.
/// Directions are unit length; distances are along them.
/// </summary>
internal static class Casts
{
    /// <summary>A sphere of <paramref name="radius"/> (0 for a ray) moved from <paramref name="origin"/> along <paramref name="dir"/>.</summary>
    public static bool Cast(Collider c, Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        // On false, point and normal are default and distance has no meaning: it may be -1 or a
        // hit beyond maxDistance.
        return c.Kind == ShapeKind.Capsule
            ? CastCapsule(c, origin, dir, radius, maxDistance, out distance, out point, out normal)
            : CastBox(c, origin, dir, radius, maxDistance, out distance, out point, out normal);
    }

    private static bool CastCapsule(Collider c, Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        float r = c.Radius + radius;
        distance = RayCapsule(origin, dir, c.P0, c.P1, r);
        if (distance < 0f || distance > maxDistance)
        {
            return false;
        }

        var centre = origin + (dir * distance);
        var axisPoint = Shapes.ClosestOnSegment(c.P0, c.P1, centre);
        var d = centre - axisPoint;
        float len = d.Length();
        // The centre falls on the axis only when the summed radius is almost zero; facing back
        // along the ray avoids dividing by zero.
        normal = len > 1e-9f ? d / len : -dir;
        // Uses the collider's own radius, not the grown one, so the point lies on its surface
        // rather than at the sphere's centre.
        point = axisPoint + (normal * c.Radius);
        return true;
    }

    private static bool CastBox(Collider box, Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        // The distance found in this frame is returned unscaled, so the frame must keep world
        // lengths.
        var o = Shapes.ToLocal(box, origin);
        var d = Shapes.DirToLocal(box, dir);
        var h = box.Half;
        // The clamped point is the box point nearest the start. Inside the box the gap is 0, so
        // this rejects rays as well as spheres.
        if (Vector3.Distance(o, Vector3.Clamp(o, -h, h)) <= radius)
        {
            distance = -1f;
            return false;
        }

        distance = RayAabb(o, d, h + new Vector3(radius));
        if (distance < 0f || distance > maxDistance)
        {
            return false;
        }

        if (radius > 0f)
        {
            // The swept sphere's surface is rounded at the box's edges and corners: outside the face regions the
            // hit is on one of the three face slabs or on one of the twelve edge capsules.
            var entry = o + (d * distance);
            // With half size 1 and radius 0.5, an entry at (1.5, 1.2, 0) is outside on two axes
            // and 0.54 from the box, so the sphere does not touch yet. With one axis outside, the
            // flat face distance is already exact.
            if (OutsideCount(entry, h) > 1)
            {
                distance = RoundedCorner(o, d, h, radius);
                // The rounded surface is met no earlier than the grown box, so the limit is
                // checked again.
                if (distance < 0f || distance > maxDistance)
                {
                    return false;
                }
            }
        }

        var centre = o + (d * distance);
        var onBox = Vector3.Clamp(centre, -h, h);
        var n = centre - onBox;
        float len = n.Length();
        // A ray's hit lies on the box itself, leaving no offset to normalise, so the face is
        // chosen instead.
        n = len > 1e-6f ? n / len : FaceNormal(centre, h);
        normal = Shapes.DirToWorld(box, n);
        point = Shapes.ToWorld(box, onBox);
        return true;
    }

    private static int OutsideCount(Vector3 p, Vector3 h)
    {
        // Keeps rounding error on a face plane from counting as outside.
        const float tolerance = 1e-5f;
        int count = 0;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(p[i]) > h[i] + tolerance)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Takes the earliest entry into any piece of the rounded box. CastBox has already ruled out a
    /// start inside it, so no piece contains the origin.
    /// </summary>
    private static float RoundedCorner(Vector3 o, Vector3 d, Vector3 h, float radius)
    {
        float best = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            var grown = h;
            grown[axis] += radius;
            Keep(ref best, RayAabb(o, d, grown));
            int j = (axis + 1) % 3;
            int k = (axis + 2) % 3;
            for (int corner = 0; corner < 4; corner++)
            {
                var a = Vector3.Zero;
                // Bit 0 of corner picks the side on j, bit 1 the side on k; the four values give
                // the four edges parallel to axis.
                a[j] = (corner & 1) == 0 ? -h[j] : h[j];
                a[k] = (corner & 2) == 0 ? -h[k] : h[k];
                var b = a;
                a[axis] = -h[axis];
                b[axis] = h[axis];
                Keep(ref best, RayCapsule(o, d, a, b, radius));
            }
        }

        return best == float.MaxValue ? -1f : best;
    }

    private static void Keep(ref float best, float t)
    {
        if (t >= 0f && t < best)
        {
            best = t;
        }
    }

    /// <summary>
    /// Picks the face plane nearest p; on a tie the lower axis wins. For h (1, 2, 1) and p (0.2,
    /// -2, 0.5) the gaps are 0.8, 0 and 0.5, giving (0, -1, 0).
    /// </summary>
    private static Vector3 FaceNormal(Vector3 p, Vector3 h)
    {
        int axis = 0;
        float bestGap = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float gap = h[i] - MathF.Abs(p[i]);
            if (gap < bestGap)
            {
                bestGap = gap;
                axis = i;
            }
        }

        var n = Vector3.Zero;
        n[axis] = p[axis] >= 0f ? 1f : -1f;
        return n;
    }

    /// <summary>Entry distance of a ray into the box [-h, h], or -1 when it misses or starts inside.</summary>
    public static float RayAabb(Vector3 o, Vector3 d, Vector3 h)
    {
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            // A ray parallel to this pair of planes never crosses them: it misses if outside,
            // otherwise the axis sets no limit.
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (o[i] < -h[i] || o[i] > h[i])
                {
                    return -1f;
                }

                continue;
            }

            float inv = 1f / d[i];
            float t1 = (-h[i] - o[i]) * inv;
            float t2 = (h[i] - o[i]) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tMin = Math.Max(tMin, t1);
            tMax = Math.Min(tMax, t2);
            if (tMin > tMax)
            {
                return -1f;
            }
        }

        // A negative entry means the start is inside or the box lies behind.
        return tMin >= 0f ? tMin : -1f;
    }

    /// <summary>Entry distance of a ray into the capsule around segment a-b, or -1 when it misses or starts inside.</summary>
    public static float RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r)
    {
        if (Vector3.DistanceSquared(o, Shapes.ClosestOnSegment(a, b, o)) <= r * r)
        {
            return -1f;
        }

        var ba = b - a;
        var oa = o - a;
        float baba = Vector3.Dot(ba, ba);
        float bard = Vector3.Dot(ba, d);
        float baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(d, oa);
        float oaoa = Vector3.Dot(oa, oa);
        float qa = baba - (bard * bard);
        // qa nears zero when the ray runs along the axis; then, as with a zero-length segment,
        // only the end spheres are tested.
        if (baba > 1e-12f && qa > 1e-9f * baba)
        {
            float qb = (baba * rdoa) - (baoa * bard);
            float qc = (baba * oaoa) - (baoa * baoa) - (r * r * baba);
            float disc = (qb * qb) - (qa * qc);
            if (disc < 0f)
            {
                // The end spheres lie within the endless cylinder, so missing it misses
                // everything.
                return -1f;
            }

            float t = (-qb - MathF.Sqrt(disc)) / qa;
            // Position along the axis, scaled by baba. For a (0, 0, 0), b (0, 2, 0), r 0.5 and a
            // ray from (-3, 1, 0) along +x, t is 2.5 and y is 2, between 0 and 4, so the side is
            // hit.
            float y = baoa + (t * bard);
            if (y > 0f && y < baba)
            {
                return t >= 0f ? t : -1f;
            }
        }

        float best = float.MaxValue;
        Keep(ref best, RaySphere(o, d, a, r));
        Keep(ref best, RaySphere(o, d, b, r));
        return best == float.MaxValue ? -1f : best;
    }

    /// <summary>
    /// Takes d as unit length, which drops the quadratic's leading factor. Only the nearer root
    /// counts, so a start inside gives -1.
    /// </summary>
    private static float RaySphere(Vector3 o, Vector3 d, Vector3 c, float r)
    {
        var oc = o - c;
        float b = Vector3.Dot(d, oc);
        float cc = Vector3.Dot(oc, oc) - (r * r);
        float disc = (b * b) - cc;
        if (disc < 0f)
        {
            return -1f;
        }

        float t = -b - MathF.Sqrt(disc);
        return t >= 0f ? t : -1f;
    }
}
