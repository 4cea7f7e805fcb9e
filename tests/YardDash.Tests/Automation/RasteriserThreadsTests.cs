/*
 * Sources the launchers' shell script in a child sh and checks which LP_NUM_THREADS it leaves
 * behind. Each case gives the script window arguments, stored preferences and a preset variable,
 * with a temporary data folder of its own. The expected count is then fitted to the cores of the
 * machine running the test, so one table serves machines of different sizes.
 */
using YardDash.Tests.Storage;

namespace YardDash.Tests.Automation;

/// <summary>The launchers' thread count for the software renderer (rasteriser-threads.sh), sourced with the game's arguments.</summary>
public class RasteriserThreadsTests
{
    private static string Script => Path.Combine(Path.GetDirectoryName(ProgramRunner.PlayCommand)!, "rasteriser-threads.sh");

    [Theory]
    [InlineData("--width 540 --height 960", null, null, "4")]
    [InlineData("--width 1080 --height 1920", null, null, "8")]
    [InlineData("--width 100 --height 100", null, null, "2")]
    [InlineData("--width 540 --height 960 --fps 120", null, null, "8")]
    [InlineData("--width 540 --height 960 --uncapped", null, null, "unset")]
    [InlineData("--fullscreen", null, null, "8")]
    [InlineData("", "\"yd.window.width\": {\"int\": 1080}, \"yd.window.height\": {\"int\": 1920}", null, "8")]
    [InlineData("", "\"yd.window.frameCap\": {\"int\": 0}", null, "unset")]
    [InlineData("--windowed", "\"yd.window.fullscreen\": {\"int\": 1}, \"yd.window.width\": {\"int\": 540}, \"yd.window.height\": {\"int\": 960}", null, "4")]
    [InlineData("", "\"yd.window.fullscreen\": {\"int\": 1}", null, "8")]
    [InlineData("", null, null, "4")]
    [InlineData("--width 1080 --height 1920", null, "3", "3")]
    public void The_count_follows_the_window_the_cap_and_the_players_own_choice(string args, string? stored, string? preset, string expected)
    {
        using var data = new TempFolder("yarddash-threads-");
        if (stored is not null)
        {
            File.WriteAllText(Path.Combine(data.Path, "prefs.json"), "{\n  \"format\": 1,\n  \"values\": {\n    " + stored + "\n  }\n}\n");
        }

        // With sh -c, the first word after the command text becomes $0 and the rest $1 onwards, so
        // the sourced script sees the same positional arguments a launcher would. The echo prints
        // "unset" for an empty variable as well as a missing one.
        var argv = new List<string> { "-c", ". \"$0\"; echo \"${LP_NUM_THREADS:-unset}\"", Script };
        argv.AddRange(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        argv.Add("--data-dir");
        argv.Add(data.Path);
        var (code, stdout, stderr) = ProgramRunner.Run("sh", argv, TimeSpan.FromSeconds(30), new Dictionary<string, string?> { ["LP_NUM_THREADS"] = preset });

        Assert.True(code == 0, stderr);
        int cores = int.Parse(ProgramRunner.Run("getconf", ["_NPROCESSORS_ONLN"], TimeSpan.FromSeconds(10)).Stdout.Trim(), System.Globalization.CultureInfo.InvariantCulture);
        // A computed count is capped at one less than the cores but never falls below 2: 8 becomes
        // 3 on four cores and 2 on two. A preset value and "unset" are compared as they stand.
        string want = expected is "unset" || preset is not null ? expected : Math.Max(2, Math.Min(int.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), cores - 1)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(want, stdout.Trim());
    }
}
