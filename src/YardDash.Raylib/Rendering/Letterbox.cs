using System.Numerics;

namespace YardDash.Raylib.Rendering;

/// <summary>
/// Where the game's picture sits in a window of any size. A window as wide as 9:16 or wider is filled: the world's view
/// widens sideways and the UI's canvas with it. A taller window, or any window with the portrait frame on, shows the
/// largest centred 9:16 rectangle with bars round it.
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

        // Wider than 9:16 (compared in whole pixels, so an exact 9:16 window is not taken as wider).
        if (!portraitFrame && (long)windowWidth * CanvasHeight >= (long)windowHeight * CanvasWidth)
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
