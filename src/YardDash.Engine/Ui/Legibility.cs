using YardDash.Engine.Rendering;

namespace YardDash.Engine.Ui;

/// <summary>
/// How well text reads on what lies behind it: relative luminance and contrast ratio as accessibility guidelines
/// define them (sRGB channels made linear, 0.05 of flare on both sides), and colours laid over each other the way the
/// window blends them (straight alpha, in sRGB values).
/// </summary>
public static class Legibility
{
    /// <summary>The least contrast a label's text keeps against what is behind it.</summary>
    public const float MinContrast = 4.5f;

    public static float Luminance(Color c) => (0.2126f * Linear(c.r)) + (0.7152f * Linear(c.g)) + (0.0722f * Linear(c.b));

    /// <summary>From 1 (no contrast) to 21 (black on white); the order of the colours does not matter.</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a);
        float lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="top"/> drawn over the opaque <paramref name="below"/>.</summary>
    public static Color Over(Color top, Color below)
    {
        float a = Math.Clamp(top.a, 0f, 1f);
        return new Color(
            below.r + ((top.r - below.r) * a),
            below.g + ((top.g - below.g) * a),
            below.b + ((top.b - below.b) * a));
    }

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
