namespace YardDash.Engine.Core;

/// <summary>The game's log: one line a message, to stderr and to a log file when configured.</summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static TextWriter? file;
    private static bool toStderr;
    private static readonly List<string> Recent = new();

    /// <summary>Where messages go. A null path writes no file.</summary>
    public static void Configure(string? filePath, bool stderr)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            toStderr = stderr;
            if (filePath is not null)
            {
                var dir = Path.GetDirectoryName(filePath);
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }

                file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
        }
    }

    public static void Info(string message) => Write("info", message);

    public static void Warn(string message) => Write("warn", message);

    public static void Error(string message) => Write("error", message);

    /// <summary>The last messages written, newest last (for tests and the snapshot).</summary>
    public static string[] RecentMessages()
    {
        lock (Gate)
        {
            return Recent.ToArray();
        }
    }

    public static void Close()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private static void Write(string level, string message)
    {
        string line = $"[{level}] {message}";
        lock (Gate)
        {
            Recent.Add(line);
            if (Recent.Count > 200)
            {
                Recent.RemoveAt(0);
            }

            if (toStderr)
            {
                Console.Error.WriteLine(line);
            }

            file?.WriteLine(line);
        }
    }
}
