using System.Collections;
using YardDash.Engine.Core;

namespace YardDash.Engine.Timing;

/// <summary>Delayed calls by name and timed sequences of one host.</summary>
public sealed class Scheduler
{
    private readonly List<InvokeEntry> invokes = new(64);
    private readonly List<InvokeEntry> dueScratch = new(16);
    private readonly List<Sequence> sequences = new(32);
    /// <summary>
    /// Grows with each entry added, so calls with equal due times fire in the order they were
    /// scheduled.
    /// </summary>
    private long invokeOrder;

    internal long FrameCount { get; set; }

    internal double GameTime { get; set; }

    internal double RealTime { get; set; }

    public int PendingInvokes => invokes.Count;

    /// <summary>The number the next delayed call gets: calls due in the same frame run in the order of these numbers.</summary>
    internal long InvokeOrder
    {
        get => invokeOrder;
        set => invokeOrder = value;
    }

    public int RunningSequences => sequences.Count;

    internal void Invoke(Behaviour owner, string methodName, float seconds, float repeatRate)
    {
        var action = MethodCache.Resolve(owner.GetType(), methodName);
        // A negative delay counts as zero, and a repeatRate of zero or less makes the call fire
        // once.
        invokes.Add(new InvokeEntry(owner, methodName, action, GameTime + Math.Max(0f, seconds), repeatRate, invokeOrder++));
    }

    internal void CancelInvoke(Behaviour owner, string? methodName)
    {
        // Walks backwards so that RemoveAt shifts only entries already checked.
        for (int i = invokes.Count - 1; i >= 0; i--)
        {
            var e = invokes[i];
            if (ReferenceEquals(e.Owner, owner) && (methodName is null || string.Equals(e.Name, methodName, StringComparison.Ordinal)))
            {
                invokes.RemoveAt(i);
            }
        }
    }

    internal bool IsInvoking(Behaviour owner, string? methodName)
    {
        for (int i = 0; i < invokes.Count; i++)
        {
            var e = invokes[i];
            if (ReferenceEquals(e.Owner, owner) && (methodName is null || string.Equals(e.Name, methodName, StringComparison.Ordinal)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether the owner's delayed call of that name comes due within <paramref name="gameSeconds"/> of game time from
    /// now (the delayed calls run after the frame steps, against the frame's game time).
    /// </summary>
    public bool IsDueWithin(Behaviour owner, string methodName, double gameSeconds)
    {
        for (int i = 0; i < invokes.Count; i++)
        {
            var e = invokes[i];
            if (ReferenceEquals(e.Owner, owner) && string.Equals(e.Name, methodName, StringComparison.Ordinal) && e.Due <= GameTime + gameSeconds + 1e-9)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fires every delayed call that has come due, earliest first.</summary>
    internal void RunDueInvokes()
    {
        dueScratch.Clear();
        for (int i = invokes.Count - 1; i >= 0; i--)
        {
            // The tolerance absorbs rounding in summed times: a call due at 2.0 fires when
            // GameTime is 1.9999999999.
            if (invokes[i].Due <= GameTime + 1e-9)
            {
                dueScratch.Add(invokes[i]);
                // Due entries leave the list before an action runs, so a call that an action
                // schedules, even with no delay, waits for the next pass.
                invokes.RemoveAt(i);
            }
        }

        if (dueScratch.Count == 0)
        {
            return;
        }

        if (dueScratch.Count > 1)
        {
            // The backward walk collected entries in reverse and List.Sort is not stable, so Order
            // has to settle ties.
            dueScratch.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        }

        for (int i = 0; i < dueScratch.Count; i++)
        {
            var e = dueScratch[i];
            // An earlier action in this pass may have destroyed the owner. Skipping here also ends
            // a repeating call, as it is not queued again.
            if (!SceneObject.Exists(e.Owner) || e.Owner.gameObject.IsDestroyPending)
            {
                continue;
            }

            if (e.Repeat > 0f)
            {
                // Queued again before the action runs, so that the action can cancel its own
                // repeat. The next time counts from Due, not GameTime, so lateness does not add
                // up: due at 1.0 with a repeat of 0.5 and fired at 1.2, it is next due at 1.5.
                invokes.Add(e with { Due = e.Due + e.Repeat, Order = invokeOrder++ });
            }

            e.Action(e.Owner);
        }

        dueScratch.Clear();
    }

    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        if (!owner.gameObject.activeInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a sequence on {owner}: its object is inactive.");
        }

        var seq = new Sequence();
        seq.Begin(owner, routine);
        // Runs the routine to its first wait inside this call; one that finishes without waiting
        // never enters the list.
        if (seq.Advance(this))
        {
            sequences.Add(seq);
        }
        else
        {
            seq.End();
        }

        return seq;
    }

    internal void Stop(Sequence seq)
    {
        if (!seq.IsRunning)
        {
            return;
        }

        seq.End();
        // The list entry is removed on the next resume pass.
    }

    /// <summary>
    /// Forgets the delayed calls and ends the sequences of every behaviour no longer registered, in one pass over each
    /// list (a whole scene unloaded at once, where one pass per behaviour would cost the square of the count).
    /// </summary>
    internal void ForgetUnregisteredOwners()
    {
        invokes.RemoveAll(static e => !e.Owner.Registered);
        for (int i = 0; i < sequences.Count; i++)
        {
            // An ended sequence has a null Owner, which this pattern does not match.
            if (sequences[i].Owner is { Registered: false })
            {
                sequences[i].End();
            }
        }
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < sequences.Count; i++)
        {
            if (ReferenceEquals(sequences[i].Owner, owner))
            {
                sequences[i].End();
            }
        }
    }

    /// <summary>Resumes sequences waiting on the given kinds of wait whose time has come.</summary>
    internal void ResumeSequences(bool physicsStep)
    {
        // Advance can start other sequences, which are appended. They have already run to their
        // first wait, so the count taken here leaves them for a later pass.
        int count = sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var seq = sequences[i];
            if (!seq.IsRunning || !IsDue(seq, physicsStep))
            {
                continue;
            }

            if (!seq.Advance(this))
            {
                seq.End();
            }
        }

        // Compact finished sequences.
        int write = 0;
        // Moves running entries down over ended ones, keeping their order; entries appended during
        // this pass are covered too.
        for (int i = 0; i < sequences.Count; i++)
        {
            var seq = sequences[i];
            if (seq.IsRunning)
            {
                sequences[write++] = seq;
            }
        }

        sequences.RemoveRange(write, sequences.Count - write);
    }

    /// <summary>How many delayed calls and running sequences belong to behaviours on objects kept across scene loads.</summary>
    public int KeptWork()
    {
        int count = 0;
        for (int i = 0; i < invokes.Count; i++)
        {
            if (invokes[i].Owner is { Registered: true } b && b.gameObject.KeepOnLoad)
            {
                count++;
            }
        }

        for (int i = 0; i < sequences.Count; i++)
        {
            if (sequences[i] is { IsRunning: true, Owner: { Registered: true } b } && b.gameObject.KeepOnLoad)
            {
                count++;
            }
        }

        return count;
    }

    internal void ForgetOwner(Behaviour owner)
    {
        CancelInvoke(owner, null);
        StopAll(owner);
    }

    private bool IsDue(Sequence seq, bool physicsStep)
    {
        if (physicsStep)
        {
            return seq.Waiting == WaitKind.PhysicsStep;
        }

        // A NextFrame wait set in frame 10 is due from frame 11, even if another pass runs in
        // frame 10. PhysicsStep waits reach the default arm and are left for the physics pass.
        return seq.Waiting switch
        {
            WaitKind.NextFrame => FrameCount > seq.ResumeAfterFrame,
            WaitKind.GameTime => GameTime + 1e-9 >= seq.ResumeAt,
            WaitKind.RealTime => RealTime + 1e-9 >= seq.ResumeAt,
            _ => false,
        };
    }

    private readonly record struct InvokeEntry(Behaviour Owner, string Name, Action<Behaviour> Action, double Due, float Repeat, long Order);
}
