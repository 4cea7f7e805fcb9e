/*
 * Plays the game twice as a child process on a virtual display, then judges the screenshots by the
 * colour of chosen pixels. The test starts both runs at once through Take, which prepares a data
 * folder and a script, runs the program and returns the path of its picture. Read then loads each
 * picture and hands it to a check. The pixel positions hold only for a 540 x 960 picture, so Read
 * asserts that size first.
 */
using YardDash.Engine.Storage;
using YardDash.Game.Settings;
using YardDash.Tests.Automation;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Window;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Panels at text size 150 % in the usual 540 x 960 window, kept under TestResults/screenshots beside the other
/// pictures: the upgrades, whose gold price buttons carry dark text, and the pause panel on its card.
/// </summary>
[Collection(WindowPictureTests.Collection)]
public class LabelPictureTests
{
    [XvfbFact]
    public void At_text_size_150_the_gold_buttons_carry_dark_text_and_the_pause_panel_lies_on_a_card()
    {
        using var temp = new TempFolder("yd-labels-");
        string kept = Path.Combine(Path.GetDirectoryName(ProgramRunner.PlayCommand)!, "TestResults", "screenshots");
        Directory.CreateDirectory(kept);
        var upgrades = Task.Run(() => Take(temp.Path, "upgrades-150", 7, ["4 call UIManager.DisablePrivacyPanel", "4.5 call UIManager.UpgradeSelectedFunction", "4.5 call UIManager.EnableUpgradePanel true"]));
        var paused = Task.Run(() => Take(temp.Path, "paused-150", 12, ["4.5 call GameController.StartGame", "11 call GameController.PauseGameFunction"]));
        Task.WaitAll(upgrades, paused);
        // Copied before any pixel is checked, so a failed check still leaves both pictures to look
        // at.
        foreach (var shot in new[] { upgrades.Result, paused.Result })
        {
            File.Copy(shot, Path.Combine(kept, Path.GetFileName(shot)), overwrite: true);
        }

        // The first row's price button (reference 540..760 x 465..575, drawn at half size): its "500" and "+1 LEVEL" are ink.
        Read(upgrades.Result, image =>
        {
            int dark = 0;
            // Half of the reference rectangle is 270..380 x 232.5..287.5; the scan stays a few
            // pixels inside it, so the button's edges are not counted.
            for (int y = 240; y < 285; y++)
            {
                for (int x = 275; x < 378; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // The three channels are added: 60,60,60 gives 180 and counts as dark,
                    // 70,70,70 gives 210 and does not.
                    dark += c.R + c.G + c.B < 200 ? 1 : 0;
                }
            }

            Assert.True(dark >= 150, $"only {dark} dark pixels of text on the gold price button");
        });

        // Beside the pause panel's buttons and under its title lies its card, not the run.
        Read(paused.Result, image =>
        {
            foreach (var (x, y) in new[] { (100, 400), (440, 600), (270, 380) })
            {
                var c = Raylib.GetImageColor(image, x, y);
                // Each channel may differ by 14, so red must lie in 12..40, green in 20..48 and
                // blue in 43..71.
                Assert.True(Math.Abs(c.R - 26) <= 14 && Math.Abs(c.G - 34) <= 14 && Math.Abs(c.B - 57) <= 14, $"({x}, {y}) is {c.R},{c.G},{c.B}, not the card");
            }
        });
    }

    /// <summary>
    /// The name keys the data folder, script and picture, so runs sharing a folder need different
    /// names.
    /// </summary>
    private static string Take(string dir, string name, double seconds, string[] script)
    {
        string data = Path.Combine(dir, name);
        // The store is flushed and closed before the game starts, because the game gets the same
        // folder as its data directory.
        using (var store = FilePreferenceStore.Open(data))
        {
            store.SetInt(SettingsKeys.TextSize, 150);
            store.SetInt("privacypanel", 1);
            store.Flush();
        }

        string shot = Path.Combine(dir, name + ".png");
        string scriptFile = Path.Combine(dir, name + ".txt");
        File.WriteAllLines(scriptFile, script);
        // With -a each xvfb-run picks a free display number, which lets the two runs overlap.
        var (code, _, stderr) = ProgramRunner.Run(
            "xvfb-run",
            ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramRunner.ProgramPath, "--width", "540", "--height", "960",
                "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, "--script", scriptFile, "--screenshot", shot],
            TimeSpan.FromSeconds(240));
        Assert.True(code == 0, $"{name}: exit code {code}: {stderr}");
        return shot;
    }

    private static void Read(string path, Action<Raylib_cs.Image> check)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width == 540 && image.Height == 960, $"{path}: {image.Width}x{image.Height}");
            check(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
