using System.Globalization;
using YardDash.Engine.Storage;

namespace YardDash.Desktop;

/// <summary>The command line, parsed and checked. Nothing here touches the store, the window or the audio device.</summary>
public sealed class LaunchOptions
{
    public const string Usage = """
        Usage: yarddash [options]

          --headless          run without a window or audio device on a fixed clock, as fast as it can
          --realtime          with --headless: pace frames to the wall clock
          --fps N             frames per second of host time, each frame steps 1/N s (default 60)
          --seconds S         end after S seconds of host time
          --seed N            seed of the random source (default 1)
          --data-dir DIR      where the saved progress and the log live
                              (default $XDG_DATA_HOME/yarddash, else ~/.local/share/yarddash)
          --script FILE       play a timed input script (see README.md)
          --state-out FILE    write a JSON state snapshot when the program ends
          --screenshot FILE   window only: write a PNG of the last frame when the program ends
          --width W           window width in pixels (default 540)
          --height H          window height in pixels (default 960)
          --help              print this text
        """;

    public bool Headless { get; private set; }

    public bool Realtime { get; private set; }

    public int Fps { get; private set; } = 60;

    public double? Seconds { get; private set; }

    public ulong Seed { get; private set; } = 1;

    public string? DataDir { get; private set; }

    public string? ScriptPath { get; private set; }

    public string? StateOut { get; private set; }

    public string? Screenshot { get; private set; }

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public bool Help { get; private set; }

    /// <summary>Parses the arguments; on a bad one returns null and a one-line reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help":
                case "-h":
                    o.Help = true;
                    return o;
                case "--headless":
                    o.Headless = true;
                    continue;
                case "--realtime":
                    o.Realtime = true;
                    continue;
            }

            if (!arg.StartsWith("--", StringComparison.Ordinal) || !TakesValue(arg))
            {
                error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                return null;
            }

            // An option in the place of the value means the value was left out.
            if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{arg} needs a value";
                return null;
            }

            string value = args[++i];
            error = o.Set(arg, value);
            if (error is not null)
            {
                return null;
            }
        }

        if (o.Headless && o.Screenshot is not null)
        {
            error = "--screenshot needs the window; leave out --headless";
            return null;
        }

        return o;
    }

    /// <summary>The data folder: the option, else $XDG_DATA_HOME/yarddash, else ~/.local/share/yarddash.</summary>
    public string ResolveDataDir() => DataPaths.Resolve(DataDir);

    private static bool TakesValue(string arg) => arg is "--fps" or "--seconds" or "--seed" or "--data-dir" or "--script"
        or "--state-out" or "--screenshot" or "--width" or "--height";

    private string? Set(string option, string value)
    {
        switch (option)
        {
            case "--fps":
                return ParseInt(option, value, 1, 1000, v => Fps = v);
            case "--width":
                return ParseInt(option, value, 100, 8192, v => Width = v);
            case "--height":
                return ParseInt(option, value, 100, 8192, v => Height = v);
            case "--seconds":
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s < 0)
                {
                    return $"--seconds takes a number of seconds, 0 or more, not '{value}'";
                }

                Seconds = s;
                return null;
            case "--seed":
                if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                {
                    return $"--seed takes a whole number from 0 to {ulong.MaxValue}, not '{value}'";
                }

                Seed = seed;
                return null;
            case "--data-dir":
                DataDir = value;
                return null;
            case "--script":
                ScriptPath = value;
                return null;
            case "--state-out":
                StateOut = value;
                return null;
            default:
                Screenshot = value;
                return null;
        }
    }

    private static string? ParseInt(string option, string value, int min, int max, Action<int> set)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
        {
            return $"{option} takes a whole number from {min} to {max}, not '{value}'";
        }

        set(v);
        return null;
    }
}
