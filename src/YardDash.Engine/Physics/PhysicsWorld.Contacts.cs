using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Solid shapes closer than this are in contact (a resting body sits at distance 0).</summary>
    public const float ContactOffset = 0.01f;

    /// <summary>A trigger counts a collider as inside once they overlap by more than this; touching is not overlapping.</summary>
    public const float TriggerOverlap = 1e-4f;

    private readonly List<Collider> pairCandidates = new(64);
    private readonly List<Collision> collisionPool = new(16);
    private Pair[] pairs = new Pair[64];
    private Pair[] lastPairs = new Pair[64];
    private int pairCount;
    private int lastPairCount;
    private Listener[] listeners = new Listener[512];
    private int listenerCount;
    private int listenerGeneration = 1;
    private int listenersClearedAt = -1;

    private enum Message
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
    }

    /// <summary>
    /// Tests each listed body collider against the static colliders near it and the other bodies' colliders, from the
    /// list's copies alone until bounds meet. A solid collider of a kinematic body can only meet triggers among the
    /// static ones (two solids meet only when one is dynamic), so it looks at no other.
    /// </summary>
    private void FindPairs()
    {
        pairCount = 0;
        var margin = new Vector3(ContactOffset);
        for (int i = 0; i < shapeCount; i++)
        {
            ref var a = ref shapes[i];
            if ((a.Flags & ShapeFlags.Enabled) == 0)
            {
                continue;
            }

            var take = (a.Flags & (ShapeFlags.Trigger | ShapeFlags.DynamicBody)) == 0 ? ZSortedColliders.Take.Triggers : ZSortedColliders.Take.All;
            pairCandidates.Clear();
            statics.Gather(a.Min - margin, a.Max + margin, pairCandidates, take, inStep: true);
            for (int k = 0; k < pairCandidates.Count; k++)
            {
                TestPair(a.Collider, pairCandidates[k]);
            }

            for (int j = i + 1; j < shapeCount; j++)
            {
                ref var b = ref shapes[j];
                if (!ReferenceEquals(a.Body, b.Body) && a.Overlaps(b, ContactOffset) && (b.Flags & ShapeFlags.Enabled) != 0)
                {
                    TestPair(a.Collider, b.Collider);
                }
            }
        }

        SortPairs();
    }

    private void TestPair(Collider x, Collider y)
    {
        bool trigger = x.isTrigger || y.isTrigger;
        // A solid pair needs at least one dynamic body, so a kinematic body against a static wall
        // gives no contact. Triggers have no such need, but both kinds must pass the layer rules.
        if ((!trigger && !x.IsDynamicBody && !y.IsDynamicBody) || !LayersMeet(x, y))
        {
            return;
        }

        // Pairs are kept with the older collider first, so a pair has one key whichever side found it.
        var a = x.WorldId < y.WorldId ? x : y;
        var b = ReferenceEquals(a, x) ? y : x;
        float depth = Shapes.Penetration(a, b, out var normal, out var point);
        // Depth is positive for overlap and negative for a gap. Solids 0.005 apart have depth
        // -0.005 and still count as in contact, while a trigger merely touched at depth 0 does
        // not.
        if (trigger ? depth <= TriggerOverlap : depth <= -ContactOffset)
        {
            return;
        }

        if (pairCount == pairs.Length)
        {
            Array.Resize(ref pairs, pairCount * 2);
        }

        // The key packs the older id from bit 33 up, the newer id from bit 1 and the trigger flag
        // in bit 0. Ids 3 and 5 as a trigger give 3 * 2^33 + 11. If a pair turns from solid to
        // trigger its key changes, so the old contact exits and a new one enters.
        pairs[pairCount++] = new Pair
        {
            A = a,
            B = b,
            Trigger = trigger,
            Key = ((long)a.WorldId << 33) | ((long)b.WorldId << 1) | (trigger ? 1L : 0L),
            Normal = normal,
            Point = point,
        };
    }

    /// <summary>
    /// Insertion sort in place by ascending key. SendMessages walks both lists side by side and
    /// would report false enters and exits if either were out of order.
    /// </summary>
    private void SortPairs()
    {
        for (int i = 1; i < pairCount; i++)
        {
            var p = pairs[i];
            int j = i - 1;
            while (j >= 0 && pairs[j].Key > p.Key)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }

            pairs[j + 1] = p;
        }
    }

    /// <summary>Compares this step's pairs with the last step's: exits first, then enters and stays in pair order.</summary>
    private void SendMessages()
    {
        int i = 0;
        int j = 0;
        while (i < lastPairCount || j < pairCount)
        {
            // A list that has run out yields the largest key, so the rest of the other list is
            // taken. With last keys 10 and 20 and current keys 20 and 30, 10 exits, 20 stays and
            // 30 enters.
            long lastKey = i < lastPairCount ? lastPairs[i].Key : long.MaxValue;
            long key = j < pairCount ? pairs[j].Key : long.MaxValue;
            if (lastKey < key)
            {
                lastPairs[i++].Exited = true;
            }
            else if (key < lastKey)
            {
                ref var p = ref pairs[j++];
                p.Entered = true;
                if (!p.Trigger)
                {
                    // Each side needs its own object, since the other collider and the normal
                    // differ between them.
                    p.ForA = TakeCollision();
                    p.ForB = TakeCollision();
                }
            }
            else
            {
                ref var p = ref pairs[j++];
                ref var last = ref lastPairs[i++];
                // A lasting pair keeps its Collision objects, so they are not returned to the pool
                // while it is in contact. For triggers both are null.
                p.ForA = last.ForA;
                p.ForB = last.ForB;
            }
        }

        for (int k = 0; k < lastPairCount; k++)
        {
            ref var p = ref lastPairs[k];
            if (p.Exited)
            {
                // An exit carries the contact data filled in at the last step, as the pair has no
                // current contact. The objects go back to the pool only after delivery, because
                // handlers read them.
                Deliver(ref p, p.Trigger ? Message.TriggerExit : Message.CollisionExit);
                if (p.ForA is not null)
                {
                    collisionPool.Add(p.ForA);
                    collisionPool.Add(p.ForB!);
                }
            }
        }

        for (int k = 0; k < pairCount; k++)
        {
            ref var p = ref pairs[k];
            if (!p.Trigger)
            {
                // The normal must point from the other collider towards the receiver, so side B
                // gets it reversed.
                Fill(p.ForA!, p.B, p.Normal, p.Point);
                Fill(p.ForB!, p.A, -p.Normal, p.Point);
            }

            var message = p.Trigger
                ? (p.Entered ? Message.TriggerEnter : Message.TriggerStay)
                : (p.Entered ? Message.CollisionEnter : Message.CollisionStay);
            Deliver(ref p, message);
        }

        // Drops references to old colliders and Collision objects before the array is reused for
        // the next step.
        Array.Clear(lastPairs, 0, lastPairCount);
        (lastPairs, pairs) = (pairs, lastPairs);
        lastPairCount = pairCount;
        pairCount = 0;
        for (int k = 0; k < lastPairCount; k++)
        {
            lastPairs[k].Entered = false;
        }
    }

    /// <summary>
    /// Takes the last pooled object, or makes one if the pool is empty. Its old contents remain
    /// until Fill overwrites them, which SendMessages does before delivery.
    /// </summary>
    private Collision TakeCollision()
    {
        if (collisionPool.Count == 0)
        {
            return new Collision();
        }

        var c = collisionPool[^1];
        collisionPool.RemoveAt(collisionPool.Count - 1);
        return c;
    }

    private static void Fill(Collision c, Collider other, Vector3 normal, Vector3 point)
    {
        c.collider = other;
        c.rigidbody = other.Body;
        c.normal = normal;
        c.point = point;
    }

    private void Deliver(ref Pair p, Message message)
    {
        SendToOwners(p.A, p.B, p.ForA, message);
        SendToOwners(p.B, p.A, p.ForB, message);
    }

    /// <summary>Sends to the collider's own object and, when the collider sits on a child, to its body's object.</summary>
    private void SendToOwners(Collider self, Collider other, Collision? collision, Message message)
    {
        var obj = self.gameObject;
        SendToObject(obj, ref self.Listeners, other, collision, message);
        var body = self.Body;
        if (body is not null && !ReferenceEquals(body.gameObject, obj))
        {
            SendToObject(body.gameObject, ref body.Listeners, other, collision, message);
        }
    }

    /// <summary>
    /// Every awake behaviour of an active object hears it, switched off or not, so a message can switch one on. Only
    /// those whose class has code for the message are called (the others would do nothing), from the object's listeners.
    /// </summary>
    private void SendToObject(SceneObject obj, ref ListenerRange range, Collider other, Collision? collision, Message message)
    {
        // A destroyed object (an exit sent to it after its collider left) is never listed again.
        if (obj.IsDestroyed || !obj.activeInHierarchy)
        {
            return;
        }

        var comps = obj.Components;
        int count = comps.Count;
        if (range.Stamp != count + 1 || range.Generation != listenerGeneration)
        {
            ListenersOf(comps, ref range);
        }

        var hook = (MessageHooks)(1 << (int)message);
        if ((range.Heard & hook) == 0)
        {
            return;
        }

        int start = range.Start;
        int end = start + range.Count;
        for (int k = start; k < end; k++)
        {
            var l = listeners[k];
            if ((l.Hooks & hook) == 0 || l.Behaviour is not { Registered: true, Awoken: true } b)
            {
                continue;
            }

            Call(b, other, collision, message);

            // A message may have taken the object out of the scene, or given it more components.
            if (!obj.activeInHierarchy)
            {
                return;
            }

            if (comps.Count != count)
            {
                SendFrom(obj, l.Index + 1, other, collision, message);
                return;
            }
        }
    }

    /// <summary>Sends to the object's components from <paramref name="first"/> on, each looked at in turn.</summary>
    private static void SendFrom(SceneObject obj, int first, Collider other, Collision? collision, Message message)
    {
        var comps = obj.Components;
        for (int i = first; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { Registered: true, Awoken: true } b)
            {
                continue;
            }

            Call(b, other, collision, message);
            if (!obj.activeInHierarchy)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Lets go of what a destroyed collider or body listed. Each listing is its own run of the table, so its entries
    /// are nobody else's; left there, they would keep the destroyed behaviours, and through their objects a whole
    /// unloaded scene, alive until the table next fills.
    /// </summary>
    private void ForgetListeners(ref ListenerRange range)
    {
        if (range.Stamp != 0 && range.Generation == listenerGeneration)
        {
            Array.Clear(listeners, range.Start, range.Count);
        }

        range = default;
    }

    /// <summary>Lists the object's behaviours that have code for some message into the listener table.</summary>
    private void ListenersOf(IReadOnlyList<Component> comps, ref ListenerRange range)
    {
        int count = comps.Count;
        if (listenerCount + count > listeners.Length)
        {
            // Full: start the table again (every range is built anew when next used), and grow it if it filled up
            // within one step.
            if (listenersClearedAt != MovesDone)
            {
                Array.Clear(listeners, 0, listenerCount);
                listenerCount = 0;
                listenerGeneration++;
                listenersClearedAt = MovesDone;
            }

            if (listenerCount + count > listeners.Length)
            {
                Array.Resize(ref listeners, Math.Max(listeners.Length * 2, listenerCount + count));
            }
        }

        range.Start = listenerCount;
        range.Heard = MessageHooks.None;
        for (int i = 0; i < count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                var hooks = b.MessageHooks;
                if (hooks != MessageHooks.None)
                {
                    listeners[listenerCount++] = new Listener(b, i, hooks);
                    range.Heard |= hooks;
                }
            }
        }

        range.Count = listenerCount - range.Start;
        range.Stamp = count + 1;
        range.Generation = listenerGeneration;
    }

    private static void Call(Behaviour b, Collider other, Collision? collision, Message message)
    {
        switch (message)
        {
            case Message.TriggerEnter:
                b.OnTriggerEnter(other);
                break;
            case Message.TriggerStay:
                b.OnTriggerStay(other);
                break;
            case Message.TriggerExit:
                b.OnTriggerExit(other);
                break;
            case Message.CollisionEnter:
                b.OnCollisionEnter(collision!);
                break;
            case Message.CollisionStay:
                b.OnCollisionStay(collision!);
                break;
            default:
                b.OnCollisionExit(collision!);
                break;
        }
    }

    /// <summary>
    /// A is the collider with the lower WorldId, and Normal points from B towards A. This is a
    /// value type, so SendMessages uses ref locals; flags set on a copy would be lost.
    /// </summary>
    private struct Pair
    {
        public Collider A;
        public Collider B;
        public long Key;
        public bool Trigger;
        public bool Entered;
        public bool Exited;
        public Vector3 Normal;
        public Vector3 Point;
        public Collision? ForA;
        public Collision? ForB;
    }
}
