using System.Text.Json;
using Raylib_cs;
using YardDash.Tests.Automation;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Window;

using Raylib = Raylib_cs.Raylib;

/// <summary>A test that needs a virtual X display (and any other tools named); skipped with a reason when one is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute(params string[] tools)
    {
        foreach (var tool in tools.Prepend("xvfb-run"))
        {
            if (ProgramRunner.OnPath(tool) is null)
            {
                Skip = $"{tool} is not installed (./test.sh installs it with the other window-test packages)";
                return;
            }
        }
    }
}

[Collection(WindowPictureTests.Collection)]
public class WindowTests
{
    [XvfbFact]
    public void The_game_starts_a_run_in_a_window_and_screenshots_a_portrait_frame()
    {
        using var temp = new TempFolder("yd-window-");
        string dir = temp.Path;
        string shot = Path.Combine(dir, "shot.png");
        string state = Path.Combine(dir, "state.json");
        string script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script, ["4.5 call GameController.StartGame"]);

        // Through the play command itself, which builds the game when a source changed and starts it.
        var (code, _, stderr) = ProgramRunner.Run(
            "xvfb-run",
            ["-a", "-s", "-screen 0 1280x1024x24", ProgramRunner.PlayCommand,
                "--seconds", "14", "--data-dir", Path.Combine(dir, "data"), "--script", script, "--screenshot", shot, "--state-out", state],
            TimeSpan.FromSeconds(240));

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        using (var doc = JsonDocument.Parse(File.ReadAllText(state)))
        {
            var root = doc.RootElement;
            Assert.Equal(1, root.GetProperty("scene").GetInt32());
            Assert.True(root.GetProperty("time").GetDouble() >= 14.0);

            // The run is live: the opening cut scene (about 5 s after the start) is over and the score counts.
            var gc = root.GetProperty("classes").GetProperty("GameController");
            Assert.True(gc.GetProperty("isInGame").GetBoolean(), "the run did not start");
            Assert.True(gc.GetProperty("Score").GetDouble() > 0.0);
        }

        // Image loading needs no window.
        using var image = new PictureFile(shot);
        Assert.True(image.Height > image.Width && image.Width > 0, $"{image.Width}x{image.Height} is not portrait");
        image.AssertVaried(step: 2);
    }

    [XvfbFact]
    public void The_automatic_player_presses_play_in_a_window_and_runs()
    {
        // The window reads the real pointer every frame; the autoplayer's click must still be released on its button.
        using var temp = new TempFolder("yd-window-auto-");
        string state = Path.Combine(temp.Path, "state.json");
        string script = Path.Combine(temp.Path, "script.txt");
        File.WriteAllLines(script, ["4 call UIManager.DisablePrivacyPanel"]);
        var (code, _, stderr) = ProgramRunner.Run(
            "xvfb-run",
            ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramRunner.ProgramPath, "--autoplay",
                "--seconds", "16", "--data-dir", Path.Combine(temp.Path, "data"), "--script", script, "--state-out", state],
            TimeSpan.FromSeconds(120));

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var gc = doc.RootElement.GetProperty("classes").GetProperty("GameController");
        Assert.True(gc.GetProperty("Score").GetDouble() > 0.0, "the automatic player never started a run");
    }
}

// One window at a time with the other timed windows, so none of them slows another down.
[Collection(WindowPictureTests.Collection)]
public class WindowModeTests
{
    /// <summary>Runs the built game under Xvfb in one data folder; returns what the run added to the log and the saved settings.</summary>
    private static (string Log, JsonElement Prefs) Launch(string dir, double seconds, string[] script, params string[] flags)
    {
        string scriptFile = Path.Combine(dir, "script.txt");
        string state = Path.Combine(dir, "state.json");
        string log = Path.Combine(dir, "data", "yarddash.log");
        File.WriteAllLines(scriptFile, script);
        long before = File.Exists(log) ? new FileInfo(log).Length : 0;
        var (code, _, stderr) = ProgramRunner.Run(
            "xvfb-run",
            new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramRunner.ProgramPath, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--data-dir", Path.Combine(dir, "data"), "--script", scriptFile, "--state-out", state }.Concat(flags),
            TimeSpan.FromSeconds(120));
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        string added = File.ReadAllText(log)[(int)before..];
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        return (added, doc.RootElement.GetProperty("prefs").Clone());
    }

    private static int? Stored(JsonElement prefs, string key) => prefs.TryGetProperty(key, out var v) ? v.GetInt32() : null;

    [XvfbFact]
    public void Full_screen_is_switched_by_keys_remembered_and_overridden_for_one_launch_and_F3_shows_the_frame_times()
    {
        using var temp = new TempFolder("yd-fullscreen-");
        string dir = temp.Path;
        string shot = Path.Combine(dir, "shot.png");

        // For this launch only: full screen on the whole 1280 x 1024 screen, nothing stored; F3 draws the overlay. A first
        // start's window is 80 % of the monitor's height at 9:16, and that is the window remembered.
        var (log, prefs) = Launch(dir, 4, ["2 key F3"], "--fullscreen", "--screenshot", shot);
        Assert.Contains("window: full screen, 1280 x 1024", log, StringComparison.Ordinal);
        Assert.Contains("frame overlay shown", log, StringComparison.Ordinal);
        Assert.Null(Stored(prefs, "yd.window.fullscreen"));
        Assert.Equal(460, Stored(prefs, "yd.window.width"));
        Assert.Equal(819, Stored(prefs, "yd.window.height"));
        using var image = new PictureFile(shot);

        // The graph's bars stand on its base line, 90 pixels down in the picture's top left corner.
        int bars = 0;
        for (int x = 8; x < 248; x++)
        {
            var c = image[x, 88];
            // Green bars, or red ones for frames slower than 30 a second (a busy machine).
            bars += (c.R, c.G, c.B) is (90, 220, 120) or (255, 90, 95) ? 1 : 0;
        }

        Assert.True(bars >= 20, $"{bars} pixels of the frame-time graph");

        // Alt+Enter goes full screen and remembers it; the next launch opens full screen, and F11 goes back.
        (log, prefs) = Launch(dir, 2.5, ["1.5 key LeftAlt", "1.5 key Enter"]);
        Assert.Contains("window: full screen, 1280 x 1024", log, StringComparison.Ordinal);
        Assert.Equal(1, Stored(prefs, "yd.window.fullscreen"));

        (log, prefs) = Launch(dir, 2.5, [], "--windowed");
        Assert.DoesNotContain("full screen", log, StringComparison.Ordinal);
        Assert.Equal(1, Stored(prefs, "yd.window.fullscreen"));

        (log, prefs) = Launch(dir, 2.5, ["1.5 key F11"]);
        int full = log.IndexOf("window: full screen, 1280 x 1024", StringComparison.Ordinal);
        Assert.True(full >= 0 && log.IndexOf("window: in a window, 460 x 819", full, StringComparison.Ordinal) > full, log);
        Assert.Equal(0, Stored(prefs, "yd.window.fullscreen"));
    }
}
