namespace YardDash.Engine.Core;

/// <summary>
/// The game's log: one line a message, to stderr and to a log file when configured. Writing a message never throws:
/// a sink that fails (stderr closed, the disk full, the folder removed) is dropped quietly, and the file is opened
/// again, its folder created again, at most once a second while it keeps failing, so the log comes back with the disk.
/// </summary>
public static class Log
{
    private const long ReopenIntervalMs = 1000;

    // Enough that a test finds its own lines while others log beside it; the game logs a few lines a minute.
    private const int RecentLimit = 1000;
    private static readonly Lock Gate = new();
    private static readonly List<string> Recent = new();
    private static TextWriter? file;
    private static string? filePath;
    private static bool toStderr;
    private static long nextReopen;
    private static int failures;

    /// <summary>Where messages go. A null path writes no file. Throws when the file cannot be opened now.</summary>
    public static void Configure(string? path, bool stderr)
    {
        lock (Gate)
        {
            DropFile();
            filePath = path;
            toStderr = stderr;
            if (path is not null)
            {
                file = OpenFile(path);
            }
        }
    }

    /// <summary>Told of every message written on this thread (its level and text), before it goes to the sinks (for tests).</summary>
    [ThreadStatic]
    public static Action<string, string>? ThreadWatcher;

    public static void Info(string message) => Write("info", message);

    public static void Warn(string message) => Write("warn", message);

    public static void Error(string message) => Write("error", message);

    /// <summary>
    /// A warning that <paramref name="where"/> failed with <paramref name="error"/> and that the game goes on without
    /// it: what every catch of the game that carries on writes, so that no failure passes without a trace.
    /// </summary>
    public static void Caught(string where, Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        Write("warn", where + " failed: " + error.GetType().Name + ": " + ShownText.OneLine(error.Message));
    }

    /// <summary>How many writes to a sink have failed since the start (for tests).</summary>
    public static int Failures
    {
        get
        {
            lock (Gate)
            {
                return failures;
            }
        }
    }

    /// <summary>The last messages written, newest last (for tests and the snapshot).</summary>
    public static string[] RecentMessages()
    {
        lock (Gate)
        {
            return Recent.ToArray();
        }
    }

    /// <summary>Opens the log file again now (its folder was removed and created again).</summary>
    public static void Reopen()
    {
        lock (Gate)
        {
            if (filePath is null)
            {
                return;
            }

            DropFile();
            TryReopen();
        }
    }

    public static void Close()
    {
        lock (Gate)
        {
            DropFile();
            filePath = null;
        }
    }

    private static void Write(string level, string message)
    {
        ThreadWatcher?.Invoke(level, message);
        string line = "[" + level + "] " + message;
        lock (Gate)
        {
            Recent.Add(line);
            if (Recent.Count > RecentLimit)
            {
                Recent.RemoveAt(0);
            }

            if (toStderr)
            {
                try
                {
                    Console.Error.WriteLine(line);
                }
#pragma warning disable CA1031 // The log must never take the game down: a closed or broken stderr is dropped.
                catch (Exception)
#pragma warning restore CA1031
                {
                    toStderr = false;
                    failures++;
                }
            }

            if (file is null && filePath is not null && MachineClock.Milliseconds() >= nextReopen)
            {
                TryReopen();
            }

            if (file is null)
            {
                return;
            }

            try
            {
                file.WriteLine(line);
            }
#pragma warning disable CA1031 // A full disk or a removed folder loses log lines, never the game.
            catch (Exception)
#pragma warning restore CA1031
            {
                failures++;
                DropFile();
                nextReopen = MachineClock.Milliseconds() + ReopenIntervalMs;
            }
        }
    }

    private static TextWriter OpenFile(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Storage.PrivateFile.CreateFolder(dir);
        }

        // Never through a link left in the place of the log: that would append the game's lines to another file.
        var writer = new StreamWriter(Storage.PrivateFile.OpenAppend(path, out string? aside)) { AutoFlush = true };
        if (aside is not null)
        {
            writer.WriteLine("[warn] The log " + path + " was a link; moved it aside to " + aside + " and started a new one.");
        }

        return writer;
    }

    private static void TryReopen()
    {
        try
        {
            file = OpenFile(filePath!);
        }
#pragma warning disable CA1031 // Still failing: tried again later.
        catch (Exception)
#pragma warning restore CA1031
        {
            file = null;
            nextReopen = MachineClock.Milliseconds() + ReopenIntervalMs;
        }
    }

    private static void DropFile()
    {
        var old = file;
        file = null;
        if (old is null)
        {
            return;
        }

        try
        {
            old.Dispose();
        }
#pragma warning disable CA1031 // Disposing flushes what a full disk refused again; that failure is already known.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }
}
