using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Timing;
using YardDash.Game;
using YardDash.Game.Flow;

namespace YardDash.Desktop.Hosting;

/// <summary>
/// The window's frame benchmark: starts a run as soon as the game scene is up and keeps it live
/// (<see cref="LiveRunKeeper"/>); the window stops once the live run has lasted the asked seconds of wall-clock time.
/// </summary>
internal sealed class WindowBench
{
    public const double DefaultSeconds = 30;

    private const double StartAfter = 1.0;
    private double sceneSince = -1;
    private bool started;

    public WindowBench(double? seconds) => Seconds = seconds ?? DefaultSeconds;

    /// <summary>Wall-clock seconds of live run to measure.</summary>
    public double Seconds { get; }

    public void BeforeFrame(EngineHost host)
    {
        if (host.ActiveSceneIndex != GameSetup.GameScene || GameController.manager is not { } gc)
        {
            return;
        }

        if (!started)
        {
            sceneSince = sceneSince < 0 ? host.RealTime : sceneSince;
            if (host.RealTime - sceneSince >= StartAfter)
            {
                host.MakeCurrent();
                gc.StartGame();
                started = true;
            }

            return;
        }

        LiveRunKeeper.KeepLive();
    }

    public static string Report(FrameTimeSummary liveRun, int width, int height, int fps, bool uncapped) =>
        liveRun.Describe(Case(width, height, fps, uncapped) + ", live run");

    /// <summary>
    /// The whole session after the first second (loading screen, scene switch, menu, cut scene and run): its longest
    /// frame with when it came, and the frames over <see cref="FrameStats.SlowFrame"/>.
    /// </summary>
    public static string SessionReport(FrameStats stats, int width, int height, int fps, bool uncapped) =>
        stats.All.Describe(Case(width, height, fps, uncapped) + ", whole session") + "; " + stats.SlowSummary();

    private static string Case(int width, int height, int fps, bool uncapped) =>
        string.Create(CultureInfo.InvariantCulture, $"bench-window {width}x{height} {(uncapped ? "uncapped" : $"capped at {fps}")}");
}
