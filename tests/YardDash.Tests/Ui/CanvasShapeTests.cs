/*
 * Checks the canvas size worked out from the screen size, then uses that size to predict where
 * widgets, presses and scripted taps land. Points go from screen to canvas through
 * ScreenToReference, the same conversion in both of the later tests.
 */
using System.Numerics;
using YardDash.Engine.Automation;
using YardDash.Engine.Ui;

namespace YardDash.Tests.Ui;

/// <summary>The reference canvas follows a screen of any shape: sides at the picture's edges, centre in the middle.</summary>
public class CanvasShapeTests
{
    /// <summary>
    /// The side that has room to spare grows: 1920 by 1080 gives 1920 * 1920 / 1080 = 3413.33 wide
    /// at a height of 1920. A screen of 0 by 0 has no shape and gives the reference size.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(1080, 1920, 1080f, 1920f)]
    [InlineData(1080, 2400, 1080f, 2400f)] // taller: as tall as the screen makes it at 1080 wide
    [InlineData(1920, 1080, 3413.3333f, 1920f)] // wider: as wide as the screen makes it at 1920 high
    [InlineData(1280, 960, 2560f, 1920f)]
    [InlineData(0, 0, 1080f, 1920f)]
    public void The_canvas_keeps_the_reference_size_at_9_by_16_and_grows_to_the_screen_s_shape(int w, int h, float width, float height)
    {
        Assert.Equal(width, UiSystem.CanvasWidthFor(w, h), 3);
        Assert.Equal(height, UiSystem.CanvasHeightFor(w, h), 3);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 2400)]
    public void On_a_wide_or_a_tall_screen_corner_widgets_sit_at_the_corners_and_presses_find_them(int w, int h)
    {
        using var ui = new UiFixture();
        ui.Host.Input.ScreenWidth = w;
        ui.Host.Input.ScreenHeight = h;
        var clicks = new List<string>();
        var corner = ui.AddButton(ui.Canvas, 0, 0, 200, 100, clicks, "corner");
        // Anchor and pivot of 1 pin the widget's far corner to the canvas's. Canvas y grows
        // downwards, so that is the bottom right: at 1920 by 1080 the button starts at 3213.33,
        // 1820.
        corner.anchor = new Vector2(1f, 1f);
        corner.pivot = new Vector2(1f, 1f);
        var card = ui.AddButton(ui.Canvas, 0, 0, 400, 400, clicks, "card");
        card.anchor = card.pivot = new Vector2(0.5f, 0.5f);

        float width = UiSystem.CanvasWidthFor(w, h);
        float height = UiSystem.CanvasHeightFor(w, h);
        Assert.Equal(new UiRect(width - 200f, height - 100f, 200f, 100f), corner.Rect);
        Assert.Equal(new UiRect((width / 2f) - 200f, (height / 2f) - 200f, 400f, 400f), card.Rect);

        // The window's bottom-right pixel and its centre, as the input gives them (origin bottom left).
        foreach (var (screen, name) in new[] { (new Vector2(w - 1f, 1f), "corner"), (new Vector2(w / 2f, h / 2f), "card") })
        {
            var at = UiSystem.ScreenToReference(screen, w, h);
            ui.Tap(at.X, at.Y);
            Assert.Equal(name, clicks[^1]);
        }

        // The whole list is compared so that a tap which also clicked the other button would fail.
        Assert.Equal(["corner", "card"], clicks);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 2400)]
    public void A_script_tap_in_the_portrait_layout_lands_in_the_canvas_s_centred_part(int w, int h)
    {
        using var ui = new UiFixture();
        ui.Host.Input.ScreenWidth = w;
        ui.Host.Input.ScreenHeight = h;
        var player = new ScriptPlayer(ui.Host, null);
        // Half of what the canvas has beyond the portrait layout lies on each side. At 1920 by
        // 1080 marginX is 1166.67 and marginY 0, so the tap lands at 1706.67, 1560; at 1080 by
        // 2400 they are 0 and 240, giving 540, 1800.
        float marginX = (UiSystem.CanvasWidthFor(w, h) - UiSystem.ReferenceWidth) / 2f;
        float marginY = (UiSystem.CanvasHeightFor(w, h) - UiSystem.ReferenceHeight) / 2f;
        var reference = UiSystem.ScreenToReference(player.ToScreen(new Vector2(540f, 1560f)), w, h);
        Assert.Equal(540f + marginX, reference.X, 2);
        Assert.Equal(1560f + marginY, reference.Y, 2);
    }
}
