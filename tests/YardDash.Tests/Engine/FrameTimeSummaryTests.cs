/*
 * Feeds one summary a long run with known shares of frame times, so the band each percentile falls
 * in can be worked out by hand, then checks that clearing empties it.
 */
using YardDash.Engine.Timing;

namespace YardDash.Tests.Engine;

public class FrameTimeSummaryTests
{
    [Fact]
    public void Counts_every_frame_of_a_long_run_and_reads_its_median_p99_and_longest()
    {
        var s = new FrameTimeSummary();

        // 100,000 frames: 98 % at 16.7 ms, 1.5 % at 20 ms, 0.5 % at 33 ms, and one of 400 ms past the histogram's end.
        for (int i = 0; i < 100_000; i++)
        {
            double t = (i % 200) switch { < 196 => 0.0167, < 199 => 0.020, _ => 0.033 };
            s.Add(t, i / 60.0);
        }

        s.Add(0.4, 5000);
        Assert.Equal(100_001, s.Count);
        Assert.Equal(0.0167, s.Percentile(0.5), 0.00001);
        Assert.Equal(0.020, s.Percentile(0.99), 0.00001);
        // 98,000 + 1,500 = 99,500 frames take 20 ms or less, so rank 99.7 % of 100,001, about
        // 99,701, lands among the 33 ms ones.
        Assert.Equal(0.033, s.Percentile(0.997), 0.00001);
        Assert.Equal(0.4, s.Longest);
        Assert.Equal(0.4, s.Percentile(1));
        Assert.Equal(5000, s.LongestAt);
        Assert.Contains("100001 frames", s.Describe("window"), StringComparison.Ordinal);

        s.Clear();
        Assert.Equal(0, s.Percentile(0.5));
        Assert.Equal("window: no frames", s.Describe("window"));
    }
}
