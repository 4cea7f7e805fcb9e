/*
 * Keeps a box as a centre and half sizes fixed at construction; corners and full size are worked
 * out from these two on each read, and the overlap and equality tests compare them directly.
 */
using System.Numerics;

namespace YardDash.Engine.Physics;

/// <summary>An axis-aligned box in world space: a centre and half sizes.</summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    /// <summary>
    /// Takes full edge lengths, unchecked: a negative one puts min above max, and Contains then
    /// rejects every point.
    /// </summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 center { get; }

    /// <summary>Half the size along each axis.</summary>
    public Vector3 extents { get; }

    public Vector3 size => extents * 2f;

    public Vector3 min => center - extents;

    public Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 point)
    {
        var lo = min;
        var hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    public bool Intersects(Bounds other)
    {
        // Touching faces count as overlap: on one axis, centres 0 and 3 with half sizes 1 and 2
        // give 3 <= 3.
        var d = Vector3.Abs(center - other.center);
        var e = extents + other.extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>
    /// Compares exactly, without tolerance, so rounding can make nearly identical boxes unequal.
    /// </summary>
    public bool Equals(Bounds other) => center == other.center && extents == other.extents;

    public override bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    public override string ToString() => $"Bounds(center {center}, size {size})";
}
