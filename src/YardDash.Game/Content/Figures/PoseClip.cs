namespace YardDash.Game.Content.Figures;

/// <summary>
/// A pose over a state's normalised time, sampled once into a table when the pose tables are built.
/// A looping clip wraps from its last sample to its first; a clip that ends holds its last pose past 1.
/// </summary>
public sealed class PoseClip
{
    private const int LoopSamples = 24;
    private const int OnceSamples = 21;

    private readonly float[] table;
    private readonly int samples;

    private PoseClip(Action<float, PoseFrame> pose, bool loop, int samples, uint mask)
    {
        Loop = loop;
        Mask = mask;
        this.samples = samples;
        table = new float[samples * PoseChannels.Count];
        var frame = new PoseFrame();
        for (int i = 0; i < samples; i++)
        {
            float t = loop ? i / (float)samples : i / (float)(samples - 1);
            pose(t, frame.Clear());
            frame.Values.CopyTo(table, i * PoseChannels.Count);
        }
    }

    public bool Loop { get; }

    /// <summary>The joints this clip moves (a bit per <see cref="FigureJoint"/>); the others are left to the layers below.</summary>
    public uint Mask { get; }

    internal static PoseClip Looping(Action<float, PoseFrame> pose, uint mask = PoseChannels.AllJoints) => new(pose, true, LoopSamples, mask);

    internal static PoseClip Once(Action<float, PoseFrame> pose, uint mask = PoseChannels.AllJoints) => new(pose, false, OnceSamples, mask);

    /// <summary>Writes the pose at <paramref name="normalizedTime"/> into <paramref name="into"/> (at least <see cref="PoseChannels.Count"/> long).</summary>
    public void Evaluate(float normalizedTime, Span<float> into)
    {
        float t = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        int a;
        int b;
        float f;
        if (Loop)
        {
            t -= MathF.Floor(t);
            float x = t * samples;
            a = Math.Min((int)x, samples - 1);
            b = a + 1 == samples ? 0 : a + 1;
            f = x - a;
        }
        else
        {
            float x = Math.Clamp(t, 0f, 1f) * (samples - 1);
            a = Math.Min((int)x, samples - 2);
            b = a + 1;
            f = x - a;
        }

        var ra = table.AsSpan(a * PoseChannels.Count, PoseChannels.Count);
        var rb = table.AsSpan(b * PoseChannels.Count, PoseChannels.Count);
        for (int i = 0; i < PoseChannels.Count; i++)
        {
            into[i] = ra[i] + ((rb[i] - ra[i]) * f);
        }
    }
}
