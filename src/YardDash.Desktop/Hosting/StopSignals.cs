using System.Runtime.InteropServices;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;

namespace YardDash.Desktop.Hosting;

/// <summary>
/// Ctrl-C (SIGINT) and the system's stop signals (SIGTERM, SIGHUP). The first asks the host to stop where its loop
/// next looks, between two frames: the run ends cleanly, progress saved, exit 0. Should the frame under way not end
/// within <see cref="StuckLimit"/> (a frame stuck in a loop, or in a write that never returns), or a second signal come
/// first, the progress held is saved as it stands and the process ends at once, with 128 + the signal's number.
/// </summary>
internal static class StopSignals
{
    /// <summary>How long a frame may take to end once a stop signal has come before the process ends without it.</summary>
    public static readonly TimeSpan StuckLimit = TimeSpan.FromSeconds(2);

    // Kept alive for the life of the process: a collected registration stops catching its signal.
    private static readonly List<PosixSignalRegistration> Registrations = new(3);
    private static volatile bool requested;
    private static volatile bool boundarySeen;
    private static volatile IPreferenceStore? store;
    private static int signals;

    /// <summary>True once a stop signal has come: the host's loop stops here.</summary>
    public static bool Requested => requested;

    /// <summary>Catches the signals from now on (the program's start).</summary>
    public static void Register()
    {
        foreach (var (signal, number) in new[] { (PosixSignal.SIGINT, 2), (PosixSignal.SIGTERM, 15), (PosixSignal.SIGHUP, 1) })
        {
            Registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                OnSignal(number);
            }));
        }
    }

    /// <summary>The saved progress a forced end saves first (null: nothing to save, a replay's copy in memory).</summary>
    public static void Keep(IPreferenceStore? progress) => store = progress;

    /// <summary>
    /// Asked by a host's loop between two frames: whether to stop. Once a signal has come, a call here shows the
    /// loop is not stuck.
    /// </summary>
    public static bool AtFrameBoundary()
    {
        if (!requested)
        {
            return false;
        }

        boundarySeen = true;
        return true;
    }

    private static void OnSignal(int number)
    {
        if (Interlocked.Increment(ref signals) == 1)
        {
            requested = true;
            new Thread(() => Watch(number)) { IsBackground = true, Name = "Stop watch" }.Start();
        }
        else
        {
            new Thread(() => End(number, "a second stop signal came")) { IsBackground = true, Name = "Stop" }.Start();
        }
    }

    private static void Watch(int number)
    {
        long start = WallClock.Now();
        while (WallClock.SecondsSince(start) < StuckLimit.TotalSeconds)
        {
            if (boundarySeen)
            {
                return;
            }

            Thread.Sleep(20);
        }

        if (!boundarySeen)
        {
            End(number, $"the frame under way had not ended {StuckLimit.TotalSeconds:0} s after the stop signal");
        }
    }

    private static void End(int number, string why)
    {
        Log.Warn("Stopping at once: " + why + "; the progress held is saved as it stands.");
        try
        {
            store?.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("Could not save the progress: " + e.Message);
        }

        Log.Close();
        Environment.Exit(128 + number);
    }
}
