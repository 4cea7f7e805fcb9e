/*
 * Steps a host by hand to check delayed calls, sequence waits and physics steps against scaled and
 * real time. Make returns a host holding one Timed behaviour, and the calling test must dispose
 * that host. Run splits a span into equal frames, and the fields of Timed record what has fired
 * and when.
 */
using System.Collections;
using YardDash.Engine.Core;
using YardDash.Engine.Timing;

namespace YardDash.Tests.Engine;

public class TimingTests
{
    private sealed class Timed : Behaviour
    {
        public int Fired;
        /// <summary>
        /// -1 means not finished. Both waits note unscaled time, so they can be compared on one
        /// clock even while game time stands still.
        /// </summary>
        public float GameWaitDoneAt = -1f;
        public float RealWaitDoneAt = -1f;
        public int FixedSteps;

        public void Fire() => Fired++;

        public override void FixedUpdate() => FixedSteps++;

        public IEnumerator GameWait(float s)
        {
            yield return new WaitSeconds(s);
            GameWaitDoneAt = Time.unscaledTime;
        }

        public IEnumerator RealWait(float s)
        {
            yield return new WaitRealSeconds(s);
            RealWaitDoneAt = Time.unscaledTime;
        }
    }

    private static (EngineHost Host, Timed T) Make()
    {
        var host = new EngineHost();
        var t = new SceneObject("t", host).AddComponent<Timed>();
        // A step of zero length gets the first-frame work done without moving the clock.
        host.Step(0f);
        return (host, t);
    }

    private static void Run(EngineHost host, float seconds, float dt = 1f / 60f)
    {
        for (int i = 0; i < (int)Math.Round(seconds / dt); i++)
        {
            host.Step(dt);
        }
    }

    [Fact]
    public void Delayed_calls_fire_once_and_cancel()
    {
        var (host, t) = Make();
        // This declares a variable named _ and is not a discard, so the host is disposed when the
        // test ends.
        using var _ = host;
        t.Invoke(nameof(Timed.Fire), 0.5f);
        Assert.True(t.IsInvoking(nameof(Timed.Fire)));
        Run(host, 0.45f);
        Assert.Equal(0, t.Fired);
        Run(host, 0.1f);
        Assert.Equal(1, t.Fired);
        Assert.False(t.IsInvoking(nameof(Timed.Fire)));

        t.Invoke(nameof(Timed.Fire), 0.2f);
        t.CancelInvoke(nameof(Timed.Fire));
        Run(host, 0.5f);
        Assert.Equal(1, t.Fired);
        // An unknown method name throws at the Invoke call itself, not when the delay runs out.
        Assert.Throws<MissingMethodException>(() => t.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_but_not_real_time()
    {
        var (host, t) = Make();
        using var _ = host;
        t.StartSequence(t.GameWait(1f));
        t.StartSequence(t.RealWait(1f));
        t.Invoke(nameof(Timed.Fire), 0.5f);
        host.TimeScale = 0f;
        int stepsBefore = t.FixedSteps;
        Run(host, 2f);
        Assert.Equal(-1f, t.GameWaitDoneAt);
        Assert.Equal(0, t.Fired);
        Assert.Equal(stepsBefore, t.FixedSteps);
        Assert.InRange(t.RealWaitDoneAt, 0.99f, 1.05f);

        // A lost focus runs the game at 0.0001: practically still.
        host.TimeScale = 0.0001f;
        // 2 s at this scale add 0.0002 s of game time, far short of the 0.5 s delay.
        Run(host, 2f);
        Assert.Equal(0, t.Fired);
        host.TimeScale = 1f;
        Run(host, 1.1f);
        Assert.Equal(1, t.Fired);
        // 4 s of real time went by while game time barely moved, so the 1 s game wait can only end
        // near 5 s on the unscaled clock.
        Assert.True(t.GameWaitDoneAt > 4f);
    }

    [Fact]
    public void Long_frames_are_capped_and_physics_steps_follow_game_time()
    {
        var (host, t) = Make();
        using var _ = host;
        host.Step(2f);
        // The 2 s frame is cut to 1/3 s, which holds 16 whole physics steps of 0.02 s (16.67).
        Assert.Equal(1f / 3f, host.FrameDelta, 5);
        Assert.Equal(16, t.FixedSteps);
        host.TimeScale = 0.5f;
        Run(host, 1f, 0.02f);
        // 1 s at half speed is 0.5 s of game time, or 25 physics steps; one either way allows for
        // the remainder carried over and for rounding.
        Assert.InRange(t.FixedSteps - 16, 24, 26);
    }

    [Fact]
    public void Stop_all_and_deactivation_stop_sequences()
    {
        var (host, t) = Make();
        using var _ = host;
        t.StartSequence(t.GameWait(0.2f));
        t.StartSequence(t.RealWait(0.2f));
        t.StopAllSequences();
        Run(host, 0.5f);
        Assert.Equal(-1f, t.GameWaitDoneAt);
        Assert.Equal(-1f, t.RealWaitDoneAt);

        t.StartSequence(t.GameWait(0.2f));
        // Deactivating ends the sequence for good: switching the object on again does not resume
        // it, and the scheduler keeps no trace of it.
        t.gameObject.SetActive(false);
        t.gameObject.SetActive(true);
        Run(host, 0.5f);
        Assert.Equal(-1f, t.GameWaitDoneAt);
        Assert.Equal(0, host.Scheduler.RunningSequences);
    }

    [Fact]
    public void Waits_are_reusable_without_allocating()
    {
        var (host, t) = Make();
        using var _ = host;
        t.StartSequence(Loop());
        // The first second lets one-time allocations happen before measuring starts.
        Run(host, 1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(host, 5f);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);

        static IEnumerator Loop()
        {
            var w = new WaitSeconds(0.1f);
            while (true)
            {
                // The same wait object is yielded on every round, so it must start its 0.1 s
                // afresh each time.
                yield return w;
                yield return WaitNextFrame.Instance;
                yield return WaitPhysicsStep.Instance;
            }
        }
    }
}
