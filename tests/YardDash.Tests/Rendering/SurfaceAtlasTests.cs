using YardDash.Engine.Rendering;
using YardDash.Raylib.Rendering;

namespace YardDash.Tests.Rendering;

public class SurfaceAtlasTests
{
    /// <summary>The tiling surfaces only texture the paint: on average they leave its colour and brightness as they are.</summary>
    [Theory]
    [InlineData(Surface.Brick)]
    [InlineData(Surface.Concrete)]
    [InlineData(Surface.Ballast)]
    [InlineData(Surface.Wood)]
    [InlineData(Surface.PaintedMetal)]
    public void A_tiling_surface_keeps_the_paint_it_lies_on_and_meets_itself_where_it_repeats(Surface surface)
    {
        double sum = 0;
        double min = double.MaxValue;
        double max = double.MinValue;
        double edgeStep = 0;
        double innerStep = 0;
        for (int y = 0; y < SurfaceAtlas.Tile; y++)
        {
            for (int x = 0; x < SurfaceAtlas.Tile; x++)
            {
                var (r, g, b) = SurfaceAtlas.Texel(surface, x, y);
                double v = (r + g + b) / 3.0;
                sum += v;
                min = Math.Min(min, v);
                max = Math.Max(max, v);
            }

            // The step from the last column to the first (where the tile repeats) against a step inside it.
            edgeStep += Math.Abs(SurfaceAtlas.Texel(surface, SurfaceAtlas.Tile - 1, y).R - SurfaceAtlas.Texel(surface, 0, y).R);
            innerStep += Math.Abs(SurfaceAtlas.Texel(surface, (SurfaceAtlas.Tile / 2) - 1, y).R - SurfaceAtlas.Texel(surface, SurfaceAtlas.Tile / 2, y).R);
        }

        double mean = sum / (SurfaceAtlas.Tile * SurfaceAtlas.Tile);
        Assert.InRange(mean, 0.85, 1.12);
        Assert.True(max - min > 0.15, $"{surface} is flat ({min:F2} to {max:F2})");
        Assert.InRange(max, 0, 2); // the atlas stores half the factor in a byte
        Assert.True(edgeStep <= (innerStep * 3) + (0.35 * SurfaceAtlas.Tile), $"{surface} jumps where it repeats ({edgeStep:F1} against {innerStep:F1})");
    }

    [Fact]
    public void The_atlas_holds_a_tile_per_textured_surface_in_order_opaque_and_the_same_every_time()
    {
        var a = SurfaceAtlas.Paint();
        Assert.Equal(SurfaceAtlas.Width * SurfaceAtlas.Height * 4, a.Length);
        Assert.Equal(a, SurfaceAtlas.Paint());
        Assert.True(SurfaceAtlas.Tiles <= SurfaceAtlas.Columns * SurfaceAtlas.Rows);

        // The poster's corner texel sits in the poster's tile, and every texel is opaque.
        int tile = (int)Surface.Poster - 1;
        int i = ((((tile / SurfaceAtlas.Columns) * SurfaceAtlas.Tile) * SurfaceAtlas.Width) + ((tile % SurfaceAtlas.Columns) * SurfaceAtlas.Tile)) * 4;
        var (r, _, _) = SurfaceAtlas.Texel(Surface.Poster, 0, 0);
        Assert.Equal((byte)Math.Round(r * 0.5f * 255f), a[i]);
        for (int p = 3; p < a.Length; p += 4)
        {
            Assert.Equal(255, a[p]);
        }
    }
}
