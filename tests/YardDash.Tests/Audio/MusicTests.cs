using Xunit.Abstractions;
using YardDash.Engine.Audio;
using YardDash.Game.Content.Audio;

namespace YardDash.Tests.Audio;

public sealed class MusicTests(ITestOutputHelper output)
{
    public static TheoryData<string, float> Pieces => new() { { "menuMusic", 55f }, { "gameplayMusic", 120f }, { "endingMusic", 25f } };

    private static AudioClip Piece(string name) => name switch
    {
        "menuMusic" => SoundBank.Shared.MenuMusic,
        "gameplayMusic" => SoundBank.Shared.GameplayMusic,
        _ => SoundBank.Shared.EndingMusic,
    };

    private static double Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = 0; i < count; i++)
        {
            float x = s[(from + i) % s.Length];
            sum += x * (double)x;
        }

        return Math.Sqrt(sum / count);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_loops_without_a_click_or_a_gap_and_does_not_repeat_itself_before_its_end(string name, float atLeastSeconds)
    {
        var clip = Piece(name);
        var s = new float[clip.SampleCount];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = clip.Sample(i);
        }

        int rate = clip.SampleRate;

        // No click: the step from the last sample to the first is no bigger than the steps inside the piece.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++)
        {
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        }

        Array.Sort(steps);
        float seamStep = MathF.Abs(s[0] - s[^1]);
        Assert.True(seamStep <= steps[(int)(steps.Length * 0.999)], $"{name}: a step of {seamStep:F4} at the loop point");

        // No gap: the 200 ms across the loop point are no quieter than the piece's own quiet moments (the quietest
        // fiftieth, where its chords change).
        int w = rate / 5;
        var windows = new double[s.Length / w];
        for (int i = 0; i < windows.Length; i++)
        {
            windows[i] = Rms(s, i * w, w);
        }

        Array.Sort(windows);
        double seam = Rms(s, s.Length - (w / 2), w);
        Assert.True(seam >= windows[windows.Length / 50], $"{name}: the loop point is at {seam:F4}, quieter than nearly all of the piece");

        // Variation: long, and no shift shorter than half the piece lines it up with itself.
        Assert.True(clip.length >= atLeastSeconds, $"{name} is {clip.length:F0} s long");
        double whole = Rms(s, 0, s.Length);
        double closest = double.MaxValue;
        for (int lag = rate * 4; lag <= s.Length / 2; lag += rate / 20)
        {
            double diff = 0;
            int n = 0;
            for (int i = 0; i < s.Length; i += 31)
            {
                double d = s[i] - s[(i + lag) % s.Length];
                diff += d * d;
                n++;
            }

            closest = Math.Min(closest, Math.Sqrt(diff / n) / whole);
        }

        output.WriteLine($"{name}: {clip.length:F0} s, seam step {seamStep:F4}, closest repeat differs by {closest:P0} of the piece's RMS");
        Assert.True(closest > 0.3, $"{name} repeats itself: a shift differs by only {closest:P0}");
    }
}
