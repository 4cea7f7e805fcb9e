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
    private long seen;
    private double last = -1;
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

    /// <summary>Counts the frame that ends at <paramref name="now"/>; <paramref name="live"/> when it was a frame of a live run.</summary>
    public void Tick(double now, bool live)
    {
        if (last >= 0 && ++seen > WarmUpFrames)
        {
            double dt = now - last;
            All.Add(dt, now);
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

    /// <summary>Writes the summaries to the log, a line each.</summary>
    public void Log()
    {
        Engine.Core.Log.Info(All.Describe("window, all frames"));
        Engine.Core.Log.Info(LiveRun.Describe("window, live run"));
        Engine.Core.Log.Info(AllocationSummary());
    }
}
