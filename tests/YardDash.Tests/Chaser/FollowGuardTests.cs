/*
 * Checks the chasing guard: its delayed echoes of the runner's moves, the catch, its sounds, its
 * following and its change of look. No runner exists here, so tests set the chase distance and
 * call the guard's methods themselves, then step the host to let delays run out. Results are read
 * from the animator's state name, the plays counted by a recording audio backend, the guard's
 * position and its parts' materials. The constructor steps the host once and then resets the
 * guard, so a test starts with it running and not caught.
 */
using System.Numerics;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Storage;
using YardDash.Game.Chaser;
using YardDash.Game.Content;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using YardDash.Tests.Camera;

namespace YardDash.Tests.Chaser;

public sealed class FollowGuardTests : IDisposable
{
    private const float Frame = HostSteps.Frame;
    private readonly RecordingAudioBackend audio = new();
    private readonly EngineHost host;
    private readonly FollowGuard guard;
    private readonly AudioSource voice;
    private readonly MeshRenderer body;
    private readonly MeshRenderer head;
    private readonly Material uniform = new(Color.Gray);
    private readonly Material skin = new(Color.White);
    private readonly Material ghost = new(Color.Gray.WithAlpha(0.35f)) { transparent = true };

    public FollowGuardTests()
    {
        host = new EngineHost(new HostOptions { AudioBackend = audio });
        var sound = new SceneObject("Sound", host).AddComponent<SoundManager>();
        sound.GuardStartRun = new AudioClip("GuardStartRun", new float[10], sampleRate: 1); // a 10 s shout
        sound.catchPlayer = new AudioClip("catchPlayer", new float[10]);
        sound.stumbleGuard = new AudioClip("stumbleGuard", new float[10]);

        var root = new SceneObject("Guard", host);
        voice = root.AddComponent<AudioSource>();
        guard = root.AddComponent<FollowGuard>();
        // The guard moves its own object, so the position read in the follow tests is the one that
        // Follow and DirectPos set.
        guard.Guard = root.transform;
        guard.guardAnimator = AnimationControllers.Attach(root, AnimationControllers.Guard());
        // The torso starts in the skin material on purpose: finding it in the uniform later shows
        // that the guard's setup applied the normal material. The head is none of the named
        // renderers below and stands for the other parts.
        body = Part(root, "Torso", skin);
        head = Part(root, "Head", skin);
        var looks = root.AddComponent<ChangeGuardMaterial>();
        looks.normalMaterial = uniform;
        looks.transparentMaterial = ghost;
        looks.FollowerRenderer = body;
        looks.shoes1 = Part(root, "ShoeL", uniform);
        looks.shoes2 = Part(root, "ShoeR", uniform);
        guard.materialManager = looks;

        // Prefs is static and one test turns sound off, so the setting is put back on for each new
        // instance.
        Prefs.SetInt(SaveKeys.SoundSetting, 1);
        host.Step(0f);
        guard.ResetGuard();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Tests compare this with exact state names, odd spelling and spaces included.
    /// </summary>
    private string State => guard.guardAnimator!.GetCurrentStateName(0);

    private static MeshRenderer Part(SceneObject root, string name, Material m)
    {
        var r = new SceneObject(name, root).AddComponent<MeshRenderer>();
        r.material = m;
        return r;
    }

    private void Run(float seconds) => host.Run(seconds);

    private int Heard(string clip) => audio.CountOf(clip);

    /// <summary>
    /// The delay in seconds is the distance divided by 5: 0.6 gives 0.12 and 2 gives 0.4.
    /// </summary>
    [Theory]
    [InlineData(5f, "Jump", "Guard_jump", 1f)]
    [InlineData(0.6f, "Jump", "Guard_jump", 0.12f)]
    [InlineData(2f, "LeftDodge", "Guard_dodgeLeft", 0.4f)]
    [InlineData(2f, "RightDodge", "Guard_dodgeRight", 0.4f)]
    [InlineData(1f, "HitMovingTrain", "Guard_death_movingTrain", 0.2f)]
    public void Echoes_come_after_the_distance_over_five(float distance, string move, string state, float delay)
    {
        guard.curDis = distance;
        // Finds the move by name, so it must stay public, without parameters and without
        // overloads. Renaming one breaks this test only when it runs.
        typeof(FollowGuard).GetMethod(move)!.Invoke(guard, null);
        guard.curDis = 50f; // a later distance does not move an echo already pending

        // Checks both sides of the due time: still running two frames before it, in the echoed
        // state one frame after it.
        Run(delay - (2 * Frame));
        Assert.Equal("Guard_Run", State);
        Run(3 * Frame);
        Assert.Equal(state, State);
    }

    /// <summary>
    /// The left dodge is due after 1 / 5 = 0.2 s and the right one after 0.4 s. The checks at 0.25
    /// s and 0.45 s show that the second neither replaces nor delays the first.
    /// </summary>
    [Fact]
    public void Echoes_pending_together_each_play_in_turn()
    {
        guard.curDis = 1f;
        guard.LeftDodge();
        guard.curDis = 2f;
        guard.RightDodge();

        Run(0.25f);
        Assert.Equal("Guard_dodgeLeft", State);
        Run(0.2f);
        Assert.Equal("Guard_dodgeRight", State);
    }

    [Fact]
    public void A_stream_of_echoes_plays_each_move_and_allocates_nothing()
    {
        guard.curDis = 2f;
        int jumps = 0;
        // Warms up before measuring, so one-time costs such as compiling methods and growing
        // buffers are not counted.
        for (int i = 0; i < 200; i++)
        {
            Step(i);
        }

        // The counter covers the current thread only, which is the one that steps the host.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            Step(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Four moves a second, each 0.4 s late: one or two pending at any time, the rest played.
        Assert.Equal(148, jumps);
        Assert.InRange(guard.PendingEchoes, 1, 2);
        Assert.Equal("Guard_jump", State);

        // One jump per 15 frames: 14 in the first 200 steps and 134 in the next 2000, since i
        // starts again at 0, make the 148 checked above. The move goes in before the host steps.
        void Step(int i)
        {
            if (i % 15 == 0)
            {
                guard.Jump();
                jumps++;
            }

            host.Step(Frame);
        }
    }

    /// <summary>
    /// At distance 5 the jump is due 1 s after its call. The stumble comes at 0.5 s, and 0.7 s
    /// later the jump's time has passed with the guard still running, so the jump was dropped and
    /// not just late. The grab then shows by 1.05 s after the stumble.
    /// </summary>
    [Fact]
    public void A_stumble_drops_the_pending_jump_and_grabs_after_its_own_delay()
    {
        guard.curDis = 5f;
        guard.Jump();
        Run(0.5f);
        guard.Stumble();
        Assert.Equal(1, Heard("stumbleGuard"));

        Run(0.7f);
        Assert.Equal("Guard_Run", State);
        Run(0.35f);
        Assert.Equal("Guard_grap after", State);
    }

    /// <summary>
    /// The train echo is due at 0.2 s but the catch comes one frame in, so the echo falls due
    /// during the catch and must not replace its animation. Repeated catches add no sound until the
    /// reset.
    /// </summary>
    [Fact]
    public void The_catch_acts_once_and_drops_what_comes_due_until_the_guard_is_reset()
    {
        guard.curDis = 1f;
        guard.HitMovingTrain();
        Run(Frame);
        guard.CaughtPlayer();
        guard.CaughtPlayer();
        Assert.Equal("catch_1", State);
        Assert.Equal(1, Heard("catchPlayer"));

        Run(0.3f);
        guard.CaughtPlayer();
        Assert.Equal("catch_1", State);
        Assert.Equal(1, Heard("catchPlayer"));

        // Caught: new echoes are dropped too.
        guard.Jump();
        Run(0.3f);
        Assert.Equal("catch_1", State);

        // The reset takes effect without a step: the state is back at once and the next catch
        // counts as new.
        guard.ResetGuard();
        Assert.Equal("Guard_Run", State);
        guard.CaughtPlayer();
        Assert.Equal(2, Heard("catchPlayer"));
    }

    [Fact]
    public void StartRun_sets_off_and_ends_a_catch()
    {
        guard.CaughtPlayer();
        guard.StartRun();
        Assert.Equal("intro", State);
        // A distance of 0.5 makes the echo due after 0.1 s. That it plays at all shows the catch
        // no longer blocks moves.
        guard.curDis = 0.5f;
        guard.Jump();
        Run(0.15f);
        Assert.Equal("Guard_jump", State);
    }

    /// <summary>
    /// The clip lasts 10 s, so silence at 5.1 s can only come from the cut-off.
    /// </summary>
    [Fact]
    public void The_start_shout_plays_only_with_sound_on_and_is_cut_off_after_five_seconds()
    {
        guard.PlayStartShout();
        Assert.Equal(1, Heard("GuardStartRun"));
        Run(4.9f);
        Assert.True(voice.isPlaying);
        Run(0.2f);
        Assert.False(voice.isPlaying);

        Prefs.SetInt(SaveKeys.SoundSetting, 0);
        guard.PlayStartShout();
        guard.Stumble();
        guard.CaughtPlayer();
        // The one play is the first shout. With sound off, the catch still assigns its clip to the
        // source but does not play it.
        Assert.Equal(1, audio.TotalPlayed);
        Assert.Equal("catchPlayer", voice.clip!.name);
    }

    [Fact]
    public void Following_starts_two_seconds_after_it_is_enabled_and_never_stops()
    {
        var runner = new Vector3(2f, 0f, 10f);
        guard.curDis = 2f;
        // Starts the two-second wait. Follow leaves the guard in place until it is over, as the
        // call at 1.9 s shows.
        guard.EnableGuardFollow();
        Run(1.9f);
        guard.Follow(runner, 10f);
        Assert.Equal(Vector3.Zero, guard.transform.position);

        Run(0.2f);
        guard.Follow(runner, 10f);
        // A tenth of the way to 2 behind the runner: step 0.02 x speed 10 / distance 2.
        AssertNear(new Vector3(0.2f, 0f, 0.8f), guard.transform.position);

        // Enabling again does not restart the wait, as the next call moves the guard at once. At
        // speed 1000 the share would be 0.02 x 1000 / 2 = 10; it is capped at 1, so the guard
        // lands on its place and does not overshoot.
        guard.EnableGuardFollow();
        guard.Follow(runner, 1000f);
        AssertNear(new Vector3(2f, 0f, 8f), guard.transform.position);

        // At distance 0 the guard is not moved by Follow; the runner places it directly.
        guard.curDis = 0f;
        guard.Follow(new Vector3(0f, 0f, 30f), 10f);
        AssertNear(new Vector3(2f, 0f, 8f), guard.transform.position);
        guard.DirectPos(new Vector3(0f, 0f, 30f));
        Assert.Equal(new Vector3(0f, 0f, 30f), guard.transform.position);
    }

    /// <summary>
    /// Exactly 0.75 still counts as near. Follow does the switching even though following was never
    /// enabled in this test.
    /// </summary>
    [Fact]
    public void The_guard_turns_see_through_only_when_the_distance_crosses_three_quarters()
    {
        Assert.Same(uniform, body.material);

        guard.curDis = 0.75f;
        guard.Follow(Vector3.Zero, 7f);
        Assert.Same(uniform, body.material);
        Assert.Same(skin, head.material);

        guard.curDis = 0.76f;
        guard.Follow(Vector3.Zero, 7f);
        Assert.Same(ghost, body.material);

        // Any other part takes a far look of its own colour, as see-through as the far material.
        Assert.True(head.material is { transparent: true } far && far.color == skin.color.WithAlpha(ghost.color.a), head.material?.ToString());

        // Switched once: while the distance stays above, nothing is set again.
        body.material = skin;
        guard.curDis = 3f;
        guard.Follow(Vector3.Zero, 7f);
        Assert.Same(skin, body.material);

        // Coming back must restore the very material objects the parts had before, not
        // look-alikes.
        guard.curDis = 0.75f;
        guard.Follow(Vector3.Zero, 7f);
        Assert.Same(uniform, body.material);
        Assert.Same(skin, head.material);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
