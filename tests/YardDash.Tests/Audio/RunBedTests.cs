/*
 * Tests the sounds that play all through a run by stepping a game harness and reading what a
 * recording audio backend was given. The constructor starts a run and clears the obstacles, so
 * each test begins with a live runner and an empty track, then drives it with taps, a set game
 * speed or a train of its own. Footsteps are judged by a running step count, the wind and the
 * rumble by the volume of their sources. Counts and volumes are read only after the game has run
 * on for a while, since a change shows up in later frames.
 */
using System.Numerics;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Physics;
using YardDash.Engine.Storage;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.Soundscape;
using YardDash.Game.World;

namespace YardDash.Tests.Audio;

/// <summary>The running bed: footsteps on the run cycle, the wind with the speed, the rumble of a train close by.</summary>
public sealed class RunBedTests : IDisposable
{
    private readonly RecordingAudioBackend audio = new();
    private readonly GameHarness game;
    private readonly Character runner;

    public RunBedTests()
    {
        game = new GameHarness(audio: audio);
        runner = game.StartRun();
        game.ClearObstacles();
    }

    private Footsteps Steps => game.Find<Footsteps>();

    private SpeedWind Wind => game.Find<SpeedWind>();

    private TrainRumble Rumble => game.Find<TrainRumble>();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Footsteps_come_down_on_the_run_cycles_contacts_at_the_animations_speed()
    {
        var anim = runner.anim!;
        // The expected interval further down is never divided by this 1.5, so the test relies on
        // GetCurrentStateLength already allowing for the speed.
        anim.speed = 1.5f;
        int steps = Steps.StepCount;
        var at = new List<double>();
        for (int frame = 0; frame < 240; frame++)
        {
            game.Host.Step(GameHarness.Frame);
            // An unchanged count means no foot came down in this frame. The times kept are
            // therefore those at the end of a frame with a step in it, each up to one frame later
            // than the contact itself.
            if (Steps.StepCount == steps)
            {
                continue;
            }

            steps = Steps.StepCount;
            at.Add(game.Host.GameTime);

            // A foot has just come down: the cycle passed phase 0 or 0.5 within this frame.
            float half = anim.GetNormalizedTime(0) * 2f;
            // Doubling the phase puts a contact at each whole number, so the fraction is the part
            // of a half cycle gone since the last one. With a phase of 3.52 and a length of 0.6 s,
            // half is 7.04 and since is 0.04 * 0.3 = 0.012 s, inside one frame of 1/60 s.
            float since = (half - MathF.Floor(half)) * anim.GetCurrentStateLength(0) / 2f;
            Assert.InRange(since, 0f, GameHarness.Frame + 1e-4f);
        }

        double expected = anim.GetCurrentStateLength(0) / 2.0;
        Assert.True(at.Count >= 8, $"{at.Count} steps in 4 s");
        for (int i = 1; i < at.Count; i++)
        {
            // Both times can be late by up to a frame, so their difference may miss the half cycle
            // by one frame either way.
            Assert.InRange(at[i] - at[i - 1], expected - GameHarness.Frame, expected + GameHarness.Frame);
        }

        // The takes come in turn.
        Assert.True(audio.CountOf("step") > 0 && audio.CountOf("step#1") > 0 && audio.CountOf("step#2") > 0);
    }

    [Fact]
    public void No_footsteps_sound_in_the_air_in_a_roll_or_on_the_jetpack()
    {
        game.Host.Input.TapKey(Key.W);
        game.Host.Step(GameHarness.Frame);
        // Counted one frame after the tap, when the jump has begun, so a step taken up to that
        // moment is not held against it.
        int steps = Steps.StepCount;
        game.RunUntil(() => runner.IsGrounded && !runner.InJump, 2f);
        Assert.Equal(steps, Steps.StepCount);

        game.Run(0.5f);
        game.Host.Input.TapKey(Key.S);
        game.Host.Step(GameHarness.Frame);
        steps = Steps.StepCount;
        game.RunUntil(() => !runner.InRoll, 2f);
        Assert.Equal(steps, Steps.StepCount);

        runner.EnableJet();
        // The jetpack gets half a second to lift the runner before the count is taken.
        game.Run(0.5f);
        steps = Steps.StepCount;
        game.Run(2f);
        Assert.Equal(steps, Steps.StepCount);
    }

    [Fact]
    public void The_wind_rises_with_the_game_speed_and_blows_full_on_the_jetpack()
    {
        var source = Wind.source!;
        GameController.GameSpeed = SpeedWind.CalmSpeed;
        game.Run(1f);
        float calm = audio.VolumeOf(source);
        GameController.GameSpeed = (SpeedWind.CalmSpeed + SpeedWind.FullSpeed) / 2f;
        game.Run(1f);
        float middle = audio.VolumeOf(source);
        GameController.GameSpeed = SpeedWind.FullSpeed;
        game.Run(1f);
        float full = audio.VolumeOf(source);

        Assert.True(source.isPlaying);
        Assert.Equal(SpeedWind.Calm, calm, 2);
        // Only the order is checked for the middle speed, so the curve between calm and full may
        // change shape without failing here.
        Assert.True(calm < middle && middle < full, $"{calm} {middle} {full}");
        Assert.Equal(1f, full, 2);

        // Back at the calm speed, full volume can come only from the jetpack.
        GameController.GameSpeed = SpeedWind.CalmSpeed;
        runner.EnableJet();
        game.Run(1f);
        Assert.Equal(1f, audio.VolumeOf(source), 2);
    }

    /// <summary>A train standing in the lane beside the runner, its near end <paramref name="ahead"/> metres in front.</summary>
    private SceneObject TrainBeside(float ahead, string tag)
    {
        var at = runner.transform.position;
        var train = new SceneObject("TestTrain") { tag = tag, layer = Layers.Ground };
        // The box is 20 long and centred 10 along Z, so it reaches from 0 to 20 and its near end
        // lies exactly at the object's position.
        train.transform.position = new Vector3(at.X + 2f, 0f, at.Z + ahead);
        var box = train.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1.9f, 10f);
        box.size = new Vector3(1.6f, 3.8f, 20f);
        return train;
    }

    [Fact]
    public void A_train_close_by_rumbles_louder_the_nearer_it_is_and_a_moving_one_louder_than_a_standing_one()
    {
        var source = Rumble.source!;
        game.Run(0.5f);
        Assert.Equal(0f, audio.VolumeOf(source));

        // Measures one train at a time: 0.6 s for the rumble to settle, the reading, then 0.6 s
        // without the train so the next reading starts from silence. The distance given is that at
        // the start of the wait, not at the reading.
        float Heard(float ahead, string tag)
        {
            var train = TrainBeside(ahead, tag);
            game.Run(0.6f);
            float v = audio.VolumeOf(source);
            Behaviour.Destroy(train);
            game.Run(0.6f);
            return v;
        }

        float far = Heard(TrainRumble.Reach - 6f, Tags.MovingTrain);
        float near = Heard(4f, Tags.MovingTrain);
        float standing = Heard(4f, Tags.Train);
        float beyond = Heard(TrainRumble.Reach + 10f, Tags.MovingTrain);
        Assert.True(far > 0f && near > far * 2f, $"far {far}, near {near}");
        // Both trains start 4 m ahead, so the tag alone accounts for the ratio.
        Assert.Equal(near * TrainRumble.Standing, standing, 2);
        Assert.Equal(0f, beyond);
    }

    [Fact]
    public void With_sound_off_the_bed_is_silent_and_it_stops_outside_a_live_run()
    {
        TrainBeside(4f, Tags.MovingTrain);
        game.Run(1f);
        Assert.True(Wind.source!.isPlaying && Rumble.source!.isPlaying && audio.VolumeOf(Rumble.source) > 0f);
        Assert.True(Steps.StepCount > 0);

        Prefs.SetInt(SaveKeys.SoundSetting, 0);
        game.Run(0.1f);
        // The count is taken 0.1 s after the switch, leaving out a step from before it took
        // effect.
        int steps = Steps.StepCount;
        game.Run(1f);
        Assert.Equal(steps, Steps.StepCount);
        Assert.False(Wind.source.isPlaying);
        Assert.False(Rumble.source.isPlaying);

        // Sound goes back on and the wind is heard again first, so the silence after the pause is
        // due to the pause.
        Prefs.SetInt(SaveKeys.SoundSetting, 1);
        game.Run(0.5f);
        Assert.True(Wind.source.isPlaying);
        game.Controller.PauseGameFunction();
        game.Run(0.5f);
        Assert.False(Wind.source.isPlaying);
        Assert.False(Rumble.source.isPlaying);
    }
}
