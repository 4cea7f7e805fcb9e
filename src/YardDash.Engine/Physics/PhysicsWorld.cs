using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Engine.Physics;

/// <summary>
/// The physics of one host: colliders, bodies, contacts and queries. Each fixed step moves the bodies, pushes dynamic
/// bodies out of solid colliders, then compares this step's overlapping pairs with the last step's and sends the
/// trigger and contact messages. Only pairs with a body on at least one side are ever tested. A step walks only the
/// bodies and body colliders on active objects (pooled trains wait inactive in numbers), kept in their own lists in
/// the order of the full ones.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly EngineHost host;
    private readonly List<Collider> colliders = new(512);
    private readonly List<Rigidbody> bodies = new(16);
    private readonly List<InterpolatedMotion> interpolated = new(16);
    private readonly List<Collider> bodyColliders = new(32);
    private readonly List<Rigidbody> activeBodies = new(16);
    private readonly ZSortedColliders statics = new();
    private readonly List<Collider> staleColliders = new(256);
    private readonly int[] ignoredLayers = new int[32];
    private int nextColliderId = 1;
    private bool membershipDirty;
    private bool attachmentsStale;
    private bool collidersRemoved;
    private bool bodiesRemoved;
    private bool motionRemoved;
    private bool activeStale = true;

    internal PhysicsWorld(EngineHost host) => this.host = host;

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public IReadOnlyList<Collider> Colliders
    {
        get
        {
            CompactColliders();
            return colliders;
        }
    }

    /// <summary>The objects drawn between physics steps.</summary>
    public IReadOnlyList<InterpolatedMotion> InterpolatedObjects => interpolated;

    internal EngineHost Host => host;

    /// <summary>
    /// How many times the bodies have been moved. A body's pending forces and move target belong to the next move
    /// after they were given: one that was inactive at that move has them dropped (see <see cref="Rigidbody"/>).
    /// </summary>
    internal int MovesDone { get; private set; }

    /// <summary>Changes whenever a body comes or goes, so a collider knows when to look for its body again.</summary>
    internal int BodiesVersion { get; private set; }

    /// <summary>Stops (or restarts) every contact and trigger message between two layers.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            ignoredLayers[layer1] |= 1 << layer2;
            ignoredLayers[layer2] |= 1 << layer1;
        }
        else
        {
            ignoredLayers[layer1] &= ~(1 << layer2);
            ignoredLayers[layer2] &= ~(1 << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (ignoredLayers[layer1] & (1 << layer2)) != 0;
    }

    /// <summary>The interpolation offset of the nearest interpolated object at or above <paramref name="obj"/>.</summary>
    public Vector3 InterpolationOffset(SceneObject obj, float alpha)
    {
        var motion = obj.GetComponentInParent<InterpolatedMotion>();
        return motion is null ? Vector3.Zero : motion.InterpolationOffset(alpha);
    }

    internal void Register(Collider c)
    {
        c.World = this;
        c.WorldId = nextColliderId++;
        c.Registered = true;
        colliders.Add(c);
        statics.Reserve(colliders.Count);
        c.Xf.WatchedByPhysics = true;

        // The transform's colliders in the order they were added, as its object lists them.
        c.NextOnTransform = null;
        if (c.Xf.FirstCollider is not { } last)
        {
            c.Xf.FirstCollider = c;
        }
        else
        {
            while (last.NextOnTransform is not null)
            {
                last = last.NextOnTransform;
            }

            last.NextOnTransform = c;
        }

        MarkStale(c);
        membershipDirty = true;
    }

    /// <summary>A watched transform (or one of its parents) changed since its world pose was last read.</summary>
    internal void TransformMoved(Transform t)
    {
        for (var c = t.FirstCollider; c is not null; c = c.NextOnTransform)
        {
            MarkStale(c);
        }
    }

    /// <summary>Puts a collider on the list the next sync brings up to date, once.</summary>
    private void MarkStale(Collider c)
    {
        if (!c.Stale)
        {
            c.Stale = true;
            staleColliders.Add(c);
        }
    }

    internal void ShapeChanged(Collider c)
    {
        if (c.Registered)
        {
            MarkStale(c);
        }
    }

    internal void Unregister(Collider c)
    {
        c.Registered = false;
        if (ReferenceEquals(c.Xf.FirstCollider, c))
        {
            c.Xf.FirstCollider = c.NextOnTransform;
        }
        else
        {
            for (var before = c.Xf.FirstCollider; before is not null; before = before.NextOnTransform)
            {
                if (ReferenceEquals(before.NextOnTransform, c))
                {
                    before.NextOnTransform = c.NextOnTransform;
                    break;
                }
            }
        }

        c.NextOnTransform = null;
        ForgetListeners(ref c.Listeners);
        collidersRemoved = true;
        membershipDirty = true;
    }

    internal void Register(Rigidbody b)
    {
        b.World = this;
        b.PendingEpoch = MovesDone;
        b.Registered = true;
        bodies.Add(b);
        BodiesVersion++;
        attachmentsStale = true;
        activeStale = true;
    }

    internal void Unregister(Rigidbody b)
    {
        b.Registered = false;
        ForgetListeners(ref b.Listeners);
        BodiesVersion++;
        bodiesRemoved = true;
        attachmentsStale = true;
        activeStale = true;
    }

    /// <summary>A body's object, or the object of a collider on a body, became active or inactive.</summary>
    internal void ActiveChanged() => activeStale = true;

    internal void Register(InterpolatedMotion m)
    {
        m.Registered = true;
        interpolated.Add(m);
    }

    internal void Unregister(InterpolatedMotion m)
    {
        m.Registered = false;
        motionRemoved = true;
    }

    internal void AttachmentChanged() => membershipDirty = true;

    /// <summary>Moves bodies and sends trigger and contact messages for one fixed step.</summary>
    internal void Step(float dt)
    {
        Sync();
        MoveBodies(dt);
        FindPairs();
        SendMessages();
        RecordMotion();
    }

    /// <summary>Brings every world shape up to date with its transform and the sorted sets up to date with the shapes.</summary>
    internal void Sync()
    {
        CompactColliders();
        if (bodiesRemoved)
        {
            bodiesRemoved = false;
            bodies.RemoveAll(static b => !b.Registered);
        }

        if (attachmentsStale)
        {
            attachmentsStale = false;
            membershipDirty = true;
            for (int i = 0; i < colliders.Count; i++)
            {
                colliders[i].Refresh();
            }
        }

        // Only colliders whose transform or shape changed since the last look are rebuilt.
        for (int i = 0; i < staleColliders.Count; i++)
        {
            // The shape may have been rebuilt already by a read of its bounds; its sort key is checked all the same.
            var c = staleColliders[i];
            c.Stale = false;
            if (!c.Registered)
            {
                continue;
            }

            c.RefreshIfChanged();
            if (!membershipDirty && c.Body is null && !statics.Update(c))
            {
                membershipDirty = true;
            }
        }

        staleColliders.Clear();

        if (membershipDirty)
        {
            Rebuild();
        }
        else
        {
            statics.Sort();
        }
    }

    private void Rebuild()
    {
        membershipDirty = false;
        activeStale = true;
        statics.Clear();
        bodyColliders.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Colliders.Clear();
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Body is { Registered: true } body)
            {
                c.SlotIndex = -1;
                body.Colliders.Add(c);
                bodyColliders.Add(c);
            }
            else
            {
                statics.Add(c);
            }
        }

        statics.SortFully();
    }

    /// <summary>Brings the lists of bodies and body colliders on active objects up to date, after any change.</summary>
    private void RefreshActive()
    {
        if (!activeStale)
        {
            return;
        }

        activeStale = false;
        activeBodies.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Live)
            {
                activeBodies.Add(bodies[i]);
            }
        }

        ListActiveShapes();
    }

    private void CompactColliders()
    {
        if (collidersRemoved)
        {
            collidersRemoved = false;
            colliders.RemoveAll(static c => !c.Registered);
        }
    }

    private void RecordMotion()
    {
        if (motionRemoved)
        {
            motionRemoved = false;
            interpolated.RemoveAll(static m => !m.Registered);
        }

        for (int i = 0; i < interpolated.Count; i++)
        {
            interpolated[i].Record();
        }
    }

    private bool LayersMeet(Collider a, Collider b) => (ignoredLayers[a.gameObject.layer & 31] & (1 << (b.gameObject.layer & 31))) == 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        }
    }
}
