using System.Numerics;

namespace YardDash.Engine.Core;

public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of an object, local to its parent. World values are cached and rebuilt when dirty.
/// A transform may carry a <see cref="Spin"/>: a turn on top of its own rotation that grows without the transform being
/// written, and that every world value read here includes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new(0);
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRot = Quaternion.Identity;
    private bool dirty = true;
    private Spin? spin;

    /// <summary>The spin's version the world values were made at.</summary>
    private int spinSeen;
    private int version;

    internal Transform(SceneObject owner) => gameObject = owner;

    public SceneObject gameObject { get; }

    public Transform? parent { get; private set; }

    /// <summary>The first of the colliders on this object, kept by the physics world (the rest follow from it).</summary>
    internal Physics.Collider? FirstCollider;

    public int childCount => children.Count;

    /// <summary>Set once a collider sits on this object: the physics world then hears when the world pose goes stale.</summary>
    internal bool WatchedByPhysics;

    /// <summary>Changes with every change of this transform or one of its parents, and with every move of its spin; renderers use it for interpolation.</summary>
    public int Version => spin is null ? version : version + spin.Version;

    /// <summary>
    /// A turn about this object's own axes on top of <see cref="localRotation"/> (which leaves it out), shared by many
    /// models turned alike: <see cref="rotation"/>, <see cref="localToWorldMatrix"/> and the world values made from them
    /// take it in as it is when they are read. A spinning transform takes no children. The physics world is not told
    /// when a spin moves, so a collider on a spinning object sees the turn only when it next reads the pose.
    /// </summary>
    public Spin? Spin
    {
        get => spin;
        set
        {
            if (ReferenceEquals(value, spin))
            {
                return;
            }

            if (value is not null && children.Count > 0)
            {
                throw new InvalidOperationException("A spinning transform takes no children.");
            }

            int seen = Version;
            spin = value;
            version = seen - (value?.Version ?? 0);
            MarkDirty();
        }
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>Moves this transform to the end of its parent's children (drawn last among them, so on top).</summary>
    public void SetAsLastSibling()
    {
        var siblings = parent?.children;
        // A transform with a parent is in that parent's list, so the list is never empty here and
        // the last-item index is valid.
        if (siblings is null || ReferenceEquals(siblings[^1], this))
        {
            return;
        }

        siblings.Remove(this);
        siblings.Add(this);
        gameObject.Host.HierarchyVersion++;
    }

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            // Normalizing on entry stops rounding errors from building up when many small turns
            // are multiplied in.
            localRot = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(localRot);
        set => localRotation = MathUtil.FromEuler(value);
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return world;
        }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return world.Translation;
        }
        set
        {
            if (parent is null)
            {
                localPosition = value;
            }
            else
            {
                // The parent's inverse undoes its scale as well: under an unrotated parent at (10,
                // 0, 0) with scale 2, world (14, 0, 0) is stored as local (2, 0, 0).
                localPosition = parent.InverseTransformPoint(value);
            }
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return worldRot;
        }
        set
        {
            var own = Unspun(value);
            if (parent is null)
            {
                localRotation = own;
            }
            else
            {
                localRotation = Quaternion.Inverse(parent.rotation) * own;
            }
        }
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 lossyScale => parent is null ? localScl : parent.lossyScale * localScl;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }

        if (newParent?.spin is not null)
        {
            throw new InvalidOperationException("A spinning transform takes no children.");
        }

        for (var p = newParent; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException("An object cannot be its own ancestor.");
            }
        }

        Vector3 keepPos = default;
        Quaternion keepRot = default;
        if (worldPositionStays)
        {
            keepPos = position;
            keepRot = Unspun(rotation);
        }

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        gameObject.Host.HierarchyVersion++;
        if (worldPositionStays)
        {
            localPos = newParent is null ? keepPos : newParent.InverseTransformPoint(keepPos);
            localRot = newParent is null ? keepRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * keepRot);
        }

        MarkDirty();
        gameObject.UpdateHierarchyActive(newParent is null || newParent.gameObject.activeInHierarchy);
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    /// <summary>Moves along world axes or along this object's own axes.</summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            // Only the rotation is applied, so scale does not stretch the step: if forward points
            // along world X, a Self delta of (0, 0, 1) moves one unit along world X.
            delta = Vector3.Transform(delta, rotation);
        }

        position += delta;
    }

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            // In a quaternion product the right-hand factor acts first, so q on the right turns
            // about the object's own axes and q on the left, below, about the world's.
            localRotation = localRot * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    /// <summary>Turns the forward axis toward a world point, keeping world up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // Compares squared length, so targets within about 0.000001 units leave the rotation
        // alone; normalizing a zero vector would give NaN.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        rotation = MathUtil.LookRotation(Vector3.Normalize(dir), worldUp);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(worldPoint, inv);
    }

    /// <summary>
    /// Searches direct children only, with case-sensitive names; the first match in sibling order
    /// wins, and null means none.
    /// </summary>
    public Transform? Find(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (string.Equals(children[i].gameObject.name, childName, StringComparison.Ordinal))
            {
                return children[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Unlike SetParent, this neither marks the pose dirty nor updates the active state, and the
    /// transform keeps its own children.
    /// </summary>
    internal void DetachFromParent()
    {
        // Children are destroyed last first: searched from the end, each is found at once.
        if (parent is not null)
        {
            int at = parent.children.LastIndexOf(this);
            if (at >= 0)
            {
                parent.children.RemoveAt(at);
            }

            gameObject.Host.HierarchyVersion++;
        }

        parent = null;
    }

    /// <summary>A world rotation without this transform's spin: what the parents and the own rotation make.</summary>
    private Quaternion Unspun(Quaternion world) => spin is null ? world : world * Quaternion.Conjugate(spin.Turn);

    private void MarkDirty()
    {
        version++;
        if (dirty)
        {
            return;
        }

        dirty = true;
        if (WatchedByPhysics)
        {
            gameObject.Host.Physics.TransformMoved(this);
        }

        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!dirty && (spin is null || spin.Version == spinSeen))
        {
            return;
        }

        var own = localRot;
        if (spin is not null)
        {
            own = localRot * spin.Turn;
            spinSeen = spin.Version;
        }

        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(own) * Matrix4x4.CreateTranslation(localPos);
        if (parent is null)
        {
            world = local;
            worldRot = own;
        }
        else
        {
            world = local * parent.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parent.rotation * own);
        }

        dirty = false;
    }
}
