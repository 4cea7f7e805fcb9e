/*
 * Keeps a box's centre and size in local space and turns them into the world data that casts and
 * overlap tests read: centre, unit axes, half extents and bounds. Each setter calls ShapeChanged,
 * so the world shape is rebuilt from the new values.
 */
using System.Numerics;

namespace YardDash.Engine.Physics;

/// <summary>A box collider: a centre and a size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    private protected override void BuildWorldShape(Matrix4x4 m)
    {
        // Each matrix row is a local axis in world space, and its length is the scale along it.
        var rx = Row(m, 0);
        var ry = Row(m, 1);
        var rz = Row(m, 2);
        WCenter = Vector3.Transform(centerValue, m);
        AxisX = SafeUnit(rx, Vector3.UnitX);
        AxisY = SafeUnit(ry, Vector3.UnitY);
        AxisZ = SafeUnit(rz, Vector3.UnitZ);
        // Abs keeps half extents non-negative for a negative size; size 2 at scale 3 gives 3.
        Half = Vector3.Abs(sizeValue * 0.5f * new Vector3(rx.Length(), ry.Length(), rz.Length()));
        // Projects the turned box onto the world axes, so the bounds enclose it at any rotation.
        var e = (Vector3.Abs(AxisX) * Half.X) + (Vector3.Abs(AxisY) * Half.Y) + (Vector3.Abs(AxisZ) * Half.Z);
        Min = WCenter - e;
        Max = WCenter + e;
        P0 = WCenter;
        P1 = WCenter;
        Radius = 0f;
    }
}
