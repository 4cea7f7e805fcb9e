using System.Text.Json;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Automation;

/// <summary>The command line's tests that play the game on the wall clock, so they run with the other real-time tests.</summary>
[Collection(Window.RealTimeCollection.Name)]
public class RealTimeCommandLineTests
{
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
        while (!File.Exists(temp.File("data/yarddash.log")) && DateTime.UtcNow < until)
        {
            await Task.Delay(20);
        }

        File.CreateSymbolicLink(state, "/dev/full");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not stop");

        string text = await stderr.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(1, game.ExitCode);
        var errors = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("yarddash:", StringComparison.Ordinal)).ToArray();
        Assert.Single(errors);
        Assert.Contains("cannot write the state file", errors[0], StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_stop_signal_ends_the_run_cleanly_with_the_state_written()
    {
        using var temp = new TempFolder("yd-signal-");
        string data = temp.File("data");
        string state = temp.File("state.json");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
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
            using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not stop");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        Assert.True(game.ExitCode == 0, await stderr.WaitAsync(TimeSpan.FromSeconds(5)));
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        Assert.True(doc.RootElement.GetProperty("prefs").TryGetProperty("Coins", out _));
    }
}
