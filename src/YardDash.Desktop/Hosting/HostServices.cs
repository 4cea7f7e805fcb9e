using YardDash.Engine.Audio;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;
using YardDash.Game;
using YardDash.Game.Autoplay;

namespace YardDash.Desktop.Hosting;

/// <summary>Builds the engine host both desktop hosts run: seed, store, device, haptics, audio, and the game's scenes.</summary>
internal static class HostServices
{
    public const string LogFileName = "yarddash.log";

    public static string AppVersion => typeof(HostServices).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    public static EngineHost CreateHost(LaunchOptions options, string dataDir, IAudioBackend audio, int screenWidth, int screenHeight)
    {
        EngineHost? host = null;
        var device = new LinuxDeviceInfo(AppVersion, () => host?.Quit());
        host = new EngineHost(new HostOptions
        {
            Seed = options.Seed,
            Store = FilePreferenceStore.Open(dataDir),
            Device = device,
            Haptics = new DesktopHaptics(),
            AudioBackend = audio,
            AdNetwork = static h => new LocalAdNetwork(h),
            Analytics = new LocalAnalytics(dataDir),

            // The window shows the machine's calendar; the headless host keeps to its own clock so runs repeat.
            Clock = options.Headless ? null : static _ => new SystemUtcClock(),
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        host.Input.ScreenWidth = screenWidth;
        host.Input.ScreenHeight = screenHeight;
        GameSetup.Register(host);

        // A played game keeps going past an animation name it lacks: it logs once instead of stopping.
        Engine.Animation.Animator.ErrorMode = Engine.Animation.AnimatorErrorMode.LogOnce;
        return host;
    }

    /// <summary>What drives the host each frame besides the player: the script, the time limit, the autoplayer.</summary>
    public static AutomationSession CreateSession(EngineHost host, LaunchOptions options, InputScript? script, double? seconds)
    {
        var session = new AutomationSession(host, script, seconds, options.StateOut);
        if (options.Autoplay)
        {
            session.BeforeStep = new AutoPlayer(host).BeforeStep;
        }

        return session;
    }
}
