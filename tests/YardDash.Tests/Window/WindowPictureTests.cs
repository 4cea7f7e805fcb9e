using Raylib_cs;
using YardDash.Tests.Automation;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Window;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Pictures of the game in its window, kept under TestResults/screenshots so they can be looked at after each run:
/// the menu, a run at its starting and at its top speed, a jetpack flight and a crash in the usual window, and a run in a
/// large portrait window and in a landscape one (drawn at the window's own size, the landscape one filled edge to edge).
/// </summary>
[Collection(Collection)]
public class WindowPictureTests
{
    /// <summary>The tests that play in real time, one at a time (see <see cref="RealTimeCollection"/>).</summary>
    public const string Collection = RealTimeCollection.Name;

    private static readonly (string Name, double Seconds, string[] Script, int Width, int Height)[] Shots =
    [
        ("menu", 7, ["4 call UIManager.DisablePrivacyPanel"], 540, 960),
        ("run-slow", 11.5, ["4.5 call GameController.StartGame"], 540, 960),
        ("run-top-speed", 13.5, ["4.5 call GameController.StartGame", "10.5 call GameController.SetGameSpeed 16.6"], 540, 960),
        ("jetpack", 12.5, ["4.5 call GameController.StartGame", "10 call Character.EnableJet"], 540, 960),
        ("crash", 11.6, ["4.5 call GameController.StartGame", "11 call Character.DeathPlayer death_bounce"], 540, 960),
        ("run-1080x1920", 11.5, ["4 call UIManager.DisablePrivacyPanel", "4.5 call GameController.StartGame"], 1080, 1920),
        ("run-1920x1080", 11.5, ["4 call UIManager.DisablePrivacyPanel", "4.5 call GameController.StartGame"], 1920, 1080),
    ];

    [XvfbFact]
    public void The_window_keeps_pictures_of_the_menu_a_slow_and_a_fast_run_a_flight_and_a_crash()
    {
        using var temp = new TempFolder("yd-pictures-");
        string kept = Path.Combine(Path.GetDirectoryName(ProgramRunner.PlayCommand)!, "TestResults", "screenshots");
        Directory.CreateDirectory(kept);

        // Side by side, each on its own virtual display: one window's start-up is most of the time.
        var runs = Shots.Select(s => Task.Run(() => Take(temp.Path, s.Name, s.Seconds, s.Script, s.Width, s.Height))).ToArray();
        Task.WaitAll(runs);
        for (int i = 0; i < runs.Length; i++)
        {
            string shot = runs[i].Result;
            AssertPicture(shot, Shots[i].Width, Shots[i].Height);
            File.Copy(shot, Path.Combine(kept, Path.GetFileName(shot)), overwrite: true);
        }
    }

    private static string Take(string dir, string name, double seconds, string[] script, int width, int height)
    {
        string shot = Path.Combine(dir, name + ".png");
        string scriptFile = Path.Combine(dir, name + ".txt");
        File.WriteAllLines(scriptFile, script);
        var (code, _, stderr) = ProgramRunner.Run(
            "xvfb-run",
            ["-a", "-s", $"-screen 0 {Math.Max(1280, width)}x{Math.Max(1024, height)}x24", "dotnet", ProgramRunner.ProgramPath,
                "--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture), "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, name),
                "--script", scriptFile, "--screenshot", shot],
            TimeSpan.FromSeconds(240));
        Assert.True(code == 0, $"{name}: exit code {code}: {stderr}");
        return shot;
    }

    /// <summary>The picture is the window's size, opaque, varied, and (in a landscape window) has no black bars at its sides.</summary>
    private static void AssertPicture(string path, int width, int height)
    {
        using var image = new PictureFile(path);
        Assert.True(image.Width == width && image.Height == height, $"{path}: {image.Width}x{image.Height}, not the window's {width}x{height}");
        Assert.Equal(PixelFormat.UncompressedR8G8B8, image.Format);
        foreach (int x in new[] { 2, image.Width - 3 })
        {
            int black = 0;
            int samples = 0;
            for (int y = 0; y < image.Height; y += 8, samples++)
            {
                var edge = image[x, y];
                black += edge.R + edge.G + edge.B == 0 ? 1 : 0;
            }

            Assert.True(black < samples / 2, $"{path}: column {x} is black in {black} of {samples} places, a bar where the world should be");
        }

        image.AssertVaried(step: 3);
    }
}
