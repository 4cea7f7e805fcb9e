namespace YardDash.Game.Content.Figures;

/// <summary>Movements both figures share (the run step, leans, falls) and the easing curves the poses are written with.</summary>
internal static class PoseMoves
{
    /// <summary>How a figure runs: stride and knee lift in degrees, arm swing, elbow bend, forward lean, bob height.</summary>
    public readonly record struct Gait(float Stride, float KneeLift, float ArmSwing, float Elbow, float Lean, float Bob);

    public static readonly Gait RunnerGait = new(38f, 78f, 42f, 82f, 10f, 0.05f);

    public static readonly Gait GuardGait = new(34f, 60f, 48f, 92f, 14f, 0.065f);

    public static float Sin(float cycles) => MathF.Sin(cycles * MathF.Tau);

    public static float Cos(float cycles) => MathF.Cos(cycles * MathF.Tau);

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, smooth between.</summary>
    public static float Ease(float from, float to, float t)
    {
        float x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - (2f * x));
    }

    /// <summary>Rises from 0 at <paramref name="from"/> to 1 at <paramref name="peak"/> and falls back to 0 at <paramref name="to"/>.</summary>
    public static float Bump(float from, float peak, float to, float t) =>
        t < peak ? Ease(from, peak, t) : 1f - Ease(peak, to, t);

    /// <summary>The same movement to the other side.</summary>
    public static Action<float, PoseFrame> MirrorOf(Action<float, PoseFrame> pose) => (t, p) =>
    {
        var m = new PoseFrame();
        pose(t, m);
        p.Blend(m.Mirror(), 1f);
    };

    /// <summary>One running cycle (two steps) at <paramref name="t"/>: phase 0 has the legs passing under the body, the left one coming forward.</summary>
    public static PoseFrame Run(PoseFrame p, float t, in Gait g)
    {
        float s = Sin(t);
        float c = Cos(t);
        p.Body(g.Lean).Move(0f, (g.Bob * MathF.Abs(s)) - (g.Bob * 0.6f), 0f);
        p.Spine(4f, -9f * s).Head(-5f, 7f * s);
        p.LegL(g.Stride * s, 3f, 14f + (g.KneeLift * MathF.Max(0f, c)));
        p.LegR(-g.Stride * s, 3f, 14f + (g.KneeLift * MathF.Max(0f, -c)));
        p.ArmL(5f - (g.ArmSwing * s), 8f, g.Elbow + (10f * s));
        p.ArmR(5f + (g.ArmSwing * s), 8f, g.Elbow - (10f * s));
        return p;
    }

    /// <summary>A quick sideways step while running: the body leans left into it, the far arm flies out.</summary>
    public static PoseFrame DodgeLeft(PoseFrame p, float t, in Gait g)
    {
        float w = Bump(0f, 0.35f, 1f, t);
        Run(p, t, g);
        p.Body(0f, 0f, 20f * w).Spine(0f, 0f, 8f * w).Head(0f, 0f, -14f * w);
        p.ArmR(0f, 40f * w, -20f * w).ArmL(0f, 12f * w, 0f);
        p.LegL(0f, 14f * w, 0f).LegR(0f, -6f * w, 10f * w);
        return p;
    }

    /// <summary>Knocked over backwards, lying on the back with the feet toward +z; <paramref name="drop"/> lowers the hips to the ground.</summary>
    public static PoseFrame LyingOnBack(PoseFrame p, float drop, float slide)
    {
        p.Body(-88f).Move(0f, -drop, -slide).Spine(-4f).Head(-12f);
        p.ArmL(135f, 55f, 25f).ArmR(115f, 62f, 35f);
        p.LegL(32f, 10f, 50f).LegR(8f, 14f, 14f);
        return p;
    }

    /// <summary>Fallen forward onto the front, arms stretched ahead, face turned aside.</summary>
    public static PoseFrame LyingOnFront(PoseFrame p, float drop, float slide)
    {
        p.Body(86f).Move(0f, -drop, slide).Spine(2f).Head(-35f, 55f);
        p.ArmL(165f, 30f, 15f).ArmR(150f, 40f, 30f);
        p.LegL(-6f, 8f, 25f).LegR(-4f, 12f, 65f);
        return p;
    }

    /// <summary>Spread flat against something that hit the figure head on.</summary>
    public static PoseFrame Splayed(PoseFrame p, float lift)
    {
        p.Body(-12f).Move(0f, lift, -0.15f).Head(-22f, 0f, 8f).Spine(-6f);
        p.ArmL(10f, 105f, 20f).ArmR(-5f, 115f, 15f);
        p.LegL(0f, 24f, 12f).LegR(-4f, 28f, 8f);
        return p;
    }

    /// <summary>Standing at rest: arms loose, feet a little apart.</summary>
    public static PoseFrame Stand(PoseFrame p)
    {
        p.ArmL(0f, 8f, 15f).ArmR(0f, 8f, 15f);
        p.LegL(0f, 4f, 4f).LegR(0f, 4f, 4f);
        return p;
    }
}
