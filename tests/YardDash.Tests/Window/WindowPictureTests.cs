using Raylib_cs;
using YardDash.Tests.Automation;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Window;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Pictures of the game in its window, kept under TestResults/screenshots so they can be looked at after each run:
/// the menu, a run at its starting and at its top speed, a jetpack flight and a crash.
/// </summary>
[Collection(Collection)]
public class WindowPictureTests
{
    /// <summary>
    /// Window tests that time what they see share this collection, so they do not run beside the five windows here
    /// on a busy machine.
    /// </summary>
    public const string Collection = "Timed windows";

    private static readonly (string Name, double Seconds, string[] Script)[] Shots =
    [
        ("menu", 7, ["4 call UIManager.DisablePrivacyPanel"]),
        ("run-slow", 11.5, ["4.5 call GameController.StartGame"]),
        ("run-top-speed", 13.5, ["4.5 call GameController.StartGame", "10.5 call GameController.SetGameSpeed 16.6"]),
        ("jetpack", 12.5, ["4.5 call GameController.StartGame", "10 call Character.EnableJet"]),
        ("crash", 11.6, ["4.5 call GameController.StartGame", "11 call Character.DeathPlayer death_bounce"]),
    ];

    [XvfbFact]
    public void The_window_keeps_pictures_of_the_menu_a_slow_and_a_fast_run_a_flight_and_a_crash()
    {
        using var temp = new TempFolder("yd-pictures-");
        string kept = Path.Combine(Path.GetDirectoryName(ProgramRunner.PlayCommand)!, "TestResults", "screenshots");
        Directory.CreateDirectory(kept);

        // Side by side, each on its own virtual display: one window's start-up is most of the time.
        var runs = Shots.Select(s => Task.Run(() => Take(temp.Path, s.Name, s.Seconds, s.Script))).ToArray();
        Task.WaitAll(runs);
        foreach (var shot in runs.Select(r => r.Result))
        {
            AssertPicture(shot);
            File.Copy(shot, Path.Combine(kept, Path.GetFileName(shot)), overwrite: true);
        }
    }

    private static string Take(string dir, string name, double seconds, string[] script)
    {
        string shot = Path.Combine(dir, name + ".png");
        string scriptFile = Path.Combine(dir, name + ".txt");
        File.WriteAllLines(scriptFile, script);
        var (code, _, stderr) = ProgramRunner.Run(
            "xvfb-run",
            ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramRunner.ProgramPath,
                "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, name),
                "--script", scriptFile, "--screenshot", shot],
            TimeSpan.FromSeconds(240));
        Assert.True(code == 0, $"{name}: exit code {code}: {stderr}");
        return shot;
    }

    private static void AssertPicture(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Height > image.Width && image.Width > 0, $"{path}: {image.Width}x{image.Height} is not portrait");
            var colours = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 3)
            {
                for (int x = 0; x < image.Width; x += 3)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R << 16) | (c.G << 8) | c.B);
                }
            }

            Assert.True(colours.Count >= 64, $"{path}: only {colours.Count} distinct colours");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
