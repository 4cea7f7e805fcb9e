using System.Globalization;

namespace YardDash.Engine.Timing;

/// <summary>
/// Frame times summarised without keeping each one, so a run of any length is measured in full: a count, the total,
/// the longest frame and when it came, and a histogram (by default of 10 µs bins up to a quarter of a second; a
/// longer frame counts in the last bin), from which the median and the 99th percentile are read.
/// </summary>
public sealed class FrameTimeSummary
{
    private readonly long[] bins;

    public FrameTimeSummary(double binSeconds = 10e-6, double upToSeconds = 0.25)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(binSeconds);
        ArgumentOutOfRangeException.ThrowIfLessThan(upToSeconds, binSeconds);
        BinSeconds = binSeconds;
        bins = new long[(int)Math.Ceiling(upToSeconds / binSeconds)];
    }

    /// <summary>Width of one histogram bin, in seconds.</summary>
    public double BinSeconds { get; }

    public long Count { get; private set; }

    /// <summary>Seconds of all the frames together.</summary>
    public double Total { get; private set; }

    public double Longest { get; private set; }

    /// <summary>When the longest frame ended, in the caller's clock.</summary>
    public double LongestAt { get; private set; }

    public void Add(double seconds, double at)
    {
        if (!(seconds >= 0))
        {
            return;
        }

        bins[(int)Math.Min(bins.Length - 1, seconds / BinSeconds)]++;
        Count++;
        Total += seconds;
        if (seconds > Longest)
        {
            Longest = seconds;
            LongestAt = at;
        }
    }

    /// <summary>
    /// The frame time below which a fraction <paramref name="p"/> of the frames fall (the middle of its bin, never more
    /// than the longest frame, and the longest when it falls in the last bin); 0 with no frames.
    /// </summary>
    public double Percentile(double p)
    {
        if (Count == 0)
        {
            return 0;
        }

        long rank = Math.Clamp((long)Math.Ceiling(p * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen >= rank)
            {
                // The last bin holds every longer frame too: the longest is the only honest figure for it.
                return i == bins.Length - 1 ? Longest : Math.Min((i + 0.5) * BinSeconds, Longest);
            }
        }

        return Longest;
    }

    public void Clear()
    {
        Array.Clear(bins);
        Count = 0;
        Total = 0;
        Longest = 0;
        LongestAt = 0;
    }

    /// <summary>One line: frames, average rate, median, p99 and the longest frame, or that there were none.</summary>
    public string Describe(string what) => Count == 0
        ? what + ": no frames"
        : string.Create(
            CultureInfo.InvariantCulture,
            $"{what}: {Count} frames, {Count / Total:F1} fps average, median {Percentile(0.5) * 1000:F2} ms, p99 {Percentile(0.99) * 1000:F2} ms, longest {Longest * 1000:F1} ms at {LongestAt:F1} s");
}
