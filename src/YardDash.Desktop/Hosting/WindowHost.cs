using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Desktop.Packaging;
using YardDash.Game;
using YardDash.Game.Flow;
using YardDash.Raylib.Audio;
using YardDash.Raylib.Input;
using YardDash.Raylib.Platform;
using YardDash.Raylib.Rendering;
using YardDash.Raylib.Ui;

namespace YardDash.Desktop.Hosting;

/// <summary>
/// The game in a resizable window, drawn at the window's own pixel size: the 3D scene into a texture of the picture's
/// size times the render scale, shown over the picture's place, and the UI straight over it. A window wider than 9:16
/// is filled (the view widens sideways); a taller one, or any with the portrait frame on, shows a 9:16 picture with
/// bars. Host time follows the wall clock.
/// </summary>
internal static class WindowHost
{
    public const string Title = "YardDash";

    /// <summary>Plays in the window (or with <paramref name="replay"/> shows a replay to its last frame); returns the exit code.</summary>
    public static int Run(LaunchOptions options, InputScript? script, string dataDir, Func<bool> cancelled, ReplayPlayer? replay = null)
    {
        // The library's messages go to the log before anything of it runs (the fonts are read through it).
        RaylibLog.Route();
        var warmUp = StartWarmUp.Start();
        UiFonts.Preload();
        WindowOpening.Open(options.Width, options.Height, Title, GameIcon.Paint(), GameIcon.Size);
        return Play(options, script, dataDir, cancelled, replay, warmUp);
    }

    // Apart from the window's opening, so that it is compiled on a warm-up thread while the window opens.
    private static int Play(LaunchOptions options, InputScript? script, string dataDir, Func<bool> cancelled, ReplayPlayer? replay, Task<bool> warmUp)
    {
        RaylibWindow.Prepare(options.Uncapped ? 0 : options.Fps);

        var audio = RaylibAudioBackend.OpenOrSilent();
        var target = new SceneTarget();
        var renderScale = new RenderScale();
        var view = Letterbox.Fit(RaylibWindow.GetScreenWidth(), RaylibWindow.GetScreenHeight());
        warmUp.Wait();
        var host = HostServices.CreateHost(options, dataDir, audio, (int)view.Width, (int)view.Height, replay);
        var scene = new SceneRenderer();
        var ui = new UiRenderer();
        var input = new RaylibInput();
        var bench = options.BenchWindow ? new WindowBench(options.Seconds) : null;
        var session = HostServices.CreateSession(host, options, script, bench is null ? options.Seconds : null, dataDir, replay);
        var window = new WindowSettings(host.Store, options);
        var overlay = new FrameOverlay();
        window.Start();

        // The window's own keys come first, then whatever else answers before the step (the automatic player).
        var beforeStep = session.BeforeStep;
        session.BeforeStep = () =>
        {
            window.Frame(host.Input);
            if (host.Input.GetKeyDown(Engine.Input.Key.F3))
            {
                overlay.Toggle();
            }

            beforeStep?.Invoke();
        };
        try
        {
            HostServices.LoadFirstScene(host, replay);
            bool focused = true;
            bool everFocused = false;
            bool first = true;
            var stats = new FrameStats();
            var hold = new LoadingHold(static () => WarmUpThreads.AllDone);
            bool live = false;
            float work = 0f;
            while (!RaylibWindow.ShouldClose() && !cancelled())
            {
                stats.Tick(RaylibWindow.GetTime(), live);
                long allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                long compiledAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                // The first frame has no previous frame to measure.
                double frameStart = RaylibWindow.GetTime();
                float frameTime = RaylibWindow.GetFrameTime();
                // A stall longer than a replay's longest step (the machine slept) counts as that much host time.
                float delta = first ? 1f / options.Fps : Math.Min(frameTime, ReplayCheck.MaxStep);
                if (!first)
                {
                    renderScale.Frame(frameTime, work, window.TargetFps > 0 ? 1f / window.TargetFps : 0f);
                }

                first = false;
                renderScale.Choose(window.RenderScalePercent);
                view = Letterbox.Fit(RaylibWindow.GetScreenWidth(), RaylibWindow.GetScreenHeight(), window.PortraitFrame);
                if (hold.Holds(host, delta, RaylibWindow.GetTime()))
                {
                    // The loading screen is shown again as it is, its time and input untouched.
                    target.Fit(view, renderScale.Current, RaylibWindow.GetScreenWidth(), RaylibWindow.GetScreenHeight());
                    work = WindowFrame.Draw(host, scene, ui, overlay, target, view, frameStart, measureBusy: false);
                    continue;
                }

                if (replay is null)
                {
                    input.Read(host.Input, view, session.Player.DrivesPointer || host.Input.PointerClicked);
                    TrackFocus(host, ref focused, ref everFocused);
                }
                else
                {
                    // A replay brings its own input and time steps; the window only shows it.
                    delta = replay.BeforeStep();
                }

                overlay.Record(delta);
                bench?.BeforeFrame(host);
                session.RunFrame(delta);
                live = GameController.RunIsLive;
                target.Fit(view, renderScale.Current, RaylibWindow.GetScreenWidth(), RaylibWindow.GetScreenHeight());
                long allocatedBeforeDraw = GC.GetAllocatedBytesForCurrentThread();
                work = WindowFrame.Draw(host, scene, ui, overlay, target, view, frameStart, measureBusy: renderScale.Auto && window.TargetFps > 0);
                long allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                stats.Allocated(allocatedAtEnd - allocatedAtStart, allocatedAtEnd - allocatedBeforeDraw, live);
                stats.Compiled(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledAtStart, host.SceneLoadCount);
                if (host.FrameCount == 1)
                {
                    LogFirstFrame();

                    // Compiling the game ahead starts once the first frame is up, so it does not hold that frame back.
                    JitWarmUp.Start();
                }

                if ((replay?.Done ?? session.ShouldStop) || (replay?.PastBudget ?? false) || (bench is not null && stats.LiveRun.Total >= bench.Seconds))
                {
                    break;
                }
            }

            window.Finish();
            session.Finish();
            stats.Log();
            if (bench is not null)
            {
                // The window's own size: the one asked for, or the first start's on its monitor.
                int shownWidth = RaylibWindow.GetScreenWidth();
                int shownHeight = RaylibWindow.GetScreenHeight();
                Console.WriteLine(WindowBench.Report(stats.LiveRun, shownWidth, shownHeight, options.Fps, options.Uncapped));
                Console.WriteLine(WindowBench.SessionReport(stats, shownWidth, shownHeight, options.Fps, options.Uncapped));
                Console.WriteLine("bench-window " + stats.AllocationSummary());
                Console.WriteLine("bench-window " + RenderScaleReport(renderScale));
            }

            if (options.Screenshot is not null)
            {
                // The last frame drawn once more, as the window shows it, and read back before it is shown.
                WindowFrame.Draw(host, scene, ui, overlay, target, view, RaylibWindow.GetTime(), measureBusy: false, screenshot: options.Screenshot);
            }

            Log.Info(RenderScaleReport(renderScale));
        }
        finally
        {
            // The progress is written first (the host's store); the sound device then gets a bounded time to close.
            host.Dispose();
            ui.Dispose();
            scene.Dispose();
            target.Dispose();
            AudioShutdown.Close(audio as IDisposable);
            RaylibWindow.Close();
        }

        return 0;
    }

    /// <summary>
    /// Passes focus changes to the game. A window that has never had the focus (a display without a window manager)
    /// is taken as focused, so the game does not start paused.
    /// </summary>
    private static void TrackFocus(EngineHost host, ref bool focused, ref bool everFocused)
    {
        bool now = RaylibWindow.IsFocused();
        everFocused |= now;
        if (!everFocused || now == focused)
        {
            return;
        }

        focused = now;
        host.SetFocusFromInput(now);
    }

    /// <summary>The render scale the scene was drawn at last, and whether AUTO chose it.</summary>
    private static string RenderScaleReport(RenderScale scale) => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"render scale {(scale.Auto ? "AUTO" : "fixed")} at {scale.Current * 100f:0.#} %{(scale.Auto ? $" (lowest {scale.Lowest * 100f:0.#} %, {scale.Changes} changes)" : "")}");

    /// <summary>How long the process took from its start to its first frame on the screen.</summary>
    private static void LogFirstFrame()
    {
        double seconds = WallClock.SinceProcessStart();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"window: first frame {seconds:F3} s after the process started"));
    }
}
