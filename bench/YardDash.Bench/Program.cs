using BenchmarkDotNet.Running;

namespace YardDash.Bench;

/// <summary>
/// BenchmarkDotNet's switcher, and measurements of whole runs that it cannot take: <c>survival</c> (how long the autoplayer keeps a run alive, seeds 1 to 10), <c>guard</c> (the guard's share of the picture over a run), <c>memory</c> (an hour of
/// play, managed memory flat), <c>paced</c> (logic frames paced to the wall clock beside back-to-back ones) and
/// <c>fresh</c> (frame cost from a process's first seconds against its warm cost; given the game's build, the window's start to first frame too), <c>waits</c> (from PLAY or PLAY AGAIN to a live run), <c>kill</c> and <c>quit</c> (what a
/// kill or a clean quit costs the saved progress, see <see cref="KillTest"/>) and <c>replay-fuzz</c> (edited replays
/// refused, played, thrown or hung, see <see cref="ReplayFuzzBench"/>). Each exits 1 when its goal is missed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : string.Empty;
        switch (mode)
        {
            case "memory":
                return MemoryCheck.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60);
            case "paced":
                return PacedFrames.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
            case "survival":
                AutoplaySurvival.Report(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10.0);
                return 0;
            case "crash":
                return CrashHold.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5);
            case "guard":
                GuardShare.Report(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3.0);
                return 0;
            case "switch":
                return SceneSwitch.Run();
            case "waits":
                return WaitsBetweenRuns.Run();
            case "fresh":
                return FreshProcess.Run(args.Length > 1 ? args[1] : null, args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 7);
            case "replay-fuzz":
                return ReplayFuzzBench.Run(args);
            case "kill":
            case "kill-child":
            case "quit":
                return KillTest.Run(args);
            default:
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                return 0;
        }
    }
}
