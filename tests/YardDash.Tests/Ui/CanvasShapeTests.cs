using System.Numerics;
using YardDash.Engine.Automation;
using YardDash.Engine.Ui;

namespace YardDash.Tests.Ui;

/// <summary>The reference canvas follows a screen wider than 9:16: sides at the picture's edges, centre in the middle.</summary>
public class CanvasShapeTests
{
    [Theory]
    [InlineData(540, 960, 1080f)]
    [InlineData(1080, 1920, 1080f)]
    [InlineData(1080, 2400, 1080f)] // taller: the portrait canvas, shown with bars
    [InlineData(1920, 1080, 3413.3333f)]
    [InlineData(1280, 960, 2560f)]
    [InlineData(0, 0, 1080f)]
    public void The_canvas_is_1920_high_and_as_wide_as_the_screen_makes_it(int w, int h, float canvas) =>
        Assert.Equal(canvas, UiSystem.CanvasWidthFor(w, h), 3);

    [Fact]
    public void On_a_landscape_screen_corner_widgets_sit_at_the_corners_and_presses_find_them()
    {
        using var ui = new UiFixture();
        ui.Host.Input.ScreenWidth = 1920;
        ui.Host.Input.ScreenHeight = 1080;
        var clicks = new List<string>();
        var corner = ui.AddButton(ui.Canvas, 0, 0, 200, 100, clicks, "corner");
        corner.anchor = new Vector2(1f, 0f);
        corner.pivot = new Vector2(1f, 0f);
        var card = ui.AddButton(ui.Canvas, 0, 0, 400, 400, clicks, "card");
        card.anchor = card.pivot = new Vector2(0.5f, 0.5f);

        float canvas = UiSystem.CanvasWidthFor(1920, 1080);
        Assert.Equal(new UiRect(canvas - 200f, 0f, 200f, 100f), corner.Rect);
        Assert.Equal(new UiRect((canvas / 2f) - 200f, 760f, 400f, 400f), card.Rect);

        // The window's top-right pixel and its centre, as the input gives them (origin bottom left).
        foreach (var (screen, name) in new[] { (new Vector2(1919f, 1079f), "corner"), (new Vector2(960f, 540f), "card") })
        {
            var at = UiSystem.ScreenToReference(screen, 1920, 1080);
            ui.Tap(at.X, at.Y);
            Assert.Equal(name, clicks[^1]);
        }

        Assert.Equal(["corner", "card"], clicks);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void A_script_tap_in_the_portrait_layout_lands_in_the_canvas_s_centred_column(int w, int h)
    {
        using var ui = new UiFixture();
        ui.Host.Input.ScreenWidth = w;
        ui.Host.Input.ScreenHeight = h;
        var player = new ScriptPlayer(ui.Host, null);
        float margin = (UiSystem.CanvasWidthFor(w, h) - UiSystem.ReferenceWidth) / 2f;
        var reference = UiSystem.ScreenToReference(player.ToScreen(new Vector2(540f, 1560f)), w, h);
        Assert.Equal(540f + margin, reference.X, 2);
        Assert.Equal(1560f, reference.Y, 2);
    }
}
