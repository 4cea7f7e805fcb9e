namespace YardDash.Raylib.Rendering;

/// <summary>Smooth value noise on a grid that wraps, so what is painted with it tiles; the same on every run.</summary>
internal static class ValueNoise
{
    /// <summary>
    /// Noise in [-0.5, 0.5] at (<paramref name="x"/>, <paramref name="y"/>) in grid cells; the grid repeats every
    /// <paramref name="periodX"/> by <paramref name="periodY"/> cells.
    /// </summary>
    public static float At(float x, float y, int periodX, int periodY, int seed)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float tx = Smooth(x - x0);
        float ty = Smooth(y - y0);
        float a = Corner(x0, y0, periodX, periodY, seed);
        float b = Corner(x0 + 1, y0, periodX, periodY, seed);
        float c = Corner(x0, y0 + 1, periodX, periodY, seed);
        float d = Corner(x0 + 1, y0 + 1, periodX, periodY, seed);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty) - 0.5f;
    }

    /// <summary>A fixed value in [0, 1) for <paramref name="n"/> under <paramref name="seed"/>.</summary>
    public static float Hash01(int n, int seed) => (Mix.Hash((uint)n ^ ((uint)seed * 0x9E3779B9u)) & 0xFFFFFF) / 16777216f;

    public static int Wrap(int v, int n) => ((v % n) + n) % n;

    private static float Corner(int x, int y, int periodX, int periodY, int seed) => Hash01((Wrap(y, periodY) * 4099) + Wrap(x, periodX), seed);

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
