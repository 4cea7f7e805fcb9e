/*
 * Checks the arithmetic that places and sizes the picture: the viewport inside a window, the
 * mapping of window points into it, the scene texture's size and the first window's size.
 * Letterbox.Fit supplies the view for the first three, while the last starts from the monitor
 * alone. The tests share no state.
 */
using System.Numerics;
using YardDash.Desktop.Hosting;
using YardDash.Raylib.Platform;
using YardDash.Raylib.Rendering;

namespace YardDash.Tests.Window;

public class LetterboxTests
{
    /// <summary>
    /// With the portrait frame the tighter side decides: 1280 x 960 gives a width of 960 * 9 / 16 =
    /// 540 and bars of (1280 - 540) / 2 = 370. Fractions are kept, as in 656.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false, 0, 0, 540, 960)]
    [InlineData(1080, 1920, false, 0, 0, 1080, 1920)]
    [InlineData(1920, 1080, false, 0, 0, 1920, 1080)] // wider than 9:16: filled
    [InlineData(1280, 960, false, 0, 0, 1280, 960)]
    [InlineData(541, 960, false, 0, 0, 541, 960)]
    [InlineData(1080, 2400, false, 0, 0, 1080, 2400)] // taller than 9:16: filled too
    [InlineData(270, 1000, false, 0, 0, 270, 1000)]
    [InlineData(1080, 2400, true, 0, 240, 1080, 1920)] // the portrait frame keeps bars above and below
    [InlineData(1280, 960, true, 370, 0, 540, 960)] // the portrait frame keeps bars at the sides
    [InlineData(1920, 1080, true, 656.25f, 0, 607.5f, 1080)]
    [InlineData(540, 960, true, 0, 0, 540, 960)]
    public void The_picture_fills_the_window_and_with_the_portrait_frame_is_the_largest_centred_9_by_16(int w, int h, bool portrait, float x, float y, float vw, float vh)
    {
        var view = Letterbox.Fit(w, h, portrait);
        Assert.Equal(new Letterbox(x, y, vw, vh), view);
        Assert.Equal(x > 0 || y > 0, view.HasBars(w, h));
    }

    [Fact]
    public void Window_points_map_to_viewport_pixels_with_the_origin_at_the_bottom_left()
    {
        var view = Letterbox.Fit(1280, 960, portraitFrame: true);
        Assert.Equal(new Vector2(0, 960), view.ToViewport(new Vector2(370, 0)));
        Assert.Equal(new Vector2(540, 0), view.ToViewport(new Vector2(910, 960)));
        // X loses the left bar's 370 and y is turned over (960 - 480). A point on the bar is not
        // clamped, hence -10.
        Assert.Equal(new Vector2(-10, 480), view.ToViewport(new Vector2(360, 480)));
        Assert.Equal(new Vector2(1279, 960), Letterbox.Fit(1280, 960).ToViewport(new Vector2(1279, 0)));
    }

    /// <summary>
    /// The 1 x 1 case keeps a texture from shrinking to nothing.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(1080, 1920, 0.75f, 810, 1440)]
    [InlineData(1920, 1080, 0.5f, 960, 540)]
    [InlineData(1, 1, 0.5f, 1, 1)]
    public void The_scene_s_texture_is_the_picture_times_the_render_scale(int w, int h, float scale, int tw, int th) =>
        Assert.Equal((tw, th), SceneTarget.SizeFor(Letterbox.Fit(w, h), scale));

    /// <summary>
    /// For 1280 x 1024, 80 % of the height is 819.2 and 9/16 of that 460.8, both cut to whole
    /// pixels. At 400 x 1080 the width of 486 does not fit, so 400 sets the height: 400 * 16 / 9 =
    /// 711.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, 460, 819)]
    [InlineData(1920, 1080, 486, 864)]
    [InlineData(2160, 3840, 1728, 3072)] // a monitor turned on its side
    [InlineData(400, 1080, 400, 711)] // narrower than 80 % of its height at 9:16: as wide as it is
    [InlineData(0, 0, 540, 960)] // no monitor known
    public void A_first_window_is_80_per_cent_of_its_monitor_s_height_at_9_by_16(int mw, int mh, int w, int h) =>
        Assert.Equal((w, h), RaylibWindow.FirstSize(mw, mh));
}
