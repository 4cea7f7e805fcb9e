using System.Numerics;

namespace YardDash.Raylib.Rendering;

/// <summary>Where the 9:16 game viewport sits in a window of any size: centred, as large as fits.</summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public const int CanvasWidth = 540;
    public const int CanvasHeight = 960;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float scale = Math.Min(windowWidth / (float)CanvasWidth, windowHeight / (float)CanvasHeight);
        if (scale <= 0f || !float.IsFinite(scale))
        {
            return new Letterbox(0f, 0f, CanvasWidth, CanvasHeight);
        }

        float w = CanvasWidth * scale;
        float h = CanvasHeight * scale;
        return new Letterbox((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h);
    }

    /// <summary>A window point (origin top left, y down) in viewport pixels with the origin at its bottom left (y up).</summary>
    public Vector2 ToViewport(Vector2 window) => new(window.X - X, Height - (window.Y - Y));
}
