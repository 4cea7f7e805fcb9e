using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using YardDash.Desktop.Hosting;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;
using YardDash.Game.Records;

namespace YardDash.Desktop;

public static class Program
{
    /// <summary>Exit code of a bad command line, script or input file.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code of a run whose output could not be written at its end (the disk filled during the run).</summary>
    public const int OutputError = 1;

    /// <summary>Exit code of a window that could not open (no display).</summary>
    public const int NoWindow = 1;

    public static int Main(string[] args)
    {
        // Ctrl-C and the system's stop signals (logout, shutdown, a process manager) end the run the same clean way.
        StopSignals.Register();
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Parses and checks everything, then runs the chosen host. Nothing is written before the checks pass.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var options = LaunchOptions.Parse(args, out string? error);
        if (options is null)
        {
            stderr.WriteLine("yarddash: " + ShownText.OneLine(error) + " (see --help)");
            return UsageError;
        }

        if (options.Help)
        {
            stdout.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        if (options.WriteIcon is not null)
        {
            try
            {
                Packaging.GameIcon.Write(options.WriteIcon);
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine("yarddash: cannot write the icon " + ShownText.Quoted(options.WriteIcon) + ": " + ShownText.OneLine(e.Message));
                return OutputError;
            }
        }

        if (options.Stats)
        {
            return PrintStats(options.ResolveDataDir(), stdout, stderr);
        }

        if (options.ReplayPath is not null)
        {
            return PlayReplay(options, stdout, stderr);
        }

        InputScript? script = null;
        if (options.ScriptPath is not null && !TryLoadScript(options.ScriptPath, stderr, out script))
        {
            return UsageError;
        }

        string dataDir = options.ResolveDataDir();
        string? unusable = FileProbe.WhyNotUsableFolder(dataDir);
        if (unusable is not null)
        {
            stderr.WriteLine("yarddash: the data folder " + ShownText.Quoted(dataDir) + " " + unusable);
            return UsageError;
        }

        try
        {
            PrivateFile.CreateFolder(dataDir);
            Log.Configure(Path.Combine(dataDir, HostServices.LogFileName), stderr: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("yarddash: cannot use the data folder " + ShownText.Quoted(dataDir) + ": " + ShownText.OneLine(e.Message));
            return UsageError;
        }

        try
        {
            return options.Headless
                ? HeadlessHost.Run(options, script, dataDir, StopSignals.AtFrameBoundary)
                : RunWindow(options, script, dataDir);
        }
        catch (OutputWriteException e)
        {
            stderr.WriteLine("yarddash: " + ShownText.OneLine(e.Message));
            return OutputError;
        }
        catch (WindowUnavailableException e)
        {
            stderr.WriteLine("yarddash: " + ShownText.OneLine(e.Message));
            return NoWindow;
        }
        finally
        {
            Log.Close();
        }
    }

    /// <summary>
    /// Plays a replay back and says whether it ended as recorded (exit 0) or not (exit 1, also when it ran past its
    /// budget). A replay that cannot be used (damaged, another format or game version, or a field the game could not
    /// have recorded) is refused with one line and exit 2 before any frame runs. Nothing is written either way:
    /// the saved progress is a copy in memory, the log goes to stderr only.
    /// </summary>
    private static int PlayReplay(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        string path = options.ReplayPath!;
        Replay replay;
        try
        {
            replay = ReplayFile.Read(FileProbe.ReadAll(path, LaunchOption.InputFileLimit), HostServices.AppVersion);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("yarddash: cannot read the replay " + ShownText.Quoted(path) + ": " + ShownText.OneLine(e.Message));
            return UsageError;
        }
        catch (ReplayFormatException e)
        {
            stderr.WriteLine("yarddash: the replay " + ShownText.Quoted(path) + " " + ShownText.OneLine(e.Message));
            return UsageError;
        }

        if (ReplayCheck.FirstProblem(replay, GameTypes.Find) is { } problem)
        {
            stderr.WriteLine("yarddash: the replay " + ShownText.Quoted(path) + " is refused: " + ShownText.OneLine(problem));
            return UsageError;
        }

        var player = new ReplayPlayer(replay);
        Log.Configure(null, stderr: true);
        try
        {
            int code = options.Headless
                ? HeadlessHost.Run(options, null, string.Empty, StopSignals.AtFrameBoundary, player)
                : RunWindowReplay(options, player);
            if (code != 0)
            {
                return code;
            }
        }
        catch (WindowUnavailableException e)
        {
            stderr.WriteLine("yarddash: " + ShownText.OneLine(e.Message));
            return NoWindow;
        }
        catch (ReplayFormatException e)
        {
            // A start at a scene load that this game cannot set up is refused before its first frame.
            stderr.WriteLine("yarddash: the replay " + ShownText.Quoted(path) + " " + ShownText.OneLine(e.Message));
            return UsageError;
        }
        finally
        {
            Log.Close();
        }

        if (player.Check(out string report))
        {
            stdout.WriteLine("yarddash: the replay ended as recorded: " + report);
            return 0;
        }

        stderr.WriteLine("yarddash: the replay did not end as recorded: " + report);
        return 1;
    }

    /// <summary>The lifetime statistics of the saved progress as JSON on stdout; the data folder is only read.</summary>
    private static int PrintStats(string dataDir, TextWriter stdout, TextWriter stderr)
    {
        var store = FilePreferenceStore.ReadCopy(dataDir, out string? problem);
        if (store is null)
        {
            stderr.WriteLine("yarddash: the saved progress in " + ShownText.Quoted(dataDir) + " " + ShownText.OneLine(problem));
            return UsageError;
        }

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            LifetimeStats.WriteJson(store, json);
        }

        stdout.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
        return 0;
    }

    private static bool TryLoadScript(string path, TextWriter stderr, out InputScript? script)
    {
        script = null;
        try
        {
            script = InputScript.Load(path, LaunchOption.InputFileLimit);
            script.ValidateCalls(GameTypes.Find);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("yarddash: cannot read the script " + ShownText.Quoted(path) + ": " + ShownText.OneLine(e.Message));
        }
        catch (ScriptFormatException e)
        {
            stderr.WriteLine("yarddash: " + ShownText.Quoted(path) + ": " + ShownText.OneLine(e.Message));
        }

        return false;
    }

    // Kept apart so that the headless path never compiles a method that names a Raylib type.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindowReplay(LaunchOptions options, ReplayPlayer replay) =>
        WindowHost.Run(options, null, string.Empty, StopSignals.AtFrameBoundary, replay);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(LaunchOptions options, InputScript? script, string dataDir) =>
        WindowHost.Run(options, script, dataDir, StopSignals.AtFrameBoundary);
}
