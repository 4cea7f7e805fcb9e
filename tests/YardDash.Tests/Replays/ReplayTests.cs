using System.Globalization;
using System.Numerics;
using System.Text;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Tests.Automation;
using YardDash.Tests.Storage;
using YardDash.Tests.Window;

namespace YardDash.Tests.Replays;

public class ReplayTests
{
    private static readonly string[] Keys = ["A", "D", "W", "S", "Left", "Right", "Up", "Down"];
    private static readonly string[] Swipes = ["left", "right", "up", "down"];

    /// <summary>
    /// A script of random play: the privacy panel accepted, PLAY pressed, then keys, swipes, taps and double taps at
    /// random times, taps and double taps in the band below the pause button and above the panels' buttons (a tap on
    /// a video button would wait on an advert's card); a fatal crash at 20 s (which a hoverboard from a double tap
    /// may take), the revive offer closed at 31 s whatever became of it, and the death panel opened at 33 s from
    /// whichever result panel shows.
    /// </summary>
    internal static string[] RandomScript(int seed, double seconds)
    {
        // One seeded generator supplies both times and actions, so a seed gives the same script
        // again. Adding or reordering a draw changes everything after it.
        var random = new GameRandom((ulong)seed);
        var lines = new List<string>
        {
            "4.0 call UIManager.DisablePrivacyPanel",
            "4.6 tap 540 1560",
            "20 call Character.DeathPlayer death_bounce",
            "31 call GameController.CloseRevivePanel",
            "33 call GameController.GameOverPanelAfterPickup",
        };
        // Random input starts at 5 s, after the privacy panel and the PLAY tap are done, and
        // follows at gaps of 0.1 to 1 s. These lines come after the fixed ones in the array, so
        // the script as a whole is not sorted by time.
        for (double t = 5.0; t < seconds; t += 0.1 + (random.Value * 0.9))
        {
            // The invariant culture keeps a point as the decimal sign whatever the machine's
            // locale, so 5.25 is not written as 5,25.
            string at = t.ToString("0.###", CultureInfo.InvariantCulture);
            // Five equally likely draws, two of which press a key, so keys make up about 40 % of
            // the input.
            lines.Add(random.Range(0, 5) switch
            {
                0 or 1 => $"{at} key {Keys[random.Range(0, Keys.Length)]}",
                2 => $"{at} swipe {Swipes[random.Range(0, Swipes.Length)]}",
                3 => $"{at} tap {random.Range(0, 1080)} {random.Range(400, 700)}",
                _ => $"{at} doubletap {random.Range(200, 880)} {random.Range(400, 700)}",
            });
        }

        return [.. lines];
    }

    /// <summary>
    /// The time limit covers the process's wall-clock time, not the game seconds it plays.
    /// </summary>
    internal static (int Code, string Stdout, string Stderr) Game(params string[] args) => ProgramRunner.RunGame(args, TimeSpan.FromSeconds(120));

    /// <summary>
    /// Replays each recorded file in its own process and needs both exit code 0 and the message
    /// that the end matched.
    /// </summary>
    internal static void AssertEveryReplayEndsAsRecorded(string data)
    {
        var replays = Directory.GetFiles(Path.Combine(data, ReplayArchive.FolderName), "*" + ReplayFile.Extension);
        // Without this, a recording that saved nothing would pass, because the loop would have
        // nothing to check.
        Assert.NotEmpty(replays);
        foreach (string file in replays)
        {
            var (code, stdout, stderr) = Game("--headless", "--replay", file);
            Assert.True(code == 0, $"{Path.GetFileName(file)}: exit {code}: {stderr}");
            Assert.Contains("ended as recorded", stdout, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_run_of_random_input_recorded_headless_replays_headless_to_the_same_end(int seed)
    {
        using var dir = new TempFolder("yd-replay-");
        string script = dir.File("script.txt");
        File.WriteAllLines(script, RandomScript(seed, 70));
        string data = dir.File("data");
        // The same seed drives the input script and the game itself, so a failing case can be
        // repeated from its number.
        var (code, _, stderr) = Game("--headless", "--seconds", "70", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--script", script);
        Assert.True(code == 0, stderr);
        AssertEveryReplayEndsAsRecorded(data);
    }

    /// <summary>
    /// A session of several runs, each after a PLAY AGAIN or HOME reload: the autoplayer plays and a fatal crash comes
    /// every 100 s, and every run's replay ends as it was recorded.
    /// </summary>
    [Fact]
    public void Every_run_of_a_session_of_many_runs_replays_to_the_same_end()
    {
        using var dir = new TempFolder("yd-replay-many-");
        string script = dir.File("script.txt");
        var lines = new List<string> { "4.0 call UIManager.DisablePrivacyPanel" };
        for (int s = 100; s < 900; s += 100)
        {
            lines.Add(s.ToString(CultureInfo.InvariantCulture) + " call Character.DeathPlayer death_bounce");
        }

        File.WriteAllLines(script, lines);
        string data = dir.File("data");
        var (code, _, stderr) = Game("--headless", "--autoplay", "--seconds", "900", "--seed", "3", "--data-dir", data, "--script", script);
        Assert.True(code == 0, stderr);
        Assert.True(Directory.GetFiles(Path.Combine(data, ReplayArchive.FolderName)).Length >= 5, "fewer than five runs ended");
        AssertEveryReplayEndsAsRecorded(data);
    }

    [Fact]
    public void A_replay_of_another_version_or_a_damaged_one_is_refused_with_one_line_and_nothing_is_written()
    {
        using var dir = new TempFolder("yd-replay-bad-");
        // A small but complete replay; only its version is meant to make the game refuse it.
        var replay = new Replay
        {
            Version = "0.9.0", Seed = 1, ScreenWidth = 540, ScreenHeight = 960, SystemMemoryMB = 4096,
            Store = new Dictionary<string, object>(), Steps = [new Repeated<float> { Value = 1f / 60f, Count = 10 }],
            Inputs = [], Calls = [], FreeMemory = [], Network = [], End = new RunResult(10, 0f, 0, 0, 0f, Vector3.Zero),
        };
        string other = dir.File("other.replay");
        File.WriteAllBytes(other, ReplayFile.Write(replay));
        string damaged = dir.File("damaged.replay");
        // This copy carries version 1.0.0, so that the refusal is about the damage and not about
        // the version.
        byte[] bytes = ReplayFile.Write(replay with { Version = "1.0.0" });
        // Flips one bit near the end of the file, leaving the length and the start as they were.
        bytes[^20] ^= 0x01;
        File.WriteAllBytes(damaged, bytes);
        string truncated = dir.File("truncated.replay");
        // A header line followed by nothing but an opening brace: the content breaks off at once.
        File.WriteAllBytes(truncated, Encoding.ASCII.GetBytes("yarddash-replay 1 00\n{"));

        string data = dir.File("data");
        foreach (var (file, reason) in new[] { (other, "version 0.9.0"), (damaged, "damaged"), (truncated, "damaged") })
        {
            var (code, stdout, stderr) = Game("--headless", "--replay", file, "--data-dir", data);
            // A refused replay exits with 2 and leaves stdout empty; the reason goes to stderr.
            Assert.Equal(2, code);
            Assert.Equal(string.Empty, stdout);
            // The final newline is trimmed first, as Split would otherwise return an empty second
            // line.
            Assert.Single(stderr.TrimEnd('\n').Split('\n'));
            Assert.Contains(reason, stderr, StringComparison.Ordinal);
        }

        // The data folder was named on the command line but must not even be created for a refused
        // replay.
        Assert.False(Directory.Exists(data));
        Assert.Equal(["damaged.replay", "other.replay", "truncated.replay"], dir.Names());
    }

    /// <summary>
    /// Runs saved one after another with the given high scores (every other run scores its number times ten): the
    /// latest twenty stay, and of the older ones the best-scoring, also when a newer run has beaten it.
    /// </summary>
    [Theory]
    [InlineData(26, "3:9000", "3,7-26")]
    [InlineData(26, "3:9000,24:9500", "3,7-26")]
    [InlineData(30, "3:9000,10:9500", "10,11-30")]
    [InlineData(30, "3:9000,10:8000", "3,11-30")]
    [InlineData(20, "3:9000", "1-20")]
    [InlineData(21, "", "1-21")]
    [InlineData(25, "", "5-25")]
    public void The_archive_keeps_the_last_twenty_runs_and_the_best_scoring_older_one(int count, string high, string expected)
    {
        using var dir = new TempFolder("yd-replay-keep-");
        var scores = new Dictionary<int, float>();
        foreach (string pair in high.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            scores[int.Parse(parts[0], CultureInfo.InvariantCulture)] = float.Parse(parts[1], CultureInfo.InvariantCulture);
        }

        var archive = new ReplayArchive(dir.Path);
        for (int i = 1; i <= count; i++)
        {
            archive.Save(new Replay
            {
                Version = "1.0.0", Seed = 1, ScreenWidth = 540, ScreenHeight = 960, SystemMemoryMB = 4096,
                Store = new Dictionary<string, object>(), Steps = [], Inputs = [], Calls = [], FreeMemory = [], Network = [],
                End = new RunResult(i, scores.GetValueOrDefault(i, i * 10f), 0, 0, 0f, Vector3.Zero),
            });
        }

        var want = new List<int>();
        foreach (string part in expected.Split(','))
        {
            var ends = part.Split('-');
            int from = int.Parse(ends[0], CultureInfo.InvariantCulture);
            int to = int.Parse(ends[^1], CultureInfo.InvariantCulture);
            want.AddRange(Enumerable.Range(from, to - from + 1));
        }

        Assert.Equal(want, archive.Runs().Select(r => r.Number));
    }
}

/// <summary>The window's recording, kept apart from the timed window tests like the other window runs.</summary>
[Collection(WindowPictureTests.Collection)]
public class WindowReplayTests
{
    [XvfbFact]
    public void A_run_recorded_through_the_window_replays_headless_to_the_same_end()
    {
        using var dir = new TempFolder("yd-replay-window-");
        string script = dir.File("script.txt");
        File.WriteAllLines(script, ReplayTests.RandomScript(42, 45));
        string data = dir.File("data");
        // xvfb-run supplies the virtual screen, and -a lets it pick a free display number. Neither
        // --headless nor --seed is passed here, so the replay itself must carry what the headless
        // process needs to reach the same end.
        var (code, _, stderr) = ProgramRunner.Run(
            "xvfb-run",
            ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramRunner.ProgramPath, "--seconds", "45", "--data-dir", data, "--script", script],
            TimeSpan.FromSeconds(180));
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        ReplayTests.AssertEveryReplayEndsAsRecorded(data);
    }
}
