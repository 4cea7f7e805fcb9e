using YardDash.Engine.Storage;
using YardDash.Game.Settings;
using YardDash.Tests.Automation;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Window;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Windows of other shapes than the portrait one, in a run: a landscape and a tall window filled by the world edge to
/// edge, and a landscape window with PORTRAIT FRAME on showing the 9:16 picture between black bars. The pictures are
/// kept under TestResults/screenshots beside the others. The tall window, as large as a 1080 x 1920 one, also shows
/// that the text it draws larger than the font's starting size gets atlases made at its own size.
/// </summary>
[Collection(WindowPictureTests.Collection)]
public class WindowFillTests
{
    private static readonly (string Name, int Width, int Height, bool Frame)[] Shots =
    [
        ("fill-1920x1080", 1920, 1080, false),
        ("frame-1920x1080", 1920, 1080, true),
        ("fill-1080x2400", 1080, 2400, false),
    ];

    [XvfbFact]
    public void Landscape_and_tall_windows_are_filled_and_the_portrait_frame_draws_bars_at_the_sides()
    {
        using var temp = new TempFolder("yd-fill-");
        string kept = Path.Combine(Path.GetDirectoryName(ProgramRunner.PlayCommand)!, "TestResults", "screenshots");
        Directory.CreateDirectory(kept);
        var runs = Shots.Select(s => Task.Run(() => Take(temp.Path, s.Name, s.Width, s.Height, s.Frame))).ToArray();
        Task.WaitAll(runs);
        for (int i = 0; i < runs.Length; i++)
        {
            File.Copy(runs[i].Result.Shot, Path.Combine(kept, Path.GetFileName(runs[i].Result.Shot)), overwrite: true);
        }

        var sizes = System.Text.RegularExpressions.Regex.Matches(runs[2].Result.Log, @"UI font \w+ at (\d+) px uploaded")
            .Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(sizes.Exists(px => px > 96), $"no font atlas above the starting 96 px was made for the tall window (made: {string.Join(", ", sizes)})");

        var fill = Load(runs[0].Result.Shot, 1920, 1080);
        var frame = Load(runs[1].Result.Shot, 1920, 1080);
        var tall = Load(runs[2].Result.Shot, 1080, 2400);
        try
        {
            // Filled: no edge of the picture is a black bar.
            foreach (var (image, name) in new[] { (fill, "landscape"), (tall, "tall") })
            {
                foreach (int x in new[] { 2, image.Width - 3 })
                {
                    Assert.True(BlackShare(image, x, column: true) < 0.5f, $"{name}: column {x} is a black bar");
                }

                foreach (int y in new[] { 2, image.Height - 3 })
                {
                    Assert.True(BlackShare(image, y, column: false) < 0.5f, $"{name}: row {y} is a black bar");
                }
            }

            // The portrait frame: the 9:16 picture (607.5 wide, centred) between two black bars.
            foreach (int x in new[] { 2, 600, 1320, 1917 })
            {
                Assert.True(BlackShare(frame, x, column: true) == 1f, $"portrait frame: column {x} is not all black");
            }

            foreach (int x in new[] { 700, 960, 1200 })
            {
                Assert.True(BlackShare(frame, x, column: true) < 0.5f, $"portrait frame: column {x}, inside the picture, is black");
            }
        }
        finally
        {
            Raylib.UnloadImage(fill);
            Raylib.UnloadImage(frame);
            Raylib.UnloadImage(tall);
        }
    }

    private static (string Shot, string Log) Take(string dir, string name, int width, int height, bool portraitFrame)
    {
        string data = Path.Combine(dir, name);
        using (var store = FilePreferenceStore.Open(data))
        {
            store.SetInt(SettingsKeys.PortraitFrame, portraitFrame ? 1 : 0);
            store.SetInt("privacypanel", 1);
            store.Flush();
        }

        string shot = Path.Combine(dir, name + ".png");
        string scriptFile = Path.Combine(dir, name + ".txt");
        File.WriteAllLines(scriptFile, ["4.5 call GameController.StartGame"]);
        string w = width.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string h = height.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var (code, stdout, stderr) = ProgramRunner.Run(
            "xvfb-run",
            ["-a", "-s", $"-screen 0 {Math.Max(1280, width)}x{Math.Max(1024, height)}x24", "dotnet", ProgramRunner.ProgramPath,
                "--width", w, "--height", h, "--seconds", "11.5", "--data-dir", data, "--script", scriptFile, "--screenshot", shot],
            TimeSpan.FromSeconds(240));
        Assert.True(code == 0, $"{name}: exit code {code}: {stderr}");
        return (shot, stdout + stderr);
    }

    private static Raylib_cs.Image Load(string path, int width, int height)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width == width && image.Height == height, $"{path}: {image.Width}x{image.Height}, not the window's {width}x{height}");
        return image;
    }

    /// <summary>The share of pure black pixels along one column (or row) of the picture, sampled every 8 pixels.</summary>
    private static float BlackShare(Raylib_cs.Image image, int at, bool column)
    {
        int length = column ? image.Height : image.Width;
        int black = 0;
        int samples = 0;
        for (int i = 0; i < length; i += 8, samples++)
        {
            var c = column ? Raylib.GetImageColor(image, at, i) : Raylib.GetImageColor(image, i, at);
            black += c.R + c.G + c.B == 0 ? 1 : 0;
        }

        return black / (float)samples;
    }
}
