using System.Globalization;
using System.Text.RegularExpressions;
using YardDash.Tests.Automation;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Window;

[Collection(RealTimeCollection.Name)]
public partial class WindowFramesTests
{
    /// <summary>
    /// The window's own benchmark over a kept-live run: its frames are counted apart from the loading screen and the
    /// opening, and their drawing allocates nothing in steady frames (a first sight of some geometry may grow a
    /// buffer once; anything allocated per frame shows in nearly every frame). The whole session is reported too, and
    /// the switch to the game scene finds the game's code compiled.
    /// </summary>
    [XvfbFact]
    public void A_live_run_in_the_window_is_measured_on_its_own_and_its_frames_allocate_nothing()
    {
        using var temp = new TempFolder("yd-frames-");
        var (code, stdout, stderr) = ProgramRunner.Run(
            "xvfb-run",
            ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramRunner.ProgramPath, "--bench-window", "--width", "540", "--height", "960", "--seconds", "6", "--data-dir", temp.Path],
            TimeSpan.FromSeconds(180));
        Assert.True(code == 0, $"exit code {code}: {stderr}");

        var timing = TimingLine().Match(stdout);
        Assert.True(timing.Success, "no timing line in: " + stdout);
        long frames = long.Parse(timing.Groups["frames"].Value, CultureInfo.InvariantCulture);
        double fps = double.Parse(timing.Groups["fps"].Value, CultureInfo.InvariantCulture);
        Assert.True(frames / fps >= 5.9, $"{frames} frames at {fps} fps is less than the 6 s asked for");

        var alloc = AllocationLine().Match(stdout);
        Assert.True(alloc.Success, "no allocation line in: " + stdout);
        long allocatingFrames = long.Parse(alloc.Groups["frames"].Value, CultureInfo.InvariantCulture);
        long allocatingDraws = long.Parse(alloc.Groups["draws"].Value, CultureInfo.InvariantCulture);
        // Game events (a pickup, a crash taken by the board) allocate in a few frames, more of them in proportion when a
        // busy machine draws few frames; an allocation per frame shows in all of them.
        Assert.True(allocatingDraws <= 5, $"drawing allocated in {allocatingDraws} of {frames} live frames: {alloc.Value}");
        Assert.True(allocatingFrames <= frames / 4, $"{allocatingFrames} of {frames} live frames allocated: {alloc.Value}");

        Assert.Matches(@"(?m)^bench-window 540x960 capped at 60, whole session: \d+ frames, .*, longest [\d.]+ ms at [\d.]+ s; frames over 25 ms: \d+", stdout);

        string log = File.ReadAllText(Path.Combine(temp.Path, "yarddash.log"));
        Assert.Contains("window, all frames: ", log, StringComparison.Ordinal);
        Assert.Contains("window: first frame ", log, StringComparison.Ordinal);

        // The loading screen's warm-up compiles the game ahead, generic code and overrides included, so opening the
        // game scene compiles little on the game's thread: a dozen methods it cannot see (reflection, delegate
        // stubs), where without it a hundred were compiled in those frames.
        var switchLine = SwitchLine().Match(log);
        Assert.True(switchLine.Success, "no scene switch line in: " + log);
        long compiled = long.Parse(switchLine.Groups["first"].Value, CultureInfo.InvariantCulture);
        Assert.True(compiled <= 40, $"opening the game scene compiled {compiled} methods on the game's thread: {switchLine.Value}");
    }

    [GeneratedRegex(@"window, scene switches: [1-9]\d*, methods compiled in their first \d+ frames: (?<first>\d+) at the first")]
    private static partial Regex SwitchLine();

    [GeneratedRegex(@"^bench-window 540x960 capped at 60, live run: (?<frames>\d+) frames, (?<fps>[\d.]+) fps average, median [\d.]+ ms, p99 [\d.]+ ms, longest [\d.]+ ms", RegexOptions.Multiline)]
    private static partial Regex TimingLine();

    [GeneratedRegex(@"frames allocated \d+ B \((?<frames>\d+) of \d+ frames\), drawing \d+ B \((?<draws>\d+) frames\)")]
    private static partial Regex AllocationLine();
}
