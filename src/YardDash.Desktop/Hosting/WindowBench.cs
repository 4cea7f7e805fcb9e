using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Timing;
using YardDash.Game;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Desktop.Hosting;

/// <summary>
/// The window's frame benchmark: starts a run as soon as the game scene is up, keeps it live (a hoverboard armed
/// before every frame takes each crash, and a crash that still ends the run is undone), and stops once the live run
/// has lasted the asked seconds of wall-clock time. Only live-run frames are measured.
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

        if (Character.main is { } runner)
        {
            runner._haveHoverboard = true;
        }

        if (gc.isGameEnd || gc.isDied)
        {
            gc.isGameEnd = false;
            gc.isDied = false;
            gc.isInGame = true;
        }
    }

    public static string Report(FrameTimeSummary liveRun, int width, int height, int fps, bool uncapped) =>
        liveRun.Describe(string.Create(CultureInfo.InvariantCulture, $"bench-window {width}x{height} {(uncapped ? "uncapped" : $"capped at {fps}")}, live run"));
}
