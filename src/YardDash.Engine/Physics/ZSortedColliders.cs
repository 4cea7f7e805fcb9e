using System.Numerics;

namespace YardDash.Engine.Physics;

/// <summary>
/// The colliders without a body, sorted by the low z of their bounds: the track runs along +z, so a z window finds the
/// neighbours of anything. Colliders longer than <see cref="LongSpan"/> along z (floors, rails) are kept apart and
/// always tested, so the window only reaches back by the longest short collider. Each collider's bounds are kept
/// beside it in the set (as of the last physics sync, which every search follows), laid out for the search: the high z
/// of each in one array, its x and y extents in another, and every 16th low z in a short index that the search looks
/// up first; so a search reads a few short runs of plain numbers and touches only the colliders whose bounds meet its box.
/// </summary>
internal sealed class ZSortedColliders
{
    public const float LongSpan = 24f;

    /// <summary>The slot of the first long collider; the next ones count down from it (the slot of no set is -1).</summary>
    public const int LongSlot = -2;

    /// <summary>Each 16th key is copied into the block index.</summary>
    private const int BlockShift = 4;

    private Entry[] longOnes = new Entry[64];
    private ZRange[] longZ = new ZRange[64];
    private Across[] longAcross = new Across[64];
    private int longCount;
    private Entry[] items = new Entry[256];
    private float[] keys = new float[256];
    private float[] highs = new float[256];
    private Across[] across = new Across[256];
    private float[] blockKeys = new float[16];
    private bool[] moved = new bool[256];
    private float[] spareKeys = new float[256];
    private Entry[] spareItems = new Entry[256];
    private int movedCount;
    private int count;
    private float maxSpan;
    private bool orderDirty;

    /// <summary>Which colliders a search takes: any, triggers alone or solid ones alone (as they were at the last sync).</summary>
    public enum Take
    {
        All,
        Triggers,
        Solids,
    }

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

    /// <summary>
    /// Makes room for <paramref name="capacity"/> colliders, with the scratch of the merge and the block index to go
    /// with it, so that filling the set up to there (at a step's sync) takes no new memory.
    /// </summary>
    public void Reserve(int capacity)
    {
        if (capacity <= items.Length)
        {
            return;
        }

        capacity = Math.Max(capacity, items.Length * 2);
        Array.Resize(ref items, capacity);
        Array.Resize(ref keys, capacity);
        Array.Resize(ref highs, capacity);
        Array.Resize(ref across, capacity);
        Array.Resize(ref moved, capacity);
        spareKeys = new float[capacity];
        spareItems = new Entry[capacity];
        blockKeys = new float[(capacity >> BlockShift) + 1];
    }

    public void Add(Collider c)
    {
        float span = c.Max.Z - c.Min.Z;
        if (span > LongSpan)
        {
            if (longCount == longOnes.Length)
            {
                Array.Resize(ref longOnes, longCount * 2);
                Array.Resize(ref longZ, longCount * 2);
                Array.Resize(ref longAcross, longCount * 2);
            }

            c.SlotIndex = LongSlot - longCount;
            PutLong(longCount++, new Entry(c));
            return;
        }

        if (count == items.Length)
        {
            Reserve(count * 2);
        }

        c.SlotIndex = count;
        Put(count, new Entry(c));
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
            PutLong(LongSlot - c.SlotIndex, new Entry(c));
            return span > LongSpan;
        }

        if (span > LongSpan || c.SlotIndex < 0)
        {
            return false;
        }

        maxSpan = Math.Max(maxSpan, span);
        int slot = c.SlotIndex;
        Put(slot, new Entry(c));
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
            Put(i, items[i]);
            items[i].Collider.SlotIndex = i;
            moved[i] = false;
        }

        movedCount = 0;
        orderDirty = false;
        IndexBlocks();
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
        IndexBlocks();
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
                Put(j + 1, items[j]);
                items[j + 1].Collider.SlotIndex = j + 1;
                j--;
            }

            keys[j + 1] = key;
            Put(j + 1, item);
            item.Collider.SlotIndex = j + 1;
        }
    }

    private void MergeMoved()
    {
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
                Put(w, items[a--]);
            }
            else
            {
                keys[w] = spareKeys[b];
                Put(w, spareItems[b--]);
            }

            items[w].Collider.SlotIndex = w;
        }

        Array.Clear(spareItems, 0, taken);
    }

    /// <summary>
    /// Adds the live colliders whose bounds touch the box [min, max] to <paramref name="into"/>. Inside a physics step
    /// (<paramref name="inStep"/>) whether each is live is read from the set, as of the sync that began the step (no
    /// game code runs before the step's searches are done); a query reads it from the collider, since it may come
    /// while an object is being switched and not all of its components have heard yet.
    /// </summary>
    public void Gather(Vector3 min, Vector3 max, List<Collider> into, Take take, bool inStep)
    {
        for (int i = 0; i < longCount; i++)
        {
            if (longZ[i].Low <= max.Z && longZ[i].High >= min.Z && longAcross[i].Meets(min, max, take) &&
                (inStep ? longAcross[i].Live : longOnes[i].Collider.Live))
            {
                into.Add(longOnes[i].Collider);
            }
        }

        for (int i = LowerBound(min.Z - maxSpan); i < count && keys[i] <= max.Z; i++)
        {
            if (highs[i] >= min.Z && across[i].Meets(min, max, take) && (inStep ? across[i].Live : items[i].Collider.Live))
            {
                into.Add(items[i].Collider);
            }
        }
    }

    /// <summary>The first slot whose key is at least <paramref name="z"/>: found in the block index, then in that block.</summary>
    private int LowerBound(float z)
    {
        int block = FirstAtLeast(blockKeys, 0, (count + (1 << BlockShift) - 1) >> BlockShift, z);

        // That block is the first to start at z or beyond: the slot is after the start of the block before it.
        return FirstAtLeast(keys, block == 0 ? 0 : ((block - 1) << BlockShift) + 1, Math.Min(block << BlockShift, count), z);
    }

    /// <summary>The first index in [lo, hi) of the sorted <paramref name="sorted"/> holding at least <paramref name="z"/>, or hi.</summary>
    private static int FirstAtLeast(float[] sorted, int lo, int hi, float z)
    {
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (sorted[mid] < z)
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

    private void IndexBlocks()
    {
        int blocks = (count + (1 << BlockShift) - 1) >> BlockShift;
        if (blockKeys.Length < blocks)
        {
            blockKeys = new float[items.Length >> BlockShift];
        }

        for (int b = 0; b < blocks; b++)
        {
            blockKeys[b] = keys[b << BlockShift];
        }
    }

    private void Put(int slot, Entry e)
    {
        items[slot] = e;
        highs[slot] = e.Max.Z;
        across[slot] = new Across(e);
    }

    private void PutLong(int slot, Entry e)
    {
        longOnes[slot] = e;
        longZ[slot] = new ZRange(e.Min.Z, e.Max.Z);
        longAcross[slot] = new Across(e);
    }

    /// <summary>A collider, its bounds, whether it is a trigger and whether it is live, as of the last sync.</summary>
    private readonly struct Entry(Collider c)
    {
        public readonly Collider Collider = c;
        public readonly Vector3 Min = c.Min;
        public readonly Vector3 Max = c.Max;
        public readonly bool Trigger = c.isTrigger;
        public readonly bool Live = c.Live;
    }

    /// <summary>The low and high z of a collider's bounds.</summary>
    private readonly struct ZRange(float low, float high)
    {
        public readonly float Low = low;
        public readonly float High = high;
    }

    /// <summary>The x and y extents of a collider's bounds, whether it is a trigger and whether it is live.</summary>
    private readonly struct Across(in Entry e)
    {
        public readonly bool Live = e.Live;
        private readonly float minX = e.Min.X;
        private readonly float maxX = e.Max.X;
        private readonly float minY = e.Min.Y;
        private readonly float maxY = e.Max.Y;
        private readonly bool trigger = e.Trigger;

        public bool Meets(Vector3 lo, Vector3 hi, Take take) =>
            minX <= hi.X && maxX >= lo.X && minY <= hi.Y && maxY >= lo.Y && (take == Take.All || trigger == (take == Take.Triggers));
    }
}
