using System.Globalization;
using System.Text.Json;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Tests.Automation;
using YardDash.Tests.Storage;
using EngineColor = YardDash.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace YardDash.Tests.Window;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The world is drawn under the UI: with the run paused just after its start, the guard stands close behind the
/// runner, solid, and the pause card's buttons lie over part of it. Where they do, the window's picture shows the
/// buttons' faces and labels only.
/// </summary>
[Collection(WindowPictureTests.Collection)]
public class GuardPictureTests
{
    private const double PauseAt = 10.2;

    [XvfbFact]
    public void The_pause_cards_buttons_are_drawn_over_the_guard_behind_them()
    {
        var (faces, twinBehind) = FacesOverTheGuard();
        Assert.True(faces.Sum(f => f.Pixels) >= 400, $"the pause card's buttons hardly meet the guard ({faces.Sum(f => f.Pixels)} pixels): the test sees nothing");

        using var temp = new TempFolder("yd-guard-picture-");
        string shot = Path.Combine(temp.Path, "paused.png");
        string state = Path.Combine(temp.Path, "paused.json");
        string script = Path.Combine(temp.Path, "script.txt");
        File.WriteAllLines(script, [
            "4 call UIManager.DisablePrivacyPanel",
            "4.5 call GameController.StartGame",
            string.Create(CultureInfo.InvariantCulture, $"{PauseAt} call GameController.PauseGameFunction"),
            "12 snapshot " + state,
        ]);
        var (code, _, stderr) = ProgramRunner.Run(
            "xvfb-run",
            ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramRunner.ProgramPath,
                "--width", "540", "--height", "960", "--seconds", "13", "--data-dir", Path.Combine(temp.Path, "data"), "--script", script, "--screenshot", shot],
            TimeSpan.FromSeconds(180));
        Assert.True(code == 0, $"exit code {code}: {stderr}");

        // The window paused the run where the headless twin did, with the guard as close behind the runner.
        using (var json = JsonDocument.Parse(File.ReadAllText(state)))
        {
            var classes = json.RootElement.GetProperty("classes");
            Assert.True(classes.GetProperty("GameController").GetProperty("isPaused").GetBoolean(), "the run is not paused");
            float behind = classes.GetProperty("FollowGuard").GetProperty("curDis").GetSingle();
            Assert.InRange(behind, twinBehind - 0.1f, twinBehind + 0.1f);
        }

        var image = Raylib.LoadImage(shot);
        try
        {
            foreach (var face in faces)
            {
                int off = 0;
                string first = string.Empty;
                foreach (var (x, y) in face.Points(image.Width, image.Height))
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (!OnButton(c, face.Fill, face.Ink))
                    {
                        first = off++ == 0 ? $"({x}, {y}) is {c.R},{c.G},{c.B}" : first;
                    }
                }

                Assert.True(off == 0, $"{face.Name}: {off} pixels over the guard are not the button's face or label, first {first}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Whether a pixel is the button's face, its label's ink, or a blend of the two (the glyphs' soft edges).</summary>
    private static bool OnButton(RlColor c, EngineColor fill, EngineColor ink)
    {
        const float Tolerance = 8f;
        var p = new System.Numerics.Vector3(c.R, c.G, c.B);
        var a = new System.Numerics.Vector3(fill.r, fill.g, fill.b) * 255f;
        var b = new System.Numerics.Vector3(ink.r, ink.g, ink.b) * 255f;
        var ab = b - a;
        float t = Math.Clamp(System.Numerics.Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-3f), 0f, 1f);
        return System.Numerics.Vector3.Distance(p, a + (t * ab)) <= Tolerance;
    }

    /// <summary>
    /// A headless twin of the window's run, paused as the window's is: the parts of the opaque buttons' faces (their
    /// middle rows, inside the round corners) that lie over the guard's parts, as fractions of the picture.
    /// </summary>
    private static (List<Face> Faces, float Behind) FacesOverTheGuard()
    {
        using var game = new GameHarness();
        var runner = game.StartRun();
        game.Run((float)PauseAt - 9.7f);
        GameController.manager!.PauseGameFunction();
        game.Run(0.5f);

        var picture = new ProjectedBounds(540, 960);
        game.Host.Render.NotifyBeforeDraw();
        picture.From(YardDash.Engine.Rendering.Camera.MainOf(game.Host.Render)!);
        var guard = new List<ScreenRect>();
        picture.CollectParts(runner.guard!.gameObject, guard);
        var shown = new List<UiDrawItem>();
        game.Host.Ui.CollectShown(shown);

        var faces = new List<Face>();
        float scale = 540f / UiSystem.ReferenceWidth;
        foreach (var item in shown)
        {
            if (item.Widget is not Button { interactable: true } button || button.color.a < 1f)
            {
                continue;
            }

            var r = item.Rect;
            float inset = button.cornerRadius;
            var face = new ScreenRect((r.X + inset) * scale, (r.Y + (0.3f * r.Height)) * scale, (r.X + r.Width - inset) * scale, (r.Y + (0.8f * r.Height)) * scale, 0f, 0f);
            var labels = new List<TextLabel>();
            button.gameObject.GetComponentsInChildren(labels);
            var ink = labels.Count > 0 ? labels[0].color : EngineColor.White;
            var over = new Face(button.gameObject.name, button.color, ink, face, guard);
            if (over.Pixels > 0)
            {
                faces.Add(over);
            }
        }

        return (faces, runner.curDistance);
    }

    /// <summary>The points of a button's face that lie inside one of the guard's parts (shrunk by a pixel and a half), in a 540 x 960 picture.</summary>
    private sealed class Face(string name, EngineColor fill, EngineColor ink, ScreenRect face, List<ScreenRect> guard)
    {
        private const int PictureWidth = 540;
        private const int PictureHeight = 960;

        public string Name => name;

        public EngineColor Fill => fill;

        public EngineColor Ink => ink;

        public int Pixels => Points(PictureWidth, PictureHeight).Count();

        public IEnumerable<(int X, int Y)> Points(int width, int height)
        {
            for (int y = (int)MathF.Ceiling(face.MinY); y < face.MaxY; y++)
            {
                for (int x = (int)MathF.Ceiling(face.MinX); x < face.MaxX; x++)
                {
                    if (guard.Exists(g => x >= g.MinX + 1.5f && x < g.MaxX - 1.5f && y >= g.MinY + 1.5f && y < g.MaxY - 1.5f))
                    {
                        yield return (x * width / PictureWidth, y * height / PictureHeight);
                    }
                }
            }
        }
    }
}
