/*
 * Checks MasterLimiter on buffers it changes in place: input under the ceiling comes out sample
 * for sample the same, and louder input is held just at the ceiling. The gain belongs to the
 * limiter instance and carries over from one Process call to the next, which the recovery test
 * relies on by feeding one limiter three buffers in turn.
 */
using YardDash.Engine.Audio;

namespace YardDash.Tests.Audio;

public sealed class MasterLimiterTests
{
    private const int Rate = 22050;

    private static float[] Sine(float amplitude, float seconds, float hz = 440f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = amplitude * MathF.Sin(MathF.Tau * hz * i / Rate);
        }

        return s;
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.89f, false)]
    [InlineData(1.5f, true)]
    [InlineData(4f, true)]
    public void What_stays_under_the_ceiling_passes_untouched_and_nothing_leaves_over_it(float amplitude, bool overCeiling)
    {
        var input = Sine(amplitude, 0.5f);
        // Process overwrites its buffer, so it gets a copy and the input stays intact for the
        // equality check.
        var output = (float[])input.Clone();
        int held = new MasterLimiter(Rate).Process(output, 1);

        float peak = output.Max(MathF.Abs);
        Assert.True(peak <= MasterLimiter.Ceiling + 1e-6f, $"peak {peak}");
        if (overCeiling)
        {
            Assert.True(held > 0);

            // Held down to the ceiling, not squashed far below it.
            Assert.True(peak >= MasterLimiter.Ceiling * 0.99f, $"peak {peak}");
        }
        else
        {
            Assert.Equal(0, held);
            Assert.Equal(input, output);
        }
    }

    [Fact]
    public void After_a_peak_the_gain_comes_back_within_a_few_release_times_and_both_channels_share_it()
    {
        var limiter = new MasterLimiter(Rate);
        float[] stereo = [3f, 0.3f];
        limiter.Process(stereo, 2);
        Assert.Equal(MasterLimiter.Ceiling, stereo[0], 4);
        // The peak of 3 sets a gain of Ceiling / 3, and the quiet channel of the same frame is
        // scaled by it too, which keeps the stereo balance.
        Assert.Equal(0.3f * MasterLimiter.Ceiling / 3f, stereo[1], 4);

        var quiet = new float[(int)(MasterLimiter.ReleaseSeconds * Rate) * 2];
        Array.Fill(quiet, 0.1f);
        limiter.Process(quiet, 2);
        // The 0.1 input is far under the ceiling, so the last sample divided by 0.1 is the gain
        // reached after one release time.
        float halfway = quiet[^1] / 0.1f;
        Assert.InRange(halfway, 0.5f, 0.8f);

        var later = new float[(int)(MasterLimiter.ReleaseSeconds * Rate * 5) * 2];
        Array.Fill(later, 0.1f);
        limiter.Process(later, 2);
        Assert.True(limiter.Gain > 0.99f, $"gain {limiter.Gain}");
    }
}
