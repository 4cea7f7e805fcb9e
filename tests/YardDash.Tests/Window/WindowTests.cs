using System.Text.Json;
using Raylib_cs;
using YardDash.Tests.Automation;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Window;

using Raylib = Raylib_cs.Raylib;

/// <summary>A test that needs a virtual X display; skipped with a reason when xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (ProgramRunner.OnPath("xvfb-run") is null)
        {
            Skip = "xvfb-run is not installed (./test.sh installs it with the other window-test packages)";
        }
    }
}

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
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(image.Height > image.Width && image.Width > 0, $"{image.Width}x{image.Height} is not portrait");
            var colours = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 2)
            {
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R << 16) | (c.G << 8) | c.B);
                }
            }

            Assert.True(colours.Count >= 64, $"only {colours.Count} distinct colours: the frame looks blank");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
