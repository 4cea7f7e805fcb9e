using System.Numerics;

namespace YardDash.Engine.Physics;

/// <summary>What the step's searches need to know of a body collider without reading it.</summary>
[Flags]
internal enum ShapeFlags : byte
{
    None = 0,
    Enabled = 1,
    Trigger = 2,
    DynamicBody = 4,
}

public sealed partial class PhysicsWorld
{
    private ActiveShape[] shapes = new ActiveShape[32];
    private int shapeCount;

    /// <summary>A listed body collider's bounds changed.</summary>
    internal void ShapeMoved(Collider c)
    {
        ref var s = ref shapes[c.ActiveSlot];
        s.Min = c.Min;
        s.Max = c.Max;
    }

    /// <summary>A collider was switched on or off, or between solid and trigger.</summary>
    internal void FlagsChanged(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        if (c.ActiveSlot >= 0)
        {
            shapes[c.ActiveSlot].Flags = FlagsOf(c);
        }

        // A collider of the z-sorted set takes its new flags there at the next sync.
        MarkStale(c);
    }

    private static ShapeFlags FlagsOf(Collider c) =>
        (c.enabled ? ShapeFlags.Enabled : ShapeFlags.None) |
        (c.isTrigger ? ShapeFlags.Trigger : ShapeFlags.None) |
        (c.IsDynamicBody ? ShapeFlags.DynamicBody : ShapeFlags.None);

    /// <summary>Lists the body colliders on active objects with what the searches read of them.</summary>
    private void ListActiveShapes()
    {
        for (int i = 0; i < shapeCount; i++)
        {
            shapes[i].Collider.ActiveSlot = -1;
            shapes[i] = default;
        }

        shapeCount = 0;
        for (int i = 0; i < bodyColliders.Count; i++)
        {
            var c = bodyColliders[i];
            if (c.Registered && c.gameObject.activeInHierarchy)
            {
                if (shapeCount == shapes.Length)
                {
                    Array.Resize(ref shapes, shapeCount * 2);
                }

                c.ActiveSlot = shapeCount;
                shapes[shapeCount++] = new ActiveShape { Collider = c, Body = c.Body, Min = c.Min, Max = c.Max, Flags = FlagsOf(c) };
            }
        }
    }

    /// <summary>
    /// Adds the listed body colliders whose bounds touch [min, max] to <paramref name="into"/>: switched on, not on
    /// <paramref name="skipBody"/>, solid ones alone when asked, and (when <paramref name="checkLive"/>) on an object
    /// active right now, for a query that may come between an object's switch and the world hearing of it.
    /// </summary>
    private void GatherShapes(Vector3 min, Vector3 max, List<Collider> into, Rigidbody? skipBody, bool solidOnly, bool checkLive)
    {
        // Switched on, and solid when asked.
        var looked = solidOnly ? ShapeFlags.Enabled | ShapeFlags.Trigger : ShapeFlags.Enabled;
        for (int i = 0; i < shapeCount; i++)
        {
            ref var s = ref shapes[i];
            if ((s.Flags & looked) == ShapeFlags.Enabled && (skipBody is null || !ReferenceEquals(s.Body, skipBody)) &&
                s.Touches(min, max) && (!checkLive || s.Collider.Live))
            {
                into.Add(s.Collider);
            }
        }
    }

    /// <summary>A collider on a body of an active object, with copies of its bounds, its body and its flags, kept in step with it.</summary>
    private struct ActiveShape
    {
        public Collider Collider;
        public Rigidbody? Body;
        public Vector3 Min;
        public Vector3 Max;
        public ShapeFlags Flags;

        public readonly bool Touches(Vector3 lo, Vector3 hi) =>
            Min.X <= hi.X && Max.X >= lo.X && Min.Y <= hi.Y && Max.Y >= lo.Y && Min.Z <= hi.Z && Max.Z >= lo.Z;

        /// <summary>The bounds test between two colliders, as <see cref="Shapes.BoundsOverlap"/> makes it.</summary>
        public readonly bool Overlaps(in ActiveShape b, float margin) =>
            Min.X <= b.Max.X + margin && Max.X + margin >= b.Min.X &&
            Min.Y <= b.Max.Y + margin && Max.Y + margin >= b.Min.Y &&
            Min.Z <= b.Max.Z + margin && Max.Z + margin >= b.Min.Z;
    }
}
