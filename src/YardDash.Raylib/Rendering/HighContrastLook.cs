using YardDash.Engine.Rendering;

namespace YardDash.Raylib.Rendering;

/// <summary>The colours of high contrast: what matters saturated and bright, the rest of the world pale and grey.</summary>
internal static class HighContrastLook
{
    public static readonly Color Outline = new(0.02f, 0.02f, 0.04f);

    /// <summary>An obstacle's or pickup's colour, pushed away from grey and lifted.</summary>
    public static Color Bring(Color c)
    {
        float lum = Luminance(c);
        return new Color(Push(c.r, lum), Push(c.g, lum), Push(c.b, lum), c.a);
    }

    /// <summary>Anything else, mostly grey and a little lighter, so what matters stands out against it.</summary>
    public static Color Calm(Color c)
    {
        float grey = 0.35f + (Luminance(c) * 0.45f);
        return new Color(Mix(grey, c.r, 0.2f), Mix(grey, c.g, 0.2f), Mix(grey, c.b, 0.2f), c.a);
    }

    private static float Luminance(Color c) => (0.2126f * c.r) + (0.7152f * c.g) + (0.0722f * c.b);

    private static float Push(float v, float lum) => Math.Clamp(lum + ((v - lum) * 1.8f) + 0.08f, 0f, 1f);

    private static float Mix(float a, float b, float t) => a + ((b - a) * t);
}
