using System.Diagnostics;

namespace YardDash.Tests.Automation;

/// <summary>Starts the built game (YardDash.dll beside the tests) as a child process and collects what it printed.</summary>
internal static class ProgramRunner
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "YardDash.dll");

    /// <summary>The checkout's `yarddash` script (the README's play command), found above the test binaries.</summary>
    public static string PlayCommand
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                string script = Path.Combine(dir.FullName, "yarddash");
                if (File.Exists(script) && File.Exists(Path.Combine(dir.FullName, "YardDash.sln")))
                {
                    return script;
                }
            }

            throw new InvalidOperationException("No yarddash script above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>
    /// Runs <paramref name="fileName"/> with the arguments, and with <paramref name="environment"/>'s variables set (a
    /// null value removes one); returns its exit code and output.
    /// </summary>
    public static (int Code, string Stdout, string Stderr) Run(
        string fileName, IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("Could not start " + fileName);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{fileName} did not end within {timeout.TotalSeconds} s. Output so far: {Drained(stderr)}");
        }

        // A daemon the program started may keep its output pipes open: read what came, never wait on them for ever.
        return (p.ExitCode, Drained(stdout), Drained(stderr));
    }

    /// <summary>The built game under dotnet.</summary>
    public static (int Code, string Stdout, string Stderr) RunGame(IEnumerable<string> args, TimeSpan timeout) =>
        Run("dotnet", new[] { ProgramPath }.Concat(args), timeout);

    /// <summary>Finds a program on the PATH.</summary>
    public static string? OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static string Drained(Task<string> output) =>
        output.Wait(TimeSpan.FromSeconds(15)) ? output.Result : "(output still open after the program ended)";
}
