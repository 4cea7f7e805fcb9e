/*
 * Pins down how an Animator plays the states of a controller: switching, follow-on states, speed,
 * layers, parameters and the handling of bad names. Each test gets its own host and one animator
 * on an object named "Figure", playing the small controller that Fixture builds. Time moves only
 * when a test steps the host, so expected state times can be worked out by hand from the state
 * lengths in Fixture. Animator.ErrorMode is shared beyond a single animator, and most tests rely
 * on it being Throw; a test that changes it must put it back.
 */
using YardDash.Engine.Animation;
using YardDash.Engine.Core;

namespace YardDash.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Tolerance for times added up from float steps, which do not land exactly on decimal values.
    /// </summary>
    private const float Eps = 1e-4f;
    private readonly EngineHost host = new();
    private readonly Animator anim;

    public AnimatorTests()
    {
        anim = new SceneObject("Figure", host).AddComponent<Animator>();
        anim.controller = Fixture();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a new controller on each call, as one that an animator has taken can no longer be
    /// changed. The first state added to a layer is the one it starts in: "loop" on Base and "rest"
    /// on Top. Changing a length here shifts the times expected in the tests.
    /// </summary>
    private static AnimatorController Fixture()
    {
        var c = new AnimatorController("Test")
            .AddBool("go")
            .AddFloat("f", 0.5f)
            .AddInt("i", 3)
            .AddTrigger("t");
        var b = c.AddLayer("Base");
        b.AddState("loop", 1f, loop: true);
        // "b" does not exist yet at this point. Follow-on names are checked when an animator takes
        // the controller, so states may be added in any order.
        b.AddState("a", 0.5f, next: "b");
        b.AddState("b", 0.25f, next: "c");
        b.AddState("c", 1f);
        b.AddState("fast", 1f, speed: 2f);
        b.AddTransition("loop", "a", "go", AnimatorCondition.If);
        // A null source state makes this an any-state transition.
        b.AddTransition(null, "c", "t", AnimatorCondition.If);
        var top = c.AddLayer("Top", 0.25f);
        top.AddState("rest", 1f, loop: true);
        top.AddState("wave", 0.5f, next: "rest");
        return c;
    }

    /// <summary>
    /// Steps the host count times by dt seconds; 15 frames at the default make 1.5 s.
    /// </summary>
    private void Frames(int count, float dt = 0.1f)
    {
        for (int i = 0; i < count; i++)
        {
            host.Step(dt);
        }
    }

    [Fact]
    public void Play_switches_at_once_so_the_new_length_is_readable_right_after()
    {
        Assert.Equal("loop", anim.GetCurrentStateName(0));
        anim.Play("c");
        Assert.Equal("c", anim.GetCurrentStateName(0));
        Assert.Equal(1f, anim.GetCurrentStateLength(0));
        Assert.Equal(0f, anim.GetNormalizedTime(0));

        // Names handed out are the controller's own strings.
        Assert.Same(anim.controller!.Layers[0].States[3].Name, anim.GetCurrentStateName(0));
    }

    [Fact]
    public void Playing_the_current_state_again_does_not_restart_it_unless_a_time_is_given()
    {
        anim.Play("c");
        Frames(3);
        anim.Play("c");
        // Three frames of 0.1 s in a 1 s state. A restart by the second Play would give 0.
        Assert.Equal(0.3f, anim.GetNormalizedTime(0), Eps);

        anim.Play("c", 0, 0.5f);
        Assert.Equal(0.5f, anim.GetNormalizedTime(0), Eps);
    }

    [Fact]
    public void Follow_on_states_take_the_time_left_over_and_chain_within_one_step()
    {
        anim.Play("a");
        host.Step(0.3f);
        Assert.Equal("a", anim.GetCurrentStateName(0));
        // 0.3 + 0.3 = 0.6 s is 0.1 s more than "a" lasts, and "b" starts with that 0.1 s instead
        // of at zero.
        host.Step(0.3f);
        Assert.Equal("b", anim.GetCurrentStateName(0));
        Assert.Equal(0.1f, anim.GetStateTime(0), Eps);

        // 0.15 s ends "b"; the remaining 0.15 s run in "c".
        host.Step(0.3f);
        Assert.Equal("c", anim.GetCurrentStateName(0));
        Assert.Equal(0.15f, anim.GetStateTime(0), Eps);
    }

    [Fact]
    public void A_state_without_follow_on_holds_and_its_normalized_time_passes_one_while_a_loop_wraps()
    {
        anim.Play("c");
        anim.Play("rest", 1);
        Frames(15);
        Assert.Equal("c", anim.GetCurrentStateName(0));
        // "c" has no follow-on state, so 1.5 s in a 1 s state reads 1.5. The looping "rest" has
        // run just as long but reads 0.5.
        Assert.Equal(1.5f, anim.GetNormalizedTime(0), Eps);
        Assert.Equal("rest", anim.GetCurrentStateName(1));
        Assert.Equal(0.5f, anim.GetNormalizedTime(1), 1e-3f);
    }

    [Fact]
    public void Speed_scales_playback_and_the_reported_length()
    {
        anim.Play("fast");
        // The reported length is the state's own length divided by both speeds: 1 / 2 = 0.5 s, and
        // with the animator at 2 as well, 1 / (2 × 2) = 0.25 s.
        Assert.Equal(0.5f, anim.GetCurrentStateLength(0));
        anim.speed = 2f;
        Assert.Equal(0.25f, anim.GetCurrentStateLength(0));
        host.Step(0.1f);
        // A 0.1 s step counts as 0.1 × 2 × 2 = 0.4 s of a 1 s state.
        Assert.Equal(0.4f, anim.GetNormalizedTime(0), Eps);

        // Stopped: the time stands, the length is read at the animator's speed 1.
        anim.speed = 0f;
        host.Step(0.1f);
        Assert.Equal(0.4f, anim.GetNormalizedTime(0), Eps);
        Assert.Equal(0.5f, anim.GetCurrentStateLength(0));
    }

    [Fact]
    public void Time_scale_zero_and_a_disabled_animator_freeze_it_but_play_still_switches()
    {
        anim.Play("a");
        host.TimeScale = 0f;
        Frames(10);
        Assert.Equal(0f, anim.GetStateTime(0));

        host.TimeScale = 1f;
        anim.enabled = false;
        Frames(10);
        Assert.Equal(0f, anim.GetStateTime(0));
        // Play takes effect on a disabled animator, but the new state's time only starts to run
        // once it is enabled again.
        anim.Play("c");
        Assert.Equal("c", anim.GetCurrentStateName(0));

        anim.enabled = true;
        host.Step(0.1f);
        Assert.Equal(0.1f, anim.GetStateTime(0), Eps);
    }

    [Fact]
    public void Layers_keep_their_own_state_and_clamped_weight()
    {
        Assert.Equal(2, anim.layerCount);
        Assert.Equal(1f, anim.GetLayerWeight(0));
        Assert.Equal(0.25f, anim.GetLayerWeight(1));
        // Weights are held between 0 and 1: 3 becomes 1, and -1 becomes 0.
        anim.SetLayerWeight(1, 3f);
        Assert.Equal(1f, anim.GetLayerWeight(1));
        anim.SetLayerWeight(1, -1f);
        Assert.Equal(0f, anim.GetLayerWeight(1));

        // Layer -1 plays on the first layer that has the state.
        anim.Play("wave", -1);
        Assert.Equal("wave", anim.GetCurrentStateName(1));
        Assert.Equal("loop", anim.GetCurrentStateName(0));
        Assert.True(anim.HasState("wave", 1));
        Assert.False(anim.HasState("wave", 0));
        Assert.True(anim.HasState("wave", -1));

        // 0.6 s outlasts the 0.5 s of "wave", so the layer has gone on to "rest".
        Frames(6);
        Assert.Equal("rest", anim.GetCurrentStateName(1));
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_drive_transitions()
    {
        Assert.False(anim.GetBool("go"));
        Assert.Equal(0.5f, anim.GetFloat("f"));
        Assert.Equal(3, anim.GetInteger("i"));
        anim.SetFloat("f", 2f);
        anim.SetInteger("i", -4);
        Assert.Equal(2f, anim.GetFloat("f"));
        Assert.Equal(-4, anim.GetInteger("i"));

        // A step with "go" still false shows that the transition waits for its condition and not
        // merely for time to pass.
        host.Step(0.1f);
        Assert.Equal("loop", anim.GetCurrentStateName(0));
        anim.SetBool("go", true);
        host.Step(0.1f);
        Assert.Equal("a", anim.GetCurrentStateName(0));

        // A trigger fires its any-state transition once and is used up.
        anim.SetTrigger("t");
        Assert.True(anim.IsTriggerSet("t"));
        host.Step(0.1f);
        Assert.Equal("c", anim.GetCurrentStateName(0));
        Assert.False(anim.IsTriggerSet("t"));
        // The transition is taken before the time is added, so the whole 0.1 s step already counts
        // in "c".
        Assert.Equal(0.1f, anim.GetStateTime(0), Eps);

        anim.ResetParameters();
        Assert.Equal(0.5f, anim.GetFloat("f"));
    }

    /// <summary>
    /// "rest" does exist, but on layer 1. Play without a layer looks on layer 0 only and does not
    /// fall back to others.
    /// </summary>
    [Theory]
    [InlineData("nope", "no state 'nope' on layer 0")]
    [InlineData("rest", "no state 'rest' on layer 0")]
    public void Playing_a_missing_state_throws_naming_it(string state, string message)
    {
        var e = Assert.Throws<InvalidOperationException>(() => anim.Play(state));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.Contains("Figure", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Wrong_parameter_names_or_types_and_missing_layers_throw()
    {
        // "go" is a Bool, so setting it as a Float or as a Trigger is refused just like an unknown
        // name.
        Assert.Contains("'nope'", Assert.Throws<InvalidOperationException>(() => anim.SetBool("nope", true)).Message, StringComparison.Ordinal);
        Assert.Contains("Float parameter 'go'", Assert.Throws<InvalidOperationException>(() => anim.SetFloat("go", 1f)).Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => anim.SetTrigger("go"));
        // The fixture has layers 0 and 1. Setting a weight on a missing layer throws
        // InvalidOperationException, while reading a state from one, as in the last check, throws
        // ArgumentOutOfRangeException.
        Assert.Throws<InvalidOperationException>(() => anim.SetLayerWeight(2, 1f));
        // An animator that was never given a controller has no states to play.
        Assert.Throws<InvalidOperationException>(() => new SceneObject("Bare", host).AddComponent<Animator>().Play("run"));
        Assert.Throws<ArgumentOutOfRangeException>(() => anim.GetCurrentStateName(5));
    }

    [Fact]
    public void In_play_mode_a_missing_name_is_logged_once_and_ignored()
    {
        // This setting outlives the test's own animator, so the finally block restores it;
        // otherwise later tests that expect an exception could fail.
        Animator.ErrorMode = AnimatorErrorMode.LogOnce;
        try
        {
            anim.Play("c");
            for (int i = 0; i < 5; i++)
            {
                anim.Play("missingStateForLogTest");
                anim.SetFloat("missingParamForLogTest", 1f);
            }

            Assert.Equal("c", anim.GetCurrentStateName(0));
            var log = Log.RecentMessages();
            // Five tries, one message per name. The names are used nowhere else in these tests, so
            // messages from other tests cannot upset the count.
            Assert.Single(log, m => m.Contains("missingStateForLogTest", StringComparison.Ordinal));
            Assert.Single(log, m => m.Contains("missingParamForLogTest", StringComparison.Ordinal));
        }
        finally
        {
            Animator.ErrorMode = AnimatorErrorMode.Throw;
        }
    }

    [Fact]
    public void A_played_games_host_logs_missing_names_itself_and_leaves_the_threads_mode_as_it_was()
    {
        using var dir = new Storage.TempFolder("yd-animator-mode-");
        var options = YardDash.Desktop.LaunchOptions.Parse(["--headless", "--data-dir", dir.Path], out string? error) ?? throw new InvalidOperationException(error);
        // The played host brings its own error mode through its options. The inner block ends
        // before the checks below because disposing the host is what they look at.
        using (var played = YardDash.Desktop.Hosting.HostServices.CreateHost(options, dir.Path, new YardDash.Engine.Audio.RecordingAudioBackend(), 540, 960))
        {
            Assert.Equal(AnimatorErrorMode.LogOnce, played.Options.AnimatorErrors);
            var figure = new SceneObject("Played", played).AddComponent<Animator>();
            figure.controller = Fixture();
            figure.Play("missingStateOfAPlayedHost");
            Assert.Single(Log.RecentMessages(), m => m.Contains("missingStateOfAPlayedHost", StringComparison.Ordinal));
        }

        // The next host on this thread (this test's own) still throws, as tests want.
        Assert.Equal(AnimatorErrorMode.Throw, Animator.ErrorMode);
        Assert.Throws<InvalidOperationException>(() => anim.Play("missingStateAfterAPlayedHost"));
    }

    [Fact]
    public void A_controller_naming_states_it_lacks_is_refused_when_taken()
    {
        var c = new AnimatorController("Broken");
        c.AddLayer("Base").AddState("a", 1f, next: "gone");
        // The missing follow-on state comes to light on assignment, before anything is played;
        // AddState accepted it.
        var e = Assert.Throws<InvalidOperationException>(() => anim.controller = c);
        Assert.Contains("'gone'", e.Message, StringComparison.Ordinal);

        var l = new AnimatorController("Dup").AddLayer("Base");
        l.AddState("a", 1f);
        // AddState itself refuses a name already on the layer, a loop that also has a follow-on
        // state (it would never end to reach it) and a length of zero.
        Assert.Throws<ArgumentException>(() => l.AddState("a", 2f));
        Assert.Throws<ArgumentException>(() => l.AddState("b", 1f, loop: true, next: "a"));
        Assert.Throws<ArgumentOutOfRangeException>(() => l.AddState("z", 0f));

        // A controller in use is frozen.
        Assert.Throws<InvalidOperationException>(() => anim.controller!.Layers[0].AddState("late", 1f));
    }
}
