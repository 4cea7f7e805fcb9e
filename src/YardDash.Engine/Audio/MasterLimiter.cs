namespace YardDash.Engine.Audio;

/// <summary>
/// The master bus's peak limiter: the summed voices pass unchanged while they stay under <see cref="Ceiling"/>; a
/// frame that would go over it is turned down at once to just the ceiling, and the gain comes back up smoothly over
/// <see cref="ReleaseSeconds"/>, so no sample ever reaches full scale. One gain covers all channels of a frame, so a
/// stereo picture stays where it was. It works on the buffer it is handed and keeps one float of state, so a sound
/// device's mixing thread can run it.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>The highest level a sample leaves with: -1 dB of full scale.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>Seconds the gain takes to come back most of the way (to within 1/e) after a peak.</summary>
    public const float ReleaseSeconds = 0.12f;

    private readonly float release;
    private float gain = 1f;

    public MasterLimiter(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>The gain applied to the last frame, 1 when nothing is held back.</summary>
    public float Gain => gain;

    /// <summary>Frames it has been handed.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames it turned down.</summary>
    public long HeldFrames { get; private set; }

    /// <summary>Frames that came in at or over full scale: they would have clipped without it.</summary>
    public long OverFrames { get; private set; }

    /// <summary>The loudest sample that came in.</summary>
    public float Peak { get; private set; }

    /// <summary>A line of what it did, for the log.</summary>
    public string Report() => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"Master bus: {Frames} frames mixed, peak {20.0 * Math.Log10(Math.Max(Peak, 1e-9f)):F1} dBFS before the limiter, {HeldFrames} frames held back, {OverFrames} would have clipped.");

    /// <summary>Limits interleaved frames of <paramref name="channels"/> samples in place; returns how many frames it turned down.</summary>
    public int Process(Span<float> samples, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        int held = 0;
        for (int f = 0; f + channels <= samples.Length; f += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                peak = MathF.Max(peak, MathF.Abs(samples[f + c]));
            }

            Peak = MathF.Max(Peak, peak);
            OverFrames += peak >= 1f ? 1 : 0;

            // Back toward unity, but never so far that this frame goes over the ceiling.
            gain += (1f - gain) * release;
            if (peak * gain > Ceiling)
            {
                gain = Ceiling / peak;
            }

            if (gain < 1f)
            {
                held += gain < 0.9999f ? 1 : 0;
                for (int c = 0; c < channels; c++)
                {
                    samples[f + c] *= gain;
                }
            }
        }

        Frames += samples.Length / channels;
        HeldFrames += held;
        return held;
    }

    /// <summary>Limits one mono sample.</summary>
    public float Process(float sample)
    {
        Span<float> one = stackalloc float[1];
        one[0] = sample;
        Process(one, 1);
        return one[0];
    }
}
