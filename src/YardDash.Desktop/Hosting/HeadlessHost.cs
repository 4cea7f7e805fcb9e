/*
 * Builds the host and session through HostServices, loads the first scene, then steps frames in a
 * loop until the session or replay ends or the caller cancels. Each frame advances the game by a
 * given step, not by measured time. The wall clock serves only the optional pacing and the closing
 * log line.
 */
using System.Globalization;
using YardDash.Engine.Audio;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Game;

namespace YardDash.Desktop.Hosting;

/// <summary>Runs the game without a window or audio device on a fixed clock. Never touches Raylib.</summary>
internal static class HeadlessHost
{
    /// <summary>Plays (or with <paramref name="replay"/> replays, to its last frame) and returns the exit code.</summary>
    public static int Run(LaunchOptions options, InputScript? script, string dataDir, Func<bool> cancelled, ReplayPlayer? replay = null)
    {
        using var host = HostServices.CreateHost(options, dataDir, new RecordingAudioBackend(), replay?.ScreenWidth ?? 540, replay?.ScreenHeight ?? 960, replay);
        var session = HostServices.CreateSession(host, options, script, options.Seconds, dataDir, replay);
        HostServices.LoadFirstScene(host, replay);

        float delta = 1f / options.Fps;
        long start = WallClock.Now();
        long frames = 0;
        // With a replay, its own Done decides the end and session.ShouldStop is not asked.
        while (!(replay?.Done ?? session.ShouldStop) && !(replay?.PastBudget ?? false) && !cancelled())
        {
            session.RunFrame(replay?.BeforeStep() ?? delta);
            frames++;
            if (options.Realtime)
            {
                // Counted from the start, so one late wake-up shortens later sleeps instead of
                // adding up: at 60 fps, frame 90 is due at 1.5 s.
                Pace(start, frames * (double)delta);
            }
        }

        double wall = WallClock.SecondsSince(start);
        session.Finish();
        Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"Headless run: {frames} frames, {host.RealTime:0.###} s of host time in {wall:0.###} s ({(wall > 0 ? frames / wall : 0):0} frames per second)."));
        return 0;
    }

    private static void Pace(long start, double hostSeconds)
    {
        double ahead = hostSeconds - WallClock.SecondsSince(start);
        // A run that has fallen behind gets a negative value and goes on without sleeping.
        if (ahead > 0.001)
        {
            Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }
}
