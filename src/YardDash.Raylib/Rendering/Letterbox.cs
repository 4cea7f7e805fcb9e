using System.Numerics;

namespace YardDash.Raylib.Rendering;

/// <summary>
/// Where the game's picture sits in a window of any size. Every window is filled: wider than 9:16 the world's view and
/// the UI's canvas widen sideways, taller they extend up and down (the view keeps the portrait shape's width of the
/// world). With the portrait frame on, the picture is the largest centred 9:16 rectangle, with bars round it.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    /// <summary>The portrait shape's pixel size at its smallest whole scale (the UI's reference layout halved).</summary>
    public const int CanvasWidth = 540;
    public const int CanvasHeight = 960;

    /// <summary>True when the picture leaves part of the window to bars.</summary>
    public bool HasBars(int windowWidth, int windowHeight) => X > 0f || Y > 0f || Width < windowWidth || Height < windowHeight;

    public static Letterbox Fit(int windowWidth, int windowHeight, bool portraitFrame = false)
    {
        float scale = Math.Min(windowWidth / (float)CanvasWidth, windowHeight / (float)CanvasHeight);
        if (scale <= 0f || !float.IsFinite(scale))
        {
            return new Letterbox(0f, 0f, CanvasWidth, CanvasHeight);
        }

        if (!portraitFrame)
        {
            return new Letterbox(0f, 0f, windowWidth, windowHeight);
        }

        float w = CanvasWidth * scale;
        float h = CanvasHeight * scale;
        return new Letterbox((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h);
    }

    /// <summary>A window point (origin top left, y down) in viewport pixels with the origin at its bottom left (y up).</summary>
    public Vector2 ToViewport(Vector2 window) => new(window.X - X, Height - (window.Y - Y));
}
