using System.Globalization;
using YardDash.Engine.Timing;

namespace YardDash.Desktop.Hosting;

/// <summary>
/// Frame times of a window run, summarised in the log when the window closes: every frame after a short warm-up,
/// and the frames of live runs on their own (the loading screen, menus, cut scenes and result panels left out).
/// </summary>
internal sealed class FrameStats
{
    private const int WarmUpFrames = 60;

    /// <summary>Frames longer than this are counted and the first few of them kept with when they came.</summary>
    public const double SlowFrame = 0.025;

    private const int SlowKept = 12;
    private readonly double[] slowLength = new double[SlowKept];
    private readonly double[] slowAt = new double[SlowKept];
    /// <summary>Frames from a scene load on whose compiling is counted: the load's own and the first frames of the new scene.</summary>
    private const int SwitchFrames = 3;

    private long seen;
    private double last = -1;
    private int loadsSeen = -1;
    private int sinceLoad = SwitchFrames;
    private long allocationFrames;

    public FrameTimeSummary All { get; } = new();

    public FrameTimeSummary LiveRun { get; } = new();

    /// <summary>Managed bytes the live run's frames allocated on the game's thread (after the warm-up), all told.</summary>
    public long LiveAllocated { get; private set; }

    /// <summary>How many of the live run's frames allocated anything.</summary>
    public long LiveFramesAllocating { get; private set; }

    /// <summary>Managed bytes the live run's drawing (scene and UI) allocated.</summary>
    public long LiveDrawAllocated { get; private set; }

    public long LiveDrawsAllocating { get; private set; }

    /// <summary>Frames after the warm-up longer than <see cref="SlowFrame"/>.</summary>
    public long SlowFrames { get; private set; }

    /// <summary>Scene loads after the first scene (the switch to the game scene, then every reload).</summary>
    public int SceneSwitches { get; private set; }

    /// <summary>Methods the game's thread compiled in the frames of the first scene switch (the warm-up should leave few).</summary>
    public long FirstSwitchCompiled { get; private set; }

    /// <summary>Methods compiled in the frames of the later switches (reloads).</summary>
    public long LaterSwitchesCompiled { get; private set; }

    /// <summary>
    /// Counts what a frame compiled (<paramref name="methods"/>, read from the runtime for the game's thread) when it
    /// is one of the first frames after a scene load; <paramref name="sceneLoads"/> is the host's count of loads.
    /// </summary>
    public void Compiled(long methods, int sceneLoads)
    {
        if (loadsSeen < 0)
        {
            loadsSeen = sceneLoads;
        }
        else if (sceneLoads != loadsSeen)
        {
            loadsSeen = sceneLoads;
            SceneSwitches++;
            sinceLoad = 0;
        }

        if (sinceLoad >= SwitchFrames)
        {
            return;
        }

        sinceLoad++;
        if (SceneSwitches == 1)
        {
            FirstSwitchCompiled += methods;
        }
        else
        {
            LaterSwitchesCompiled += methods;
        }
    }

    /// <summary>One line: the scene switches and what their frames compiled.</summary>
    public string SwitchSummary() => string.Create(
        CultureInfo.InvariantCulture,
        $"window, scene switches: {SceneSwitches}, methods compiled in their first {SwitchFrames} frames: {FirstSwitchCompiled} at the first, {LaterSwitchesCompiled} at the others");

    /// <summary>Counts the frame that ends at <paramref name="now"/>; <paramref name="live"/> when it was a frame of a live run.</summary>
    public void Tick(double now, bool live)
    {
        if (last >= 0 && ++seen > WarmUpFrames)
        {
            double dt = now - last;
            All.Add(dt, now);
            if (dt > SlowFrame)
            {
                if (SlowFrames < SlowKept)
                {
                    slowLength[SlowFrames] = dt;
                    slowAt[SlowFrames] = now;
                }

                SlowFrames++;
            }

            if (live)
            {
                LiveRun.Add(dt, now);
            }
        }

        last = now;
    }

    /// <summary>Counts what a frame allocated: <paramref name="frame"/> bytes in all, <paramref name="draw"/> of them drawing it.</summary>
    public void Allocated(long frame, long draw, bool live)
    {
        if (!live || seen <= WarmUpFrames)
        {
            return;
        }

        allocationFrames++;
        LiveAllocated += frame;
        LiveFramesAllocating += frame > 0 ? 1 : 0;
        LiveDrawAllocated += draw;
        LiveDrawsAllocating += draw > 0 ? 1 : 0;
    }

    /// <summary>One line: what the live run's frames and their drawing allocated.</summary>
    public string AllocationSummary() => string.Create(
        CultureInfo.InvariantCulture,
        $"window, live run: frames allocated {LiveAllocated} B ({LiveFramesAllocating} of {allocationFrames} frames), drawing {LiveDrawAllocated} B ({LiveDrawsAllocating} frames)");

    /// <summary>One line: how many frames were over <see cref="SlowFrame"/>, and the first of them with when they ended.</summary>
    public string SlowSummary()
    {
        var text = new System.Text.StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"frames over {SlowFrame * 1000:F0} ms: {SlowFrames}");
        for (int i = 0; i < Math.Min(SlowFrames, SlowKept); i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " (" : ", ")}{slowLength[i] * 1000:F1} ms at {slowAt[i]:F1} s");
        }

        text.Append(SlowFrames > SlowKept ? ", ...)" : SlowFrames > 0 ? ")" : string.Empty);
        return text.ToString();
    }

    /// <summary>Writes the summaries to the log, a line each.</summary>
    public void Log()
    {
        Engine.Core.Log.Info(All.Describe("window, all frames"));
        Engine.Core.Log.Info("window, " + SlowSummary());
        Engine.Core.Log.Info(LiveRun.Describe("window, live run"));
        Engine.Core.Log.Info(AllocationSummary());
        Engine.Core.Log.Info(SwitchSummary());
    }
}
