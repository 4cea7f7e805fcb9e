/*
 * Drives DeathPlayer and Stumble on a live runner and measures what follows frame by frame. The
 * hit-stop is judged by comparing the host's game clock with its real clock from the moment of
 * impact, the camera by how far its local position strays from the rest position. Scenes come from
 * RunnerFixture, a new one wherever a living runner is needed; the shape of the punch is checked
 * on its own as a pure function of time.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Game.Camera;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Tests.Runner;

/// <summary>
/// What marks a fatal impact: a hit-stop of near-still game time counted in real time, and a punch of the camera
/// stronger than a stumble's shake (none with reduced motion). Neither moves the revive offer in game time.
/// </summary>
public class ImpactTests
{
    [Fact]
    public void A_fatal_crash_holds_game_time_almost_still_for_80_ms_and_the_offer_still_comes_1_9_s_of_game_time_later()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        r.curDistance = 5f;
        double game0 = f.Host.GameTime;
        double real0 = f.Host.RealTime;
        r.DeathPlayer("death_bounce");
        Assert.Equal(Character.HitStopScale, Time.timeScale);

        // The stop can only be seen to end between frames, so the real time held may overrun by up
        // to one frame; 1e-6 absorbs rounding in the summed clocks.
        f.RunUntil(() => !r.InHitStop, 1f);
        double held = f.Host.RealTime - real0;
        Assert.InRange(held, Character.HitStopSeconds, Character.HitStopSeconds + GameHarness.Frame + 1e-6);
        Assert.Equal(1f, Time.timeScale);
        Assert.InRange(f.Host.GameTime - game0, 0.0, held * Character.HitStopScale + 1e-6);

        f.RunUntil(() => f.Controller.isGameEnd, 3f);
        double game = f.Host.GameTime - game0;
        Assert.InRange(game, 1.9, 1.9 + GameHarness.Frame + 1e-6);
        // Real time leads game time only by what the stop withheld. For a stop of 80 ms that is 72
        // to 76 ms, plus at most a frame; a lead near zero would mean the offer was timed on the
        // real clock.
        Assert.InRange(f.Host.RealTime - real0 - game, Character.HitStopSeconds * 0.9, (Character.HitStopSeconds * 0.95) + GameHarness.Frame);

        // A second fatal call on a runner already dead is no new impact.
        f.Run(0.5f);
        r.DeathPlayer("death_upper");
        Assert.False(r.InHitStop);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_hit_stop_under_a_lost_focus_gives_back_the_plain_pace_when_the_focus_returns_and_a_save_makes_none()
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        r.curDistance = 5f;
        r.DeathPlayer("death_bounce");
        // The focus goes while time is slowed, and 0.2 s outlasts the stop. Were the slowed scale
        // remembered at the loss and put back on return, the game would stay near still for good.
        f.Host.SetFocus(false);
        f.Run(0.2f);
        Assert.False(r.InHitStop);
        f.Host.SetFocus(true);
        Assert.Equal(1f, Time.timeScale);

        using var g = new RunnerFixture();
        // With a hoverboard the same call leaves the runner alive, so it must not slow time
        // either.
        g.Runner._haveHoverboard = true;
        g.Runner.DeathPlayer("death_bounce");
        Assert.False(g.Runner.Dead);
        Assert.False(g.Runner.InHitStop);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_takes_a_punch_harder_than_a_stumble_s_shake_and_none_with_reduced_motion(bool reduced)
    {
        using var f = new RunnerFixture();
        var r = f.Runner;
        f.Host.Render.ReducedMotion = reduced;
        var shake = f.Controller.cameraShake!;
        // Taken before anything shakes the camera, as both peaks are measured from it.
        var rest = shake.transform.localPosition;
        r.curDistance = 5f;
        r.Stumble("stumble_low", 0);
        float stumble = Reach(f, shake, rest, 0.5f);

        r.curDistance = 5f;
        r.DeathPlayer("death_upper");
        float punch = Reach(f, shake, rest, 0.5f);
        Assert.False(shake.IsPunching);
        Assert.Equal(rest, shake.transform.localPosition);
        if (reduced)
        {
            Assert.Equal(0f, punch);
            Assert.Equal(0f, stumble);
            return;
        }

        Assert.True(stumble > 0f, "the stumble shook the camera");
        // The camera is sampled once a frame, so the 5 % leeway allows for a peak that falls
        // between samples.
        Assert.True(punch >= CameraFollow.PunchKick.Length() * 0.95f, $"the punch reached {punch}");
        Assert.True(punch > stumble * 1.1f, $"punch {punch} against a stumble's {stumble}");
    }

    [Fact]
    public void The_punch_kicks_at_once_springs_back_past_rest_and_is_gone_by_its_end()
    {
        const float T = CameraFollow.PunchSeconds;
        Assert.Equal(1f, CameraShake.PunchEnvelope(0f, T));
        Assert.True(CameraShake.PunchEnvelope(0.02f, T) > 0.6f, "sharp: most of the kick still there a frame later");
        Assert.True(CameraShake.PunchEnvelope(0.16f, T) < 0f, "it swings back past rest");
        // The envelope is cut to exactly 0 at T, so it must be nearly there just before, or the
        // camera would jump at the end.
        Assert.True(MathF.Abs(CameraShake.PunchEnvelope(T - 0.001f, T)) < 0.02f, "it has died away by its end");
        Assert.Equal(0f, CameraShake.PunchEnvelope(T, T));
    }

    /// <summary>The farthest the shaken camera strays from <paramref name="rest"/> over <paramref name="seconds"/>.</summary>
    private static float Reach(RunnerFixture f, CameraShake shake, Vector3 rest, float seconds)
    {
        // The position before the first frame counts too, so a kick applied at once is not missed.
        float reach = Vector3.Distance(shake.transform.localPosition, rest);
        for (int i = 0; i < (int)(seconds / GameHarness.Frame); i++)
        {
            f.Frame();
            reach = MathF.Max(reach, Vector3.Distance(shake.transform.localPosition, rest));
        }

        return reach;
    }
}
