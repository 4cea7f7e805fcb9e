/*
 * Drives an engine host through scripted input and checks what game objects see in each frame.
 * Most tests build a Run, whose constructor makes the host, puts a Probe in its scene and opens an
 * AutomationSession over the parsed lines. Frames then advances the session in fixed steps of 0.1
 * s, and the Probe's Update records the input of each step for the assertions to read. Script
 * lines can also call methods on the live probe by class name, so the nested Behaviours serve both
 * as recorders and as call targets.
 */
using System.Numerics;
using System.Text.Json;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Automation;

public class ScriptPlayerTests
{
    /// <summary>
    /// Seconds per step. The frame numbers expected below follow from it: an event at 0.25 s fires
    /// in frame 3, which ends at 0.3 s.
    /// </summary>
    private const float Frame = 0.1f;

    [Fact]
    public void Events_fire_in_the_first_frame_whose_time_has_reached_them()
    {
        using var run = new Run("0 key W", "0.25 key S", "0.3 key A");
        run.Frames(4);

        // Frames end at 0.1, 0.2, 0.3, 0.4 s: W in the first, S and A in the third; each is down for one frame only.
        Assert.Equal([1], run.Probe.FramesWith(f => f.KeyDown == Key.W));
        Assert.Equal([3], run.Probe.FramesWith(f => f.KeyDown == Key.S && f.AlsoDown == Key.A));
        Assert.Equal([1, 3], run.Probe.FramesWith(f => f.Held));
    }

    /// <summary>
    /// Both presses at 0.1 s land in frame 1 and the one at 0.3 s in frame 3; the empty frames 2
    /// and 4 show the release. The lower-case "a" in the last line must name the same button as
    /// "A".
    /// </summary>
    [Fact]
    public void A_pad_press_lasts_one_frame_and_marks_the_pad_connected()
    {
        using var run = new Run("0.1 pad start", "0.1 pad A", "0.3 pad a");
        PadProbe pad;
        using (run.Host.BeginBuild())
        {
            pad = new SceneObject("pad", run.Host).AddComponent<PadProbe>();
        }

        Assert.False(run.Host.Input.PadConnected);
        run.Frames(4);

        Assert.Equal([(true, true, true), (false, false, false), (false, true, true), (false, false, false)], pad.Seen);
        Assert.True(run.Host.Input.PadConnected);
    }

    [Theory]
    [InlineData("left", -1f, 0f)]
    [InlineData("right", 1f, 0f)]
    [InlineData("up", 0f, 1f)]
    [InlineData("down", 0f, -1f)]
    public void A_swipe_presses_at_the_centre_drags_150_reference_pixels_over_three_frames_then_releases(string direction, float dx, float dy)
    {
        using var run = new Run("0 swipe " + direction);
        run.Frames(6);
        var f = run.Probe.Seen;

        // 540x960 screen: 150 reference pixels are 75 screen pixels, in steps of 25; y grows upward.
        var centre = new Vector2(270, 480);
        var dir = new Vector2(dx, dy);
        Assert.True(f[0].MouseDown && f[0].MouseHeld);
        Assert.Equal(centre, f[0].Mouse);
        // Frames 2 to 4 only move the pointer, to 25, 50 and 75 pixels from the centre. The
        // release comes in the fifth frame without moving any further.
        for (int i = 1; i <= 3; i++)
        {
            Assert.True(f[i].MouseHeld && !f[i].MouseDown && !f[i].MouseUp);
            AssertNear(centre + (dir * 25f * i), f[i].Mouse);
        }

        Assert.True(f[4].MouseUp && !f[4].MouseHeld);
        AssertNear(centre + (dir * 75f), f[4].Mouse);
        Assert.False(f[5].MouseHeld || f[5].MouseDown || f[5].MouseUp);
        Assert.False(run.Session.Player.DrivesPointer);
    }

    [Fact]
    public void Taps_map_the_reference_canvas_to_screen_pixels_and_a_double_tap_presses_again_after_a_tenth()
    {
        using var run = new Run("0 tap 1080 0", "0.3 doubletap 270 1440");
        var owned = new List<bool>();
        for (int i = 0; i < 7; i++)
        {
            // Ownership is read after each single step because the probe does not record it. In
            // frame 4 the double tap's first release and second press fall together, so the script
            // still owns the pointer there and lets go in frame 5.
            run.Frames(1);
            owned.Add(run.Session.Player.DrivesPointer);
        }

        // The window leaves the pointer to the script until each tap's release has been seen.
        Assert.Equal([true, false, true, true, false, false, false], owned);
        var presses = run.Probe.Seen.Where(f => f.MouseDown).ToList();

        // Top right of the canvas is the top right of the screen; (270, 1440) is a quarter across, a quarter up.
        Assert.Equal([1, 3, 4], presses.Select(f => f.Frame));
        // The canvas counts y from the top and the screen from the bottom, at half the scale:
        // canvas (270, 1440) gives x = 270 / 2 = 135 and y = (1920 - 1440) / 2 = 240.
        Assert.Equal(new Vector2(540, 960), presses[0].Mouse);
        Assert.Equal(new Vector2(135, 240), presses[1].Mouse);
        Assert.Equal(presses[1].Mouse, presses[2].Mouse);

        // Every tap releases in the next frame.
        Assert.Equal([2, 4, 5], run.Probe.FramesWith(f => f.MouseUp));
    }

    [Fact]
    public void Calls_focus_snapshots_and_quit_reach_the_host()
    {
        using var temp = new TempFolder("yd-player-");
        string dir = temp.Path;
        string snap = Path.Combine(dir, "sub", "at.json");
        // The last line shares its time with quit and still has to be tried, which its entry in
        // Problems proves. The snapshot's "sub" folder does not exist yet, so writing it must
        // create the folder.
        using var run = new Run("0.1 call Probe.Add 5", "0.2 call Probe.Add 2.5", "0.2 focus false", $"0.3 snapshot {snap}", "0.4 quit", "0.4 call Missing.Add 1");
        while (!run.Session.ShouldStop)
        {
            run.Frames(1);
        }

        Assert.Equal(4, run.Host.FrameCount);
        Assert.Equal(7.5f, run.Probe.total);
        Assert.False(run.Host.HasFocus);
        Assert.Equal([false], run.Probe.FocusEvents);
        Assert.Equal(["script line 6: no live Missing"], run.Session.Player.Problems);

        // The snapshot is taken after the frame's step.
        using var doc = JsonDocument.Parse(File.ReadAllText(snap));
        Assert.Equal(3, doc.RootElement.GetProperty("frame").GetInt32());
        Assert.Equal(7.5, doc.RootElement.GetProperty("classes").GetProperty("Probe").GetProperty("total").GetDouble());
    }

    /// <summary>
    /// These lines never go through ValidateCalls, so the checks happen when each call fires. A
    /// refused call adds a problem with its 1-based line number and the script goes on: only the 5
    /// and the 1 are added, giving 6.
    /// </summary>
    [Fact]
    public void A_call_of_a_script_nobody_checked_is_skipped_with_a_warning_when_its_argument_is_out_of_range_or_it_is_an_engine_step()
    {
        using var run = new Run("0.1 call Probe.Add 5", "0.1 call Probe.Add 5000", "0.1 call Probe.Update", "0.2 call Probe.Add -1001.5", "0.2 call Probe.Add 1");
        run.Frames(4);
        Assert.Equal(6f, run.Probe.total);
        Assert.Equal(
            ["script line 2: Add takes -1000 to 1000, not 5000", "script line 3: Update is a step the engine itself runs, not a call a script can make", "script line 4: Add takes -1000 to 1000, not -1001.5"],
            run.Session.Player.Problems);
    }

    [Fact]
    public void The_session_stops_after_its_host_seconds_and_writes_the_final_state()
    {
        using var temp = new TempFolder("yd-session-");
        string file = temp.File("end.json");
        using var run = new Run(seconds: 1.0, stateOut: file);
        // Ten steps of 0.1 s reach the 1.0 s limit. The state file is written by Finish, which the
        // caller runs after the loop.
        while (!run.Session.ShouldStop)
        {
            run.Frames(1);
        }

        run.Session.Finish();
        Assert.Equal(10, run.Host.FrameCount);
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal(10, doc.RootElement.GetProperty("frame").GetInt32());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_call_line_is_resolved_once_and_then_fires_without_allocating(bool checkedFirst)
    {
        var lines = new string[40];
        for (int i = 0; i < lines.Length; i++)
        {
            // One call per frame, from 0.1 s to 4.0 s, taking turns between the int and the bool
            // overload of Add; the argument's text decides which one is meant.
            lines[i] = $"{(i + 1) * 0.1:0.0} call Counter.Add {(i % 2 == 0 ? "2" : "true")}";
        }

        var script = InputScript.Parse(lines);
        if (checkedFirst)
        {
            script.ValidateCalls(name => name == nameof(Counter) ? typeof(Counter) : null);
        }

        // The host is built by hand with a Counter, because the Probe in Run allocates in every
        // Update and would spoil the measurement.
        using var host = new EngineHost();
        Counter counter;
        using (host.BeginBuild())
        {
            counter = new SceneObject("counter", host).AddComponent<Counter>();
        }

        var session = new AutomationSession(host, script, null, null);
        // Four frames go unmeasured, so both overloads have run twice and first-use costs are paid
        // before the count starts.
        for (int i = 0; i < 4; i++)
        {
            session.RunFrame(Frame);
        }

        // The counter covers this thread only. Each measured frame fires a line that has not fired
        // before, so even without ValidateCalls a line's lookup must not allocate in the frame
        // that fires it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 4; i < lines.Length; i++)
        {
            session.RunFrame(Frame);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Twenty calls add 2 and twenty add 1 for true, 60 in all, which also proves that no line
        // was skipped.
        Assert.Equal((20 * 2) + 20, counter.total);
        Assert.Empty(session.Player.Problems);
    }

    /// <summary>
    /// Drag positions come from float arithmetic, so they may differ from the exact value by less
    /// than a thousandth of a pixel.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private sealed class Run : IDisposable
    {
        public Run(params string[] lines)
            : this(null, null, lines)
        {
        }

        public Run(double? seconds, string? stateOut, params string[] lines)
        {
            Host = new EngineHost();
            using (Host.BeginBuild())
            {
                // Objects are added inside the BeginBuild scope, and the session is made only
                // after it has closed, so the probe is in place before the first step.
                Probe = new SceneObject("probe", Host).AddComponent<Probe>();
            }

            Session = new AutomationSession(Host, InputScript.Parse(lines), seconds, stateOut);
        }

        public EngineHost Host { get; }

        public Probe Probe { get; }

        public AutomationSession Session { get; }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Session.RunFrame(Frame);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// One frame's input as the probe saw it. KeyDown and AlsoDown hold the keys pressed in that
    /// frame in the order the probe checks them (W, S, A), not in script order; Held is true if any
    /// of the three is down.
    /// </summary>
    internal readonly record struct Seen(long Frame, Key KeyDown, Key AlsoDown, bool Held, bool MouseDown, bool MouseHeld, bool MouseUp, Vector2 Mouse);

    internal sealed class Counter : Behaviour
    {
        public int total;

        /// <summary>
        /// The attribute's limits are what a scripted call is checked against; a direct call from
        /// C# is not held to them.
        /// </summary>
        public void Add([CallRange(-1000, 1000)] int amount) => total += amount;

        public void Add(bool one) => total += one ? 1 : 0;
    }

    internal sealed class Probe : Behaviour
    {
        /// <summary>
        /// The snapshot lists this field under its own name and a test reads it there, so renaming
        /// it breaks that test.
        /// </summary>
        public float total;

        public List<Seen> Seen { get; } = new();

        public List<bool> FocusEvents { get; } = new();

        public void Add([CallRange(-1000, 1000)] float amount) => total += amount;

        public override void OnApplicationFocus(bool hasFocus) => FocusEvents.Add(hasFocus);

        public override void Update()
        {
            var input = Host.Input;
            Key first = Key.None, second = Key.None;
            bool held = false;
            foreach (var k in new[] { Key.W, Key.S, Key.A })
            {
                held |= input.GetKey(k);
                if (input.GetKeyDown(k))
                {
                    (first, second) = first == Key.None ? (k, second) : (first, k);
                }
            }

            Seen.Add(new Seen(Host.FrameCount, first, second, held, input.MouseDown, input.MouseHeld, input.MouseUp, input.mousePosition));
        }

        /// <summary>
        /// Gives the host's frame numbers, which start at 1, whereas indexes into Seen start at 0.
        /// </summary>
        public List<long> FramesWith(Func<Seen, bool> match) => Seen.Where(match).Select(s => s.Frame).ToList();
    }

    internal sealed class PadProbe : Behaviour
    {
        public List<(bool Start, bool A, bool AHeld)> Seen { get; } = new();

        public override void Update() =>
            Seen.Add((Host.Input.GetPadDown(PadButton.Start), Host.Input.GetPadDown(PadButton.A), Host.Input.GetPad(PadButton.A)));
    }
}
