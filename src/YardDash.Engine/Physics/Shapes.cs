/*
 * Measures how two world shapes meet: overlap depth, push-out normal and contact point, along with
 * distances and nearest points. Penetration picks a routine by shape kind, and any kind but a
 * capsule is handled as a box. A capsule is a core segment with a radius, so its tests reduce to
 * nearest points on segments; boxes are tested in their own frame or by projection onto axes. No
 * state is kept here: results come from the colliders' world fields, which must match the pose
 * before a call, so the body solver shifts its colliders with each correction.
 */
using System.Numerics;

namespace YardDash.Engine.Physics;

/// <summary>
/// Overlap and penetration between two world shapes (boxes and capsules), and point distances.
/// A penetration's normal pushes the first shape out of the second; its depth is negative when they are apart.
/// </summary>
internal static class Shapes
{
    /// <summary>Penetration of <paramref name="a"/> into <paramref name="b"/>.</summary>
    public static float Penetration(Collider a, Collider b, out Vector3 normal, out Vector3 point)
    {
        if (a.Kind == ShapeKind.Capsule)
        {
            return b.Kind == ShapeKind.Capsule
                ? CapsuleCapsule(a.P0, a.P1, a.Radius, b.P0, b.P1, b.Radius, out normal, out point)
                : CapsuleBox(a.P0, a.P1, a.Radius, b, out normal, out point);
        }

        if (b.Kind == ShapeKind.Capsule)
        {
            // CapsuleBox takes the capsule first, so the roles are swapped and its normal, which
            // pushes b out of a, is negated. The point lies on a here, while the other pairings
            // take it from b.
            float depth = CapsuleBox(b.P0, b.P1, b.Radius, a, out var n, out point);
            normal = -n;
            return depth;
        }

        return BoxBox(a, b, out normal, out point);
    }

    /// <summary>
    /// Touching bounds count as overlapping, and the margin closes small gaps: 0.04 apart passes
    /// with a margin of 0.05. PushOut uses it as a cheap filter before Penetration.
    /// </summary>
    public static bool BoundsOverlap(Collider a, Collider b, float margin) =>
        a.Min.X <= b.Max.X + margin && a.Max.X + margin >= b.Min.X &&
        a.Min.Y <= b.Max.Y + margin && a.Max.Y + margin >= b.Min.Y &&
        a.Min.Z <= b.Max.Z + margin && a.Max.Z + margin >= b.Min.Z;

    /// <summary>Distance from a point to the shape's surface; 0 inside.</summary>
    public static float Distance(Collider c, Vector3 p)
    {
        if (c.Kind == ShapeKind.Capsule)
        {
            var q = ClosestOnSegment(c.P0, c.P1, p);
            return Math.Max(0f, Vector3.Distance(p, q) - c.Radius);
        }

        // The box frame keeps lengths, so the distance measured there is also the world distance.
        var local = ToLocal(c, p);
        return Vector3.Distance(local, Vector3.Clamp(local, -c.Half, c.Half));
    }

    public static Vector3 ClosestPoint(Collider c, Vector3 p)
    {
        if (c.Kind == ShapeKind.Capsule)
        {
            var q = ClosestOnSegment(c.P0, c.P1, p);
            var d = p - q;
            float len = d.Length();
            // A point inside comes back unchanged, which also keeps a point on the core segment
            // from dividing by a zero length.
            return len <= c.Radius ? p : q + (d * (c.Radius / len));
        }

        return ToWorld(c, Vector3.Clamp(ToLocal(c, p), -c.Half, c.Half));
    }

    public static Vector3 ToLocal(Collider box, Vector3 p)
    {
        var d = p - box.WCenter;
        // These dot products undo ToWorld only while the three axes are perpendicular and of unit
        // length.
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    public static Vector3 DirToLocal(Collider box, Vector3 d) =>
        new(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));

    public static Vector3 ToWorld(Collider box, Vector3 local) => box.WCenter + DirToWorld(box, local);

    public static Vector3 DirToWorld(Collider box, Vector3 local) =>
        (box.AxisX * local.X) + (box.AxisY * local.Y) + (box.AxisZ * local.Z);

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment shrunk to a point has no direction to project on, and dividing by its length
        // would fail.
        if (len2 < 1e-12f)
        {
            return a;
        }

        // From (0,0,0) to (4,0,0) with p at (6,1,0), 24 / 16 = 1.5 is clamped to 1, giving the end
        // b.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + (ab * t);
    }

    private static float CapsuleCapsule(Vector3 a0, Vector3 a1, float ra, Vector3 b0, Vector3 b1, float rb, out Vector3 normal, out Vector3 point)
    {
        ClosestSegmentSegment(a0, a1, b0, b1, out var ca, out var cb);
        var d = ca - cb;
        float dist = d.Length();
        // Crossing core segments give no direction, so straight up is used. Radii 0.5 and 0.3 with
        // cores 0.6 apart give a depth of 0.2.
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        point = cb + (normal * rb);
        return ra + rb - dist;
    }

    private static float CapsuleBox(Vector3 c0, Vector3 c1, float r, Collider box, out Vector3 normal, out Vector3 point)
    {
        var p = ToLocal(box, c0);
        var q = ToLocal(box, c1);
        var h = box.Half;
        float dist2 = SegmentBoxDistanceSquared(p, q - p, h, out float t);
        var s = p + ((q - p) * t);
        var onBox = Vector3.Clamp(s, -h, h);
        if (dist2 > 1e-12f)
        {
            float dist = MathF.Sqrt(dist2);
            normal = DirToWorld(box, (s - onBox) / dist);
            point = ToWorld(box, onBox);
            return r - dist;
        }

        // The core segment is inside the box: push out along the box face that needs the least travel.
        var lo = Vector3.Min(p, q) - new Vector3(r);
        var hi = Vector3.Max(p, q) + new Vector3(r);
        float best = float.MaxValue;
        var bestLocal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            // Travel needed for the whole capsule, radius included, to clear the positive or
            // negative face. With h = 1 and the capsule spanning 0.1 to 0.7 on this axis, that is
            // 0.9 up or 1.7 down.
            float up = h[i] - lo[i];
            float down = hi[i] + h[i];
            if (up < best)
            {
                best = up;
                bestLocal = Unit(i, 1f);
            }

            if (down < best)
            {
                best = down;
                bestLocal = Unit(i, -1f);
            }
        }

        normal = DirToWorld(box, bestLocal);
        // In this branch onBox is a point of the core segment itself, not one on the chosen face.
        point = ToWorld(box, onBox);
        return best;
    }

    /// <summary>Separating-axis test of two oriented boxes; the least overlap and its axis.</summary>
    private static float BoxBox(Collider a, Collider b, out Vector3 normal, out Vector3 point)
    {
        var t = a.WCenter - b.WCenter;
        float best = float.MaxValue;
        float worstGap = float.MinValue;
        var bestAxis = Vector3.UnitY;
        for (int k = 0; k < 15; k++)
        {
            var axis = SatAxis(a, b, k);
            float len = axis.Length();
            // Parallel edges have a cross product near zero that cannot be normalised; the face
            // axes already cover that case.
            if (len < 1e-5f)
            {
                continue;
            }

            axis /= len;
            float ra = Project(a, axis);
            float rb = Project(b, axis);
            float dist = Vector3.Dot(t, axis);
            float overlap = ra + rb - MathF.Abs(dist);

            // Edge axes are slightly penalised so resting boxes keep face normals.
            float score = k < 6 ? overlap : (overlap * 1.05f) + 1e-4f;
            // One axis with a gap proves the boxes apart. The loop still goes on, to find the
            // widest gap, which is returned negated; the normal is picked from overlapping axes
            // only, so it does not describe that gap.
            if (overlap < 0f)
            {
                worstGap = Math.Max(worstGap, -overlap);
            }
            else if (score < best)
            {
                best = score;
                // t runs from b to a, so flipping on a negative dist makes the normal push a away
                // from b.
                bestAxis = dist < 0f ? -axis : axis;
            }
        }

        normal = bestAxis;
        point = ClosestPoint(b, a.WCenter);
        return worstGap > float.MinValue ? -worstGap : best;
    }

    /// <summary>
    /// 0 to 5 are face normals, 6 to 14 the edge pairs: k = 10 gives a's Y axis crossed with b's Y
    /// axis. BoxBox relies on the faces coming first for its scoring.
    /// </summary>
    private static Vector3 SatAxis(Collider a, Collider b, int k) => k switch
    {
        0 => a.AxisX,
        1 => a.AxisY,
        2 => a.AxisZ,
        3 => b.AxisX,
        4 => b.AxisY,
        5 => b.AxisZ,
        _ => Vector3.Cross(Axis(a, (k - 6) / 3), Axis(b, (k - 6) % 3)),
    };

    private static Vector3 Axis(Collider c, int i) => i == 0 ? c.AxisX : i == 1 ? c.AxisY : c.AxisZ;

    /// <summary>
    /// Half the length of the box's shadow on a unit axis.
    /// </summary>
    private static float Project(Collider box, Vector3 axis) =>
        (box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))) +
        (box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))) +
        (box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis)));

    private static Vector3 Unit(int axis, float sign) => axis switch
    {
        0 => new Vector3(sign, 0f, 0f),
        1 => new Vector3(0f, sign, 0f),
        _ => new Vector3(0f, 0f, sign),
    };

    /// <summary>
    /// Least squared distance between the segment p + d·t (t in 0..1) and the box [-h, h]. The distance is a convex
    /// piecewise quadratic in t, with breaks where the segment crosses a face plane; each piece is minimised exactly.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 p, Vector3 d, Vector3 h, out float tBest)
    {
        // Eight slots hold the most there can be: both ends and two face crossings on each of
        // three axes.
        Span<float> breaks = stackalloc float[8];
        int n = 0;
        breaks[n++] = 0f;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                continue;
            }

            float t1 = (h[i] - p[i]) / d[i];
            float t2 = (-h[i] - p[i]) / d[i];
            if (t1 > 0f && t1 < 1f)
            {
                breaks[n++] = t1;
            }

            if (t2 > 0f && t2 < 1f)
            {
                breaks[n++] = t2;
            }
        }

        breaks[n++] = 1f;
        // Insertion sort, since the pieces below must run between neighbouring breaks in rising
        // order.
        for (int i = 1; i < n; i++)
        {
            float key = breaks[i];
            int j = i - 1;
            while (j >= 0 && breaks[j] > key)
            {
                breaks[j + 1] = breaks[j];
                j--;
            }

            breaks[j + 1] = key;
        }

        float best = float.MaxValue;
        tBest = 0f;
        for (int k = 0; k + 1 < n; k++)
        {
            float a = breaks[k];
            float b = breaks[k + 1];
            // No face plane is crossed within a piece, so its midpoint tells for the whole piece
            // which side of the box each axis is on.
            float mid = (a + b) * 0.5f;
            float qa = 0f;
            float qb = 0f;
            for (int i = 0; i < 3; i++)
            {
                float s = p[i] + (d[i] * mid);
                float e;
                if (s > h[i])
                {
                    e = p[i] - h[i];
                }
                else if (s < -h[i])
                {
                    e = p[i] + h[i];
                }
                else
                {
                    continue;
                }

                // Adds the t² and t terms of (e + d·t)². The constant is left out because it does
                // not move the minimum, and the true distance is measured afterwards.
                qa += d[i] * d[i];
                qb += 2f * d[i] * e;
            }

            // With p = (-3,2,0), d = (6,0,0) and h = (1,1,1), the first piece has qa = 36 and qb =
            // -24, so t = 1/3 at a squared distance of 1. In the middle piece qa is 0, the
            // distance is level, and its start will do.
            float t = qa > 1e-12f ? Math.Clamp(-qb / (2f * qa), a, b) : a;
            var at = p + (d * t);
            float f = Vector3.DistanceSquared(at, Vector3.Clamp(at, -h, h));
            if (f < best)
            {
                best = f;
                tBest = t;
            }
        }

        return best;
    }

    /// <summary>Closest points of two segments (after the usual clamped solution for two lines).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= eps)
        {
            // The first segment is a point, so only its projection on the second is needed.
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = (a * e) - (b * b);
                // Nearest point of the unbounded lines, clamped to the first segment. Parallel
                // lines have no single answer, so s starts at 0 and t follows from it.
                s = denom > eps ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // When t leaves the second segment it is pinned to that end and s is solved again
                // for it; keeping the old s could miss the nearest point.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }
}
