/*
 * Runs an iterator step by step, with a stack of nested iterators of which the top one is run. The
 * scheduler calls Begin once, then Advance at the start and whenever the current wait is due, and
 * End when Advance returns false. Advance records each wait in Waiting, ResumeAt and
 * ResumeAfterFrame, which the scheduler reads to decide when to call it again.
 */
using System.Collections;
using YardDash.Engine.Core;

namespace YardDash.Engine.Timing;

/// <summary>A running timed sequence: an iterator that yields waits (or nested iterators, which run to their end first).</summary>
public sealed class Sequence
{
    private IEnumerator?[] stack = new IEnumerator?[4];
    private int depth;

    internal Behaviour? Owner { get; private set; }

    internal WaitKind Waiting { get; private set; }

    internal double ResumeAt { get; private set; }

    internal long ResumeAfterFrame { get; private set; }

    /// <summary>True until the sequence ends or is stopped.</summary>
    public bool IsRunning { get; private set; }

    internal void Begin(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        depth = 0;
        stack[depth++] = routine;
        IsRunning = true;
    }

    /// <summary>
    /// Clears the iterators and Owner, so an ended sequence that a caller still holds keeps neither
    /// alive.
    /// </summary>
    internal void End()
    {
        for (int i = 0; i < depth; i++)
        {
            stack[i] = null;
        }

        depth = 0;
        IsRunning = false;
        Owner = null;
    }

    /// <summary>Runs the sequence up to its next wait; returns false when it has finished.</summary>
    internal bool Advance(Scheduler scheduler)
    {
        while (depth > 0)
        {
            var top = stack[depth - 1]!;
            if (!top.MoveNext())
            {
                // The iterator below continues in this same call, so the end of a nested one costs
                // no frame.
                stack[--depth] = null;
                continue;
            }

            // The code run by MoveNext can stop this very sequence; End has then emptied the
            // stack, and the yielded value is ignored.
            if (!IsRunning)
            {
                return false;
            }

            switch (top.Current)
            {
                case null:
                    SetWait(WaitKind.NextFrame, 0, scheduler);
                    return true;
                case Wait wait:
                    SetWait(wait.Kind, wait.Seconds, scheduler);
                    return true;
                case IEnumerator nested:
                    Push(nested);
                    continue;
                case Sequence other:
                    // Waiting on another sequence: poll it every frame.
                    Push(WaitFor(other));
                    continue;
                // Any other value, such as a number, waits one frame as null does.
                default:
                    SetWait(WaitKind.NextFrame, 0, scheduler);
                    return true;
            }
        }

        return false;
    }

    private void Push(IEnumerator routine)
    {
        if (depth == stack.Length)
        {
            Array.Resize(ref stack, depth * 2);
        }

        stack[depth++] = routine;
    }

    /// <summary>
    /// Ends without yielding when the other sequence has already finished, so the waiting one goes
    /// straight on.
    /// </summary>
    private static IEnumerator WaitFor(Sequence other)
    {
        while (other.IsRunning)
        {
            yield return null;
        }
    }

    private void SetWait(WaitKind kind, double seconds, Scheduler scheduler)
    {
        Waiting = kind;
        ResumeAfterFrame = scheduler.FrameCount;
        // Two seconds of game time yielded at GameTime 5 give 7. Frame and physics waits do not
        // use ResumeAt.
        ResumeAt = kind switch
        {
            WaitKind.GameTime => scheduler.GameTime + seconds,
            WaitKind.RealTime => scheduler.RealTime + seconds,
            _ => 0,
        };
    }
}
