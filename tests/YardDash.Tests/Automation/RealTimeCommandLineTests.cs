/*
 * Starts the built game as a child process, disturbs it while it runs, and checks its exit code,
 * its error output and the files it leaves. Each test first polls the data folder for a file that
 * shows how far the game has come, for at most 30 s, and only then acts. Both output pipes are
 * read from the start, since a child blocks once a pipe nobody reads is full. The tests send
 * signals and make pipes and links with Unix tools, so they need a Unix system.
 */
using System.Text.Json;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Automation;

/// <summary>The command line's tests that play the game on the wall clock, so they run with the other real-time tests.</summary>
[Collection(Window.RealTimeCollection.Name)]
public class RealTimeCommandLineTests
{
    /// <summary>
    /// The failure has to come after the start-up check has passed, so the path is changed while
    /// the game's 4 seconds are running. The result must be a plain message for the user, with no
    /// exception dump.
    /// </summary>
    [Fact]
    public async Task A_state_file_that_cannot_be_written_at_the_end_is_one_line_and_exit_1()
    {
        // The state path is checked at start-up and can be written then; it turns into the always-full device mid-run.
        using var temp = new TempFolder("yd-late-");
        string state = temp.File("state.json");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ProgramRunner.ProgramPath, "--headless", "--realtime", "--seconds", "4", "--data-dir", temp.File("data"), "--state-out", state })
        {
            psi.ArgumentList.Add(a);
        }

        using var game = System.Diagnostics.Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        var until = DateTime.UtcNow.AddSeconds(30);
        // The log file in the data folder is the sign that the game is up; swapping the path
        // sooner could hit the start-up check instead of the final write.
        while (!File.Exists(temp.File("data/yarddash.log")) && DateTime.UtcNow < until)
        {
            await Task.Delay(20);
        }

        // Creating a link throws if the path is taken, so this also relies on the start-up check
        // leaving no state file behind.
        File.CreateSymbolicLink(state, "/dev/full");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not stop");

        string text = await stderr.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(1, game.ExitCode);
        var errors = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("yarddash:", StringComparison.Ordinal)).ToArray();
        Assert.Single(errors);
        Assert.Contains("cannot write the state file", errors[0], StringComparison.Ordinal);
        // .NET starts each stack trace line with this text, so finding it would mean an unhandled
        // or dumped exception.
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_stop_signal_ends_the_run_cleanly_with_the_state_written()
    {
        using var temp = new TempFolder("yd-signal-");
        string data = temp.File("data");
        string state = temp.File("state.json");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The 120 s are longer than the 30 s wait for the save and the 20 s wait for the exit
        // together, so an end within those limits comes from the signal and not from the time
        // running out.
        foreach (var a in new[] { ProgramRunner.ProgramPath, "--headless", "--realtime", "--seconds", "120", "--data-dir", data, "--state-out", state })
        {
            psi.ArgumentList.Add(a);
        }

        using var game = System.Diagnostics.Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            // The game scene saves its first-start values once the loading screen has handed over.
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(Path.Combine(data, "prefs.json")) && DateTime.UtcNow < until && !game.HasExited)
            {
                await Task.Delay(50);
            }

            Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "the game never saved");
            // Process.Kill would send SIGKILL, which a program cannot catch; the kill command
            // sends SIGTERM, which the game can answer by saving.
            using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not stop");
        }
        finally
        {
            // A failed assertion above leaves the game running, so it is killed here before the
            // temporary folder is removed.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        Assert.True(game.ExitCode == 0, await stderr.WaitAsync(TimeSpan.FromSeconds(5)));
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        Assert.True(doc.RootElement.GetProperty("prefs").TryGetProperty("Coins", out _));
    }

    /// <summary>
    /// A frame that never ends (here a snapshot line writing into a pipe nobody reads) does not keep the program from
    /// a stop signal: 2 s after it, or at once on a second one, the progress held is saved and the program ends, with
    /// 128 + 15.
    /// </summary>
    [Theory]
    [InlineData(1, "the frame under way had not ended 2 s after the stop signal")]
    [InlineData(2, "a second stop signal came")]
    public async Task A_stop_signal_ends_the_program_when_the_frame_under_way_never_ends(int signals, string why)
    {
        using var temp = new TempFolder("yd-stuck-");
        string data = temp.File("data");
        string fifo = temp.File("pipe");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo]))
        {
            mkfifo.WaitForExit();
        }

        string script = temp.File("script.txt");
        // Opening a named pipe for writing blocks until someone opens it for reading. Nobody does
        // here, so the snapshot at second 6 holds its frame for good, after the call at second 4
        // has given the run something to save.
        File.WriteAllLines(script, ["4.0 call UIManager.DisablePrivacyPanel", "6 snapshot " + fifo]);
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ProgramRunner.ProgramPath, "--headless", "--data-dir", data, "--script", script })
        {
            psi.ArgumentList.Add(a);
        }

        using var game = System.Diagnostics.Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        var stopped = TimeSpan.Zero;
        try
        {
            // The privacy panel's answer is saved before the frame that opens the pipe, which then waits for ever.
            var until = DateTime.UtcNow.AddSeconds(30);
            // The file's existence is not enough, because the game scene's first-start save
            // creates it too; the text shows that the panel's answer has been stored.
            while (!(File.Exists(Path.Combine(data, "prefs.json")) && File.ReadAllText(Path.Combine(data, "prefs.json")).Contains("privacypanel", StringComparison.Ordinal))
                && DateTime.UtcNow < until && !game.HasExited)
            {
                await Task.Delay(50);
            }

            // Gives the run time to get from the saved answer to the snapshot line. A signal sent
            // before the frame is stuck would test the ordinary clean stop instead.
            await Task.Delay(500);
            Assert.False(game.HasExited, "the game ended before the signal");
            // The clock starts before the first kill process does, so the measured time can only
            // be longer than the game's own wait, which keeps the lower bound below valid.
            var sent = DateTime.UtcNow;
            for (int i = 0; i < signals; i++)
            {
                using var kill = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
                kill.WaitForExit();
            }

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not stop");
            stopped = DateTime.UtcNow - sent;
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        string text = await stderr.WaitAsync(TimeSpan.FromSeconds(5));
        // 143 is the code shells report for a program ended by SIGTERM, which tells this forced
        // end from the clean stop's 0.
        Assert.True(game.ExitCode == 128 + 15, $"exit {game.ExitCode}: {text}");
        // One signal must leave the frame its 2 s, with 0.1 s of tolerance. With two signals there
        // is no lower bound, only the 20 s limit above.
        Assert.True(signals == 2 || stopped >= TimeSpan.FromSeconds(1.9), $"stopped after {stopped.TotalSeconds:0.00} s, before the frame had its 2 s");
        Assert.Contains("Stopping at once: " + why, text, StringComparison.Ordinal);
        Assert.Contains("privacypanel", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
    }
}
