using YardDash.Tests.Automation;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Window;

[Collection(WindowPictureTests.Collection)]
public class WindowDesktopTests
{
    /// <summary>
    /// The window as a desktop sees it, on a machine with no sound: ALSA finds no device (an empty configuration) and
    /// no sound server answers. The window's class is the one the desktop entry names and its icon is the game's;
    /// stdout holds the benchmark's figures only and stderr the game's own log lines only (ALSA's complaints and the
    /// graphics library's messages used to land on them).
    /// </summary>
    [XvfbFact("xprop")]
    public void The_window_has_the_games_class_and_icon_and_without_sound_prints_only_the_games_own_lines()
    {
        using var temp = new TempFolder("yd-desktop-");
        string alsa = temp.File("alsa.conf");
        File.WriteAllText(alsa, string.Empty);
        string props = temp.File("props.txt");
        string script = temp.File("look.sh");
        // The game in the background; xprop reads the icon's size once the window has one (it is set just after the
        // window opens), and the window's class.
        File.WriteAllText(script, $"""
            "$@" > '{temp.File("stdout.txt")}' 2> '{temp.File("stderr.txt")}' &
            game=$!
            tries=0
            until xprop -name YardDash -notype -f _NET_WM_ICON 32c '=$0 x $1\n' _NET_WM_ICON > '{props}' 2> /dev/null && grep -q = '{props}' \
                || [ $tries -ge 300 ] || ! kill -0 $game 2> /dev/null
            do sleep 0.1; tries=$((tries + 1)); done
            xprop -name YardDash WM_CLASS >> '{props}'
            wait $game
            """);

        var (code, _, stderr) = ProgramRunner.Run(
            "xvfb-run",
            ["-a", "-s", "-screen 0 1280x1024x24", "sh", script, "dotnet", ProgramRunner.ProgramPath, "--bench-window", "--seconds", "2", "--data-dir", temp.File("data")],
            TimeSpan.FromSeconds(120),
            new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = alsa, ["PULSE_SERVER"] = "unix:" + temp.File("no-such-socket"), ["AUDIODEV"] = null });

        string gameErr = File.ReadAllText(temp.File("stderr.txt"));
        Assert.True(code == 0, $"exit code {code}: {stderr}{gameErr}");
        string properties = File.ReadAllText(props);
        Assert.Contains("WM_CLASS(STRING) = \"YardDash\", \"YardDash\"", properties, StringComparison.Ordinal);
        Assert.Contains("_NET_WM_ICON=256 x 256", properties, StringComparison.Ordinal);

        var outLines = File.ReadAllLines(temp.File("stdout.txt"));
        Assert.NotEmpty(outLines);
        Assert.All(outLines, l => Assert.StartsWith("bench-window ", l, StringComparison.Ordinal));
        var errLines = gameErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(errLines, l => Assert.Matches(@"^\[(info|warn|error)\] ", l));
        Assert.Single(errLines, l => l.StartsWith("[warn] No audio device could be opened", StringComparison.Ordinal));
    }
}
