namespace YardDash.Engine.Core;

/// <summary>
/// The behaviours a frame calls with one hook (frame step, physics step or after-frame step): only those switched on
/// (enabled on an active object), in the order they were created, so a frame walks none of the hundreds that wait
/// switched off in pools. A behaviour switched on again goes back to its place in the order; one switched off leaves
/// at the next <see cref="Compact"/>. Both may happen while a pass is under way: the pass then still calls what lies
/// ahead of it among the behaviours that existed when it began, as a list of every behaviour would. Beside each behaviour
/// the list keeps its <see cref="StepGate"/>, if any, so a shut gate passes it over without reading the behaviour, and
/// where the run of neighbours behind the same gate ends: a gate found shut passes its whole run over at once, since
/// nothing is called in between that could open it.
/// </summary>
internal sealed class HookList
{
    private readonly List<Behaviour> items;
    private readonly List<StepGate?> gates;
    private readonly byte member;
    private readonly byte present;
    private int cursor = -1;
    private bool dirty;

    /// <summary>For each place, the place just past the run of neighbours behind the same gate; valid while <see cref="runsKnown"/>.</summary>
    private int[] runEnds;
    private bool runsKnown;

    public HookList(int capacity, int slot)
    {
        items = new List<Behaviour>(capacity);
        gates = new List<StepGate?>(capacity);
        runEnds = new int[capacity];
        member = (byte)(1 << (slot * 2));
        present = (byte)(1 << ((slot * 2) + 1));
    }

    public int Count => items.Count;

    /// <summary>Switched on: takes its place by creation order (at once, even during a pass), with its gate.</summary>
    public void Add(Behaviour b, StepGate? gate)
    {
        b.HookFlags |= member;
        if ((b.HookFlags & present) != 0)
        {
            return;
        }

        b.HookFlags |= present;
        int at = items.Count;
        if (at > 0 && items[at - 1].Order > b.Order)
        {
            int lo = 0, hi = at;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (items[mid].Order < b.Order)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }

            at = lo;
        }

        items.Insert(at, b);
        gates.Insert(at, gate);
        runsKnown = false;
        if (cursor >= 0 && at <= cursor)
        {
            cursor++;
        }
    }

    /// <summary>Switched off (or destroyed): skipped from now on, taken out at the next <see cref="Compact"/>.</summary>
    public void Remove(Behaviour b)
    {
        if ((b.HookFlags & member) != 0)
        {
            b.HookFlags &= (byte)~member;
            dirty = true;
        }
    }

    /// <summary>Takes out what was switched off; never during a pass.</summary>
    public void Compact()
    {
        if (!dirty || cursor >= 0)
        {
            return;
        }

        dirty = false;
        int write = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if ((b.HookFlags & member) != 0)
            {
                gates[write] = gates[i];
                items[write++] = b;
            }
            else
            {
                b.HookFlags &= (byte)~present;
            }
        }

        items.RemoveRange(write, items.Count - write);
        gates.RemoveRange(write, gates.Count - write);
        runsKnown = false;
    }

    /// <summary>Finds the runs of neighbours behind one gate, after the list has changed.</summary>
    private void FindRuns()
    {
        int n = items.Count;
        if (runEnds.Length < n)
        {
            runEnds = new int[Math.Max(n, runEnds.Length * 2)];
        }

        int end = n;
        for (int i = n - 1; i >= 0; i--)
        {
            if (i + 1 < n && (gates[i] is null || !ReferenceEquals(gates[i], gates[i + 1])))
            {
                end = i + 1;
            }

            runEnds[i] = end;
        }

        runsKnown = true;
    }

    /// <summary>
    /// Calls <paramref name="hook"/> on each switched-on, started behaviour, in order. Behaviours created during the
    /// pass (their order at or past <paramref name="createdBefore"/>) wait for the next one; one switched back on during
    /// it is called if its place lies ahead.
    /// </summary>
    public void Run(Action<Behaviour> hook, long createdBefore)
    {
        Compact();
        if (!runsKnown)
        {
            FindRuns();
        }

        try
        {
            for (cursor = 0; cursor < items.Count; cursor++)
            {
                // Passed over unread, with the rest of its gate's run (one made during the pass would not be called
                // either); once the list has changed during the pass, each is asked on its own.
                if (gates[cursor] is { Shut: true })
                {
                    if (runsKnown)
                    {
                        cursor = runEnds[cursor] - 1;
                    }

                    continue;
                }

                var b = items[cursor];
                if (b.Order >= createdBefore)
                {
                    break;
                }

                // ObjectActive is the object's flag as of now; a destroyed object's behaviours are no longer registered.
                if ((b.HookFlags & member) != 0 && b.Registered && b.Started && b.enabled && b.ObjectActive)
                {
                    hook(b);
                }
            }
        }
        finally
        {
            cursor = -1;
        }
    }
}
