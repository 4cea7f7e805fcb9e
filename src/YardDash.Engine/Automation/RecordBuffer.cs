namespace YardDash.Engine.Automation;

/// <summary>
/// What a recording keeps while it plays, in fixed-size blocks: appending never copies what is kept, and the first
/// blocks are made up front, so a recording allocates nothing until it has outgrown them (then one block, not one
/// entry, at a time). <see cref="Clear"/> keeps the blocks for the next recording; <see cref="Release"/> lets them go.
/// </summary>
public sealed class RecordBuffer<T>
    where T : struct
{
    private readonly int blockSize;
    private readonly List<T[]> blocks;
    private int count;

    public RecordBuffer(int blockSize, int blocksUpFront)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(blockSize, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(blocksUpFront);
        this.blockSize = blockSize;
        blocks = new List<T[]>(Math.Max(16, blocksUpFront));
        for (int i = 0; i < blocksUpFront; i++)
        {
            blocks.Add(new T[blockSize]);
        }
    }

    public int Count => count;

    /// <summary>Entries the blocks made so far hold without another.</summary>
    public int Capacity => blocks.Count * blockSize;

    public ref T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref blocks[index / blockSize][index % blockSize];
        }
    }

    public void Add(in T value)
    {
        int block = count / blockSize;
        if (block == blocks.Count)
        {
            blocks.Add(new T[blockSize]);
        }

        blocks[block][count % blockSize] = value;
        count++;
    }

    /// <summary>The entries in order, as an array of their own.</summary>
    public T[] ToArray()
    {
        var all = new T[count];
        int copied = 0;
        for (int b = 0; copied < count; b++)
        {
            int n = Math.Min(blockSize, count - copied);
            Array.Copy(blocks[b], 0, all, copied, n);
            copied += n;
        }

        return all;
    }

    /// <summary>Forgets the entries and keeps the blocks.</summary>
    public void Clear() => count = 0;

    /// <summary>Forgets the entries and lets the blocks go.</summary>
    public void Release()
    {
        count = 0;
        blocks.Clear();
        blocks.TrimExcess();
    }
}

/// <summary>Run-length coding into a <see cref="RecordBuffer{T}"/>: a value equal to the last one counts it once more.</summary>
public static class RepeatedRecords
{
    public static void Add<T>(RecordBuffer<Repeated<T>> runs, T value)
        where T : struct, IEquatable<T>
    {
        if (runs.Count > 0)
        {
            ref var last = ref runs[runs.Count - 1];
            if (last.Value.Equals(value))
            {
                last.Count++;
                return;
            }
        }

        runs.Add(new Repeated<T> { Value = value, Count = 1 });
    }
}
