using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Capsule,
}

/// <summary>
/// A shape attached to an object; solid or a trigger. Switching <see cref="isTrigger"/> or <see cref="enabled"/>
/// takes effect at the next physics step. The world shape follows the object's transform.
/// </summary>
public abstract class Collider : Component
{
    private bool trigger;
    private bool switchedOn = true;

    public bool isTrigger
    {
        get => trigger;
        set => Switch(ref trigger, value);
    }

    public bool enabled
    {
        get => switchedOn;
        set => Switch(ref switchedOn, value);
    }

    // World shape, rebuilt when the transform or the shape changes.
    internal Vector3 WCenter;
    internal Vector3 AxisX = Vector3.UnitX;
    internal Vector3 AxisY = Vector3.UnitY;
    internal Vector3 AxisZ = Vector3.UnitZ;
    internal Vector3 Half;
    internal Vector3 P0;
    internal Vector3 P1;
    internal float Radius;
    internal Vector3 Min;
    internal Vector3 Max;

    internal Rigidbody? Body;
    internal Transform Xf = null!;
    internal PhysicsWorld? World;
    internal int WorldId;
    internal int SlotIndex = -1;
    internal bool Registered;

    /// <summary>Its place in the world's list of body colliders on active objects, or -1.</summary>
    internal int ActiveSlot = -1;

    /// <summary>On the world's list of colliders to bring up to date at the next sync.</summary>
    internal bool Stale;

    /// <summary>The next registered collider on the same transform, in the order they were added.</summary>
    internal Collider? NextOnTransform;

    /// <summary>Where the behaviours of its object that hear messages are listed (see <see cref="ListenerRange"/>).</summary>
    internal ListenerRange Listeners;

    private int seenTransformVersion = int.MinValue;
    private long seenHierarchyVersion = -1;
    private int seenBodiesVersion = -1;
    private int shapeVersion;
    private int seenShapeVersion = -1;

    internal abstract ShapeKind Kind { get; }

    /// <summary>The body this collider moves with: a rigid body on its object or on a parent.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            RefreshIfChanged();
            return Body;
        }
    }

    /// <summary>World-space axis-aligned box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            RefreshIfChanged();
            return Bounds.FromMinMax(Min, Max);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        RefreshIfChanged();
        return Shapes.ClosestPoint(this, position);
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    internal bool Live => enabled && Registered && gameObject.activeInHierarchy;

    internal bool IsDynamicBody => Body is { isKinematic: false };

    internal override void OnAttached()
    {
        Xf = transform;
        gameObject.Host.Physics.Register(this);
    }

    internal override void OnDetached() => gameObject.Host.Physics.Unregister(this);

    internal override void OnActiveChanged(bool active)
    {
        if (Body is not null)
        {
            World?.ActiveChanged();
        }

        // A collider of the z-sorted set takes its new state there at the next sync.
        World?.ShapeChanged(this);
    }

    /// <summary>Sets one of the flags the world keeps copies of, and tells it.</summary>
    private void Switch(ref bool flag, bool value)
    {
        if (flag != value)
        {
            flag = value;
            World?.FlagsChanged(this);
        }
    }

    /// <summary>Marks the shape as changed so the world shape is rebuilt.</summary>
    protected void ShapeChanged()
    {
        shapeVersion++;
        World?.ShapeChanged(this);
    }

    /// <summary>Rebuilds the world shape when the transform or the shape changed; true when it did.</summary>
    internal bool RefreshIfChanged()
    {
        var t = Xf;
        if (t is null)
        {
            return false;
        }

        if (t.Version == seenTransformVersion && shapeVersion == seenShapeVersion)
        {
            return false;
        }

        Refresh();
        return true;
    }

    internal void Refresh()
    {
        var t = Xf;
        var m = t.localToWorldMatrix;
        seenTransformVersion = t.Version;
        seenShapeVersion = shapeVersion;
        BuildWorldShape(m);
        if (ActiveSlot >= 0)
        {
            World!.ShapeMoved(this);
        }

        // The body can only change when some object's parent changes or a body comes or goes.
        var world = World;
        if (world is not null && world.Host.HierarchyVersion == seenHierarchyVersion && world.BodiesVersion == seenBodiesVersion)
        {
            return;
        }

        var body = gameObject.GetComponentInParent<Rigidbody>();
        if (world is not null)
        {
            seenHierarchyVersion = world.Host.HierarchyVersion;
            seenBodiesVersion = world.BodiesVersion;
        }

        if (!ReferenceEquals(body, Body))
        {
            Body = body;
            world?.AttachmentChanged();
        }
    }

    /// <summary>Moves the cached world shape with its body during a physics step.</summary>
    internal void Shift(Vector3 delta)
    {
        WCenter += delta;
        P0 += delta;
        P1 += delta;
        Min += delta;
        Max += delta;
        if (ActiveSlot >= 0)
        {
            World!.ShapeMoved(this);
        }
    }

    private protected abstract void BuildWorldShape(Matrix4x4 m);

    private protected static Vector3 Row(Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    private protected static Vector3 SafeUnit(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-9f ? v / len : fallback;
    }
}

/// <summary>A solid contact reported to both objects' behaviours; valid during the call that receives it.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;

    public SceneObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The other side's body, if it has one.</summary>
    public Rigidbody? rigidbody { get; internal set; }

    /// <summary>A point of the contact, on the other collider's surface.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>Contact direction, pointing from the other collider towards this one.</summary>
    public Vector3 normal { get; internal set; }
}
