using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using YardDash.Desktop.Hosting;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;

namespace YardDash.Desktop;

public static class Program
{
    /// <summary>Exit code of a bad command line, script or input file.</summary>
    public const int UsageError = 2;

    private static volatile bool interrupted;

    // Kept alive for the life of the process: a collected registration stops catching its signal.
    private static PosixSignalRegistration? terminate;
    private static PosixSignalRegistration? hangUp;

    public static int Main(string[] args)
    {
        Console.CancelKeyPress += static (_, e) =>
        {
            // First Ctrl-C ends the run cleanly (store written); a second one ends the process.
            e.Cancel = !interrupted;
            interrupted = true;
        };

        // Being stopped by the system (logout, shutdown, a process manager) ends the run the same clean way.
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnStopSignal);
        return Run(args, Console.Out, Console.Error);
    }

    private static void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = !interrupted;
        interrupted = true;
    }

    /// <summary>Parses and checks everything, then runs the chosen host. Nothing is written before the checks pass.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var options = LaunchOptions.Parse(args, out string? error);
        if (options is null)
        {
            stderr.WriteLine($"yarddash: {error} (see --help)");
            return UsageError;
        }

        if (options.Help)
        {
            stdout.Write(LaunchOptions.Usage);
            return 0;
        }

        InputScript? script = null;
        if (options.ScriptPath is not null && !TryLoadScript(options.ScriptPath, stderr, out script))
        {
            return UsageError;
        }

        string dataDir = options.ResolveDataDir();
        try
        {
            Directory.CreateDirectory(dataDir);
            Log.Configure(Path.Combine(dataDir, HostServices.LogFileName), stderr: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"yarddash: cannot use the data folder '{dataDir}': {e.Message}");
            return UsageError;
        }

        try
        {
            return options.Headless
                ? HeadlessHost.Run(options, script, dataDir, static () => interrupted)
                : RunWindow(options, script, dataDir);
        }
        finally
        {
            Log.Close();
        }
    }

    private static bool TryLoadScript(string path, TextWriter stderr, out InputScript? script)
    {
        script = null;
        try
        {
            script = InputScript.Load(path);
            script.ValidateCalls(GameTypes.Find);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"yarddash: cannot read the script '{path}': {e.Message}");
        }
        catch (ScriptFormatException e)
        {
            stderr.WriteLine($"yarddash: {path}: {e.Message}");
        }

        return false;
    }

    // Kept apart so that the headless path never compiles a method that names a Raylib type.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(LaunchOptions options, InputScript? script, string dataDir) =>
        WindowHost.Run(options, script, dataDir, static () => interrupted);
}
