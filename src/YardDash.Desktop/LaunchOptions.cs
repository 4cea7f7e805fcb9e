using YardDash.Engine.Core;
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
          --autoplay          the game plays itself; the player's input takes over, 5 s without it hand back
          --stats             print the lifetime statistics of the data folder as JSON and exit
          --replay FILE       play a recorded run back and check it ends as recorded (see README.md)
          --daily YYYY-MM-DD  the next run is that date's daily run (the same track as every player's that day)
          --no-advert-caps    the advert network serves every advert asked for: no consent hold, pacing or daily limits
          --state-out FILE    write a JSON state snapshot when the program ends
          --screenshot FILE   window only: write a PNG of the last frame when the program ends
          --width W           window width in pixels (default 540)
          --height H          window height in pixels (default 960)
          --uncapped          window only: draw as fast as it can, without a frame cap
          --bench-window      window only: start a run at once, keep it live, measure its frames for 30 s
                              (or --seconds S) and print fps, median, p99 and the longest frame
          --fullscreen        window only: start full screen this time, whatever the settings say
          --windowed          window only: start in a window this time, whatever the settings say
          --write-icon FILE   write the game's 256 x 256 icon as a PNG and exit (the release script uses it)
          -h, --help          print this text

        Without --headless the game opens a window, which needs a display (a desktop session, or xvfb-run).
        Exit status: 0 when it ran, 1 when the window could not open, an output could not be written or a replay did
        not end as recorded, 2 for a bad command line, script or input file.
        """;

    public bool Headless { get; private set; }

    public bool Realtime { get; private set; }

    public int Fps { get; private set; } = 60;

    public double? Seconds { get; private set; }

    public ulong Seed { get; private set; } = 1;

    /// <summary>The date whose daily run the next run is, or null.</summary>
    public DateOnly? Daily { get; private set; }

    public string? DataDir { get; private set; }

    public string? ScriptPath { get; private set; }

    public string? StateOut { get; private set; }

    public string? Screenshot { get; private set; }

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public bool Uncapped { get; private set; }

    public bool BenchWindow { get; private set; }

    public bool Help { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>True or false when the command line chose full screen or a window for this launch; null to use the stored choice.</summary>
    public bool? Fullscreen { get; private set; }

    /// <summary>True when --fps was given: it caps the window's frame rate instead of the stored frame cap.</summary>
    public bool FpsGiven { get; private set; }

    /// <summary>True when --width or --height was given: the size asked for wins over the remembered one.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>Where --write-icon writes the icon; the program then does nothing else.</summary>
    public string? WriteIcon { get; private set; }

    public bool Stats { get; private set; }

    /// <summary>True when the advert network is to serve every advert the game asks for, holding nothing back.</summary>
    public bool NoAdvertCaps { get; private set; }

    /// <summary>A recorded run to play back instead of playing.</summary>
    public string? ReplayPath { get; private set; }

    private bool seedGiven;

    /// <summary>
    /// Every option the program takes, with the kind of value it needs. Parsing checks each value by its kind before
    /// anything runs: numbers in the one form <see cref="NumberText"/> reads, input files as regular files of a sane
    /// size, output files and folders as places the program may write.
    /// </summary>
    public static IReadOnlyList<LaunchOption> Table { get; } =
    [
        LaunchOption.Flag("--headless", static o => o.Headless = true),
        LaunchOption.Flag("--realtime", static o => o.Realtime = true),
        LaunchOption.Flag("--uncapped", static o => o.Uncapped = true),
        LaunchOption.Flag("--bench-window", static o => o.BenchWindow = true),
        LaunchOption.Flag("--autoplay", static o => o.Autoplay = true),
        LaunchOption.Flag("--stats", static o => o.Stats = true),
        LaunchOption.Flag("--no-advert-caps", static o => o.NoAdvertCaps = true),
        LaunchOption.Whole("--fps", 1, 1000, static (o, v) => (o.Fps, o.FpsGiven) = ((int)v, true)),
        LaunchOption.Decimal("--seconds", 0, double.MaxValue, "a number of seconds, 0 or more", static (o, v) => o.Seconds = v),
        LaunchOption.Unsigned("--seed", static (o, v) => (o.Seed, o.seedGiven) = (v, true)),
        LaunchOption.Date("--daily", static (o, v) => o.Daily = v),
        LaunchOption.Path("--replay", OptionKind.InputFile, static (o, v) => o.ReplayPath = v),
        LaunchOption.Path("--data-dir", OptionKind.Folder, static (o, v) => o.DataDir = v),
        LaunchOption.Path("--script", OptionKind.InputFile, static (o, v) => o.ScriptPath = v),
        LaunchOption.Path("--state-out", OptionKind.OutputFile, static (o, v) => o.StateOut = v),
        LaunchOption.Path("--screenshot", OptionKind.OutputFile, static (o, v) => o.Screenshot = v),
        LaunchOption.Whole("--width", 100, 8192, static (o, v) => (o.Width, o.SizeGiven) = ((int)v, true)),
        LaunchOption.Whole("--height", 100, 8192, static (o, v) => (o.Height, o.SizeGiven) = ((int)v, true)),
        LaunchOption.Flag("--fullscreen", static o => o.SetFullscreen(true)),
        LaunchOption.Flag("--windowed", static o => o.SetFullscreen(false)),
        LaunchOption.Path("--write-icon", OptionKind.OutputFile, static (o, v) => o.WriteIcon = v),
    ];

    /// <summary>Parses and checks the arguments; on a bad one returns null and a one-line reason, values shown escaped and cut.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h")
            {
                o.Help = true;
                return o;
            }

            var option = Find(arg);
            if (option is null)
            {
                error = arg.StartsWith('-') ? $"unknown option {ShownText.Quoted(arg)}" : $"unexpected argument {ShownText.Quoted(arg)}";
                return null;
            }

            string value = string.Empty;
            if (option.TakesValue)
            {
                // An option in the place of the value means the value was left out.
                if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{arg} needs a value";
                    return null;
                }

                value = args[++i];
            }

            error = option.Apply(o, value);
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

        if (o.Headless && (o.Uncapped || o.BenchWindow))
        {
            error = (o.BenchWindow ? "--bench-window" : "--uncapped") + " needs the window; leave out --headless";
            return null;
        }

        if (o.ReplayPath is not null && (o.seedGiven || o.ScriptPath is not null || o.Autoplay || o.Stats || o.BenchWindow || o.NoAdvertCaps))
        {
            error = "--replay plays a recorded run as it was; leave out --seed, --script, --autoplay, --stats, --bench-window and --no-advert-caps";
            return null;
        }

        if (o.fullscreenClash)
        {
            error = "--fullscreen and --windowed cannot both be given";
            return null;
        }

        if (o.Headless && o.Fullscreen is not null)
        {
            error = (o.Fullscreen.Value ? "--fullscreen" : "--windowed") + " needs the window; leave out --headless";
            return null;
        }

        return o;
    }

    private bool fullscreenClash;

    private void SetFullscreen(bool value)
    {
        fullscreenClash |= Fullscreen is not null && Fullscreen != value;
        Fullscreen = value;
    }

    /// <summary>The data folder: the option, else $XDG_DATA_HOME/yarddash, else ~/.local/share/yarddash.</summary>
    public string ResolveDataDir() => DataPaths.Resolve(DataDir);

    private static LaunchOption? Find(string name)
    {
        foreach (var option in Table)
        {
            if (option.Name == name)
            {
                return option;
            }
        }

        return null;
    }
}
