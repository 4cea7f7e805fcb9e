using YardDash.Engine.Audio;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;
using YardDash.Game;
using YardDash.Game.Ads;
using YardDash.Game.Autoplay;
using YardDash.Game.Records;

namespace YardDash.Desktop.Hosting;

/// <summary>Builds the engine host both desktop hosts run: seed, store, device, haptics, audio, and the game's scenes.</summary>
internal static class HostServices
{
    public const string LogFileName = "yarddash.log";

    public static string AppVersion => typeof(HostServices).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>
    /// The host of a played session, or with <paramref name="replay"/> of a replayed one: then the seed, the saved
    /// progress (in memory only), the device's answers and the screen come from the recording, and nothing is written.
    /// </summary>
    public static EngineHost CreateHost(LaunchOptions options, string dataDir, IAudioBackend audio, int screenWidth, int screenHeight, ReplayPlayer? replay = null)
    {
        EngineHost? host = null;
        IDeviceInfo device = new LinuxDeviceInfo(AppVersion, () => host?.Quit());
        if (options.Headless)
        {
            device = new HeadlessDevice(device);
        }

        var caps = (replay?.AdvertCaps ?? !options.NoAdvertCaps) ? AdvertCaps.Standard : AdCaps.None;
        IPreferenceStore store = replay is null ? FilePreferenceStore.Open(dataDir) : replay.Store();

        // What a stop signal saves should the frame under way never end (a replay's copy in memory is not saved).
        StopSignals.Keep(replay is null ? store : null);
        host = new EngineHost(new HostOptions
        {
            Seed = replay?.Seed ?? options.Seed,
            Store = store,
            Device = replay?.Device ?? new RecordingDevice(device),
            Haptics = new DesktopHaptics(),
            AudioBackend = audio,
            AdNetwork = h => new LocalAdNetwork(h, new LocalAdSettings { Caps = caps }),
            Analytics = replay is null ? new LocalAnalytics(dataDir) : new LocalAnalytics(),

            // The window reads the machine's calendar, the headless host keeps to the host's clock; either is noted down
            // for the replays, and a replay answers as it was noted.
            Clock = replay is not null ? replay.Clock
                : options.Headless ? static h => new RecordingClock(new HostUtcClock(h))
                : static _ => new RecordingClock(new SystemUtcClock()),
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,

            // A played game keeps going past an animation name it lacks: it logs once instead of stopping.
            AnimatorErrors = Engine.Animation.AnimatorErrorMode.LogOnce,
        });
        host.Input.ScreenWidth = screenWidth;
        host.Input.ScreenHeight = screenHeight;
        GameSetup.Register(host);
        if (options.Daily is { } daily)
        {
            host.MakeCurrent();
            Game.Daily.DailyTrack.Choose(daily);
        }

        return host;
    }

    /// <summary>What drives the host each frame besides the player: the script, the time limit, the autoplayer.</summary>
    /// <summary>
    /// What drives the host each frame besides the player: the script, the time limit, the autoplayer; and the replay
    /// recording, kept in the data folder's replays (not while a replay plays).
    /// </summary>
    public static AutomationSession CreateSession(EngineHost host, LaunchOptions options, InputScript? script, double? seconds, string dataDir, ReplayPlayer? replay = null)
    {
        var session = new AutomationSession(host, script, seconds, options.StateOut);
        if (replay is not null)
        {
            replay.Attach(host);
            return session;
        }

        if (options.Autoplay)
        {
            session.BeforeStep = new AutoPlayer(host).BeforeStep;
        }

        if (host.Device is RecordingDevice device)
        {
            var archive = new ReplayArchive(Path.Combine(dataDir, ReplayArchive.FolderName));
            session.Recorder = new ReplayRecorder(host, device, AppVersion, options.Seed, KeptInReplays)
            {
                AdvertCaps = !options.NoAdvertCaps,
                ClassWide = typeof(GameSetup).Assembly,
                Saved = r => SaveReplay(archive, r),
            };
        }

        return session;
    }

    /// <summary>
    /// The loading scene, as the program starts; or for a replay that starts at a later scene load, the kept objects set
    /// as they were there and that scene.
    /// </summary>
    public static void LoadFirstScene(EngineHost host, ReplayPlayer? replay)
    {
        if (replay is { StartsAtSceneLoad: true })
        {
            replay.Begin(typeof(GameSetup).Assembly, GameSetup.BuildKeptObjects);
            return;
        }

        host.LoadSceneNow(GameSetup.LoadingScene);
    }

    /// <summary>The saved values a replay starts from: all but the lifetime statistics, which change nothing in play.</summary>
    private static bool KeptInReplays(string key) => !key.StartsWith(LifetimeStats.Prefix, StringComparison.Ordinal);

    private static void SaveReplay(ReplayArchive archive, Replay replay)
    {
        try
        {
            archive.Save(replay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("Could not keep the run's replay: " + e.Message);
        }
    }
}
