/*
 * Describes a capsule by centre, radius, total height and local axis, and builds its world form: a
 * segment P0-P1 with a radius around it. Setters clamp or check their input, then call
 * ShapeChanged so that the world shape is rebuilt.
 */
using System.Numerics;

namespace YardDash.Engine.Physics;

/// <summary>A capsule collider: a centre, a radius, a total height (caps included) and the local axis it stands along.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = Math.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>Total height along <see cref="direction"/>, both caps included.</summary>
    public float height
    {
        get => heightValue;
        set
        {
            heightValue = Math.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>The local axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0 (x), 1 (y) or 2 (z).");
            }

            // The check above keeps this within 0 to 2, which Row and the modulo steps in
            // BuildWorldShape rely on.
            directionValue = value;
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    private protected override void BuildWorldShape(Matrix4x4 m)
    {
        var axis = Row(m, directionValue);
        float axisScale = axis.Length();
        // The cross-section stays round under uneven scale by taking the larger of the two side
        // scales.
        float sideScale = Math.Max(Row(m, (directionValue + 1) % 3).Length(), Row(m, (directionValue + 2) % 3).Length());
        var unit = SafeUnit(axis, Vector3.UnitY);
        WCenter = Vector3.Transform(centerValue, m);
        Radius = radiusValue * sideScale;
        // The segment ends where the caps begin: height 2 and radius 0.5 at scale 1 give 0.5 each
        // way. A height below the diameter gives 0, and the capsule becomes a sphere.
        float halfSegment = Math.Max(0f, (heightValue * 0.5f * axisScale) - Radius);
        P0 = WCenter - (unit * halfSegment);
        P1 = WCenter + (unit * halfSegment);
        var r = new Vector3(Radius);
        Min = Vector3.Min(P0, P1) - r;
        Max = Vector3.Max(P0, P1) + r;
        // A capsule is fully described by P0, P1 and Radius, so the box fields get neutral values.
        AxisX = Vector3.UnitX;
        AxisY = Vector3.UnitY;
        AxisZ = Vector3.UnitZ;
        Half = Vector3.Zero;
    }
}
