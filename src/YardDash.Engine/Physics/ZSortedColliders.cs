using System.Numerics;

namespace YardDash.Engine.Physics;

/// <summary>
/// The colliders without a body, sorted by the low z of their bounds: the track runs along +z, so a z window finds the
/// neighbours of anything. Colliders longer than <see cref="LongSpan"/> along z (floors, rails) are kept apart and
/// always tested, so the window only reaches back by the longest short collider. Each collider's bounds are kept
/// beside it in the set (as of the last physics sync, which every search follows), so a search reads one run of memory
/// and touches only the colliders whose bounds meet its box.
/// </summary>
internal sealed class ZSortedColliders
{
    public const float LongSpan = 24f;

    /// <summary>The slot of the first long collider; the next ones count down from it (the slot of no set is -1).</summary>
    public const int LongSlot = -2;

    private Entry[] longOnes = new Entry[64];
    private int longCount;
    private Entry[] items = new Entry[256];
    private float[] keys = new float[256];
    private bool[] moved = new bool[256];
    private float[] spareKeys = new float[256];
    private Entry[] spareItems = new Entry[256];
    private int movedCount;
    private int count;
    private float maxSpan;
    private bool orderDirty;

    public int Count => count + longCount;

    public void Clear()
    {
        Array.Clear(items, 0, count);
        Array.Clear(moved, 0, count);
        Array.Clear(longOnes, 0, longCount);
        count = 0;
        movedCount = 0;
        longCount = 0;
        maxSpan = 0f;
        orderDirty = false;
    }

    public void Add(Collider c)
    {
        float span = c.Max.Z - c.Min.Z;
        if (span > LongSpan)
        {
            if (longCount == longOnes.Length)
            {
                Array.Resize(ref longOnes, longCount * 2);
            }

            c.SlotIndex = LongSlot - longCount;
            longOnes[longCount++] = new Entry(c);
            return;
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref moved, count * 2);
        }

        c.SlotIndex = count;
        items[count] = new Entry(c);
        keys[count] = c.Min.Z;
        count++;
        maxSpan = Math.Max(maxSpan, span);
        orderDirty = true;
    }

    /// <summary>Takes a moved or resized collider's new bounds; false when it must change between the short and the long set.</summary>
    public bool Update(Collider c)
    {
        float span = c.Max.Z - c.Min.Z;
        if (c.SlotIndex <= LongSlot)
        {
            longOnes[LongSlot - c.SlotIndex] = new Entry(c);
            return span > LongSpan;
        }

        if (span > LongSpan || c.SlotIndex < 0)
        {
            return false;
        }

        maxSpan = Math.Max(maxSpan, span);
        int slot = c.SlotIndex;
        items[slot] = new Entry(c);
        if (keys[slot] != c.Min.Z)
        {
            keys[slot] = c.Min.Z;
            orderDirty = true;
            if (!moved[slot])
            {
                moved[slot] = true;
                movedCount++;
            }
        }

        return true;
    }

    /// <summary>Sorts from scratch after a rebuild.</summary>
    public void SortFully()
    {
        Array.Sort(keys, items, 0, count);
        for (int i = 0; i < count; i++)
        {
            items[i].Collider.SlotIndex = i;
            moved[i] = false;
        }

        movedCount = 0;
        orderDirty = false;
    }

    /// <summary>
    /// Restores the order. A few moved keys are put back in place by insertion; many (a segment moved to the far end,
    /// the whole track shifted) are taken out, sorted among themselves and merged back with the rest, which kept its order.
    /// </summary>
    public void Sort()
    {
        if (!orderDirty)
        {
            return;
        }

        orderDirty = false;
        if (movedCount <= 16)
        {
            InsertionSort();
        }
        else
        {
            MergeMoved();
        }

        for (int i = 0; i < count; i++)
        {
            moved[i] = false;
        }

        movedCount = 0;
    }

    private void InsertionSort()
    {
        for (int i = 1; i < count; i++)
        {
            float key = keys[i];
            if (keys[i - 1] <= key)
            {
                continue;
            }

            var item = items[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                items[j + 1].Collider.SlotIndex = j + 1;
                j--;
            }

            keys[j + 1] = key;
            items[j + 1] = item;
            item.Collider.SlotIndex = j + 1;
        }
    }

    private void MergeMoved()
    {
        if (spareKeys.Length < count)
        {
            spareKeys = new float[items.Length];
            spareItems = new Entry[items.Length];
        }

        // Split: the unmoved stay in order at the front, the moved go to the spare arrays.
        int kept = 0;
        int taken = 0;
        for (int i = 0; i < count; i++)
        {
            if (moved[i])
            {
                spareKeys[taken] = keys[i];
                spareItems[taken++] = items[i];
            }
            else
            {
                keys[kept] = keys[i];
                items[kept++] = items[i];
            }
        }

        // Things moved together (a segment, the whole track) usually keep their order among themselves.
        for (int i = 1; i < taken; i++)
        {
            if (spareKeys[i - 1] > spareKeys[i])
            {
                Array.Sort(spareKeys, spareItems, 0, taken);
                break;
            }
        }

        // Merge from the back so nothing is overwritten before it is read.
        int a = kept - 1;
        int b = taken - 1;
        for (int w = count - 1; w >= 0; w--)
        {
            if (b < 0 || (a >= 0 && keys[a] > spareKeys[b]))
            {
                keys[w] = keys[a];
                items[w] = items[a--];
            }
            else
            {
                keys[w] = spareKeys[b];
                items[w] = spareItems[b--];
            }

            items[w].Collider.SlotIndex = w;
        }

        Array.Clear(spareItems, 0, taken);
    }

    /// <summary>Adds the live colliders whose bounds touch the box [min, max] to <paramref name="into"/>.</summary>
    public void Gather(Vector3 min, Vector3 max, List<Collider> into)
    {
        for (int i = 0; i < longCount; i++)
        {
            longOnes[i].AddIfTouching(min, max, into);
        }

        int lo = LowerBound(min.Z - maxSpan);
        for (int i = lo; i < count && keys[i] <= max.Z; i++)
        {
            items[i].AddIfTouching(min, max, into);
        }
    }

    public static void AddIfTouching(Collider c, Vector3 min, Vector3 max, List<Collider> into)
    {
        if (c.Min.X <= max.X && c.Max.X >= min.X &&
            c.Min.Y <= max.Y && c.Max.Y >= min.Y &&
            c.Min.Z <= max.Z && c.Max.Z >= min.Z && c.Live)
        {
            into.Add(c);
        }
    }

    private int LowerBound(float z)
    {
        int lo = 0;
        int hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid] < z)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>A collider and its bounds as of the last sync.</summary>
    private readonly struct Entry(Collider c)
    {
        public readonly Collider Collider = c;
        private readonly Vector3 min = c.Min;
        private readonly Vector3 max = c.Max;

        public void AddIfTouching(Vector3 lo, Vector3 hi, List<Collider> into)
        {
            if (min.X <= hi.X && max.X >= lo.X &&
                min.Y <= hi.Y && max.Y >= lo.Y &&
                min.Z <= hi.Z && max.Z >= lo.Z && Collider.Live)
            {
                into.Add(Collider);
            }
        }
    }
}
