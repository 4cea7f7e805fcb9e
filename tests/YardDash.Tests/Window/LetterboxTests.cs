/*
 * Checks how a 9 by 16 viewport is fitted into a window and how window points, whose y grows
 * downward, map into it.
 */
using System.Numerics;
using YardDash.Raylib.Rendering;

namespace YardDash.Tests.Window;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 960, 370, 0, 540, 960)]
    [InlineData(1080, 2400, 0, 240, 1080, 1920)]
    [InlineData(270, 1000, 0, 260, 270, 480)]
    public void The_viewport_is_the_largest_centred_9_by_16_rectangle(int w, int h, float x, float y, float vw, float vh) =>
        Assert.Equal(new Letterbox(x, y, vw, vh), Letterbox.Fit(w, h));

    [Fact]
    public void Window_points_map_to_viewport_pixels_with_the_origin_at_the_bottom_left()
    {
        var view = Letterbox.Fit(1280, 960);
        // The viewport starts at x = (1280 - 540) / 2 = 370.
        Assert.Equal(new Vector2(0, 960), view.ToViewport(new Vector2(370, 0)));
        Assert.Equal(new Vector2(540, 0), view.ToViewport(new Vector2(910, 960)));
        // Points in the side bars are not clamped: 360 - 370 = -10.
        Assert.Equal(new Vector2(-10, 480), view.ToViewport(new Vector2(360, 480)));
    }
}
