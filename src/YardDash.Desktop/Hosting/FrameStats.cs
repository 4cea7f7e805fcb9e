using System.Globalization;

namespace YardDash.Desktop.Hosting;

/// <summary>Frame times of a window run (after a warm-up), summarised in the log when the window closes.</summary>
internal sealed class FrameStats
{
    private const int WarmUpFrames = 60;
    private readonly float[] times = new float[1 << 16];
    private int count;
    private int seen;
    private double last = -1;
    private float longest;
    private double longestAt;

    public void Tick(double now)
    {
        if (last >= 0 && ++seen > WarmUpFrames && count < times.Length)
        {
            float dt = (float)(now - last);
            times[count++] = dt;
            if (dt > longest)
            {
                longest = dt;
                longestAt = now;
            }
        }

        last = now;
    }

    public string Summary()
    {
        if (count == 0)
        {
            return "window: too few frames to measure";
        }

        var sorted = times.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        double total = 0;
        for (int i = 0; i < count; i++)
        {
            total += sorted[i];
        }

        float median = sorted[count / 2];
        float p99 = sorted[Math.Min(count - 1, (int)(count * 0.99))];
        return string.Create(
            CultureInfo.InvariantCulture,
            $"window: {count} frames measured, {count / total:F1} fps average, median frame {median * 1000:F2} ms, p99 {p99 * 1000:F2} ms, longest {longest * 1000:F0} ms at {longestAt:F1} s");
    }
}
