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

    public FrameTimeSummary All { get; } = new();

    public FrameTimeSummary LiveRun { get; } = new();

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

    /// <summary>Writes the two summaries to the log, a line each.</summary>
    public void Log()
    {
        Engine.Core.Log.Info(All.Describe("window, all frames"));
        Engine.Core.Log.Info(LiveRun.Describe("window, live run"));
    }
}
