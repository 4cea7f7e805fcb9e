using System.Numerics;
using System.Reflection;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Platform;
using YardDash.Engine.StandIns;
using YardDash.Game;
using YardDash.Game.Flow;

namespace YardDash.Tests.Replays;

/// <summary>
/// What a scene load in the middle of a session hands on as plain data (the host's clock and counters, the random
/// source, the class-wide values, the held input) carries into a fresh host so that it continues from there, and the
/// check of whether such a load is a quiet moment says what is in the way.
/// </summary>
public class RunStartStateTests
{
    private static readonly Assembly GameAssembly = typeof(GameSetup).Assembly;

    [Fact]
    public void A_session_s_clock_counters_random_class_wide_values_and_held_input_carry_into_a_fresh_host()
    {
        HostMoment moment;
        RandomState random;
        SortedDictionary<string, object?> values;
        HeldInput held;
        var drawsAfter = new uint[16];
        using (var game = new GameHarness(seed: 11).StartInGameScene())
        {
            game.Run(6f);
            game.Host.Input.SetKey(Key.Left, true);
            game.Host.Input.SetPad(PadButton.A, true);
            game.Host.Input.SetMouse(new Vector2(120f, 340f), true);
            game.Host.Step(GameHarness.Frame);
            GameController.isPlayAgain = true;
            GameController.GameSpeed = 9.4f;
            game.Host.TimeScale = 0.5f;
            game.Host.SetFocus(false);
            game.Host.NoteRunBegun();

            moment = game.Host.CaptureMoment();
            random = game.Host.Random.State;
            values = ClassWideValues.CapturePlain(GameAssembly);
            held = game.Host.Input.CaptureHeld();
            for (int i = 0; i < drawsAfter.Length; i++)
            {
                drawsAfter[i] = game.Host.Random.NextUInt();
            }
        }

        Assert.True(moment.FrameCount > 300 && moment.PhysicsStepCount > 0 && moment.NextBehaviourOrder > 0 && moment.RunsBegun == 1);
        Assert.Equal(true, values[typeof(GameController).FullName + "." + nameof(GameController.isPlayAgain)]);
        Assert.DoesNotContain(values.Keys, k => k.EndsWith("." + nameof(GameController.manager), StringComparison.Ordinal));

        // The new host clears the class-wide values when it registers the game; they come back from the capture.
        using var fresh = new GameHarness(seed: 99);
        Assert.False(GameController.isPlayAgain);
        fresh.Host.RestoreMoment(moment);
        fresh.Host.Random.Restore(random);
        ClassWideValues.RestorePlain(GameAssembly, values);
        fresh.Host.Input.RestoreHeld(held);

        Assert.Equal(moment, fresh.Host.CaptureMoment());
        Assert.Equal(values, ClassWideValues.CapturePlain(GameAssembly));
        Assert.Equal(9.4f, GameController.GameSpeed);
        var again = fresh.Host.Input.CaptureHeld();
        Assert.Equal(held.Keys, again.Keys);
        Assert.Equal(held.Pads, again.Pads);
        Assert.Equal((held.PadConnected, held.Mouse, held.MouseHeld), (again.PadConnected, again.Mouse, again.MouseHeld));

        // Held, not pressed: nothing reads as going down in the first frame.
        Assert.True(fresh.Host.Input.GetKey(Key.Left) && !fresh.Host.Input.GetKeyDown(Key.Left) && !fresh.Host.Input.MouseDown);
        for (int i = 0; i < drawsAfter.Length; i++)
        {
            Assert.Equal(drawsAfter[i], fresh.Host.Random.NextUInt());
        }

        // Its next frame is the one that followed, at the time scale it had (the game pauses itself when the focus goes).
        fresh.Host.Step(GameHarness.Frame);
        Assert.Equal(moment.FrameCount + 1, fresh.Host.FrameCount);
        Assert.Equal(moment.GameTime + (GameHarness.Frame * moment.TimeScale), fresh.Host.GameTime, 9);
        Assert.False(fresh.Host.HasFocus);
    }

    [Fact]
    public void What_cannot_be_carried_over_is_refused_and_nothing_is_set()
    {
        using var game = new GameHarness();
        var moment = game.Host.CaptureMoment();
        Assert.Throws<ArgumentException>(() => game.Host.Random.Restore(new RandomState(0, 0, 0, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Host.RestoreMoment(moment with { Accumulator = EngineHost.FixedStep }));

        GameController.GameSpeed = 3f;
        var values = ClassWideValues.CapturePlain(GameAssembly);
        string speed = typeof(GameController).FullName + "." + nameof(GameController.GameSpeed);
        string again = typeof(GameController).FullName + "." + nameof(GameController.isPlayAgain);
        var unknown = new Dictionary<string, object?>(values) { [speed] = 8f, ["YardDash.Game.Nowhere.field"] = 1 };
        var mistyped = new Dictionary<string, object?>(values) { [speed] = 8f, [again] = 1 };
        Assert.Throws<ArgumentException>(() => ClassWideValues.RestorePlain(GameAssembly, unknown));
        Assert.Throws<ArgumentException>(() => ClassWideValues.RestorePlain(GameAssembly, mistyped));
        Assert.Equal(3f, GameController.GameSpeed);

        // A host that has numbered objects past the moment's, or has stepped, cannot take it.
        game.StartInGameScene();
        Assert.Throws<InvalidOperationException>(() => game.Host.RestoreMoment(moment));
        game.Host.Step(GameHarness.Frame);
        Assert.Throws<InvalidOperationException>(() => game.Host.RestoreMoment(game.Host.CaptureMoment()));
    }

    [Fact]
    public void A_scene_load_is_a_start_only_with_nothing_in_flight_past_it_and_every_kept_behaviour_handing_its_state_on()
    {
        using var host = new EngineHost(new HostOptions { AdNetwork = static h => new LocalAdNetwork(h) });
        var reasons = new List<string>();
        Assert.NotNull(ReplayStartState.TryCapture(host, 0, GameAssembly, reasons));
        Assert.Empty(reasons);

        host.Input.TapKey(Key.Space);
        Assert.Equal(["a press has not been released"], RunStartCheck.WhyNotQuiet(host));
        host.Input.EndFrame();

        var kept = new SceneObject("Kept", host).AddComponent<Idle>();
        Behaviour.DontDestroyOnLoad(kept.gameObject);
        kept.Invoke(nameof(Idle.Later), 5f);
        host.Ads.Initialize(static () => { });
        Assert.Equal(["the advert network has 1 answer to come", "1 delayed call or sequence of kept behaviours"], RunStartCheck.WhyNotQuiet(host));

        // A scene's own delayed calls go with the scene: they are not in the way.
        new SceneObject("Scene", host).AddComponent<Idle>().Invoke(nameof(Idle.Later), 5f);
        Assert.Contains("1 delayed call or sequence of kept behaviours", RunStartCheck.WhyNotQuiet(host));

        // A kept behaviour that cannot hand its state on is in the way too, and so is a network whose state is its own.
        kept.CancelInvoke();
        host.Step(1f);
        Assert.Empty(RunStartCheck.WhyNotQuiet(host));
        Assert.Null(ReplayStartState.TryCapture(host, 0, GameAssembly, reasons));
        Assert.Equal(["the kept Idle cannot hand its state on"], reasons);
        using var test = new EngineHost(new HostOptions { AdNetwork = static h => new TestAdNetwork(h) });
        reasons.Clear();
        Assert.Null(ReplayStartState.TryCapture(test, 0, GameAssembly, reasons));
        Assert.Equal(["the advert network's state cannot be handed on"], reasons);
    }

    private sealed class Idle : Behaviour
    {
        public void Later()
        {
        }
    }
}
