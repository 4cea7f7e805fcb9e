/*
 * Checks the order, layer scope, event timing and allocation cost of the callbacks an Animator
 * raises. xUnit makes a new instance of the class for each test, so the constructor's host, figure
 * and two-layer controller are never shared between tests. The tests move time forward only
 * through host.Step, while Play changes the state at once and runs its exit and enter callbacks
 * before it returns. In the Base layer hop leads back to idle, and fall holds.
 */
using YardDash.Engine.Animation;
using YardDash.Engine.Core;

namespace YardDash.Tests.Animation;

public sealed class AnimatorCallbackTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly SceneObject figure;
    private readonly Animator anim;
    private readonly List<string> calls = new();

    public AnimatorCallbackTests()
    {
        figure = new SceneObject("Figure", host);
        anim = figure.AddComponent<Animator>();
        var c = new AnimatorController("Test");
        var b = c.AddLayer("Base");
        // The event carries only a method name, so a test that counts pings must first add a
        // Listener to the figure.
        b.AddState("idle", 1f, loop: true).AddEvent(0.5f, nameof(Listener.Ping));
        b.AddState("hop", 0.2f, next: "idle");
        b.AddState("fall", 1f);
        c.AddLayer("Top", 0f).AddState("rest", 1f, loop: true);
        anim.controller = c;
    }

    public void Dispose() => host.Dispose();

    private sealed class Recorder(List<string> calls, string tag) : IAnimatorStateHandler
    {
        /// <summary>
        /// Notes the state named by the event beside the one the animator reports at that moment,
        /// so a callback made too early or too late shows in the list.
        /// </summary>
        public void OnStateEnter(AnimatorStateEvent e) => calls.Add($"{tag} enter {e.StateName} {e.Animator.GetCurrentStateName(e.Layer)}");

        public void OnStateExit(AnimatorStateEvent e) => calls.Add($"{tag} exit {e.StateName} {e.Animator.GetCurrentStateName(e.Layer)}");
    }

    private sealed class Listener : Behaviour
    {
        public int pings;

        public void Ping() => pings++;
    }

    [Fact]
    public void A_change_calls_the_old_states_exit_then_the_new_states_enter()
    {
        anim.AddStateHandler(new Recorder(calls, "all"));
        anim.AddStateHandler(new Recorder(calls, "hop"), "hop");

        host.Step(0.05f);
        anim.Play("hop");
        // 0.25 s outlasts hop's 0.2 s, so its exit and the return to idle both fall inside this
        // step.
        host.Step(0.25f);

        // The default state is entered at the first step; each callback sees the state it concerns as current.
        Assert.Equal(
        [
            "all enter idle idle",
            "all exit idle idle",
            "all enter hop hop",
            "hop enter hop hop",
            "all exit hop hop",
            "hop exit hop hop",
            "all enter idle idle",
        ],
            calls);
    }

    [Fact]
    public void A_play_from_an_exit_callback_redirects_the_change_and_one_from_enter_follows_it()
    {
        anim.OnStateExit("idle", _ => anim.Play("fall"));
        host.Step(0.02f);
        anim.Play("hop");
        Assert.Equal("fall", anim.GetCurrentStateName(0));

        // The change now starts from fall, so the exit handler on idle stays out of it: hop is
        // entered first, then its handler moves on to idle.
        anim.OnStateEnter("hop", _ => anim.Play("idle"));
        anim.Play("hop");
        Assert.Equal("idle", anim.GetCurrentStateName(0));
    }

    [Fact]
    public void Update_callbacks_come_every_frame_step_and_only_for_their_layer()
    {
        int baseUpdates = 0;
        int topUpdates = 0;
        anim.OnStateUpdate(null, _ => baseUpdates++);
        // The Top layer has weight 0 here, and its updates are still expected on every step.
        anim.OnStateUpdate("rest", _ => topUpdates++, 1);
        for (int i = 0; i < 5; i++)
        {
            host.Step(0.02f);
        }

        Assert.Equal(5, baseUpdates);
        Assert.Equal(5, topUpdates);
        // Without a layer argument "rest" is not found, because only layer 1 has it.
        Assert.Throws<InvalidOperationException>(() => anim.OnStateEnter("rest", _ => { }));
    }

    [Fact]
    public void Events_call_the_objects_behaviours_once_per_pass()
    {
        var listener = figure.AddComponent<Listener>();
        // Idle runs to 0.4, short of the event at 0.5, then to 0.6, just past it. The ten steps
        // further down end at 1.6, past the next one at 1.5.
        host.Step(0.4f);
        Assert.Equal(0, listener.pings);
        host.Step(0.2f);
        Assert.Equal(1, listener.pings);

        // One more full cycle passes the point once; time scale 0 passes nothing.
        for (int i = 0; i < 10; i++)
        {
            host.Step(0.1f);
        }

        Assert.Equal(2, listener.pings);
        host.TimeScale = 0f;
        host.Step(0.3f);
        Assert.Equal(2, listener.pings);
    }

    [Fact]
    public void Steady_frames_with_callbacks_state_changes_and_events_allocate_nothing()
    {
        var listener = figure.AddComponent<Listener>();
        int enters = 0;
        anim.OnStateEnter(null, _ => enters++);
        anim.OnStateUpdate(null, _ => { });

        // Warm up every path once.
        for (int i = 0; i < 100; i++)
        {
            Cycle(i);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            Cycle(i);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // These bounds show that callbacks and events really ran. A hop starts every 90 frames
        // (1.5 s) and leaves about 1.3 s of idle, which passes 0.5 once: two enters and one ping a
        // round, over some 22 rounds.
        Assert.True(enters > 40);
        Assert.True(listener.pings > 20);

        void Cycle(int i)
        {
            if (i % 90 == 0)
            {
                anim.Play("hop");
            }

            anim.SetLayerWeight(1, (i % 2) * 1f);
            _ = anim.GetCurrentState(0).Name;
            _ = anim.GetNormalizedTime(1);
            host.Step(1f / 60f);
        }
    }
}
