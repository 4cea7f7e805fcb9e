/*
 * Checks how recorded replays are vetted before and while they play. Two well-formed recordings,
 * one starting at frame 0 and one at a scene load in frame 100, are the base, and small helpers
 * copy one with a single part replaced. The copies go to the check directly, which answers with
 * the first problem as text or null. A few are also written to a file and given to the whole
 * program, whose exit code and error line are examined. The last test skips the check and plays a
 * recording on a bare host, to see the limit on game time stop it.
 */
using System.Numerics;
using YardDash.Desktop;
using YardDash.Desktop.Hosting;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Replays;

/// <summary>
/// The base replays are static and shared by the tests, and a copy made by "with" still points at
/// the lists it does not replace. An edit therefore has to supply a new list or dictionary;
/// changing one in place would alter the base for the tests that run after it.
/// </summary>
public class ReplayCheckTests
{
    /// <summary>
    /// Its parts must agree with each other. The steps add up to 600 + 100 = 700 frames, the number
    /// in End, and input frames rise from 10 to 50 within that. The finger listed at frame 20 is
    /// closed by a TouchesEnd with a count of 1, and the two Call inputs carry the indexes 0 and 1
    /// of the two entries in Calls. It has to stay declared above Later, which copies it: static
    /// fields are initialised in textual order, so the other way round Later would find null here.
    /// </summary>
    private static readonly Replay Good = new()
    {
        Version = "1.0.0", Seed = 3, ScreenWidth = 540, ScreenHeight = 960, SystemMemoryMB = 4096,
        Store = new Dictionary<string, object> { ["Coins"] = 1200, ["yd.musicVolume"] = 0.5f, ["playerName"] = "ANNA" },
        Steps = [new Repeated<float> { Value = 1f / 60f, Count = 600 }, new Repeated<float> { Value = 0.02f, Count = 100 }],
        Inputs =
        [
            new FrameInput(10, new InputRecord { Op = InputOp.Key, A = (int)Key.A, B = 1 }),
            new FrameInput(12, new InputRecord { Op = InputOp.TapPad, A = (int)PadButton.Start }),
            new FrameInput(20, new InputRecord { Op = InputOp.Touch, A = 3, B = (int)TouchPhase.Began | (1 << 8), X = 100, Y = 200 }),
            new FrameInput(20, new InputRecord { Op = InputOp.TouchesEnd, A = 1 }),
            new FrameInput(30, new InputRecord { Op = InputOp.Call, A = 0 }),
            new FrameInput(40, new InputRecord { Op = InputOp.Call, A = 1 }),
            new FrameInput(50, new InputRecord { Op = InputOp.Typed, A = 'x' }),
        ],
        Calls = [new RecordedCall("GameController", "StartGame", null), new RecordedCall("_ads_manager", "SetTimeScaleWhenFocused", 1f)],
        FreeMemory = [new Repeated<long> { Value = 1L << 30, Count = 2 }],
        Network = [new Repeated<bool> { Value = true, Count = 5 }],
        Calendar = [new Repeated<long> { Value = new DateTime(2027, 1, 3, 0, 0, 0, DateTimeKind.Utc).Ticks, Count = 3 }],
        End = new RunResult(700, 123.5f, 1250, 50, 300.25f, new Vector3(0, 0, 300)),
    };

    /// <summary>A replay that starts at the scene load in frame 100 and ends in frame 800.</summary>
    private static readonly Replay Later = Good with
    {
        Inputs = [new FrameInput(100, new InputRecord { Op = InputOp.Key, A = (int)Key.A, B = 1 })],
        Calls = [],
        End = Good.End with { Frames = 800 },
        Start = new ReplayStart
        {
            Scene = 1,
            Moment = new HostMoment(100, 1.7, 1.7, 1.68, 84, 0.01, 1f, true, 2, 900, 400, 3, 1f / 60f, 1f / 60f),
            Random = new RandomState(1, 2, 3, 4),
            InvokeOrder = 12,
            Held = new HeldInput([Key.W], [], false, new Vector2(10, 20), false),
            TextScale = 1f,
            FocusVisible = false,
            ListenerVolume = 0f,
            ListenerPaused = false,
            ClassWide = new Dictionary<string, object?> { ["YardDash.Game.Flow.GameController.isPlayAgain"] = true },
            KeptObjects = [new KeptObject("AdsManager", true)],
            Kept = [new KeptBehaviour("YardDash.Game.Ads._ads_manager", new Dictionary<string, object?> { ["isAdsInilized"] = true })],
            Network = new Dictionary<string, object?> { ["initialized"] = true },
        },
    };

    /// <summary>
    /// Passes the start block through the edit and puts the result in a copy of Later. The
    /// null-forgiving mark holds because Later sets Start in its initialiser; Good does not set
    /// one, so it could not serve as the base here.
    /// </summary>
    private static Replay LaterWith(Func<ReplayStart, ReplayStart> edit) => Later with { Start = edit(Later.Start!) };

    /// <summary>
    /// Replaces what happens in one input of Good; the index is the one the expected message names,
    /// as in "inputs[3]".
    /// </summary>
    private static Replay WithInput(int index, InputRecord input)
    {
        // ToList makes a new list, so the assignment below does not reach the one Good holds.
        var inputs = Good.Inputs.ToList();
        // Only the input changes and the frame number stays, so the order of frames remains valid
        // and cannot be the problem that is reported first.
        inputs[index] = inputs[index] with { Input = input };
        return Good with { Inputs = inputs };
    }

    /// <summary>
    /// Puts the call in the second place and keeps the first, so the problem is named as calls[1]
    /// and the indexes 0 and 1 used by Good's inputs still exist.
    /// </summary>
    private static Replay WithCall(RecordedCall call) => Good with { Calls = [Good.Calls[0], call] };

    /// <summary>
    /// Pairs the start of the expected message with a replay that has one part changed. Some rows
    /// break a second rule as a result, and then depend on the order of the check: with the 3E+38
    /// step the recording has only 601 frames against an end at 700, yet steps[1] must be named
    /// before end.frames. Limits are worked out from the row: 5 &lt;&lt; 20 is 5242880 characters,
    /// and the one-letter key makes 5242881; 86,000 s + 1000 s passes 86400 s in the second entry,
    /// hence steps[1]. For Later, 700 steps from frame 100 give the range 101 to 800.
    /// </summary>
    public static TheoryData<string, Replay> Crafted => new()
    {
        { "inputs[0]: 400 is not a key number (1 to 80)", WithInput(0, new InputRecord { Op = InputOp.Key, A = 400, B = 1 }) },
        { "inputs[0]: a down state of 2 (0 or 1)", WithInput(0, new InputRecord { Op = InputOp.Key, A = 1, B = 2 }) },
        { "inputs[1]: -3 is not a pad button number (1 to 10)", WithInput(1, new InputRecord { Op = InputOp.TapPad, A = -3 }) },
        { "inputs[3]: a count of -1 fingers where 1 were listed", WithInput(3, new InputRecord { Op = InputOp.TouchesEnd, A = -1 }) },
        { "inputs[2]: a finger's phase and taps of 9", WithInput(2, new InputRecord { Op = InputOp.Touch, B = 9 }) },
        { "inputs[2]: a point (NaN, 0) off any screen", WithInput(2, new InputRecord { Op = InputOp.Touch, X = float.NaN }) },
        { "inputs[4]: call 7 is not in calls (0 to 1)", WithInput(4, new InputRecord { Op = InputOp.Call, A = 7 }) },
        { "inputs[6]: 70000 is not a character", WithInput(6, new InputRecord { Op = InputOp.Typed, A = 70000 }) },
        { "inputs[6]: -1 is not a screen size", WithInput(6, new InputRecord { Op = InputOp.ScreenWidth, A = -1 }) },
        { "inputs[6]: an input of unknown kind 99", WithInput(6, new InputRecord { Op = (InputOp)99 }) },
        { "inputs[1]: frame 5 is out of order", Good with { Inputs = [Good.Inputs[0], new FrameInput(5, default)] } },
        { "inputs[0]: frame 701 is out of order or past the recording", Good with { Inputs = [new FrameInput(701, default)] } },
        { "inputs: fingers at the end that were never ended", Good with { Inputs = [Good.Inputs[2]] } },
        { "calls[1]: _ads_manager.SetTimeScaleWhenFocused takes 0 to 1, not 1E+30", WithCall(new RecordedCall("_ads_manager", "SetTimeScaleWhenFocused", 1e30f)) },
        { "calls[1]: _ads_manager.SetTimeScaleWhenFocused takes 0 to 1, not NaN", WithCall(new RecordedCall("_ads_manager", "SetTimeScaleWhenFocused", float.NaN)) },
        { "calls[1]: MovePrompts.Update is a step the engine itself runs", WithCall(new RecordedCall("MovePrompts", "Update", null)) },
        { "calls[1]: no behaviour class named 'RunHint'", WithCall(new RecordedCall("RunHint", "Update", null)) },
        { "calls[1]: GameController has no public method 'StartGame' for that argument", WithCall(new RecordedCall("GameController", "StartGame", 3)) },
        { "calls[1]: a class or method name missing", WithCall(new RecordedCall(null!, "StartGame", null)) },
        { "steps[1]: a time step of 3E+38 s (more than 0, at most 60 s)", Good with { Steps = [Good.Steps[0], new Repeated<float> { Value = 3e38f, Count = 1 }] } },
        { "steps[0]: a time step of 0 s", Good with { Steps = [new Repeated<float> { Value = 0f, Count = 700 }] } },
        { "steps[0]: a time step of NaN s", Good with { Steps = [new Repeated<float> { Value = float.NaN, Count = 700 }] } },
        { "steps[0]: a repeat count of 0", Good with { Steps = [new Repeated<float> { Value = 0.01f, Count = 0 }] } },
        { "steps[1]: the recording runs past 86400000 frames or 86400 s", Good with { Steps = [new Repeated<float> { Value = 1f, Count = 86_000 }, new Repeated<float> { Value = 1f, Count = 1000 }] } },
        { "end.frames: 1000000000000 is not a frame of the recording (1 to 700", Good with { End = Good.End with { Frames = 1_000_000_000_000 } } },
        { "end.frames: 0 is not a frame", Good with { End = Good.End with { Frames = 0 } } },
        { "end: a score, distance or position that is not a finite number", Good with { End = Good.End with { Score = float.PositiveInfinity } } },
        { "end: a coin count below 0", Good with { End = Good.End with { RunCoins = -1 } } },
        { "store.Coins: no value", Good with { Store = new Dictionary<string, object> { ["Coins"] = null! } } },
        { "store.Coins: no value", Good with { Store = new Dictionary<string, object> { ["Coins"] = 2.5 } } },
        { "store.yd.textSize: NaN is not a stored number", Good with { Store = new Dictionary<string, object> { ["yd.textSize"] = float.NaN } } },
        { "store: a key that is empty", Good with { Store = new Dictionary<string, object> { [""] = 1 } } },
        { "store: 5242881 characters of keys and texts (at most 4194304)", Good with { Store = new Dictionary<string, object> { ["a"] = new string('a', 5 << 20) } } },
        { "screen: 20000 is not a screen size", Good with { ScreenHeight = 20000 } },
        { "systemMemoryMB: -1 is not a memory size", Good with { SystemMemoryMB = -1 } },
        { "calendar[0]: not a date", Good with { Calendar = [new Repeated<long> { Value = -5, Count = 1 }] } },
        { "freeMemory[0]: free memory below 0", Good with { FreeMemory = [new Repeated<long> { Value = -1, Count = 1 }] } },
        { "network[0]: a repeat count below 1", Good with { Network = [new Repeated<bool> { Value = true, Count = -4 }] } },
        { "end.frames: 50 is not a frame of the recording (101 to 800", Later with { End = Later.End with { Frames = 50 } } },
        { "inputs[0]: frame 40 is out of order or past the recording (100 to 800)", Later with { Inputs = [new FrameInput(40, default)] } },
        { "start.moment.accumulator: 0.02 is not part of a physics step", LaterWith(s => s with { Moment = s.Moment with { Accumulator = 0.02 } }) },
        { "start.moment.timeScale: NaN is out of range", LaterWith(s => s with { Moment = s.Moment with { TimeScale = float.NaN } }) },
        { "start.moment.frame: -1 is not a count", LaterWith(s => s with { Moment = s.Moment with { FrameCount = -1 } }) },
        { "start.random: four zero words", LaterWith(s => s with { Random = default }) },
        { "start.held.keys: 400 is not a key number", LaterWith(s => s with { Held = s.Held with { Keys = [(Key)400] } }) },
        { "start.textScale: 0 is not a text size", LaterWith(s => s with { TextScale = 0f }) },
        { "start.kept[0].values: a name that is empty", LaterWith(s => s with { Kept = [new KeptBehaviour("T", new Dictionary<string, object?> { [""] = 1 })] }) },
    };

    [Fact]
    public void A_replay_of_what_the_game_records_passes()
    {
        // Null means no problem was found. Without this, the refusal rows would prove little,
        // since a fault in the base itself could be what gets refused.
        Assert.Null(ReplayCheck.FirstProblem(Good, GameTypes.Find));
        Assert.Null(ReplayCheck.FirstProblem(Later, GameTypes.Find));
    }

    [Theory]
    [MemberData(nameof(Crafted))]
    public void A_field_the_game_cannot_record_is_named_with_why(string problem, Replay replay)
    {
        string? found = ReplayCheck.FirstProblem(replay, GameTypes.Find);
        Assert.NotNull(found);
        // Compares the beginning only, so a row may leave off the tail of a message, as "(1 to
        // 700" does.
        Assert.StartsWith(problem, found, StringComparison.Ordinal);
    }

    /// <summary>
    /// The program refuses a crafted replay in one line with exit 2 before a frame runs: a call that would step physics
    /// for ever, a key number past the key list, a frame count far past the recording's steps, a start at a scene load
    /// with other kept objects than the game makes.
    /// </summary>
    [Fact]
    public void The_program_refuses_a_crafted_replay_in_one_line_with_exit_2()
    {
        using var dir = new TempFolder("yd-replay-crafted-");
        // The first three fail the check, hence "is refused:" in the text. Later passes it, as the
        // test above shows, and is turned down only when its list of one kept behaviour is
        // compared with the three the game makes.
        var cases = new (Replay Replay, string Problem)[]
        {
            (WithCall(new RecordedCall("_ads_manager", "SetTimeScaleWhenFocused", 1e30f)), "is refused: calls[1]: _ads_manager.SetTimeScaleWhenFocused takes 0 to 1, not 1E+30"),
            (WithInput(0, new InputRecord { Op = InputOp.Key, A = 400, B = 1 }), "is refused: inputs[0]: 400 is not a key number"),
            (Good with { End = Good.End with { Frames = 1_000_000_000_000 } }, "is refused: end.frames: 1000000000000"),
            (Later, "starts with 1 kept behaviours where this game makes 3"),
        };
        foreach (var (replay, problem) in cases)
        {
            string file = dir.File("crafted.replay");
            // Good carries the version 1.0.0, so the running program's own is put in; the refusal
            // then comes from the crafted part and not from a version that differs. The same file
            // is overwritten for each case.
            File.WriteAllBytes(file, ReplayFile.Write(replay with { Version = HostServices.AppVersion }));
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int code = Program.Run(["--headless", "--replay", file], stdout, stderr);
            Assert.Equal(2, code);
            Assert.Equal(string.Empty, stdout.ToString());
            // Dropping empty entries keeps the line break at the end of the message from counting
            // as a second line.
            var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains(problem, lines[0], StringComparison.Ordinal);
        }
    }

    /// <summary>A game that runs faster than the recording's clock allows (here a behaviour that sets a time scale of 5) stops at its budget.</summary>
    [Fact]
    public void A_replay_that_runs_past_its_game_time_budget_stops_there_and_does_not_end_as_recorded()
    {
        // Inputs and calls go together, since a Call input refers to calls by index. With both
        // empty, the time scale is set by the behaviour added below and not by anything recorded.
        var replay = Good with { Inputs = [], Calls = [] };
        var player = new ReplayPlayer(replay);
        using var host = new EngineHost();
        using (host.BeginBuild())
        {
            new SceneObject("fast", host).AddComponent<FastClock>();
        }

        player.Attach(host);
        // Either condition ends the loop, so if the budget failed to trip, the recording would
        // play out and the assertion after the loop would fail instead of the test running on.
        while (!player.Done && !player.PastBudget)
        {
            host.Step(player.BeforeStep());
        }

        Assert.True(player.PastBudget);
        Assert.True(host.FrameCount < replay.End.Frames, $"ran {host.FrameCount} frames");
        Assert.False(player.Check(out string report));
        Assert.Contains("it ran past its budget in frame", report, StringComparison.Ordinal);
        // The recorded steps come to 600/60 + 100 × 0.02 = 12 s, and the budget allows 1 s more,
        // so 13 s give or take 0.01. At a time scale of 5 the whole recording would be about 60 s
        // of game time, which is why play stops before frame 700.
        Assert.InRange(player.GameTimeBudget, (600 / 60.0) + 2 + 0.99, (600 / 60.0) + 2 + 1.01);
    }

    private sealed class FastClock : Behaviour
    {
        /// <summary>
        /// Set again in each update, so the scale does not depend on a single assignment lasting
        /// through the run.
        /// </summary>
        public override void Update() => Host.TimeScale = 5f;
    }
}
