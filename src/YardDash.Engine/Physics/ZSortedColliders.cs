using System.Numerics;

namespace YardDash.Engine.Physics;

/// <summary>
/// The colliders without a body, sorted by the low z of their bounds: the track runs along +z, so a z window finds the
/// neighbours of anything. Colliders longer than <see cref="LongSpan"/> along z (floors, rails) are kept apart and
/// always tested, so the window only reaches back by the longest short collider.
/// </summary>
internal sealed class ZSortedColliders
{
    public const float LongSpan = 24f;
    public const int LongSlot = -2;

    private readonly List<Collider> longOnes = new(64);
    private Collider[] items = new Collider[256];
    private float[] keys = new float[256];
    private int count;
    private float maxSpan;
    private bool orderDirty;

    public int Count => count + longOnes.Count;

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        longOnes.Clear();
        maxSpan = 0f;
        orderDirty = false;
    }

    public void Add(Collider c)
    {
        float span = c.Max.Z - c.Min.Z;
        if (span > LongSpan)
        {
            c.SlotIndex = LongSlot;
            longOnes.Add(c);
            return;
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }

        c.SlotIndex = count;
        items[count] = c;
        keys[count] = c.Min.Z;
        count++;
        maxSpan = Math.Max(maxSpan, span);
        orderDirty = true;
    }

    /// <summary>Takes a moved or resized collider's new bounds; false when it must change between the short and the long set.</summary>
    public bool Update(Collider c)
    {
        float span = c.Max.Z - c.Min.Z;
        if (c.SlotIndex == LongSlot)
        {
            return span > LongSpan;
        }

        if (span > LongSpan || c.SlotIndex < 0)
        {
            return false;
        }

        maxSpan = Math.Max(maxSpan, span);
        if (keys[c.SlotIndex] != c.Min.Z)
        {
            keys[c.SlotIndex] = c.Min.Z;
            orderDirty = true;
        }

        return true;
    }

    /// <summary>Sorts from scratch after a rebuild.</summary>
    public void SortFully()
    {
        Array.Sort(keys, items, 0, count);
        for (int i = 0; i < count; i++)
        {
            items[i].SlotIndex = i;
        }

        orderDirty = false;
    }

    /// <summary>Restores the order; the keys are nearly sorted (a few moved, or all shifted alike), so insertion sort is quick.</summary>
    public void Sort()
    {
        if (!orderDirty)
        {
            return;
        }

        orderDirty = false;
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
                items[j + 1].SlotIndex = j + 1;
                j--;
            }

            keys[j + 1] = key;
            items[j + 1] = item;
            item.SlotIndex = j + 1;
        }
    }

    /// <summary>Adds the live colliders whose bounds touch the box [min, max] to <paramref name="into"/>.</summary>
    public void Gather(Vector3 min, Vector3 max, List<Collider> into)
    {
        for (int i = 0; i < longOnes.Count; i++)
        {
            AddIfTouching(longOnes[i], min, max, into);
        }

        int lo = LowerBound(min.Z - maxSpan);
        for (int i = lo; i < count && keys[i] <= max.Z; i++)
        {
            AddIfTouching(items[i], min, max, into);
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
}
