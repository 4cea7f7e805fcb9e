using System.Numerics;
using Raylib_cs;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Game;
using YardDash.Game.Flow;
using YardDash.Raylib.Audio;
using YardDash.Raylib.Input;
using YardDash.Raylib.Rendering;
using YardDash.Raylib.Ui;
using RlColor = Raylib_cs.Color;

namespace YardDash.Desktop.Hosting;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The game in a resizable portrait window: the scene and the UI are drawn into a 540x960 texture, which is shown
/// letterboxed in the window. Host time follows the wall clock.
/// </summary>
internal static class WindowHost
{
    public const string Title = "YardDash";

    /// <summary>Plays in the window (or with <paramref name="replay"/> shows a replay to its last frame); returns the exit code.</summary>
    public static int Run(LaunchOptions options, InputScript? script, string dataDir, Func<bool> cancelled, ReplayPlayer? replay = null)
    {
        var warmUp = StartWarmUp.Start();
        UiFonts.Preload();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        return Play(options, script, dataDir, cancelled, replay, warmUp);
    }

    // Apart from the window's opening, so that it is compiled on a warm-up thread while the window opens.
    private static int Play(LaunchOptions options, InputScript? script, string dataDir, Func<bool> cancelled, ReplayPlayer? replay, Task<bool> warmUp)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Letterbox.CanvasWidth / 4, Letterbox.CanvasHeight / 4);
        Raylib.SetTargetFPS(options.Uncapped ? 0 : options.Fps);

        var audio = RaylibAudioBackend.OpenOrSilent();
        var target = Raylib.LoadRenderTexture(Letterbox.CanvasWidth, Letterbox.CanvasHeight);
        var filter = TextureFilter.Bilinear;
        Raylib.SetTextureFilter(target.Texture, filter);
        var view = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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
            host.LoadSceneNow(GameSetup.LoadingScene);
            bool focused = true;
            bool everFocused = false;
            bool first = true;
            var stats = new FrameStats();
            bool live = false;
            while (!Raylib.WindowShouldClose() && !cancelled())
            {
                stats.Tick(Raylib.GetTime(), live);
                long allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                long compiledAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                // The first frame has no previous frame to measure.
                float delta = first ? 1f / options.Fps : Raylib.GetFrameTime();
                first = false;
                view = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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
                filter = ShowFilter(target, view, filter);
                long allocatedBeforeDraw = GC.GetAllocatedBytesForCurrentThread();
                Draw(host, scene, ui, overlay, target, view);
                long allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                stats.Allocated(allocatedAtEnd - allocatedAtStart, allocatedAtEnd - allocatedBeforeDraw, live);
                stats.Compiled(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledAtStart, host.SceneLoadCount);
                if (host.FrameCount == 1)
                {
                    LogFirstFrame();

                    // Compiling the game ahead starts once the first frame is up, so it does not hold that frame back.
                    JitWarmUp.Start();
                }

                if ((replay?.Done ?? session.ShouldStop) || (bench is not null && stats.LiveRun.Total >= bench.Seconds))
                {
                    break;
                }
            }

            window.Finish();
            session.Finish();
            stats.Log();
            if (bench is not null)
            {
                Console.WriteLine(WindowBench.Report(stats.LiveRun, options.Width, options.Height, options.Fps, options.Uncapped));
                Console.WriteLine(WindowBench.SessionReport(stats, options.Width, options.Height, options.Fps, options.Uncapped));
                Console.WriteLine("bench-window " + stats.AllocationSummary());
            }

            if (options.Screenshot is not null)
            {
                SaveScreenshot(target, options.Screenshot);
            }
        }
        finally
        {
            host.Dispose();
            ui.Dispose();
            scene.Dispose();
            (audio as IDisposable)?.Dispose();
            Raylib.UnloadRenderTexture(target);
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.CloseAudioDevice();
            }

            Raylib.CloseWindow();
        }

        return 0;
    }

    /// <summary>
    /// Passes focus changes to the game. A window that has never had the focus (a display without a window manager)
    /// is taken as focused, so the game does not start paused.
    /// </summary>
    private static void TrackFocus(EngineHost host, ref bool focused, ref bool everFocused)
    {
        bool now = Raylib.IsWindowFocused();
        everFocused |= now;
        if (!everFocused || now == focused)
        {
            return;
        }

        focused = now;
        host.SetFocusFromInput(now);
    }

    /// <summary>
    /// Shown pixel for pixel, the picture is copied without filtering, which the software renderer does at a fraction
    /// of the cost and which looks the same; scaled, it is filtered.
    /// </summary>
    private static TextureFilter ShowFilter(RenderTexture2D target, Letterbox view, TextureFilter current)
    {
        bool exact = view.Width == Letterbox.CanvasWidth && view.Height == Letterbox.CanvasHeight && view.X == MathF.Floor(view.X) && view.Y == MathF.Floor(view.Y);
        var wanted = exact ? TextureFilter.Point : TextureFilter.Bilinear;
        if (wanted != current)
        {
            Raylib.SetTextureFilter(target.Texture, wanted);
        }

        return wanted;
    }

    private static void Draw(EngineHost host, SceneRenderer scene, UiRenderer ui, FrameOverlay overlay, RenderTexture2D target, Letterbox view)
    {
        // The scene clears the whole picture itself.
        Raylib.BeginTextureMode(target);
        scene.Draw(host, Letterbox.CanvasWidth, Letterbox.CanvasHeight);
        ui.Draw(host.Ui, Letterbox.CanvasWidth, Letterbox.CanvasHeight);
        overlay.Draw(scene.DrawCalls);
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();

        // Bars are needed only where the picture leaves part of the window uncovered.
        if (view.X > 0f || view.Y > 0f)
        {
            Raylib.ClearBackground(RlColor.Black);
        }

        // Render textures are stored upside down: a negative source height flips them back.
        var source = new Rectangle(0, 0, Letterbox.CanvasWidth, -Letterbox.CanvasHeight);
        var dest = new Rectangle(view.X, view.Y, view.Width, view.Height);
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, RlColor.White);
        Raylib.EndDrawing();
    }

    /// <summary>How long the process took from its start to its first frame on the screen.</summary>
    private static void LogFirstFrame()
    {
        double seconds = WallClock.SinceProcessStart();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"window: first frame {seconds:F3} s after the process started"));
    }

    private static void SaveScreenshot(RenderTexture2D target, string path)
    {
        string full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OutputWriteException("screenshot", path, e);
        }

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            throw new OutputWriteException("screenshot", path);
        }
    }
}
