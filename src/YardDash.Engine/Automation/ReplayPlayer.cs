using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;

namespace YardDash.Engine.Automation;

/// <summary>
/// Plays a replay into a host built from it (<see cref="Store"/>, <see cref="Device"/>, its seed and screen): before
/// each frame it makes the frame's recorded input changes and gives the frame's time step, until the recorded frame
/// count; then <see cref="Check"/> compares where the run ended with where it ended when it was recorded. A replay is
/// played only once <see cref="ReplayCheck"/> has passed it, and within a budget taken from the recording: its frame
/// count, and the game time its steps make at the game's fastest (a time scale of 1) with a second to spare; a replay
/// that runs past either stops there and does not end as recorded.
/// </summary>
public sealed class ReplayPlayer : IRunListener
{
    private readonly Replay replay;
    private readonly Touch[] touches = new Touch[10];
    private EngineHost? host;
    private int nextInput;
    private int stepRun;
    private int stepUsed;
    private int touchCount;
    private RunResult? reached;
    private long stepsBegun;

    public ReplayPlayer(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        this.replay = replay;
        Device = new AnsweringDevice(replay);
        GameTimeBudget = GameTimeOf(replay) + BudgetMargin;
    }

    /// <summary>Game seconds a replay may run beyond what its steps make at a time scale of 1.</summary>
    public const double BudgetMargin = 1.0;

    /// <summary>
    /// The most game time the replay may run: the game time it starts at (0 at the program's start), its steps to the
    /// recorded end, each capped as a frame's game time is, at a time scale of 1, and the margin.
    /// </summary>
    public double GameTimeBudget { get; }

    /// <summary>True once the host has run more frames than were recorded or more game time than the budget.</summary>
    public bool PastBudget => host is not null && (host.FrameCount > replay.End.Frames || host.GameTime > GameTimeBudget);

    public ulong Seed => replay.Seed;

    public int ScreenWidth => replay.ScreenWidth;

    public int ScreenHeight => replay.ScreenHeight;

    /// <summary>The device answering as the recorded one did.</summary>
    public IDeviceInfo Device { get; }

    /// <summary>Whether the recorded session's advert network held to its caps.</summary>
    public bool AdvertCaps => replay.AdvertCaps;

    /// <summary>The calendar clock for the host: the recorded answers, or the host's own calendar for a recording without them.</summary>
    public IUtcClock Clock(EngineHost target) =>
        replay.Calendar.Count > 0 ? new AnsweringClock(replay.Calendar) : new HostUtcClock(target);

    /// <summary>A fresh store in memory holding the saved progress as it was at the recording's start.</summary>
    public MemoryPreferenceStore Store()
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in replay.Store)
        {
            switch (value)
            {
                case int i:
                    store.SetInt(key, i);
                    break;
                case float f:
                    store.SetFloat(key, f);
                    break;
                default:
                    store.SetString(key, (string)value);
                    break;
            }
        }

        return store;
    }

    /// <summary>True once the recorded number of frames has run.</summary>
    public bool Done => host is not null && host.FrameCount >= replay.End.Frames;

    /// <summary>True when the recording starts at a scene load rather than at the program's start.</summary>
    public bool StartsAtSceneLoad => replay.Start is not null;

    /// <summary>
    /// Sets the attached host to where the recording starts and loads that scene (in place of the first scene of a
    /// recording that starts with the program): <paramref name="buildKept"/> makes the objects the game keeps across
    /// loads. What is asked of the device meanwhile is answered without using up the recorded answers. A start this
    /// game cannot make the same way throws <see cref="ReplayFormatException"/>.
    /// </summary>
    public void Begin(System.Reflection.Assembly classWide, Action<EngineHost> buildKept)
    {
        var h = host ?? throw new InvalidOperationException("Attach the host first.");
        var start = replay.Start ?? throw new InvalidOperationException("This recording starts with the program.");
        var answering = (AnsweringDevice)Device;
        answering.Prelude = true;
        if (h.Clock is AnsweringClock clock)
        {
            clock.Prelude = true;
        }

        ReplayStartState.Restore(h, start, classWide, buildKept, () =>
        {
            answering.Prelude = false;
            if (h.Clock is AnsweringClock c)
            {
                c.Prelude = false;
            }
        });
    }

    /// <summary>Takes over the host's input and run listener; call before its first frame.</summary>
    public void Attach(EngineHost target)
    {
        ArgumentNullException.ThrowIfNull(target);
        host = target;
        target.Input.Recorder = null;
        target.Input.ScreenWidth = replay.ScreenWidth;
        target.Input.ScreenHeight = replay.ScreenHeight;
        target.RunListener = this;
    }

    /// <summary>This frame's recorded input changes; returns its time step.</summary>
    public float BeforeStep()
    {
        var h = host ?? throw new InvalidOperationException("Attach the host first.");
        long frame = h.FrameCount;
        stepsBegun = frame + 1;
        while (nextInput < replay.Inputs.Count && replay.Inputs[nextInput].Frame <= frame)
        {
            Apply(h, replay.Inputs[nextInput++].Input);
        }

        return NextStep();
    }

    /// <summary>A run's end counts in the frame whose step it came in or came just before, as when it was recorded.</summary>
    public void RunEnded(in RunResult result) => reached = result with { Frames = stepsBegun };

    /// <summary>True when the run ended in the last frame exactly as recorded; the report says where it ended.</summary>
    public bool Check(out string report)
    {
        if (PastBudget)
        {
            report = string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"it ran past its budget in frame {host!.FrameCount} ({host.GameTime:0.###} s of game time; the recording allows {replay.End.Frames} frames and {GameTimeBudget:0.###} s)");
            return false;
        }

        if (reached is not { } end || end.Frames != replay.End.Frames)
        {
            report = "the run did not end in frame " + replay.End.Frames.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + (reached is { } r ? " (it ended at " + r + ")" : " (no run ended there)") + "; recorded: " + replay.End;
            return false;
        }

        bool same = end.SameBits(replay.End);
        report = same ? end.ToString() : "ended at " + end + "; recorded: " + replay.End;
        return same;
    }

    /// <summary>The game time at the recorded end: from the start's, as many frames on as the end lies past it.</summary>
    private static double GameTimeOf(Replay replay)
    {
        double seconds = replay.Start?.Moment.GameTime ?? 0;
        long frames = replay.Start?.Moment.FrameCount ?? 0;
        foreach (var run in replay.Steps)
        {
            long count = Math.Min(run.Count, Math.Max(0, replay.End.Frames - frames));
            seconds += Math.Min(Math.Max(0f, run.Value), EngineHost.MaxFrameDelta) * (double)count;
            frames += count;
        }

        return seconds;
    }

    private float NextStep()
    {
        var steps = replay.Steps;
        while (stepRun < steps.Count && stepUsed >= steps[stepRun].Count)
        {
            stepRun++;
            stepUsed = 0;
        }

        if (stepRun >= steps.Count)
        {
            return steps.Count > 0 ? steps[^1].Value : 1f / 60f;
        }

        stepUsed++;
        return steps[stepRun].Value;
    }

    private void Apply(EngineHost h, in InputRecord r)
    {
        var input = h.Input;
        switch (r.Op)
        {
            case InputOp.Key:
                input.SetKey((Key)r.A, r.B != 0);
                break;
            case InputOp.TapKey:
                input.TapKey((Key)r.A);
                break;
            case InputOp.Pad:
                input.SetPad((PadButton)r.A, r.B != 0);
                break;
            case InputOp.TapPad:
                input.TapPad((PadButton)r.A);
                break;
            case InputOp.PadConnected:
                input.PadConnected = r.A != 0;
                break;
            case InputOp.Mouse:
                input.SetMouse(new Vector2(r.X, r.Y), r.B != 0);
                break;
            case InputOp.Click:
                input.ClickMouse(new Vector2(r.X, r.Y));
                break;
            case InputOp.Touch:
                if (touchCount < touches.Length)
                {
                    touches[touchCount++] = new Touch
                    {
                        fingerId = r.A, phase = (TouchPhase)(r.B & 0xff), tapCount = r.B >> 8,
                        position = new Vector2(r.X, r.Y), deltaPosition = new Vector2(r.Dx, r.Dy),
                    };
                }

                break;
            case InputOp.TouchesEnd:
                input.SetTouches(touches.AsSpan(0, Math.Min(touchCount, r.A)));
                touchCount = 0;
                break;
            case InputOp.Typed:
                input.AddTyped((char)r.A);
                break;
            case InputOp.ScreenWidth:
                input.ScreenWidth = r.A;
                break;
            case InputOp.ScreenHeight:
                input.ScreenHeight = r.A;
                break;
            case InputOp.Focus:
                h.SetFocus(r.A != 0);
                break;
            case InputOp.Call:
                var call = replay.Calls[r.A];
                string? problem = BehaviourCall.Invoke(h, call.TypeName, call.Method, call.Argument);
                if (problem is not null)
                {
                    Log.Warn("Replay: a recorded call " + call.TypeName + "." + call.Method + " " + problem);
                }

                break;
        }
    }

    /// <summary>Answers as the recorded device did, in the recorded order; past the end, the last answer again.</summary>
    private sealed class AnsweringDevice(Replay replay) : IDeviceInfo
    {
        private readonly Answers<long> free = new(replay.FreeMemory, 2048L << 20);
        private readonly Answers<bool> net = new(replay.Network, true);

        /// <summary>While set (a start being made), answers are given without using the recorded ones up.</summary>
        public bool Prelude { get; set; }

        public int SystemMemoryMB => replay.SystemMemoryMB;

        public long AvailableMemoryBytes => Prelude ? free.Peek() : free.Next();

        public bool IsNetworkReachable => Prelude ? net.Peek() : net.Next();

        public string AppVersion => replay.Version;

        public bool KeepScreenOn { get; set; }

        public void OpenUrl(string url)
        {
        }

        public void Quit() => EngineHost.Current.Quit();
    }

    private sealed class AnsweringClock(IReadOnlyList<Repeated<long>> runs) : IUtcClock
    {
        private readonly Answers<long> ticks = new(runs, 0);

        public bool Prelude { get; set; }

        public DateTime UtcNow => new(Prelude ? ticks.Peek() : ticks.Next(), DateTimeKind.Utc);
    }

    private sealed class Answers<T>(IReadOnlyList<Repeated<T>> runs, T fallback)
        where T : struct
    {
        private int run;
        private int used;

        /// <summary>The answer <see cref="Next"/> would give, without moving on.</summary>
        public T Peek()
        {
            int r = run;
            int u = used;
            while (r < runs.Count && u >= runs[r].Count)
            {
                r++;
                u = 0;
            }

            return r < runs.Count ? runs[r].Value : runs.Count > 0 ? runs[^1].Value : fallback;
        }

        public T Next()
        {
            while (run < runs.Count && used >= runs[run].Count)
            {
                run++;
                used = 0;
            }

            if (run >= runs.Count)
            {
                return runs.Count > 0 ? runs[^1].Value : fallback;
            }

            used++;
            return runs[run].Value;
        }
    }
}
