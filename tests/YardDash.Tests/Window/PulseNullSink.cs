using System.Diagnostics;
using System.Globalization;
using YardDash.Tests.Automation;

namespace YardDash.Tests.Window;

/// <summary>
/// A private PulseAudio daemon whose only output is a null sink, so a child process gets a real audio device whose
/// sound can be recorded from the sink's monitor. Everything it needs lives in one temporary folder; disposing stops
/// the daemon (by the PID it wrote) and any recorder, and deletes the folder.
/// </summary>
internal sealed class PulseNullSink : IDisposable
{
    public const string SinkName = "ydnull";

    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(20);

    private readonly string root;
    private readonly string runtime;
    private readonly List<Process> recorders = new();
    private int daemonPid;

    private PulseNullSink(string root)
    {
        this.root = root;
        runtime = Path.Combine(root, "pulse");
        Environment = new Dictionary<string, string>
        {
            ["XDG_RUNTIME_DIR"] = root,
            ["PULSE_RUNTIME_PATH"] = runtime,
            ["PULSE_STATE_PATH"] = Path.Combine(root, "state"),
            ["PULSE_SERVER"] = "unix:" + Path.Combine(runtime, "native"),
            ["PULSE_COOKIE"] = Path.Combine(root, "cookie"),
            ["PULSE_SINK"] = SinkName,
        };
    }

    /// <summary>Variables that point a client (the game, pactl, parec) at this daemon and at nothing else.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    public string LogPath => Path.Combine(root, "pulseaudio.log");

    /// <summary>Starts the daemon with a null sink as its default output; throws with its log when it does not come up.</summary>
    public static PulseNullSink Start()
    {
        var sink = new PulseNullSink(Directory.CreateTempSubdirectory("yd-pulse").FullName);
        try
        {
            sink.StartDaemon();
            return sink;
        }
        catch
        {
            sink.Dispose();
            throw;
        }
    }

    /// <summary>Runs a program with this daemon's environment, through env so the runner needs no knowledge of it.</summary>
    public (int Code, string Stdout, string Stderr) Run(string program, IEnumerable<string> args, TimeSpan timeout) =>
        ProgramRunner.Run("env", EnvArgs().Append(program).Concat(args), timeout);

    private (int Code, string Stdout, string Stderr) RunDaemon(IEnumerable<string> args) =>
        ProgramRunner.Run(
            "env",
            EnvArgs().Concat(["HOME=" + root, "XDG_CONFIG_HOME=" + Path.Combine(root, "config"), "pulseaudio"]).Concat(args),
            ToolTimeout);

    /// <summary>Starts recording the sink's monitor into a WAV file; the recording ends at <see cref="StopRecording"/>.</summary>
    public Process StartRecording(string wavPath)
    {
        var psi = new ProcessStartInfo("parec")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (k, v) in Environment)
        {
            psi.Environment[k] = v;
        }

        foreach (var a in new[] { "-d", SinkName + ".monitor", "--file-format=wav", wavPath })
        {
            psi.ArgumentList.Add(a);
        }

        var p = Process.Start(psi) ?? throw new InvalidOperationException("Could not start parec");
        recorders.Add(p);
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        return p;
    }

    /// <summary>Asks the recorder to finish its file (an interrupt lets it write the WAV header's sizes), then waits.</summary>
    public static void StopRecording(Process recorder)
    {
        if (recorder.HasExited)
        {
            return;
        }

        ProgramRunner.Run("kill", ["-INT", recorder.Id.ToString(CultureInfo.InvariantCulture)], ToolTimeout);
        if (!recorder.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            recorder.Kill();
            recorder.WaitForExit(TimeSpan.FromSeconds(5));
        }
    }

    public void Dispose()
    {
        foreach (var r in recorders)
        {
            try
            {
                StopRecording(r);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }

            r.Dispose();
        }

        recorders.Clear();
        StopDaemon();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm.
        }
    }

    private void StartDaemon()
    {
        // No default script: only the local socket (anonymous, it is ours alone) and the null sink are loaded, so no
        // hardware, session bus or other daemon is touched; its home is the temporary folder, so no user file either.
        var (code, _, stderr) = RunDaemon(
            [
                "-D", "--exit-idle-time=-1", "--system=false", "-n", "--use-pid-file=true", "--log-target=file:" + LogPath,
                $"--load=module-native-protocol-unix auth-anonymous=1 cookie={Environment["PULSE_COOKIE"]}",
                $"--load=module-null-sink sink_name={SinkName}",
            ]);
        string pidFile = Path.Combine(runtime, "pid");
        if (File.Exists(pidFile))
        {
            daemonPid = int.Parse(File.ReadAllText(pidFile).Trim(), CultureInfo.InvariantCulture);
        }

        if (code != 0 || daemonPid == 0)
        {
            throw new InvalidOperationException($"pulseaudio did not start (exit {code}): {stderr} {ReadLog()}");
        }

        var set = Run("pactl", ["set-default-sink", SinkName], ToolTimeout);
        if (set.Code != 0)
        {
            throw new InvalidOperationException($"pactl could not select the null sink (exit {set.Code}): {set.Stderr} {ReadLog()}");
        }
    }

    private void StopDaemon()
    {
        if (daemonPid == 0)
        {
            return;
        }

        try
        {
            using var daemon = Process.GetProcessById(daemonPid);
            daemon.Kill();
            daemon.WaitForExit(TimeSpan.FromSeconds(10));
        }
        catch (ArgumentException)
        {
            // It has already ended.
        }
        catch (InvalidOperationException)
        {
            // It ended while being stopped.
        }

        daemonPid = 0;
    }

    private IEnumerable<string> EnvArgs()
    {
        foreach (var (k, v) in Environment)
        {
            yield return k + "=" + v;
        }
    }

    public string ReadLog() => File.Exists(LogPath) ? File.ReadAllText(LogPath) : string.Empty;
}
