using YardDash.Engine.Audio;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.Rendering;
using YardDash.Engine.StandIns;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game;
using YardDash.Raylib.Input;
using YardDash.Raylib.Platform;
using YardDash.Raylib.Rendering;
using YardDash.Raylib.Ui;

namespace YardDash.Desktop.Hosting;

/// <summary>
/// Compiles the way to the window's first frame on three worker threads while the main thread opens the window (the
/// window and its GL context keep it in native code for about 0.15 s). Every method is compiled fully optimised the
/// first time it runs, so the few hundred methods between the window and its first frame would otherwise cost the
/// main thread more than the window itself; compiled here, they are ready when it gets there.
/// <list type="bullet">
/// <item>One thread plays the loading scene's first frames on a throwaway host (a memory store, no sound, no files):
/// that compiles, and runs the static set-up of, what the main thread's host then runs. The game's class-wide values
/// belong to the thread, so the main thread's own are untouched, and the main thread waits for this part before it
/// builds its host, so game code never runs on both at once. The thread then compiles the window's input code.
/// Should those frames throw, the warning is logged and the main thread goes on as it would have without them.</item>
/// <item>One compiles the window host's own services (the saved progress on disk, the machine's device), the desktop
/// head, the UI drawing and the engine types only the drawing reads.</item>
/// <item>One compiles the scene drawing. Drawing can only run once the window is up, so it is compiled, not run.</item>
/// </list>
/// </summary>
internal static class StartWarmUp
{
    private const float Frame = 1f / 60f;

    /// <summary>The engine's types that only the drawing reads of in the first frames.</summary>
    private static readonly Type[] ReadByDrawing = [typeof(Transform), typeof(Camera), typeof(QualityPreset), typeof(TextLabel), typeof(RichTextParser)];

    /// <summary>What the window's host has that the throwaway one does not: the saved progress on disk, the machine's device, the local services.</summary>
    private static readonly Type[] DesktopServices =
    [
        typeof(FilePreferenceStore), typeof(LinuxDeviceInfo), typeof(DesktopHaptics), typeof(LocalAnalytics), typeof(LocalAdNetwork), typeof(SystemUtcClock), typeof(RecordingClock),
    ];

    /// <summary>
    /// Starts the threads; the task ends when the throwaway host is done (wait for it before building the host), true
    /// when its frames played and false when they threw. It never faults.
    /// </summary>
    public static Task<bool> Start()
    {
        var played = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Begin("start warm-up (game)", () =>
        {
            if (Play(played))
            {
                JitWarmUp.Compile(typeof(RaylibInput).Assembly, typeof(RaylibInput).Namespace);
            }
        });
        Begin("start warm-up (window)", static () =>
        {
            foreach (var type in DesktopServices)
            {
                JitWarmUp.Compile(type);
            }

            JitWarmUp.Compile(typeof(StartWarmUp).Assembly, typeof(StartWarmUp).Namespace);
            JitWarmUp.Compile(typeof(RaylibWindow).Assembly, typeof(RaylibWindow).Namespace);
            JitWarmUp.Compile(typeof(UiRenderer).Assembly, typeof(UiRenderer).Namespace);
            foreach (var type in ReadByDrawing)
            {
                JitWarmUp.Compile(type);
            }
        });
        Begin("start warm-up (drawing)", static () => JitWarmUp.Compile(typeof(SceneRenderer).Assembly, typeof(SceneRenderer).Namespace));
        return played.Task;
    }

    private static void Begin(string name, ThreadStart work) => WarmUpThreads.Start(name, work);

    /// <summary>The loading scene's first frames as the window plays them (a session recording a replay); false if they threw.</summary>
    private static bool Play(TaskCompletionSource<bool> played)
    {
        try
        {
            var device = new RecordingDevice(new TestDeviceInfo());
            using var host = new EngineHost(new HostOptions { Store = new MemoryPreferenceStore(), Device = device, AudioBackend = new RecordingAudioBackend() });
            GameSetup.Register(host);
            var session = new AutomationSession(host, null, null, null)
            {
                Recorder = new ReplayRecorder(host, device, HostServices.AppVersion, 1, static _ => true),
            };
            host.LoadSceneNow(GameSetup.LoadingScene);
            for (int i = 0; i < 3; i++)
            {
                session.RunFrame(Frame);
            }
        }
#pragma warning disable CA1031 // The warm-up never stops the game: the main thread meets any real fault in its own host.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warn("The start warm-up's loading frames failed: " + e.Message);
            played.SetResult(false);
            return false;
        }

        played.SetResult(true);
        return true;
    }
}
