using YardDash.Raylib.Ui;

namespace YardDash.Tests.Ui;

/// <summary>Which of the window's font atlases text is drawn from, by the size it is shown at in window pixels.</summary>
public class FontTierTests
{
    [Theory]
    [InlineData(10f, 24)]
    [InlineData(24f, 24)]
    [InlineData(28f, 32)] // a label at 56 in a 540 x 960 window
    [InlineData(56f, 64)] // the same in a 1080 x 1920 one
    [InlineData(96f, 96)]
    [InlineData(150f, 192)] // a 100 title at text size 150 % in a 1080 x 1920 window
    [InlineData(400f, 256)] // beyond the largest atlas: the largest
    public void Text_is_drawn_from_the_smallest_atlas_at_least_as_large_as_it_is_shown(float shown, int atlas) =>
        Assert.Equal(atlas, UiFonts.TierSizes[UiFonts.TierFor(shown)]);

    [Fact]
    public void Between_the_smallest_and_the_largest_atlas_text_is_never_magnified_nor_reduced_by_more_than_half_again()
    {
        int last = UiFonts.TierSizes[^1];
        for (float shown = UiFonts.TierSizes[0]; shown <= last; shown += 0.5f)
        {
            int atlas = UiFonts.TierSizes[UiFonts.TierFor(shown)];
            Assert.InRange(atlas / shown, 1f - 1e-4f, 1.5f + 1e-4f);
        }
    }
}
