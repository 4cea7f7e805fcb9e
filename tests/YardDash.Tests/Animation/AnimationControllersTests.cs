/*
 * Checks the animation state machines that AnimationControllers builds for the runner, the guard
 * and the starting camera. Make attaches a controller to an Animator on the test's host, and Run
 * steps that host so that clips play out and transitions fire. One theory checks that states exist
 * by name and layer; the other tests start a state or set a parameter, let time pass and read
 * which state the layer has reached.
 */
using YardDash.Engine.Animation;
using YardDash.Engine.Core;
using YardDash.Game.Content;

namespace YardDash.Tests.Animation;

public sealed class AnimationControllersTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases share no host and Dispose ends the
    /// one they used.
    /// </summary>
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    private Animator Make(AnimatorController controller)
    {
        var anim = new SceneObject(controller.Name, host).AddComponent<Animator>();
        anim.controller = controller;
        return anim;
    }

    /// <summary>
    /// Steps at least the given time in 0.02 s frames; a length between frames is rounded up, so
    /// 0.45 s takes 23 steps.
    /// </summary>
    private void Run(float seconds)
    {
        // The small tolerance absorbs float error in the running sum, which could otherwise add a
        // step. Run(0.02f) is one step, which the single-frame transition checks depend on.
        for (float t = 0f; t < seconds - 1e-4f; t += 0.02f)
        {
            host.Step(0.02f);
        }
    }

    /// <summary>
    /// Rows carry the controller's name, not the controller, and Build makes a fresh one for each
    /// case. A state that is renamed in a controller fails here under its own row.
    /// </summary>
    public static TheoryData<string, int, string> NamedStates()
    {
        var data = new TheoryData<string, int, string>();
        foreach (var s in new[]
        {
            "Idle", "run", "Jump", "Roll", "Landing", "Falling", "dodgeLeft", "dodgeRight",
            "stumble_low", "stumbleSideLeft", "stumbleSideRight", "stumbleOffLeft", "stumbleOffRight",
            "death_bounce", "death_lower", "death_upper", "death_movingTrain", "stumbleFall", "caught1",
        })
        {
            data.Add("Runner", 0, s);
        }

        // The corner stumbles are on layer 1, unlike the other stumbles, so they must be looked up
        // and played there.
        data.Add("Runner", 1, "stumbleCornerLeft");
        data.Add("Runner", 1, "stumbleCornerRight");
        foreach (var s in new[] { "Guard_jump", "Guard_dodgeLeft", "Guard_dodgeRight", "Guard_Run", "intro", "catch_1", "Guard_death_movingTrain", "Guard_grap after" })
        {
            data.Add("Guard", 0, s);
        }

        foreach (var s in new[] { "CameraAnimatorr", "FollwingAnimation", "FocusOnPlayer", "BackupAnimation" })
        {
            data.Add("StartingCamera", 0, s);
        }

        return data;
    }

    /// <summary>
    /// Any name other than Runner or Guard gives the starting camera, so a misspelt row would be
    /// tested against the wrong controller.
    /// </summary>
    private static AnimatorController Build(string which) => which switch
    {
        "Runner" => AnimationControllers.Runner(),
        "Guard" => AnimationControllers.Guard(),
        _ => AnimationControllers.StartingCamera(),
    };

    [Theory]
    [MemberData(nameof(NamedStates))]
    public void Every_state_the_game_plays_exists_on_its_layer(string controller, int layer, string state) =>
        Assert.True(Make(Build(controller)).HasState(state, layer));

    [Fact]
    public void Runner_parameters_and_layers_are_there_with_their_defaults()
    {
        var anim = Make(AnimationControllers.Runner());
        Assert.False(anim.GetBool("IsGrounded"));
        Assert.False(anim.GetBool("Start"));
        foreach (var p in new[] { "item", "normal", "random" })
        {
            Assert.Equal(0f, anim.GetFloat(p));
        }

        // The runner starts idle with the upper layer at weight 0, so that layer does not affect
        // the pose until its weight is raised.
        Assert.Equal("Idle", anim.GetCurrentStateName(AnimationControllers.RunnerBaseLayer));
        Assert.Equal(0f, anim.GetLayerWeight(AnimationControllers.RunnerUpperLayer));
    }

    [Fact]
    public void Runner_jump_rises_into_the_falling_loop_and_lands_back_into_run()
    {
        var anim = Make(AnimationControllers.Runner());
        anim.Play("Jump");
        float rise = anim.GetCurrentStateLength(0);
        Assert.InRange(rise, 0.4f, 0.7f);
        Assert.Equal(2, anim.GetCurrentState(0).Variants[0]);

        // IsGrounded is still false, so when the rise ends the runner enters Falling and is still
        // there about a second later.
        Run(rise + 1f);
        Assert.Equal("Falling", anim.GetCurrentStateName(0));

        anim.SetBool("IsGrounded", true);
        // The landing starts within a single step of the parameter being set; it does not wait for
        // the falling clip to finish.
        Run(0.02f);
        Assert.Equal("Landing", anim.GetCurrentStateName(0));
        Run(0.5f);
        Assert.Equal("run", anim.GetCurrentStateName(0));
    }

    [Theory]
    [InlineData("Roll", 0)]
    [InlineData("dodgeLeft", 0)]
    [InlineData("dodgeRight", 0)]
    [InlineData("Landing", 0)]
    [InlineData("stumble_low", 0)]
    [InlineData("stumbleSideLeft", 0)]
    [InlineData("stumbleOffRight", 0)]
    [InlineData("stumbleCornerLeft", 1)]
    public void Runner_short_actions_return_to_running(string state, int layer)
    {
        var anim = Make(AnimationControllers.Runner());
        anim.Play(state, layer);
        float length = anim.GetCurrentStateLength(layer);
        Assert.InRange(length, 0.2f, 0.8f);
        // Two extra steps leave room for the transition after the clip ends. On layer 1 the
        // resting state is hoverboard, not run.
        Run(length + 0.04f);
        Assert.Equal(layer == 0 ? "run" : "hoverboard", anim.GetCurrentStateName(layer));
    }

    [Fact]
    public void Runner_roll_lasts_about_as_long_as_the_roll_and_deaths_hold()
    {
        var anim = Make(AnimationControllers.Runner());
        anim.Play("Roll");
        // The last argument is a tolerance, so lengths from 0.40 to 0.50 s pass.
        Assert.Equal(0.45f, anim.GetCurrentStateLength(0), 0.05f);

        anim.Play("death_bounce");
        Run(3f);
        Assert.Equal("death_bounce", anim.GetCurrentStateName(0));
        // A normalised time above 1 means the clip has played to its end, yet the state was not
        // left: a death has no timed way out.
        Assert.True(anim.GetNormalizedTime(0) > 1f);
    }

    [Fact]
    public void Runner_leaves_idle_for_the_run_once_start_is_set()
    {
        var anim = Make(AnimationControllers.Runner());
        // Idle does not end by itself; a second passes without Start and nothing changes.
        Run(1f);
        Assert.Equal("Idle", anim.GetCurrentStateName(0));
        anim.SetBool("Start", true);
        Run(0.02f);
        Assert.Equal("startRun", anim.GetCurrentStateName(0));
        // startRun is a passing state that leads into run without any further parameter.
        Run(1.5f);
        Assert.Equal("run", anim.GetCurrentStateName(0));
    }

    [Fact]
    public void Guard_intro_sets_off_running_and_echoes_return_to_running()
    {
        var anim = Make(AnimationControllers.Guard());
        anim.Play("intro");
        // The length is read from the state just played, so the test still holds if the clip is
        // retimed.
        Run(anim.GetCurrentStateLength(0) + 0.04f);
        Assert.Equal("Guard_Run", anim.GetCurrentStateName(0));
        anim.Play("Guard_grap after");
        Run(anim.GetCurrentStateLength(0) + 0.04f);
        Assert.Equal("Guard_Run", anim.GetCurrentStateName(0));
    }
}
